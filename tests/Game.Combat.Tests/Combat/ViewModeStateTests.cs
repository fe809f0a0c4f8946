/*
 * Puts a real own character on the battle HUD and checks which view state follows from the stored
 * third-person option, the weapon in hand, the zoom button and a vehicle. A test usually calls Own
 * to write the option and spawn, then Hold to arm and select a weapon, then TapZoom or TapKey, and
 * reads the outcome through the static shortcuts to the HUD, state and camera. The order matters:
 * the option must be written before the spawn, and a sight must be in hand before the zoom. HUD,
 * camera and settings are static objects reached through the boot, while the CharacterWorld is
 * made per test and disposed after it.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.UI;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;
using static Ringfall.Game.Tests.Combat.Loot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// The local player's view modes with a real own character on the battle HUD: which state follows which
/// button, weapon and vehicle, and what the camera, the crosshair, the scope overlay and the buttons show.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ViewModeStateTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public ViewModeStateTests()
    {
        // The weapon steps from the first frame; no box of the offline start-up covers the match.
        GameBoot.Starter!.quickTesting = true;
        // The stored acceptance comes first, then the boxes already up are taken down, so that
        // neither a later look at the preference nor an open box gets between a tap and the battle
        // HUD.
        _w.W.World.Preferences.SetInt(UIMessageBoxLicense.AcceptKey, 1);
        GameBoot.UIRoot!.UIMessageBoxLicense.Deactivate();
        GameBoot.UIRoot.MessageBox.Close();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// These shortcuts read the live objects again on each use, so an assertion after a step sees
    /// the state of that moment. A test that must prove that a state object survived keeps it in a
    /// local and compares with Assert.Same.
    /// </summary>
    private static UIRoot Root => GameBoot.UIRoot!;
    private static UIBattle Battle => Root.Battle;
    private static SniperFPState? State => Battle.SniperFPState;
    private static float Fov => GameBoot.CamMain!.FielOfView;
    private static float DefaultFov => GameBoot.CamMain!.DefaultFov;
    /// <summary>
    /// The cast throws if the world runs on another input backend, so key presses here depend on
    /// CharacterWorld supplying the scripted one.
    /// </summary>
    private ScriptedInput Input => (ScriptedInput)_w.W.World.Input.Backend;

    // The option as the player left it ("absent": never written), then the own character in the battle phase.
    private Character Own(string? option)
    {
        // Written before the spawn, because the starting view is chosen from the option; null
        // skips the write and so tests the default.
        if (option is not null) Settings.Inst.ThirdPersonOn.SetStr(option);
        var c = _w.SpawnStanding();
        Root.SetBattle();
        _w.Frames(1);
        // Checked up front, so that a key without effect in a later step points at the view logic
        // and not at a HUD that keeps the input to itself.
        Assert.True(Ringfall.Game.UI.Controls.BattleCursor.Of(_w.W.World)!.GameWantsInput);
        return c;
    }

    /// <summary>
    /// Arm fills the slot and StartSelectSlot then takes the weapon in hand, which needs frames to
    /// finish. The closing check makes a switch that did not complete fail here, rather than later
    /// as a wrong view or a missing button.
    /// </summary>
    private void Hold(Character c, SlotType slot, string weapon, params WeaponModule[] modules)
    {
        Arm(c, slot, weapon, 30, 5, modules);
        c.Weapon!.StartSelectSlot(slot, true);
        _w.Frames(60);
        Assert.Equal(weapon, c.Weapon.CurrentWeapon!.name);
    }

    // The zoom button as a finger taps it; shown first when the weapon gives it none.
    private void TapZoom()
    {
        Battle.BtnZoom.GameObject.SetActive(true);
        HudInput.Tap(Battle.BtnZoom.button!);
        // The field of view eases over half a second, so 0.6 seconds lets a caller compare it with
        // its final value.
        _w.Seconds(0.6f);
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so two calls in a row count as two
    /// presses and toggle twice.
    /// </summary>
    private void TapKey(Key key)
    {
        Input.Press(key);
        _w.Frames(1);
        Input.Release(key);
        _w.Frames(1);
    }

    /// <summary>
    /// A written number other than zero turns third person on, so "2" reads like "1"; a word such
    /// as "yes" reads as off, and so does an option that was never written.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void The_own_character_starts_in_the_person_view_the_option_reads(string? option, bool third)
    {
        var c = Own(option);
        // IsType accepts the exact type alone, so a state derived from the expected one would fail
        // here.
        Assert.IsType(third ? typeof(SniperFPThirdPersonActive) : typeof(SniperFPFirstPersonActive), State);
        Assert.Equal(!third, _w.Self.IsFirstPersonMode);
        Assert.Equal(!third, c.IsFirstPersonPose);
        // The cast also holds the rule that both starting views derive from SniperFPDefaultState,
        // which carries the character.
        Assert.Same(c, ((SniperFPDefaultState)State!).Character);
        Assert.False(Root.SniperAim.GameObject.ActiveSelf);
        Assert.False(Battle.BtnZoom.isActive);
    }

    /// <summary>
    /// A field of view of 0 stands for the camera's own default, which is looked up at run time.
    /// The row with both modules lists the collimator first and still expects 20 and "Acog", not 40
    /// and "Collimator": the optic wins by rank, not by its place in the list. The option varies
    /// among the scope rows because it must not affect the overlay.
    /// </summary>
    public static TheoryData<string, string, SlotType, string, WeaponModule[], bool, Type, float, string?, string?> Views => new()
    {
        // option, case, slot, weapon, modules, zoom tapped -> state, fov, crosshair shape (null: hidden), overlay picture (null: none)
        { "1", "third person", SlotType.Pistols, "Pistol", [], false, typeof(SniperFPThirdPersonActive), 0, "simple", null },
        { "0", "first person", SlotType.Pistols, "Pistol", [], false, typeof(SniperFPFirstPersonActive), 0, "simple", null },
        { "0", "first person, laser sight", SlotType.Automatics, "AssaultRifle", [WeaponModule.Lcu], false, typeof(SniperFPFirstPersonActive), 0, "simple", null },
        { "0", "zoom without optic", SlotType.Pistols, "Pistol", [], true, typeof(SniperFPActiveSniperModeWithoutOptic), 50, "simple", null },
        { "1", "zoom without optic, third person", SlotType.Pistols, "Pistol", [], true, typeof(SniperFPActiveSniperModeWithoutOptic), 50, "simple", null },
        { "0", "optic", SlotType.Automatics, "AssaultRifle", [WeaponModule.OpticAim], true, typeof(SniperFPActiveSniperModeState), 20, null, "Acog" },
        { "1", "collimator", SlotType.Automatics, "AssaultRifle", [WeaponModule.ColimatorAim], true, typeof(SniperFPActiveSniperModeState), 40, null, "Collimator" },
        { "0", "optic before collimator", SlotType.Automatics, "AssaultRifle", [WeaponModule.ColimatorAim, WeaponModule.OpticAim], true, typeof(SniperFPActiveSniperModeState), 20, null, "Acog" },
        { "0", "scope weapon", SlotType.Rifles, "HuntingRifle", [], true, typeof(SniperFPActiveSniperModeState), 20, null, "Orsis" },
        { "1", "sniper rifle", SlotType.Rifles, "SniperRifle", [], true, typeof(SniperFPActiveSniperModeState), 20, null, "Awp" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_sets_its_field_of_view_crosshair_overlay_and_buttons(
        string option, string what, SlotType slot, string weapon, WeaponModule[] modules, bool zoom,
        Type state, float fov, string? shape, string? overlay)
    {
        var c = Own(option);
        Hold(c, slot, weapon, modules);
        // Predicts whether the weapon itself brings up the zoom button: through an optic or
        // collimator module, or through the catalogue's hasSniperAim. A laser module does not
        // count. The button has to be checked before TapZoom, which shows it regardless.
        bool sight = modules.Contains(WeaponModule.OpticAim) || modules.Contains(WeaponModule.ColimatorAim)
            || GameBoot.Data!.Weapons.GetView(weapon).hasSniperAim;
        Assert.Equal(sight, Battle.BtnZoom.GameObject.ActiveSelf);
        Assert.True(Battle.BtnReload.GameObject.ActiveSelf, what);
        // Both branches wait equally long, so the field of view is compared at rest whether or not
        // a zoom began.
        if (zoom) TapZoom();
        else _w.Seconds(0.6f);

        Assert.IsType(state, State);
        // Compared to one decimal place, as the eased value need not land on the exact float.
        Assert.Equal(fov == 0 ? DefaultFov : fov, Fov, 1);
        Assert.Equal(shape is not null, Battle.RectileScale.GameObject.ActiveSelf);
        if (shape is not null)
        {
            Assert.Equal(shape, Battle.RectileScale.ShapeShown);
            Assert.Equal(modules.Contains(WeaponModule.Lcu), Battle.RectileScale.LaserShown);
        }
        Assert.Equal(overlay is not null, Root.SniperAim.GameObject.ActiveSelf);
        // Sniper mode follows the overlay and not the zoom button: a zoomed pistol has BtnZoom
        // active while IsSniperMode stays false.
        Assert.Equal(overlay is not null, Battle.IsSniperMode);
        Assert.Equal(zoom, Battle.BtnZoom.isActive);
        if (overlay is not null)
        {
            // The overlay name must match an enum member, and that member's number is the index
            // into Pictures, so the two have to keep the same order.
            var type = Enum.Parse<SniperAimType>(overlay);
            Assert.Equal(type, Battle.SniperAimType);
            Assert.True(Root.SniperAim.Pictures[(int)type].ActiveSelf);
            // The background goes with the types up to Svd in enum order; moving a member across
            // that border changes what is expected here.
            Assert.Equal(type <= SniperAimType.Svd, Root.SniperAim.SniperBackground.ActiveSelf);
            // Through the scope the whole model and the weapon hand are hidden, the camera at the eyes.
            Assert.False(c.Skin!.SwitchPersonView!.ThirdPersonModel!.ActiveSelf);
            Assert.False(c.Skin.SwitchPersonView.FirstPersonModel!.ActiveSelf);
            Assert.False(c.Skin.RightHand!.GameObject.ActiveSelf);
            // Holds for the rows with option "1" too: the scope forces first person whatever the
            // player chose.
            Assert.True(_w.Self.IsFirstPersonMode);
        }
        else
        {
            Assert.True(c.Skin!.RightHand!.GameObject.ActiveSelf);
            // Without an overlay the option decides, even while the zoom without optic is on.
            Assert.Equal(option == "0", _w.Self.IsFirstPersonMode);
        }
    }

    /// <summary>
    /// WeaponModule.Unknown marks a row without a module and becomes an empty list for Hold. The
    /// hunting rifle needs none, since its sight comes with the weapon.
    /// </summary>
    [Theory]
    [InlineData("0", SlotType.Automatics, "AssaultRifle", WeaponModule.OpticAim)]
    [InlineData("1", SlotType.Automatics, "AssaultRifle", WeaponModule.ColimatorAim)]
    [InlineData("1", SlotType.Rifles, "HuntingRifle", WeaponModule.Unknown)]
    [InlineData("0", SlotType.Pistols, "Pistol", WeaponModule.Unknown)]
    [InlineData("1", SlotType.Pistols, "Pistol", WeaponModule.Unknown)]
    public void Zoom_again_returns_to_the_options_view_and_the_default_field_of_view(string option, SlotType slot, string weapon, WeaponModule module)
    {
        var c = Own(option);
        Hold(c, slot, weapon, module == WeaponModule.Unknown ? [] : [module]);
        TapZoom();
        // The zoom without optic is a type derived from the scope state, so the pistol rows pass
        // here, where IsType would reject them.
        Assert.IsAssignableFrom<SniperFPActiveSniperModeState>(State);
        // Proves that the zoom moved the field of view; otherwise the return to the default below
        // would pass without any change.
        Assert.NotEqual(DefaultFov, Fov, 1);

        TapZoom();
        Assert.IsType(option == "1" ? typeof(SniperFPThirdPersonActive) : typeof(SniperFPFirstPersonActive), State);
        Assert.Equal(DefaultFov, Fov, 1);
        Assert.Equal(option == "0", _w.Self.IsFirstPersonMode);
        Assert.False(Root.SniperAim.GameObject.ActiveSelf);
        Assert.False(Battle.IsSniperMode);
        Assert.True(Battle.RectileScale.GameObject.ActiveSelf);
        Assert.False(Battle.BtnZoom.isActive);
        Assert.True(c.Skin!.RightHand!.GameObject.ActiveSelf);
        Assert.Equal(option == "1", c.Skin.SwitchPersonView!.ThirdPersonModel!.ActiveSelf);
    }

    [Theory]
    [InlineData(WeaponModule.OpticAim, 20f)]
    [InlineData(WeaponModule.ColimatorAim, 40f)]
    [InlineData(WeaponModule.Unknown, 50f)]
    public void The_zoom_eases_the_field_of_view_over_half_a_second(WeaponModule module, float target)
    {
        var c = Own("0");
        Hold(c, SlotType.Automatics, "AssaultRifle", module == WeaponModule.Unknown ? [] : [module]);
        // The start value is read after a wait, so it is not taken in the middle of an earlier
        // ease.
        _w.Seconds(0.6f);
        float from = Fov;
        // Taps by hand instead of through TapZoom, whose 0.6 seconds would run past the ease. The
        // button is shown first because the row without a module gives the rifle none.
        Battle.BtnZoom.GameObject.SetActive(true);
        HudInput.Tap(Battle.BtnZoom.button!);
        _w.Seconds(0.25f);
        // Half way through, the value must lie at least 0.5 inside both ends: for the optic, above
        // 20.5 and below the start less 0.5. A jump at once or a late start falls outside. The
        // further 0.3 seconds make 0.55 in all, just past the end.
        Assert.InRange(Fov, target + 0.5f, from - 0.5f);
        _w.Seconds(0.3f);
        Assert.Equal(target, Fov, 1);
    }

    [Fact]
    public void Leaving_the_scope_returns_to_the_option_not_to_the_view_before_it()
    {
        Own("0");
        Hold(_w.Session.SelfPlayer!.Character!, SlotType.Automatics, "AssaultRifle", WeaponModule.OpticAim);
        // The key switched to third person, the option with it; in the scope the option is set back.
        TapKey(UIBattle.PersonViewKey);
        Assert.IsType<SniperFPThirdPersonActive>(State);
        TapZoom();
        // The write leaves the scope state in place, yet decides the exit: a remembered earlier
        // view would give third person, the option gives first.
        Settings.Inst.ThirdPersonOn.SetStr("0");
        Assert.IsType<SniperFPActiveSniperModeState>(State);
        TapZoom();
        Assert.IsType<SniperFPFirstPersonActive>(State);
        Assert.True(_w.Self.IsFirstPersonMode);
    }

    [Fact]
    public void Changing_to_the_melee_slot_in_the_scope_returns_to_first_person_with_the_tilt_and_the_melee_camera()
    {
        var c = Own("0");
        // The knife must lie in its slot before the scope is entered, because Hold selects the
        // rifle and the later change needs something to select.
        Arm(c, SlotType.Melees, "Knife", 0, 0);
        Hold(c, SlotType.Automatics, "AssaultRifle", WeaponModule.OpticAim);
        var model = c.Skin!.View!.Transform;
        Assert.Same(GameBoot.CameraFPConfig, GameBoot.CommonCamera!.Config);
        TapZoom();
        Assert.IsType<SniperFPActiveSniperModeState>(State);

        c.Weapon!.StartSelectSlot(SlotType.Melees, true);
        _w.Frames(60);
        Assert.IsType<SniperFPFirstPersonActive>(State);
        Assert.Same(GameBoot.CameraFPMeleeConfig, GameBoot.CommonCamera.Config);
        var tilt = MathEx.Euler(SniperFPFirstPersonActive.MeleeTilt, 0, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows about 1.6 degrees between the two, since the dot is the cosine of
        // half the angle.
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, model.LocalRotation)) > 0.9999f, $"model rotation {model.LocalRotation}");
        Assert.False(Battle.BtnReload.GameObject.ActiveSelf);
        Assert.False(Battle.BtnZoom.GameObject.ActiveSelf);
        Assert.False(Root.SniperAim.GameObject.ActiveSelf);

        // A gun in hand again: the ordinary first-person camera and an upright model.
        c.Weapon.StartSelectSlot(SlotType.Automatics, true);
        _w.Frames(60);
        Assert.Same(GameBoot.CameraFPConfig, GameBoot.CommonCamera.Config);
        // Compared exactly, so the tilt has to be reset outright and not turned back by a small
        // rotation that leaves a remainder.
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        Assert.True(Battle.BtnReload.GameObject.ActiveSelf);
        Assert.True(Battle.BtnZoom.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_melee_tilt_belongs_to_first_person_only()
    {
        var c = Own("1");
        Arm(c, SlotType.Melees, "Knife", 0, 0);
        c.Weapon!.StartSelectSlot(SlotType.Melees, true);
        _w.Frames(60);
        Assert.IsType<SniperFPThirdPersonActive>(State);
        // The same knife under option "1" keeps the character camera, so the melee camera depends
        // on the view as well as on the slot.
        Assert.Same(GameBoot.CameraCharConfig, GameBoot.CommonCamera!.Config);
        Assert.Equal(Quaternion.Identity, c.Skin!.View!.Transform.LocalRotation);
    }

    [Fact]
    public void A_scope_switch_to_another_sight_stays_in_the_scope_on_that_sight()
    {
        var c = Own("0");
        Arm(c, SlotType.Rifles, "SniperRifle", 10, 5);
        Hold(c, SlotType.Automatics, "AssaultRifle", WeaponModule.ColimatorAim);
        TapZoom();
        Assert.Equal(UISniperAim.CollimatorFov, Fov, 1);
        var scope = State;

        c.Weapon!.StartSelectSlot(SlotType.Rifles, true);
        _w.Seconds(1.2f);
        // The same state object must go on and take up the new sight, from 40 for the collimator
        // to 20 for the rifle's scope. The 1.2 seconds leave room for the weapon change and for
        // the ease that follows it.
        Assert.Same(scope, State);
        Assert.Equal(SniperAimType.Awp, Battle.SniperAimType);
        Assert.True(Root.SniperAim.Pictures[(int)SniperAimType.Awp].ActiveSelf);
        Assert.Equal(UISniperAim.ScopeFov, Fov, 1);
        Assert.True(Battle.BtnZoom.GameObject.ActiveSelf);
    }

    public static TheoryData<string, bool> Entries => new()
    {
        { "first person", false }, { "third person", false }, { "scope", false }, { "zoom without optic", false },
        { "first person", true }, { "scope", true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_a_vehicle_from_any_view_hides_zoom_and_reload_and_the_view_buttons_wait_for_the_exit(string from, bool mountedGun)
    {
        // The starting view is built from its name: "third person" alone sets the option, and
        // "zoom without optic" alone leaves the module off, so that the same tap leads to the
        // other zoom state.
        var c = Own(from == "third person" ? "1" : "0");
        Hold(c, SlotType.Automatics, "AssaultRifle", from == "zoom without optic" ? [] : [WeaponModule.OpticAim]);
        if (from is "scope" or "zoom without optic") TapZoom();
        if (mountedGun) c.Weapon!.SetWeapon("Tank", 10);
        // The HUD goes into its car phase before the state is told, and back to the battle phase
        // before the exit.
        Root.SetCar();

        State!.OnInVehicle();
        _w.Seconds(0.6f);
        var inVehicle = Assert.IsType<SniperFPInVehicle>(State);
        Assert.False(Battle.BtnZoom.GameObject.ActiveSelf);
        Assert.False(Battle.BtnReload.GameObject.ActiveSelf);
        Assert.False(Root.SniperAim.GameObject.ActiveSelf);
        Assert.Equal(DefaultFov, Fov, 1);
        // The crosshair is shown in the vehicle for a mounted gun alone; its shape is checked in
        // both cases, hidden or not.
        Assert.Equal(mountedGun, Battle.RectileScale.GameObject.ActiveSelf);
        Assert.Equal("simple", Battle.RectileScale.ShapeShown);

        // The person-view key, the zoom and a weapon change do nothing in the vehicle.
        bool option = Settings.Inst.ThirdPersonOn.Bool;
        TapKey(UIBattle.PersonViewKey);
        // The key still flips the stored option while the view stays. Starting from first person,
        // the option goes from off to on here, so the exit below must end in third person.
        Assert.Equal(!option, Settings.Inst.ThirdPersonOn.Bool);
        TapZoom();
        // Both calls reach the vehicle state itself; a repeated entry must not replace the object,
        // which the Assert.Same below would notice.
        inVehicle.OnChangeWeapon();
        inVehicle.OnInVehicle();
        Assert.Same(inVehicle, State);
        Assert.False(Battle.BtnReload.GameObject.ActiveSelf);

        // Out again: the view the option reads now.
        Root.SetBattle();
        State!.OnOutVehicle();
        Assert.IsType(!option ? typeof(SniperFPThirdPersonActive) : typeof(SniperFPFirstPersonActive), State);
    }

    [Fact]
    public void The_person_view_key_and_the_pause_buttons_switch_the_view_through_the_option()
    {
        Own("0");
        Assert.IsType<SniperFPFirstPersonActive>(State);
        TapKey(UIBattle.PersonViewKey);
        Assert.IsType<SniperFPThirdPersonActive>(State);
        Assert.True(Settings.Inst.ThirdPersonOn.Bool);
        Assert.False(_w.Self.IsFirstPersonMode);

        Root.SetPaused();
        _w.Frames(1);
        // Button 0 chooses first person and button 1 third. The view is checked right after the
        // tap, with no frame between, so the switch has to happen within the option's change.
        HudInput.Tap(Root.Pause.PersonButtons[0]);
        Assert.IsType<SniperFPFirstPersonActive>(State);
        Assert.False(Settings.Inst.ThirdPersonOn.Bool);
        HudInput.Tap(Root.Pause.PersonButtons[1]);
        Assert.IsType<SniperFPThirdPersonActive>(State);
        Assert.True(Settings.Inst.ThirdPersonOn.Bool);
    }

    [Theory]
    [InlineData(UIRoot.GameState.Chopper)]
    [InlineData(UIRoot.GameState.Observer)]
    [InlineData(UIRoot.GameState.Victory)]
    public void Outside_the_match_phases_the_option_changes_but_the_view_stays(UIRoot.GameState phase)
    {
        Own("0");
        var before = State;
        // The default branch serves Victory; a phase added to the rows needs its own case, or it
        // would run as Victory.
        switch (phase)
        {
            case UIRoot.GameState.Chopper: Root.SetChopper(); break;
            case UIRoot.GameState.Observer: Root.SetObserver(); break;
            default: Root.SetVictory(); break;
        }
        Settings.Inst.ThirdPersonOn.SetBool(true);
        Assert.Same(before, State);
        Assert.True(_w.Self.IsFirstPersonMode);
    }

    [Fact]
    public void In_the_zoom_without_optic_the_person_view_key_toggles_the_view_and_the_zoom_stays()
    {
        var c = Own("0");
        Hold(c, SlotType.Pistols, "Pistol");
        TapZoom();
        // The state is kept to show that the key turns the person view beneath it, twice, without
        // leaving the zoom or its field of view.
        var zoom = Assert.IsType<SniperFPActiveSniperModeWithoutOptic>(State);
        Assert.True(_w.Self.IsFirstPersonMode);

        TapKey(UIBattle.PersonViewKey);
        Assert.False(_w.Self.IsFirstPersonMode);
        TapKey(UIBattle.PersonViewKey);
        Assert.True(_w.Self.IsFirstPersonMode);
        Assert.Same(zoom, State);
        Assert.Equal(SniperFPActiveSniperModeWithoutOptic.ZoomFov, Fov, 1);
        Assert.True(Battle.RectileScale.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_weapon_without_a_sight_leaves_the_scope_for_the_options_view()
    {
        var c = Own("1");
        // The pistol is stowed first, so that the change happens while the scope is up. Having no
        // sight, it ends the scope, whereas a change to another sight keeps it.
        Arm(c, SlotType.Pistols, "Pistol", 10, 5);
        Hold(c, SlotType.Automatics, "AssaultRifle", WeaponModule.OpticAim);
        TapZoom();
        Assert.IsType<SniperFPActiveSniperModeState>(State);

        c.Weapon!.StartSelectSlot(SlotType.Pistols, true);
        _w.Seconds(1.2f);
        Assert.IsType<SniperFPThirdPersonActive>(State);
        Assert.Equal(DefaultFov, Fov, 1);
        Assert.False(Battle.BtnZoom.GameObject.ActiveSelf);
        Assert.True(Battle.RectileScale.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_helicopter_drop_starts_the_view_the_option_reads()
    {
        Own("0");
        // Outside the match phases the option changes without the view.
        Root.SetObserver();
        Settings.Inst.ThirdPersonOn.SetStr("1");
        // Confirms that view and option now disagree, without which the drop would have nothing to
        // correct.
        Assert.IsType<SniperFPFirstPersonActive>(State);

        var seat = _w.W.World.CreateObject("Seat").Transform;
        seat.Position = CharacterWorld.At(0, 40, 0);
        // The view is expected as soon as HeliDrop returns, with no frame run in between.
        _w.Self.HeliDrop(seat);
        Assert.IsType<SniperFPThirdPersonActive>(State);
        Assert.False(_w.Self.IsFirstPersonMode);
    }
}
