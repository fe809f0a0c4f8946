/*
 * Checks what a profile does with the things a player owns: skins, emotes, weapon skins, slots,
 * upgrade levels, grenades and counters. Each test works on its own _p, which the constructor
 * makes from a CatalogueWorld, so expected values such as "Rapper" or skin 3 of weapon 10 come
 * from that catalogue. Some reads also write, because they put a default entry into the profile.
 * Several refusals show only in the log, which the tests read through Infos and _c.Errors.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Services;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Data.Profiles;

[Collection(BootCollection.Name)]
public sealed class ProfileItemsTests : IDisposable
{
    private readonly CatalogueWorld _c = new CatalogueWorld().Ready();
    private readonly Ringfall.Game.Data.Profile _p;

    public ProfileItemsTests()
    {
        _p = _c.NewProfile();
        // Six zeros, one per weapon class, so the upgrade tests start at level 0 in a list of full
        // length.
        _p.slotsUpgrade = [0, 0, 0, 0, 0, 0];
    }

    public void Dispose() => _c.Dispose();

    private IEnumerable<string> Infos => _c.Boot.Infos;

    [Fact]
    public void An_empty_skin_list_holds_the_default_skin_which_cannot_be_added_again()
    {
        var added = new List<string>();
        _p.OnAddSkin += added.Add;
        Assert.True(_p.HasSkin("Soldier"));
        Assert.Equal(["Soldier"], _p.skins);
        _p.AddSkin("Soldier");
        // A refused add leaves only this log line; the event must stay silent.
        Assert.Contains("Not found1", Infos);
        Assert.Empty(added);
        _p.AddSkin("Rapper");
        Assert.Equal(["Rapper"], added);
        Assert.True(_p.HasSkin("Rapper"));
    }

    [Fact]
    public void Emotes_start_with_the_default_and_add_once()
    {
        Assert.True(_p.HasEmodji(1));
        _p.AddEmodji(2);
        _p.AddEmodji(2);
        Assert.Equal([1, 2], _p.emodjis);
        Assert.Contains("Not found2", Infos);
    }

    [Fact]
    public void An_untouched_weapon_shows_its_default_skin_which_is_stored_and_sent()
    {
        // This read writes: a fresh profile has no current weapon skins, and after the call skin 0
        // is stored for weapon 10 and goes out in the cloud text.
        Assert.Equal(0, _p.GetWeaponSkin(10));
        Assert.Contains("\"currentWeaponSkins\":{\"10\":\"0\"}", _p.ToJson());
        Assert.True(_p.HasWeaponSkin(10, 0));
        Assert.False(_p.HasWeaponSkin(10, 3));
        _p.AddWeaponSkin(10, 3);
        Assert.Equal([0, 3], _p.weaponSkins[10]);
    }

    [Fact]
    public void A_skin_the_catalogue_lacks_leaves_the_current_skin()
    {
        _p.SetWeaponSkin(10, 3);
        // The catalogue has no skin 8 for this weapon, so the call must not overwrite the 3.
        _p.SetWeaponSkin(10, 8);
        Assert.Equal(3, _p.GetWeaponSkin(10));
    }

    [Fact]
    public void Unknown_weapons_log_idNotFound()
    {
        Assert.Equal(-1, _p.GetWeaponSkin(99));
        Assert.False(_p.HasWeaponSkin(99, 0));
        _p.AddWeaponSkin(99, 0);
        _p.SetWeaponSkin(99, 0);
        // Four calls, one error each. None may leave an entry for weapon 99 behind, or it would be
        // saved with the profile.
        Assert.Equal(4, _c.Errors.Count(e => e == "idNotFound"));
        Assert.Empty(_p.weaponSkins);
    }

    [Fact]
    public void Vacant_picks_skip_what_is_owned_and_give_blanks_when_nothing_is_left()
    {
        Assert.Equal("Rapper", _p.GetVacantSkin([SkinData.SkinGroupType.Special]).name);
        _p.AddSkin("Rapper");
        var none = _p.GetVacantSkin([SkinData.SkinGroupType.Special, SkinData.SkinGroupType.Simple]);
        // With Rapper owned, both groups together have nothing left. The caller gets a blank with
        // id -1 and no name, so it must test for that and not for null.
        Assert.Equal((-1, (string?)null), (none.id, none.name));
        Assert.Equal(3, _p.GetVacantWeaponSkin().skinID);
        _p.AddWeaponSkin(10, 3);
        Assert.Equal("Default", _p.GetVacantWeaponSkin().name);
    }

    [Fact]
    public void Slots_count_the_default_slots_as_owned()
    {
        // Slots 0, 1 and 8 count as owned without an AddSlot, and a new slot goes after them.
        Assert.True(_p.HasSlot(8));
        Assert.True(_p.LackSlot(4));
        _p.AddSlot(4);
        Assert.Equal([0, 1, 8, 4], _p.slots);
        Assert.False(_p.LackSlot(4));
    }

    [Fact]
    public void Upgrade_levels_by_class_and_their_logs()
    {
        _p.SetUpgradeSlot(SlotType.Rifles, 2);
        _p.UpgradeSlot(SlotType.Rifles);
        Assert.Equal(3, _p.GetSlotUpgradeLvl(SlotType.Rifles));
        // APC is no weapon class: upgrading it only logs, while reading the level of such a type
        // gives -1 and an error.
        _p.UpgradeSlot(SlotType.APC);
        Assert.Contains("Do not contain slot type APC", Infos);
        Assert.Equal(-1, _p.GetSlotUpgradeLvl(SlotType.Tank));
        Assert.Contains("do not contain type Tank", _c.Errors);
        _p.slotsUpgrade = [0, 0, 0, 0];
        // Heavy has index 5, beyond a list of four, so the level is 0 with an error logged instead
        // of an exception.
        Assert.Equal(0, _p.GetSlotUpgradeLvl(SlotType.Heavy));
        Assert.Contains("GetSlotUpdateCantReturnValueOfType: Heavy slotsCounts: 4", _c.Errors);
    }

    [Fact]
    public void Grenade_counts_by_kind()
    {
        (_p.grenadeCount, _p.smokeGrenadeCount, _p.molotovCount, _p.flashGrenadeCount) = (1, 2, 3, 4);
        // Enum.GetValues goes by ascending value, so this also pins the order of the kinds: plain,
        // smoke, molotov, flash.
        Assert.Equal([1, 2, 3, 4], Enum.GetValues<GrenadeType>().Select(_p.GetGrenadeCount));
        Assert.Equal(0, _p.GetGrenadeCount((GrenadeType)7));
        Assert.Contains("Unknown grenade type: 7", _c.Errors);
    }

    [Fact]
    public void Legacy_levels_import_up_to_the_shorter_list()
    {
        _p.SetUpgradeByString("1,,3,4,5,6,7,8");
        // Eight entries meet six levels: the empty second one becomes 0 and the last two are
        // dropped.
        Assert.Equal([1, 0, 3, 4, 5, 6], _p.slotsUpgrade);
        _p.SetUpgradeByString("2");
        // One entry changes one level; the other five stay.
        Assert.Equal([2, 0, 3, 4, 5, 6], _p.slotsUpgrade);
        Assert.Throws<FormatException>(() => _p.SetUpgradeByString("x,9"));
        Assert.Equal(2, _p.slotsUpgrade[0]);
    }

    [Fact]
    public void Ads_advert_kinds_offers_and_counters()
    {
        int disabled = 0;
        void OnDisable() => disabled++;
        // The event is static and outlives the profile, so the handler is removed in a finally
        // block; left attached, it would run for later tests.
        Ringfall.Game.Data.Profile.OnDisableAds += OnDisable;
        try
        {
            _p.SetAds(false);
            _p.SetAds(true);
        }
        finally { Ringfall.Game.Data.Profile.OnDisableAds -= OnDisable; }
        // Only SetAds(true) raises the event.
        Assert.Equal(1, disabled);
        _p.SetDravoAdsOff(DravoAdType.Character);
        _p.SetDravoAdsOff(DravoAdType.Character);
        Assert.Equal([2], _p.dravoAdsOff);
        _p.achievements = [0, 0, 0];
        _p.SetAchivementProgress(1, 5);
        Assert.Equal([0, 5, 0], _p.achievements);
        Assert.Throws<ArgumentOutOfRangeException>(() => _p.SetAchivementProgress(3, 1));
    }

    [Fact]
    public void The_skin_set_offer_is_worth_showing_until_every_skin_is_owned()
    {
        Assert.True(_c.Weapons.CheckActualWeaponSkinsSetOffer(WeaponSkinData.WeaponOfferSet.Camouflage, _p));
        // Skin 3 of weapon 10 is the one the set still lacks, so owning it ends the offer.
        _p.AddWeaponSkin(10, 3);
        Assert.False(_c.Weapons.CheckActualWeaponSkinsSetOffer(WeaponSkinData.WeaponOfferSet.Camouflage, _p));
    }
}
