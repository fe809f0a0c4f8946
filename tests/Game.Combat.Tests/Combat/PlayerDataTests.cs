/*
 * Checks the player's stored data: modules and ammunition of a slot, the list of equipment slots,
 * the two saved preferences, and the cutting of a nickname. Slot tests work on plain objects. The
 * preference tests go through static members of PlayerData, which read the store that the
 * constructor attached.
 */
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

[Collection(BootCollection.Name)]
public sealed class PlayerDataTests : IDisposable
{
    private readonly TestWorld _w = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the static PlayerData is pointed at this
    /// test's own store before the test body runs.
    /// </summary>
    public PlayerDataTests() => PlayerData.AttachPreferences(_w.World.Preferences);

    public void Dispose() => _w.Dispose();

    private static PlayerSlot Slot(params WeaponModule[] modules) => new() { modules = modules.ToList() };

    /// <summary>
    /// Each row holds the modules before, the one added, the modules after, and the one returned.
    /// The first row removes the collimator, appends the optic sight and returns the collimator.
    /// Adding a module that is already fitted changes nothing and returns Unknown, as does adding
    /// one without a rival.
    /// </summary>
    public static TheoryData<WeaponModule[], WeaponModule, WeaponModule[], WeaponModule> Modules => new()
    {
        { [WeaponModule.ColimatorAim, WeaponModule.Silencer], WeaponModule.OpticAim, [WeaponModule.Silencer, WeaponModule.OpticAim], WeaponModule.ColimatorAim },
        { [WeaponModule.OpticAim], WeaponModule.ColimatorAim, [WeaponModule.ColimatorAim], WeaponModule.OpticAim },
        { [WeaponModule.Silencer], WeaponModule.Silencer, [WeaponModule.Silencer], WeaponModule.Unknown },
        { [], WeaponModule.Flashlight, [WeaponModule.Flashlight], WeaponModule.Unknown },
        { [WeaponModule.OpticAim], WeaponModule.OpticAim, [WeaponModule.OpticAim], WeaponModule.Unknown },
    };

    [Theory]
    [MemberData(nameof(Modules))]
    public void Fitting_a_module_swaps_the_rival_sight_and_returns_what_came_off(WeaponModule[] before, WeaponModule added, WeaponModule[] after, WeaponModule returned)
    {
        var slot = Slot(before);
        Assert.Equal(returned, slot.AddModule(added));
        Assert.Equal(after, slot.modules);
    }

    /// <summary>
    /// The cap is the slot's default of 999: 990 + 20 = 1010 leaves 999 and returns 11, while 994 +
    /// 5 fits exactly and returns 0. A negative amount is subtracted without a floor, so 10 - 25
    /// gives -15.
    /// </summary>
    [Theory]
    [InlineData(990, 20, 999, 11)]
    [InlineData(10, 5, 15, 0)]
    [InlineData(994, 5, 999, 0)]
    [InlineData(10, -25, -15, 0)]
    public void Adding_ammunition_caps_at_the_maximum_and_returns_the_excess(int reserve, int added, int after, int excess)
    {
        var slot = new PlayerSlot { _ammo = reserve };
        Assert.Equal(excess, slot.AddAmmo(added));
        Assert.Equal(after, slot.Ammo);
    }

    [Fact]
    public void The_equipment_bar_gets_the_five_weapon_slots_in_slot_order()
    {
        var data = new PlayerData();
        // Each slot stands at the index of its type's number, which lets the last line find the
        // rifle slot at index 4.
        for (int i = 0; i < 10; i++) data.slots.Add(new PlayerSlot { type = (SlotType)i, name = ((SlotType)i).ToString() });
        Assert.Equal([SlotType.Pistols, SlotType.Shotguns, SlotType.Automatics, SlotType.Rifles, SlotType.Heavy],
            data.GetEquipmentSlots().Select(s => s.type));
        Assert.Equal(WeaponModule.Unknown, data.SetModule(SlotType.Rifles, WeaponModule.OpticAim));
        Assert.Equal([WeaponModule.OpticAim], data.slots[4].modules);
    }

    [Fact]
    public void The_rate_us_switch_reads_true_until_set_and_false_for_anything_but_1()
    {
        Assert.True(PlayerData.IsShowRateUs);
        // Written past the property, which can only be given true or false, to show that a stored
        // 2 reads as false.
        _w.World.Preferences.SetInt(PlayerData.IsShowRateUsKey, 2);
        Assert.False(PlayerData.IsShowRateUs);
        PlayerData.IsShowRateUs = true;
        Assert.Equal(1, _w.World.Preferences.GetInt(PlayerData.IsShowRateUsKey));
        PlayerData.IsShowRateUs = false;
        Assert.False(PlayerData.IsShowRateUs);
    }

    [Fact]
    public void The_play_count_starts_at_0_and_is_saved_at_once()
    {
        Assert.Equal(0, PlayerData.CountPlay);
        PlayerData.CountPlay = 4;
        // A second store over the same folder sees only what has reached the disk, and the test
        // never asks for a save.
        var reread = new Engine.Storage.StoredPreferences(_w.World.DataFolder, _w.World.Log);
        Assert.Equal(4, reread.GetInt(PlayerData.CountPlayKey));
    }

    /// <summary>
    /// A mark at the very start is no cut, since it would leave no name, so "##a1b2" stays whole.
    /// In "A##b##c" the first mark decides and "A" remains. Null comes back as null.
    /// </summary>
    [Theory]
    [InlineData("Bob##a1b2", "Bob")]
    [InlineData("##a1b2", "##a1b2")]
    [InlineData("Bob", "Bob")]
    [InlineData("A##b##c", "A")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void The_name_without_hash_is_cut_before_the_first_mark_after_the_start(string? nickname, string? expected) =>
        Assert.Equal(expected, Character.WithoutHash(nickname));
}
