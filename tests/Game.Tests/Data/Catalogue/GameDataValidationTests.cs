/*
 * Checks what GameData.Init refuses and the tables, lookups and effect pools it leaves behind, on
 * the small valid catalogues of CatalogueWorld. The constructor initialises the weapons first,
 * because GameData.Init takes that catalogue, and leaves the game catalogue raw so a test can
 * change it and then run Init itself. The theory over Cases spoils one value or pair per row and
 * compares the whole message; the other tests start from a valid or nearly valid catalogue and
 * read the results. xUnit builds a new instance for each test case, so a spoiled catalogue doesn't
 * reach the next one.
 */
using System.Numerics;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Catalogue;

/// <summary>
/// The pools are reached through static calls on Boot, so these tests must not run beside others
/// that boot a world; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class GameDataValidationTests : IDisposable
{
    private readonly CatalogueWorld _c = new();

    public GameDataValidationTests() => _c.Weapons.Init();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Spoils the raw catalogue before Init sees it. Assert.Throws wants exactly
    /// CatalogueException, so a spoiled value that made Init fail in some other way would not pass
    /// as a validation message.
    /// </summary>
    private string Fails(Action<GameData> spoil)
    {
        spoil(_c.Game);
        return Assert.Throws<CatalogueException>(() => _c.Game.Init(_c.Weapons)).Message;
    }

    private static GameData.MapItemSettings Loot(string name, int id, ItemType type, WeaponRarity rarity = WeaponRarity.Normal) =>
        new() { name = name, mapItemId = id, type = type, weaponRarity = rarity, mapItemTemplate = "MapItem" };

    /// <summary>
    /// The indices follow the order in which NewGame adds things: skins[0] is Soldier, skins[1]
    /// Rapper, slots[5] Tank. "Zombie" is refused as default skin although it exists, because it is
    /// only in the extended list. The two slot rows show the order of checks: name "Tank" with type
    /// Rifles fails on the name, which is compared with the slot's own type; once both say Rifles,
    /// the type fails against position 5.
    /// </summary>
    public static TheoryData<string, Action<GameData>> Cases => new()
    {
        { "Skin Name Is Empty", g => g.skins[1].name = "" },
        { "Duplicate Skin Name \"Soldier\"", g => g.skins[1].name = "Soldier" },
        { "Extended Skin Name Is Empty", g => g.skinsExtended[0].name = null },
        { "Extended Duplicate Skin Name \"Zombie\"", g => g.skinsExtended.Add(new SkinData { name = "Zombie", id = 10, model = "x" }) },
        { "Duplicate Skin Emodji \"Dance\"", g => g.emodjis[1].id = 1 },
        { "Extended Duplicate Skin Name \"Roar2\"", g => g.emodjisExtended.AddRange([new EmodjiData { id = 5, name = "Roar" }, new EmodjiData { id = 5, name = "Roar2" }]) },
        { "Extended Duplicate mapItem id \"3\"", g => g.mapItems.AddRange([Loot("Medkit", 3, ItemType.Medkit), Loot("Jacket", 3, ItemType.Jacket)]) },
        { "MapItemsSortedByName already contain name: Medkit", g => g.mapItems.AddRange([Loot("Medkit", 3, ItemType.Medkit), Loot("Medkit", 4, ItemType.Medkit)]) },
        { "Default Skin \"Zombie\" Not Found", g => g.defaultSkin = "Zombie" },
        { "Default Skin \"\" Not Found", g => g.defaultSkin = "" },
        { "Start Data Skin \"Ninja\" Not Found", g => g.startProfile.skin = "Ninja" },
        { "Start Player Health \"0\" Must Be Greater Than 0", g => g.startPlayer.maxHealth = 0 },
        { "Start Player Slots \"9\" Must Be Equal \"10\"", g => g.startPlayer.slots.RemoveAt(9) },
        { "Invalid Start Player Slot Name \"Tank\" Expected \"Rifles\"", g => { g.startPlayer.slots[5].name = "Tank"; g.startPlayer.slots[5].type = SlotType.Rifles; } },
        { "Invalid Start Player Slot Type \"Rifles\" Expected \"Tank\"", g => { g.startPlayer.slots[5].name = "Rifles"; g.startPlayer.slots[5].type = SlotType.Rifles; } },
        { "Start Slot Weapon \"Laser\" For Not Found For Slot \"Automatics\"", g => g.startPlayer.slots[3].weapon = "Laser" },
        { "Invalid Start Weapon \"Rifle\" For Slot \"Empty\"", g => g.startPlayer.slots[8].weapon = "Rifle" },
        { "Skin \"Soldier\" Has Two Perks For Weapon Class \"Pistols\"", g => g.skins[0].perks.AddRange([new PerksStats { index = 1, per = 5 }, new PerksStats { index = 1, per = 10 }]) },
        { "Skin \"Zombie\" Has Two Perks For Weapon Class \"Melees\"", g => g.skinsExtended[0].perks.AddRange([new PerksStats { index = 0, per = 5 }, new PerksStats { index = 0, per = 5 }]) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_broken_rule_stops_start_up_with_its_message(string message, Action<GameData> spoil) =>
        Assert.Equal(message, Fails(spoil));

    [Fact]
    public void One_perk_per_weapon_class_passes()
    {
        // Perks for classes 1 and 3 may stand together; the rows in Cases that fail repeat one
        // index, even where the percentages differ (5 and 10).
        _c.Game.skins[0].perks.AddRange([new PerksStats { index = 1, per = 5 }, new PerksStats { index = 3, per = 10 }]);
        _c.Game.Init(_c.Weapons);
    }

    [Fact]
    public void Valid_start_weapons_and_an_empty_slot_pass()
    {
        // Slot 3 is "Automatics", the slot the Rifle's JSON names. The slots not touched here stay
        // as NewGame made them, which covers the empty ones.
        _c.Game.startPlayer.slots[3].weapon = "Rifle";
        _c.Game.startPlayer.slots[0].weapon = "Knife";
        _c.Game.Init(_c.Weapons);
    }

    [Fact]
    public void Loot_kinds_are_sorted_by_type_rarity_and_name_in_authored_order()
    {
        // The medkit is Epic too and sits between the two weapons. That shows that the rarity
        // table takes weapons only, and that A stays before B once the medkit is left out.
        var a = Loot("A", 1, ItemType.Weapon, WeaponRarity.Epic);
        var med = Loot("Medkit", 2, ItemType.Medkit, WeaponRarity.Epic);
        var b = Loot("B", 3, ItemType.Weapon, WeaponRarity.Epic);
        _c.Game.mapItems.AddRange([a, med, b]);
        _c.Game.Init(_c.Weapons);
        var g = _c.Game;
        Assert.Equal([a, b], g.MapItemsSortedByWeaponRarity[WeaponRarity.Epic]);
        Assert.Equal([med], g.MapItemsSortedByItemType[ItemType.Medkit]);
        Assert.Equal([a, b], g.MapItemsSortedByItemType[ItemType.Weapon]);
        Assert.Same(med, g.MapItemsSortedByName["Medkit"]);
        // Key 3 is the mapItemId of B, and the value is its template name.
        Assert.Equal("MapItem", g.MapItems[3]);
    }

    [Fact]
    public void Skins_are_found_by_name_and_id_in_the_shop_first()
    {
        // An extended skin may repeat the name of a shop skin, since duplicates are looked for
        // within each list. It needs a different id, 11, to tell which of the two a lookup
        // returned.
        _c.Game.skinsExtended.Add(new SkinData { name = "Soldier", id = 11, model = CatalogueWorld.Model + "Zombie2" });
        _c.Boot.Test.WriteAsset($"templates/{CatalogueWorld.Model}Zombie2.template.json", """{ "name": "Z", "components": [] }""");
        _c.Game.Init(_c.Weapons);
        var g = _c.Game;
        // Id 1 rather than 11 proves that the shop list wins; Zombie, found only in the extended
        // list, still turns up on the next line.
        Assert.Equal(1, g.GetSkin("Soldier")!.id);
        Assert.Equal(9, g.GetSkin("Zombie")!.id);
        Assert.Null(g.GetSkin("Ninja"));
        Assert.Equal("Zombie", g.GetSkinById(9).name);
        Assert.Equal("Skin with id: \"77\" not found.", Assert.Throws<KeyNotFoundException>(() => g.GetSkinById(77)).Message);
        Assert.Equal(["Rapper"], g.GetSkinGroup(SkinData.SkinGroupType.Special).Select(s => s.name));
        Assert.Equal("Dance", g.GetEmodji(2)!.name);
        Assert.Null(g.GetEmodji(42));
        Assert.True(GameBoot.IsInizializedPool(CatalogueWorld.Model + "Rapper"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Skin_ids_zero_and_minus_one_are_refused_without_a_search(int id)
    {
        _c.Game.Init(_c.Weapons);
        // A plain ArgumentException adds the parameter name to its Message, so the exact
        // comparison below needs a subclass with its own text, and ThrowsAny lets one through. An
        // id that is merely unknown, such as 77, gives KeyNotFoundException instead.
        var e = Assert.ThrowsAny<ArgumentException>(() => _c.Game.GetSkinById(id));
        Assert.Equal($"Not correct skin id: \"{id}\"", e.Message);
        Assert.Equal("id", e.ParamName);
    }

    [Fact]
    public void Achievement_lists_are_keyed_by_counter()
    {
        _c.Game.killAchievementSteps.Add(new AchievementData { id = "k1", value = 1 });
        _c.Game.Init(_c.Weapons);
        // Assert.Same: the table holds the catalogue's own list, not a copy.
        Assert.Same(_c.Game.killAchievementSteps, _c.Game.AchievementsData[AchievementType.Kills]);
        Assert.Same(_c.Game.roundsAchievementSteps, _c.Game.AchievementsData[AchievementType.Rounds]);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: exactly 1024 shows nothing, 1025 shows one
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void Effects_show_only_above_1024_MB(int memory, bool shown)
    {
        _c.Game.explosionEffects.Add("Fx");
        // The memory size is read through a replaceable delegate, so the result doesn't depend on
        // the machine running the test.
        _c.Game.SystemMemorySize = () => memory;
        _c.Game.Init(_c.Weapons);
        _c.Game.SpawnExplosion(new Vector3(1, 2, 3), Vector3.UnitY);
        // The pool exists in both cases; only the number of spawned objects tells whether the
        // effect was shown.
        var pool = GameBoot.GetTypedPool(typeof(BaseEffect), "Fx")!;
        Assert.Equal(shown ? 1 : 0, pool.SpawnedObjects.Count);
    }

    /// <summary>
    /// Both lists ask for a pool named "Fx". The refusal is an InvalidOperationException, not the
    /// CatalogueException of the validation rules.
    /// </summary>
    [Fact]
    public void An_effect_name_in_two_lists_is_refused_by_the_pools()
    {
        _c.Game.impactEffects.Add("Fx");
        _c.Game.explosionEffects.Add("Fx");
        Assert.Throws<InvalidOperationException>(() => _c.Game.Init(_c.Weapons));
    }

    [Fact]
    public void Random_picks_of_an_empty_list_give_none()
    {
        _c.Game.Init(_c.Weapons);
        _c.Game.skinsExtended.Clear();
        Assert.Null(_c.Game.GetRandomExtendedSkinName());
        Assert.Null(_c.Game.GetRandomFleshEffect());
        // Plenty of memory, so that a memory limit like the one on explosions can't be what keeps
        // SpawnFlesh quiet. The test passes if the call gets through an empty list without
        // throwing.
        _c.Game.SystemMemorySize = () => 4096;
        _c.Game.SpawnFlesh(Vector3.Zero, Vector3.UnitY);
    }
}
