/*
 * Loads the shipped weapon and game catalogues in a bare boot world and checks names, slots,
 * counts, value ranges and the references between the two. The constructor initialises the weapons
 * first because GameData.Init takes them. The tests then read the two objects directly, with no
 * backend and no full start. xUnit constructs the class anew for each test case, so each one gets
 * its own world and freshly loaded catalogues.
 */
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Catalogue;

/// <summary>The shipped catalogues pass start-up validation and hold what the rest of the game relies on.</summary>
[Collection(BootCollection.Name)]
public sealed class AuthoredCatalogueTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);
    private readonly WeaponsData _weapons;
    private readonly GameData _game;

    public AuthoredCatalogueTests()
    {
        _w.Bare();
        _weapons = GameBoot.Create<WeaponsData>();
        _weapons.Init();
        _game = GameBoot.Create<GameData>();
        _game.Init(_weapons);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The constructor has already run both Init calls, so whatever validation reported is in the
    /// world's error list by now.
    /// </summary>
    [Fact]
    public void Both_catalogues_pass_start_up_validation_without_errors() => Assert.Empty(_w.Errors);

    /// <summary>
    /// "Melee_fists" and "Zombi" are in the Melees slot but do not count as an offer, so that class
    /// needs three weapons besides them.
    /// </summary>
    [Theory]
    [InlineData(SlotType.Melees)]
    [InlineData(SlotType.Pistols)]
    [InlineData(SlotType.Shotguns)]
    [InlineData(SlotType.Automatics)]
    [InlineData(SlotType.Rifles)]
    [InlineData(SlotType.Heavy)]
    public void Every_weapon_class_offers_several_weapons(SlotType slot) =>
        Assert.True(_weapons.weapons.Count(w => w.slot == slot && w.name is not ("Melee_fists" or "Zombi")) >= 3);

    /// <summary>
    /// These names are looked up as plain text, so renaming one in the catalogue breaks the lookup
    /// without a compile error. The grenades share the Empty slot with "Empty" and are told apart
    /// by mode.
    /// </summary>
    [Theory]
    [InlineData("Empty", SlotType.Empty, WeaponMode.Melee)]
    [InlineData("Melee_fists", SlotType.Melees, WeaponMode.Melee)]
    [InlineData("Zombi", SlotType.Melees, WeaponMode.Melee)]
    [InlineData("Grenade", SlotType.Empty, WeaponMode.Grenade)]
    [InlineData("SmokeGrenade", SlotType.Empty, WeaponMode.Grenade)]
    [InlineData("Molotov", SlotType.Empty, WeaponMode.Grenade)]
    [InlineData("FlashGrenade", SlotType.Empty, WeaponMode.Grenade)]
    [InlineData("JeepMachineGun", SlotType.JeepMachineGun, WeaponMode.JeepMachineGun)]
    [InlineData("APC", SlotType.APC, WeaponMode.APC)]
    [InlineData("Tank", SlotType.Tank, WeaponMode.Tank)]
    public void The_weapons_other_parts_ask_for_by_name_exist(string name, SlotType slot, WeaponMode mode)
    {
        var w = _weapons.GetWeapon(name);
        Assert.Equal((slot, mode), (w.slot, w.mode));
        Assert.True(_weapons.HasView(name));
    }

    [Fact]
    public void Firearms_are_balanced_within_sane_bounds()
    {
        foreach (var w in _weapons.weapons.Where(w => w.mode == WeaponMode.Firearm))
        {
            // Damage per second counts all shots of one trigger pull: damage 30 with shotNum 1 and
            // shotTime 0.1 gives 300, inside the bounds.
            float dps = w.damage * w.shotNum / w.shotTime;
            Assert.InRange(dps, 200, 2000);
            // A clip may equal the whole ammo limit, but the effective range must stay strictly
            // below the maximum.
            Assert.True(w.clip <= w.maxAmmo && w.effectiveRange < w.maxRange, w.name);
        }
        Assert.True(_weapons.GetWeapon("SniperRifle").damage > _weapons.GetWeapon("AssaultRifle").damage);
        Assert.True(_weapons.GetWeapon("SniperRifle").maxRange > _weapons.GetWeapon("PumpShotgun").maxRange);
    }

    [Fact]
    public void Every_view_holds_its_default_skin_and_the_offer_sets_are_filled()
    {
        // The default skin must be among the view's own skins and carry this weapon's ID; a
        // matching skin ID on another weapon's skin is not enough.
        foreach (var w in _weapons.weapons)
            Assert.Contains(w.View!.weaponSkins, s => s.skinID == w.View.defaultSkinID && s.weaponID == w.weaponID);
        foreach (var set in new[] { WeaponSkinData.WeaponOfferSet.Camouflage, WeaponSkinData.WeaponOfferSet.Kestrine })
        {
            var skins = _weapons.GetWeaponSkinsSet(set);
            Assert.True(skins.Count >= 3);
            // Skin paths are stored without an extension, so ".png" is added before looking on
            // disk.
            Assert.All(skins, s => Assert.True(File.Exists(Path.Combine(TestWorld.RepoAssets, s.Path + ".png")), s.Path));
        }
    }

    [Fact]
    public void Modules_grenades_and_modifiers_cover_every_kind_and_level()
    {
        foreach (var m in new[] { WeaponModule.ColimatorAim, WeaponModule.Flashlight, WeaponModule.Lcu, WeaponModule.OpticAim, WeaponModule.Silencer })
            Assert.Equal(m, _weapons.GetWeaponModuleData(m).type);
        // Walks the enum itself, so a new grenade kind without a catalogue entry of the same name
        // fails here.
        foreach (GrenadeType g in Enum.GetValues<GrenadeType>())
            Assert.Equal(g.ToString(), _weapons.GetGrenade(g).name);
        // Each upgrade price needs a modifier to go with it: with five prices, each slot needs at
        // least five modifiers. Spare modifiers are allowed.
        foreach (var slot in new[] { SlotType.Melees, SlotType.Pistols, SlotType.Shotguns, SlotType.Automatics, SlotType.Rifles, SlotType.Heavy })
            Assert.True(_weapons.WeaponModifiers[slot].Count >= _game.slotUpgradeWeaponsPrices.Count);
    }

    [Fact]
    public void Economy_values_and_named_content_are_as_the_lobby_expects()
    {
        Assert.Equal((1000, 2, 10), (_game.jacketMaxHP, _game.adRewardMultiplier, _game.adRewardMoney));
        Assert.True(_game.radioPrice > 0);
        Assert.Equal(10, _game.slotPrices.Count);
        Assert.Equal(SkinData.PurchaseType.GenerousOffer, _game.GetSkin("Rapper")!.purchaseType);
        Assert.Equal(SkinData.PurchaseType.DravoAds, _game.GetSkin("Soldier88")!.purchaseType);
        Assert.NotNull(_game.GetEmodji(2));
        // Covers each value of the enum, so adding a skin group means authoring at least three
        // skins for it.
        foreach (var group in Enum.GetValues<SkinData.SkinGroupType>())
            Assert.True(_game.GetSkinGroup(group).Count >= 3, group.ToString());
        // A price of 0 is allowed, while the speed bonus must lie between 1 and 1.2, both
        // included.
        Assert.All(_game.skins, s => Assert.True(s.price >= 0 && s.speedBonus is >= 1 and <= 1.2f, s.name));
        Assert.Contains(_game.skins, s => s.perks.Count > 0);
        Assert.NotEmpty(_game.skinsExtended);
        Assert.Contains("Muzzle_Effect", _game.muzzleEffects);
        Assert.Contains("GrenadeFX", _game.explosionEffects);
        Assert.NotEmpty(_game.dailyRewards);
    }

    [Fact]
    public void Loot_kinds_cover_every_item_type_and_rarity()
    {
        foreach (var t in new[] { ItemType.Weapon, ItemType.Medkit, ItemType.Jacket, ItemType.WeaponModule })
            Assert.NotEmpty(_game.MapItemsSortedByItemType[t]);
        foreach (var r in new[] { WeaponRarity.Normal, WeaponRarity.Rare, WeaponRarity.VeryRare, WeaponRarity.Epic })
            Assert.NotEmpty(_game.MapItemsSortedByWeaponRarity[r]);
        // Weapon loot refers to the weapon catalogue by name, so a renamed weapon must be renamed
        // here as well.
        Assert.All(_game.MapItemsSortedByItemType[ItemType.Weapon], k => Assert.True(_weapons.HasWeapon(k.name!), k.name));
        // Map item ids must fit a 16-bit signed number, -32768 to 32767.
        Assert.All(_game.mapItems, k => Assert.InRange(k.mapItemId, short.MinValue, short.MaxValue));
    }

    [Fact]
    public void The_start_profile_loads_into_a_profile_with_full_counter_lists()
    {
        // Converts a clone, so the start profile held by the catalogue is not the object handed
        // over.
        var profile = new Profile(_game, _weapons, _w.World.Log).ToProfile(ObjectCopier.Clone(_game.startProfile)!);
        Assert.Equal((0, 0.0), (profile.daily!.day, profile.daily.TimeSeconds));
        Assert.Equal(0, profile.dailyChristmas!.day);
        Assert.Equal((6, 4, 3), (profile.slotsUpgrade.Count, profile.slotsVehiclesUpgrade.Count, profile.achievements.Count));
        // The default skin and emodji must be owned from the first start, so changing a default
        // also means changing the start profile.
        Assert.True(profile.HasSkin(_game.defaultSkin!));
        Assert.True(profile.HasEmodji(_game.defaultEmodji));
    }

    [Fact]
    public void The_supply_drop_and_bot_settings_name_real_content()
    {
        var raw = DataUtils.ItemsDataToRaw(_game.radioDrop, _weapons, _w.World.Log);
        // Each drop entry becomes four raw values, so three entries give twelve; an entry left out
        // would make the array too short.
        Assert.Equal(_game.radioDrop.Count * 4, raw.Length);
        var bots = _game.botSystem;
        Assert.True(bots.Names.Count >= 20);
        Assert.Equal(22, bots.botSkinRollValues.Length);
        Assert.NotEmpty(bots.WeaponSets);
        Assert.All(bots.WeaponSets.SelectMany(s => s.Cells), c => Assert.True(_weapons.HasWeapon(c.Name), c.Name));
        // Distinct types are counted, so listing one grenade several times does not make up for a
        // missing kind.
        Assert.Equal(4, bots.BotGrenades.Select(g => g.type).Distinct().Count());
    }

    [Fact]
    public void Achievement_steps_ascend()
    {
        // Each list is compared with its own sorted copy, so equal neighbours pass: 5, 10, 10 is
        // accepted and 10, 5 is not.
        foreach (var steps in _game.AchievementsData.Values)
            Assert.Equal(steps.Select(s => s.value).OrderBy(v => v), steps.Select(s => s.value));
    }
}
