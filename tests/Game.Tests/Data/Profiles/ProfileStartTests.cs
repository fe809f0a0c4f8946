/*
 * Checks the two ways a profile is first filled: ResetToStart copies the catalogue's start
 * profile, and ToProfile takes over a stored record. The first must not share lists with the
 * catalogue, and the second must repair lists that are null or too short.
 */
using Ringfall.Game.Tests.Core.Boot;
using Vantor;

namespace Ringfall.Game.Tests.Data.Profiles;

[Collection(BootCollection.Name)]
public sealed class ProfileStartTests : IDisposable
{
    private readonly CatalogueWorld _c = new CatalogueWorld().Ready();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void A_new_player_gets_a_copy_of_the_start_profile_under_a_fresh_id()
    {
        var a = _c.NewProfile();
        var b = _c.NewProfile();
        a.ResetToStart();
        b.ResetToStart();
        Assert.NotEqual(Guid.Empty, a.guid);
        Assert.NotEqual(a.guid, b.guid);
        Assert.Equal(("Soldier", 3, 4), (a.skin, a.grenadeCount, a.molotovCount));
        // With a shared list, this level 5 would be handed to the next new player.
        a.slotsUpgrade[0] = 5;
        Assert.Equal(0, _c.Game.startProfile.slotsUpgrade[0]);
    }

    [Fact]
    public void A_record_with_missing_lists_comes_out_with_full_lengths()
    {
        var record = new ProfileData { skins = null!, slotsUpgrade = [2], slotsVehiclesUpgrade = null!, achievements = null!, weaponSkins = null!, currentWeaponSkins = null! };
        var p = _c.NewProfile().ToProfile(record);
        Assert.Empty(p.skins);
        Assert.Equal([2, 0, 0, 0, 0, 0], p.slotsUpgrade);
        Assert.Equal([0, 0, 0, 0], p.slotsVehiclesUpgrade);
        Assert.Equal([0, 0, 0], p.achievements);
        // Index 3 is the last of four vehicles and is readable only because the null list was
        // replaced.
        Assert.Equal(0, p.GetUpgradeVehiclesLvl(3));
        Assert.Equal(0, p.GetWeaponSkin(10));
    }
}
