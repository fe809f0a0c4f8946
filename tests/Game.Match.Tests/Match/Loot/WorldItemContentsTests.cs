using Ringfall.Engine.Logging;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;

namespace Ringfall.Game.Tests.Match.Loot;

public sealed class WorldItemContentsTests
{
    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 1, 30, 2 }, true)]                           // 3 ints: not a whole entry
    [InlineData(new[] { 1, 30, 2, 0, 4, 0, 0 }, false)]               // 7 ints: one weapon, the rest ignored
    [InlineData(new[] { 4, 1, 0, 0, 1, 20, -1, 0, 2, 0, -1, 0 }, true)] // module 0, weapon -1, medkit 0
    [InlineData(new[] { 3, 0, -1, 0 }, true)]                         // jacket without points
    [InlineData(new[] { 2, 0, -1, 0, 4, 1, 0, 5 }, false)]            // the second entry's own modules count
    [InlineData(new[] { 2, 1, -1, 0 }, false)]
    [InlineData(new[] { 1, 0, 0, 0 }, false)]                         // weapon index 0 is a weapon
    public void The_emptiness_test_reads_whole_entries_each_by_its_own_fields(int[] raw, bool empty)
    {
        BaseDrop.NetWorldItemDataBase(raw, out bool result);
        Assert.Equal(empty, result);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_type_outside_the_four_item_types_is_refused_with_its_message(int type)
    {
        var e = Assert.Throws<UnsupportedItemTypeException>(() => BaseDrop.NetWorldItemDataBase([2, 1, -1, 0, type, 1, 0, 0], out _));
        Assert.Equal("Unsupported Item Type " + (ItemType)type, e.Message);
    }

    private static readonly int[] Crate = [1, 20, 3, 0, 3, 100, -1, 0, 2, 3, -1, 0, 4, 1, 0, 5];

    [Theory]
    [InlineData(new[] { 3, 100, -1, 0, 2, 3, -1, 0, 4, 1, 0, 5 }, true)]  // the weapon taken
    [InlineData(new[] { 1, 20, 3, 0, 3, 40, -1, 0, 2, 1, -1, 0, 4, 1, 0, 5 }, true)] // amounts lowered
    [InlineData(new int[0], true)]                                       // everything taken
    [InlineData(new[] { 2, 3, -1, 0, 1, 20, 3, 0 }, true)]               // order does not matter
    [InlineData(new[] { 1, 21, 3, 0, 3, 100, -1, 0, 2, 3, -1, 0, 4, 1, 0, 5 }, false)] // ammo raised
    [InlineData(new[] { 1, 20, 4, 0, 3, 100, -1, 0, 2, 3, -1, 0, 4, 1, 0, 5 }, false)] // another weapon
    [InlineData(new[] { 2, 3, -1, 0, 2, 3, -1, 0 }, false)]              // a medkit entry made up
    [InlineData(new[] { 4, 1, 0, 4 }, false)]                            // the module swapped
    [InlineData(new[] { 2, -1, -1, 0 }, false)]                          // a negative amount
    public void A_report_is_accepted_only_when_it_follows_from_the_granted_contents(int[] report, bool accepted)
    {
        var authority = new WorldItemAuthority();
        authority.Set(Crate);
        Assert.Equal(accepted, authority.TryTake(report, out _));
        Assert.Equal(accepted ? report : Crate, authority.Current);
    }

    [Fact]
    public void Of_two_conflicting_takes_the_first_wins_and_the_second_is_refused()
    {
        var authority = new WorldItemAuthority();
        authority.Set([1, 20, 3, 0]);
        Assert.True(authority.TryTake([], out var first));
        var taken = Assert.Single(first);
        Assert.Equal(new WorldItemAuthority.Taken(ItemType.Weapon, 20, 3, 0, Whole: true), taken);
        // The second taker saw the weapon too and reports the same empty rest: it took what was already gone.
        Assert.False(authority.TryTake([], out _));
        // A taker who only took ammunition from the gone weapon reports it still there: refused.
        Assert.False(authority.TryTake([1, 5, 3, 0], out _));
        Assert.Empty(authority.Current);
    }

    [Fact]
    public void A_drop_request_is_cut_to_the_gear_the_fighter_took()
    {
        var weapons = new WeaponsData();
        weapons.weapons.Add(new WeaponData { name = "Pistol", clip = 12 });
        weapons.weapons.Add(new WeaponData { name = "SMG", clip = 30 });
        var ledger = new TakenGearLedger();
        var opticAndSilencer = DataUtils.Bit4ListToSingleInt([(int)WeaponModule.OpticAim, (int)WeaponModule.Silencer]);
        ledger.Credit([
            new(ItemType.Weapon, 20, 0, opticAndSilencer, Whole: true),
            new(ItemType.Medkit, 2, -1, 0, Whole: true),
            new(ItemType.Jacket, 150, -1, 0, Whole: true),
        ], weapons);
        var log = new Logger();
        var kept = ledger.Cover([
            1, 99, 0, DataUtils.Bit4ListToSingleInt([(int)WeaponModule.Silencer, (int)WeaponModule.Flashlight]),
            1, 30, 1, 0,    // the SMG was never taken
            2, 5, -1, 0,
            3, 150, -1, 0,
            4, 1, 0, DataUtils.Bit4ListToSingleInt([(int)WeaponModule.OpticAim]),
            4, 1, 0, DataUtils.Bit4ListToSingleInt([(int)WeaponModule.OpticAim]), // only one optic was taken
        ], maxJacket: 100, "Fighter", log);
        Assert.Equal(new[]
        {
            1, 32, 0, DataUtils.Bit4ListToSingleInt([(int)WeaponModule.Silencer]), // 20 taken + one clip of 12
            2, 2, -1, 0,
            3, 100, -1, 0,
            4, 1, 0, DataUtils.Bit4ListToSingleInt([(int)WeaponModule.OpticAim]),
        }, kept);
        // What was dropped is debited: the same request again yields nothing but the rest of the jacket.
        Assert.Equal(new[] { 3, 50, -1, 0 }, ledger.Cover([1, 1, 0, 0, 2, 1, -1, 0, 3, 100, -1, 0], 100, "Fighter", log));
    }
}
