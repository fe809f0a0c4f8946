/*
 * Checks how DataUtils turns item lists into flat integers and back, and the four-bit packing
 * beneath. An item takes four integers: type, amount, weapon index in the catalogue (-1 for none)
 * and its modules packed four bits each, the first one lowest. Encode and Decode run against the
 * initialised catalogues of CatalogueWorld, where Rifle is index 0 and Knife index 1. Entries that
 * can't be translated are dropped one by one, so several tests place a good entry after a bad one.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Data.Items;

[Collection(BootCollection.Name)]
public sealed class DataUtilsTests : IDisposable
{
    private readonly CatalogueWorld _c = new CatalogueWorld().Ready();

    public void Dispose() => _c.Dispose();

    private int[] Encode(params ItemData[] items) => DataUtils.ItemsDataToRaw(items, _c.Weapons, _c.Log);

    private List<ItemData> Decode(params int[] raw)
    {
        // The list starts with a leftover entry, so the counts in the tests also prove that
        // parsing clears the list first.
        var list = new List<ItemData> { new() { name = "stale" } };
        DataUtils.ParseRawItemsData(raw, list, _c.Weapons, _c.Log);
        return list;
    }

    private static ItemData Weapon(string name, params WeaponModule[] modules) =>
        new() { name = name, type = ItemType.Weapon, amount = 30, weapon = name, modules = modules.ToList() };

    [Fact]
    public void Colimator_with_silencer_packs_to_81_and_the_list_encodes_four_ints_per_item()
    {
        var raw = Encode(Weapon("Knife", WeaponModule.ColimatorAim, WeaponModule.Silencer),
            new ItemData { name = "Medkit", type = ItemType.Medkit, amount = 2, weapon = "" });
        // The Knife is index 1, and its modules 1 and 5 pack to 1 + 5 × 16 = 81. The Medkit has no
        // weapon, hence -1 and 0.
        Assert.Equal([1, 30, 1, 81, 2, 2, -1, 0], raw);
    }

    [Fact]
    public void A_list_survives_the_wire_with_names_from_the_catalogue()
    {
        var raw = Encode(Weapon("Rifle", WeaponModule.OpticAim), new ItemData { type = ItemType.WeaponModule, amount = 0, modules = [WeaponModule.Lcu, WeaponModule.Flashlight] },
            new ItemData { type = ItemType.Jacket, amount = 500, name = "Jacket" });
        var items = Decode(raw);
        Assert.Equal(3, items.Count);
        Assert.Equal(("Rifle", "Rifle", 30, ItemType.Weapon), (items[0].name, items[0].weapon, items[0].amount, items[0].type));
        Assert.Equal([WeaponModule.OpticAim], items[0].modules);
        // Names don't travel in the four integers, and a module item gets none back.
        Assert.Null(items[1].name);
        Assert.Equal([WeaponModule.Lcu, WeaponModule.Flashlight], items[1].modules);
        Assert.Equal(("Jacket", "", 500), (items[2].name, items[2].weapon, items[2].amount));
    }

    [Fact]
    public void Empty_lists_stay_empty_both_ways()
    {
        Assert.Empty(Encode());
        Assert.Empty(Decode());
        // Three integers are less than one entry, so nothing is read.
        Assert.Empty(Decode(1, 2, 3));
        var list = new List<ItemData> { new() };
        // A null array counts as an empty one and still clears the list.
        DataUtils.ParseRawItemsData(null, list, _c.Weapons, _c.Log);
        Assert.Empty(list);
    }

    /// <summary>
    /// Seven integers hold one whole entry; the last three begin a second that lacks its fourth
    /// value.
    /// </summary>
    [Fact]
    public void Seven_ints_give_one_item_and_the_rest_is_ignored() =>
        Assert.Single(Decode(2, 1, -1, 0, 3, 5, -1));

    [Fact]
    public void Empty_medkits_are_dropped_but_an_empty_module_item_stays()
    {
        // Both entries have amount 0. The medkit goes, while the module item stays, because what
        // it carries is in the packed value: 5 is Silencer, and the zero places above it add no
        // module.
        var items = Decode(2, 0, -1, 0, 4, 0, 0, 5);
        var module = Assert.Single(items);
        Assert.Equal(ItemType.WeaponModule, module.type);
        Assert.Equal([WeaponModule.Silencer], module.modules);
    }

    [Fact]
    public void A_weapon_entry_with_index_minus_one_is_skipped_and_the_next_is_read()
    {
        var items = Decode(1, 10, -1, 0, 1, 5, 0, 0);
        Assert.Equal("Rifle", Assert.Single(items).weapon);
    }

    /// <summary>
    /// Index 2 is one past the end of a catalogue of two. 0x60 is 96, with an empty first place and
    /// an unknown 6 in the second; 15 is unknown in the first place.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 1, 0, 0 }, "Unsupported Item Type 9")]
    [InlineData(new[] { 0, 1, 0, 0 }, "Unsupported Item Type Unknown")]
    [InlineData(new[] { 1, 1, 2, 0 }, "weapon index 2 is outside the catalogue of 2")]
    [InlineData(new[] { 1, 1, 0, 0x60 }, "module set 96 names an unknown module")]
    [InlineData(new[] { 4, 1, 0, 15 }, "module set 15 names an unknown module")]
    public void Bad_entries_from_other_players_are_dropped_with_a_log_and_the_list_goes_on(int[] bad, string message)
    {
        // The jacket at the end comes through only if reading moves on by four integers after the
        // bad entry.
        var items = Decode([.. bad, 3, 7, -1, 0]);
        Assert.Equal(ItemType.Jacket, Assert.Single(items).type);
        Assert.Contains(_c.Errors, e => e.Contains(message));
    }

    [Fact]
    public void An_entry_that_cannot_be_encoded_is_left_out_alone()
    {
        // Five items go in and two come out: the weapon without a name, the unknown "Laser" and
        // type 7 each lose only their own four integers.
        var raw = Encode(new ItemData { type = ItemType.Medkit, amount = 1 }, Weapon(""), Weapon("Laser"),
            new ItemData { type = (ItemType)7, amount = 1 }, new ItemData { type = ItemType.Jacket, amount = 9 });
        Assert.Equal([2, 1, -1, 0, 3, 9, -1, 0], raw);
        Assert.Contains("weapon=Laser", _c.Errors);
        Assert.Contains(_c.Errors, e => e.StartsWith("Unsupported Item Type 7"));
    }

    /// <summary>
    /// 69 is 5 + 4 × 16. An 8 in the eighth place sets the sign bit and gives the lowest int. Of
    /// 0x13 only the low four bits are kept, which leaves 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 4 }, 69)]
    [InlineData(new[] { 1, 5 }, 81)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 8 }, -2147483648)]
    [InlineData(new[] { 0x13 }, 3)]
    public void Packing_puts_the_first_value_lowest(int[] values, int packed)
    {
        var list = values.ToList();
        Assert.Equal(packed, DataUtils.Bit4ListToSingleInt(list));
        // Packing pads the caller's own list with entries up to eight, even when it came in empty.
        Assert.Equal(8, list.Count);
    }

    [Fact]
    public void Unpacking_gives_eight_values_lowest_first()
    {
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0], DataUtils.IntTo4bitList(0));
        Assert.Equal([5, 4, 0, 0, 0, 0, 0, 0], DataUtils.IntTo4bitList(69));
        // The top place comes back as 8, not as a negative number, despite the sign bit.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 8], DataUtils.IntTo4bitList(int.MinValue));
    }

    /// <summary>
    /// Eight places of four bits fill an int, so a ninth value has no room.
    /// </summary>
    [Fact]
    public void Packing_nine_values_is_refused()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => DataUtils.Bit4ListToSingleInt([1, 1, 1, 1, 1, 1, 1, 1, 1]));
        Assert.Equal("List count bigger than 8", e.Message);
    }

    [Fact]
    public void A_bit_set_of_another_size_is_refused_naming_bits()
    {
        // Only the low four bits of 0xFF survive, which gives 0x0F.
        Assert.Equal(0x0F, DataUtils.ConvertToByte(DataUtils.Get4BitArray(0xFF)));
        Assert.Equal("bits", Assert.Throws<ArgumentException>(() => DataUtils.ConvertToByte(new System.Collections.BitArray(7))).ParamName);
    }

    [Fact]
    public void A_clone_copies_the_module_list()
    {
        var source = Weapon("Rifle", WeaponModule.Silencer);
        var copy = source.Clone();
        // Changes the copy's list only; had the clone shared it, the source would now hold two
        // modules.
        copy.modules!.Add(WeaponModule.Lcu);
        Assert.Equal([WeaponModule.Silencer], source.modules);
        Assert.Equal(("Rifle", 30), (copy.weapon, copy.amount));
    }
}
