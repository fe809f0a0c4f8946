/*
 * Checks how the weapons catalogue treats throwables at Init: a wrong mode or a missing tick delay
 * is refused with an exact message, and a valid molotov leaves a pool ready for each kind in
 * GrenadeKind.All.
 */
using Ringfall.Game.Combat.Throwables;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Weapons;

[Collection(BootCollection.Name)]
public sealed class GrenadeCatalogueTests : IDisposable
{
    private readonly CatalogueWorld _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The view goes in alongside the JSON because a weapon without a view of its name is refused,
    /// which would hide the message under test.
    /// </summary>
    private void WithGrenade(string name, string mode, string extra)
    {
        _c.Weapons.views.Add(_c.View(name));
        _c.WeaponsJson("[" + CatalogueWorld.Weapon("Rifle", 10) + "," + CatalogueWorld.Weapon(name, 62, "Empty", mode, extra) + "]");
    }

    /// <summary>
    /// The first case leaves out shotDelay, which is then reported as 0; the second is refused for
    /// its mode, Firearm, reported as 1.
    /// </summary>
    [Theory]
    [InlineData("Molotov", "Grenade", ", \"tickDamage\": 25", "Invalid Molotov \"Molotov\" Shot Delay \"0\": the burn ticks need a delay above zero")]
    [InlineData("Grenade", "Firearm", "", "Invalid Grenade Weapon \"Grenade\" Mode \"1\"")]
    public void Grenade_weapons_are_checked_when_the_catalogue_loads(string name, string mode, string extra, string message)
    {
        WithGrenade(name, mode, extra);
        Assert.Equal(message, Assert.Throws<CatalogueException>(() => _c.Weapons.Init()).Message);
    }

    [Fact]
    public void A_molotov_with_a_tick_delay_loads_and_the_four_grenade_pools_are_ready()
    {
        WithGrenade("Molotov", "Grenade", ", \"shotDelay\": 0.05, \"tickDamage\": 25");
        _c.Weapons.Init();
        foreach (var type in GrenadeKind.All)
            Assert.True(GameBoot.IsInizializedTypedPool(typeof(Grenade), GrenadeKind.PoolName(type)), type.ToString());
    }
}
