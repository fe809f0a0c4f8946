/*
 * Plays a spawned character in the battle state and checks the medkit button and armour block of
 * its status panel. The constructor spawns the character, enters battle and runs two frames, after
 * which tests change its health, kits or armour and either press H or call ShowBattle. Outcomes
 * are read from both sides, the character's data and the panel, because a press must change the
 * two together or not at all.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Combat;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The own status panel in a match: the medkit button pressed with its key, and what the battle phase shows.</summary>
[Collection(BootCollection.Name)]
public sealed class MedkitButtonTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly Character _own;

    public MedkitButtonTests()
    {
        _own = _w.SpawnStanding();
        Root.SetBattle();
        _w.Frames(2);
    }

    public void Dispose() => _w.Dispose();

    private static UIRoot Root => GameBoot.UIRoot!;
    private static UIPlayer Panel => Root.Player;
    /// <summary>
    /// The cast relies on the test world running on scripted input; with any other backend it
    /// throws on first use.
    /// </summary>
    private ScriptedInput Keys => (ScriptedInput)_w.W.World.Input.Backend;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a second call counts as a
    /// new press and not as a key still held.
    /// </summary>
    private void PressH()
    {
        Keys.Press(Key.H);
        _w.Frames(1);
        Keys.Release(Key.H);
        _w.Frames(1);
    }

    /// <summary>
    /// Writes the health straight into the character's data, so no damage rules apply. The panel
    /// does not learn of that by itself, hence the explicit refresh.
    /// </summary>
    private void Hurt(int to)
    {
        _own.Data!.health = to;
        _own.UpdateUIPlayer();
    }

    [Fact]
    public void A_press_heals_and_the_button_cools_down_for_twenty_seconds()
    {
        _own.AddMedKits(2);
        Hurt(40);
        Assert.True(Panel.MedkitButtonShown);
        PressH();
        Assert.Equal(_own.MaxHealth, _own.Health);
        Assert.Equal(1, _own.MedKits);
        Assert.Equal("100%", Panel.HealthText);
        Assert.True(Panel.BtnMedkit.CoolingDown);

        Hurt(30);
        // After 19 seconds the 20-second cooldown still runs, so the press changes neither the
        // health of 30 nor the one kit left. The further 1.2 seconds bring the wait to at least
        // 20.2, and the next press heals.
        _w.Seconds(19);
        PressH();
        Assert.Equal((30, 1), (_own.Health, _own.MedKits));

        _w.Seconds(1.2f);
        Assert.False(Panel.BtnMedkit.CoolingDown);
        PressH();
        Assert.Equal((_own.MaxHealth, 0), (_own.Health, _own.MedKits));
        // The second heal used the last kit, so the button goes away instead of merely cooling
        // down.
        Assert.False(Panel.MedkitButtonShown);
    }

    [Fact]
    public void A_press_at_full_health_does_nothing()
    {
        _own.AddMedKits(1);
        PressH();
        Assert.Equal(1, _own.MedKits);
        // A refused press must not start the cooldown either, or the player could not heal when
        // hurt a moment later.
        Assert.False(Panel.BtnMedkit.CoolingDown);
    }

    [Fact]
    public void A_press_inside_a_vehicle_does_nothing()
    {
        var car = _w.W.World.CreateObject("Car").AddComponent<TestVehicle>();
        _own.AddMedKits(1);
        // The character is hurt and carries a kit, so the vehicle is the only thing left that can
        // refuse the press.
        Hurt(40);
        _own.ActiveVehicle = car;
        PressH();
        Assert.Equal((40, 1), (_own.Health, _own.MedKits));
        Assert.False(Panel.BtnMedkit.CoolingDown);
    }

    [Fact]
    public void The_battle_phase_shows_the_medkit_button_only_while_the_character_carries_one()
    {
        _own.AddMedKits(1);
        // Hides the button on the panel while the character still carries a kit. ShowBattle(true)
        // must therefore take the count from the character and not from what the panel last
        // showed.
        Panel.SetMedkits(0);
        Assert.False(Panel.MedkitButtonShown);
        Panel.ShowBattle(true);
        Assert.True(Panel.MedkitButtonShown);
        Panel.ShowBattle(false);
        Assert.False(Panel.MedkitButtonShown);

        _own.RemoveMedKits(1);
        Panel.ShowBattle(true);
        Assert.False(Panel.MedkitButtonShown);
    }

    [Fact]
    public void The_battle_phase_shows_the_armour_block_only_with_armour()
    {
        Panel.ShowBattle(true);
        Assert.False(Panel.JacketShown);
        _own.AddJacket(100);
        // ShowBattle is called again after the jacket is added, so the check covers the phase
        // change reading the armour at that moment.
        Panel.ShowBattle(true);
        Assert.True(Panel.JacketShown);
        Panel.ShowBattle(false);
        Assert.False(Panel.JacketShown);
    }
}
