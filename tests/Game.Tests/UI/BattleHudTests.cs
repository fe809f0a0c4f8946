/*
 * Works the battle panel's buttons by finger, mouse and key and checks what the panel reports for
 * a frame. Input reaches it in two steps: a frame lets the widgets see pointers and keys, then
 * Battle.UpdateInput turns that into the fire level and the jump and reload pulses. Latch does
 * both in that order and adds up the aim panel's turns in _aimed. Other tests switch the HUD
 * between battle, scope, car, parachute, wait and menu, and look at which buttons, marks and
 * pictures are on show. The constructor starts in manual fire, and Dispose puts that option back.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Controls;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// The battle panel in the started game, in the battle phase without a match: its per-frame latch, what
/// it shows by fire mode and radios, and the desktop keys and mouse buttons that work the same controls.
/// The latch runs where the local participant would run it, once per frame (<see cref="Latch"/>).
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BattleHudTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public BattleHudTests()
    {
        // Manual fire puts the fire button on show, which the finger tests need. Tests about the
        // option itself overwrite it.
        Settings.Inst.Controller.SetStr("0");
        Root.SetBattle();
        _w.Frame();
    }

    public void Dispose()
    {
        // The option is static and outlives this world, so it is reset here for whichever test
        // comes next.
        Settings.Inst.Controller.Reset();
        _w.Dispose();
    }

    private UIRoot Root => _w.Root;
    private UIBattle Battle => _w.Root.Battle;
    private ScriptedInput Input => _w.Input;

    /// <summary>A frame, then the latch as the local participant runs it in the late pass.</summary>
    private void Latch()
    {
        // The frame comes first, since UpdateInput reads what the widgets heard in it. Rotate is
        // replaced every frame and has to be added before the next one; dividing by DragDegrees
        // turns it back into drag units.
        _w.Frame();
        _aimed += Root.Rotate.Rotate / Root.Rotate.DragDegrees;
        Battle.UpdateInput();
    }

    // The aim panel's turns over the latched frames, in drag units.
    private Vector2 _aimed;

    private static Vector2 Centre(ButtonAdvanced b) => b.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Theory]
    [InlineData("jump")]
    [InlineData("reload")]
    public void A_tap_is_a_pulse_of_one_latch_and_two_taps_between_latches_are_one_pulse(string which)
    {
        // The reload button is hidden at the start of a battle and has to be shown before it can
        // be tapped.
        Battle.BtnReload.GameObject.SetActive(true);
        var button = which == "jump" ? Battle.BtnJump : Battle.BtnReload;
        // A delegate, so that the property is read anew after each latch; a plain bool would keep
        // its first value.
        Func<bool> pulse = which == "jump" ? () => Battle.JumpPressed : () => Battle.ReloadPressed;
        HudInput.Tap(button);
        HudInput.Tap(button);
        Latch();
        Assert.True(pulse());
        Latch();
        Assert.False(pulse());

        // Held down, the button still gives one pulse only.
        int id = HudInput.Hold(button);
        Latch();
        Assert.True(pulse());
        Latch();
        Latch();
        Assert.False(pulse());
        // Letting go gives no pulse of its own: the press was already spent at the first latch of
        // the hold.
        HudInput.Lift(button, id);
        Latch();
        Assert.False(pulse());
    }

    [Fact]
    public void A_mouse_click_on_the_jump_button_with_left_alt_held_jumps_once()
    {
        Assert.True(_w.World.Input.CursorCaptured);
        Input.Press(BattleCursor.FreeKey);
        _w.Frame();
        Assert.False(_w.World.Input.CursorCaptured);
        var fired = 0;
        Battle.OnFireDown += (_, _) => fired++;
        _w.Click(Battle.BtnJump);
        // The click has run its own frames, so only the latch is missing. The second call without
        // a frame between shows that the latch, not the frame, ends the pulse.
        Battle.UpdateInput();
        Assert.True(Battle.JumpPressed);
        Battle.UpdateInput();
        Assert.False(Battle.JumpPressed);
        _w.Click(Battle.BtnFire);
        // The handler was there during the jump click as well, so a count of 1 shows that only the
        // click on the fire button raised the event.
        Assert.Equal(1, fired);
        Input.Release(BattleCursor.FreeKey);
        _w.Frame();
        Assert.True(_w.World.Input.CursorCaptured);
    }

    [Fact]
    public void A_held_fire_button_keeps_the_fire_level_until_it_is_lifted()
    {
        int id = HudInput.Hold(Battle.BtnFire);
        // Fire is a level, unlike the jump and reload pulses: each latch reports it again while
        // the finger is down.
        for (int i = 0; i < 3; i++)
        {
            Latch();
            Assert.True(Battle.FireDown);
        }
        HudInput.Lift(Battle.BtnFire, id);
        Latch();
        Assert.False(Battle.FireDown);
    }

    [Fact]
    public void With_the_scope_overlay_up_only_its_own_fire_button_fires()
    {
        // Outside the scope either button will do. Both are held from here to the end of the test,
        // so once the overlay is up the level can come only from the overlay's own button.
        Root.Vehicle.SetEnabled(true);
        int vehicle = HudInput.Hold(Root.Vehicle.ButtonFire);
        int fire = HudInput.Hold(Battle.BtnFire);
        Latch();
        Assert.True(Battle.FireDown);

        Root.ShowShiperAim(false, SniperAimType.Awp);
        Assert.True(Root.SniperAim.ButtonFire.GameObject.ActiveInHierarchy);
        Assert.False(Battle.BtnFire.GameObject.ActiveSelf);
        Latch();
        Assert.False(Battle.FireDown);
        int scope = HudInput.Hold(Root.SniperAim.ButtonFire);
        Latch();
        Assert.True(Battle.FireDown);
        HudInput.Lift(Root.SniperAim.ButtonFire, scope);
        // The vehicle and panel buttons still have their fingers on them, yet the level falls as
        // soon as the scope button is lifted.
        Latch();
        Assert.False(Battle.FireDown);

        Root.HideShiperAim();
        HudInput.Lift(Root.Vehicle.ButtonFire, vehicle);
        HudInput.Lift(Battle.BtnFire, fire);
    }

    [Fact]
    public void A_drag_begun_on_the_fire_button_aims_and_keeps_firing_one_begun_elsewhere_never_aims()
    {
        // Two ids that only need to differ, so that the panel can tell the finger that drags from
        // the one that fires.
        const int finger = 7, second = 8;
        var emote = Centre(Battle.BtnEmodji);
        _w.World.Input.SetSyntheticPointer(finger, emote);
        _w.Frame();
        // These 30 pixels get the drag going on the emote button before the second finger touches
        // fire, so where the drag began is settled by then.
        _w.World.Input.SetSyntheticPointer(finger, emote + new Vector2(-30, 0));
        _w.Frame();
        // Fire pressed by another finger during that drag does not make it an aiming drag.
        _w.World.Input.SetSyntheticPointer(second, Centre(Battle.BtnFire));
        _w.Frame();
        for (int i = 1; i <= 4; i++)
        {
            _w.World.Input.SetSyntheticPointer(finger, emote + new Vector2(-30 - 20 * i, -10 * i));
            Latch();
            Assert.True(Battle.FireDown);
        }
        // The finger has slid another 80 pixels across while fire was held, and none of it reached
        // the aim.
        Assert.Equal(Vector2.Zero, _aimed);
        _w.World.Input.ReleaseSyntheticPointer(finger);
        _w.World.Input.ReleaseSyntheticPointer(second);
        Latch();
        Assert.False(Battle.FireDown);

        // Now from the fire button: the slide turns the aim and the fire goes on after the button lets go.
        _aimed = Vector2.Zero;
        var fire = Centre(Battle.BtnFire);
        _w.World.Input.SetSyntheticPointer(finger, fire);
        Latch();
        Assert.True(Battle.FireDown);
        for (int i = 1; i <= 4; i++)
        {
            // Four steps of 25 pixels to the left, 100 in all. The first of them may go into
            // starting the drag, so the check below asks for more than 50 rather than the full
            // length.
            _w.World.Input.SetSyntheticPointer(finger, fire + new Vector2(-25 * i, 0));
            Latch();
            Assert.True(Battle.FireDown, $"fire stopped at step {i}");
        }
        // The button itself has let go because the finger left it for a drag. The fire level now
        // hangs on that drag and ends when the pointer is released.
        Assert.False(Battle.BtnFire.IsDown);
        Assert.True(MathF.Abs(_aimed.X) > 50, $"the aim got {_aimed}");
        Assert.Equal(0, _aimed.Y, 3);
        _w.World.Input.ReleaseSyntheticPointer(finger);
        Latch();
        Assert.False(Battle.FireDown);
    }

    [Fact]
    public void Several_fingers_at_once_hold_the_scope_fire_tap_jump_and_slide_from_a_panel_button_to_aim()
    {
        Root.ShowShiperAim(false, SniperAimType.Svd);
        Battle.BtnReload.GameObject.SetActive(true);
        // The frame places the overlay and the reload button just shown, before their centres are
        // read as pointer positions.
        _w.Frame();
        const int holdFire = 11, jumpFinger = 12, slide = 13;
        var scopeFire = Centre(Root.SniperAim.ButtonFire);
        // Both fingers land before the same latch, so one latch has to carry the fire level and
        // the jump pulse together.
        _w.World.Input.SetSyntheticPointer(holdFire, scopeFire);
        _w.World.Input.SetSyntheticPointer(jumpFinger, Centre(Battle.BtnJump));
        Latch();
        Assert.True(Battle.FireDown);
        Assert.True(Battle.JumpPressed);
        _w.World.Input.ReleaseSyntheticPointer(jumpFinger);
        // The fire finger rocks a little on its button: the overlay is not the panel, so that is no aiming drag.
        _w.World.Input.SetSyntheticPointer(holdFire, scopeFire + new Vector2(12, 8));
        Latch();
        Assert.True(Battle.FireDown);
        Assert.False(Battle.JumpPressed);
        Assert.Equal(Vector2.Zero, _aimed);

        // A third finger begins a drag on the reload button while fire is held: the panel turns the aim by it.
        var reload = Centre(Battle.BtnReload);
        _w.World.Input.SetSyntheticPointer(slide, reload);
        // Touching down on the reload button gives its pulse in this latch; the slide that follows
        // must not repeat it.
        Latch();
        Assert.True(Battle.ReloadPressed);
        for (int i = 1; i <= 3; i++)
        {
            // Straight up by 30 pixels a step, 90 in all, so the sideways part of the aim has to
            // stay at zero while fire goes on.
            _w.World.Input.SetSyntheticPointer(slide, reload + new Vector2(0, 30 * i));
            Latch();
            Assert.True(Battle.FireDown);
            Assert.False(Battle.ReloadPressed);
        }
        Assert.Equal(0, _aimed.X, 3);
        Assert.True(MathF.Abs(_aimed.Y) > 50, $"the aim got {_aimed}");
        _w.World.Input.ReleaseSyntheticPointer(slide);
        _w.World.Input.ReleaseSyntheticPointer(holdFire);
        Latch();
        Assert.False(Battle.FireDown);
        Root.HideShiperAim();
    }

    /// <summary>
    /// Text that is no number behaves as 0 and gives manual fire, while 2 behaves as 1 and gives
    /// automatic fire.
    /// </summary>
    [Theory]
    [InlineData("1", false)]
    [InlineData("0", true)]
    [InlineData("abc", true)]
    [InlineData("", true)]
    [InlineData("2", false)]
    public void The_fire_mode_option_decides_the_fire_buttons(string option, bool manual)
    {
        Settings.Inst.Controller.SetStr(option);
        Assert.Equal(manual, Battle.IsInClassicMode);
        Assert.Equal(!manual, Battle.IsInAutoMode);
        Assert.Equal(manual, Battle.BtnFire.GameObject.ActiveSelf);
        Assert.Equal(manual, Root.SniperAim.ButtonFire.GameObject.ActiveSelf);

        // The scope view takes the panel's fire button away in both modes, while the overlay's
        // button keeps following the option.
        Battle.SetModeSniper(true);
        Assert.False(Battle.BtnFire.GameObject.ActiveSelf);
        Assert.Equal(manual, Root.SniperAim.ButtonFire.GameObject.ActiveSelf);
        Battle.SetModeSniper(false);

        Root.SetCar();
        Assert.False(Battle.BtnFire.GameObject.ActiveSelf);
        // Under the parachute even the overlay's fire button goes, and the parachute button takes
        // the place of jump.
        Root.SetParachute();
        Assert.False(Battle.BtnFire.GameObject.ActiveSelf);
        Assert.False(Root.SniperAim.ButtonFire.GameObject.ActiveSelf);
        Assert.True(Battle.BtnParachute.GameObject.ActiveSelf);
        Assert.False(Battle.BtnJump.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_radio_button_shows_with_radios_in_the_battle_but_not_for_a_zombie_and_the_count_always_shows()
    {
        var data = GameBoot.Data!;
        // Adding the negative of the current count brings it to zero whatever the profile held.
        data.AddRadios(-data.Profile.radios);
        Assert.False(Battle.BtnRadio.GameObject.ActiveSelf);
        Assert.Equal("0", Battle.TextRadio.Content);
        data.AddRadios(3);
        Assert.True(Battle.BtnRadio.GameObject.ActiveSelf);
        Assert.Equal("3", Battle.TextRadio.Content);

        Battle.SetZombiMode();
        Assert.False(Battle.BtnRadio.GameObject.ActiveSelf);
        Battle.ResetZombiMode();
        Assert.True(Battle.BtnRadio.GameObject.ActiveSelf);
        // Leaving the battle phase hides the button but not the count, so the text has to be kept
        // up apart from the button.
        Root.SetWait();
        Assert.False(Battle.BtnRadio.GameObject.ActiveSelf);
        Assert.Equal("3", Battle.TextRadio.Content);
        Root.SetBattle();

        // T is the radio's key: it calls in a drop with one radio.
        _w.Tap(Key.T);
        Assert.Equal(2, data.Profile.radios);
        Assert.Equal("2", Battle.TextRadio.Content);
    }

    [Fact]
    public void A_second_shot_during_the_spread_adds_nothing_and_the_bars_come_back_to_rest()
    {
        Battle.ShowReticle(true);
        var reticle = Battle.RectileScale;
        // Taken before the shot, as the measure for the spread and for the return. Index 0 is the
        // top bar and index 3 the right one, as the comparisons below use them.
        var rest = reticle.Bars.Select(b => b.RectTransform.AnchoredPosition).ToArray();
        Battle.Fire();
        Assert.True(reticle.Active);
        float widest = 0;
        int frames = 0;
        // The limit of 60 frames turns a spread that does not end into a failed range check
        // instead of an endless loop.
        for (; reticle.Active && frames < 60; frames++)
        {
            // Frame 6 is 0.1 s in, halfway through the outward move, where a restart or an added
            // kick would show.
            if (frames == 6) Battle.Fire();
            _w.Frame();
            widest = MathF.Max(widest, reticle.elementTop!.RectTransform.AnchoredPosition.Y - rest[0].Y);
            Assert.True(reticle.elementRight!.RectTransform.AnchoredPosition.X >= rest[3].X - 1e-3f);
        }
        // Two halves of 0.2 s at 60 frames a second: a restart at the second shot would run past 30 frames.
        Assert.InRange(frames, 22, 28);
        Assert.InRange(widest, 6f, 30f);
        Assert.Equal(rest, reticle.Bars.Select(b => b.RectTransform.AnchoredPosition));
    }

    [Fact]
    public void A_hidden_crosshair_does_not_spread_and_hiding_it_mid_spread_puts_the_bars_back()
    {
        var reticle = Battle.RectileScale;
        var rest = reticle.Bars.Select(b => b.RectTransform.AnchoredPosition).ToArray();
        // A shot while the crosshair is hidden starts no spread at all, so none is left to appear
        // when it is shown again.
        Battle.HideReticle();
        Battle.Fire();
        Assert.False(reticle.Active);

        Battle.ShowReticle();
        Battle.Fire();
        // Five frames are about 0.08 s, still in the outward half of 0.2 s, so the top bar is away
        // from its rest when the crosshair is hidden.
        _w.Frame(5);
        Assert.NotEqual(rest[0], reticle.elementTop!.RectTransform.AnchoredPosition);
        Battle.HideReticle();
        Assert.False(reticle.Active);
        Assert.Equal(rest, reticle.Bars.Select(b => b.RectTransform.AnchoredPosition));
        Battle.ShowReticle();
        Battle.Fire();
        Assert.True(reticle.Active);
    }

    [Fact]
    public void Set_color_recolours_only_on_a_change()
    {
        var reticle = Battle.RectileScale;
        Battle.SetReticleColor(true);
        Assert.All(reticle.Bars, b => Assert.Equal(ReticleScale.Red, b.Color));
        // Something else tints a bar: the same value again leaves it be, so nothing recolours every frame.
        reticle.elementTop!.Color = ReticleScale.White;
        // The check compares with the last value given, not with the colours of the bars, so a
        // tint from elsewhere stays until the value changes.
        Battle.SetReticleColor(true);
        Assert.Equal(ReticleScale.White, reticle.elementTop.Color);
        Battle.SetReticleColor(false);
        Assert.All(reticle.Bars, b => Assert.Equal(ReticleScale.White, b.Color));
    }

    /// <summary>
    /// Modules that are no sight leave the simple mark. With both sights fitted the collimator
    /// wins, even when it is listed second.
    /// </summary>
    [Theory]
    [InlineData(new WeaponModule[0], "simple")]
    [InlineData(new[] { WeaponModule.Silencer, WeaponModule.Flashlight }, "simple")]
    [InlineData(new[] { WeaponModule.ColimatorAim }, "collimator")]
    [InlineData(new[] { WeaponModule.OpticAim }, "acog")]
    [InlineData(new[] { WeaponModule.OpticAim, WeaponModule.ColimatorAim }, "collimator")]
    public void The_centre_mark_follows_the_sight_module(WeaponModule[] modules, string shape)
    {
        var reticle = Battle.RectileScale;
        // Starts from the acog mark, so a row that expects the simple or collimator mark shows
        // that the update replaced it.
        reticle.SetReticleType(SniperAimType.Acog);
        reticle.UpdateByModules(modules);
        Assert.Equal(shape, reticle.ShapeShown);
    }

    [Theory]
    [InlineData(SniperAimType.Awp, "simple")]
    [InlineData(SniperAimType.Svd, "simple")]
    [InlineData(SniperAimType.Collimator, "collimator")]
    [InlineData(SniperAimType.Acog, "acog")]
    public void The_reticle_type_of_a_sight_or_a_vehicle_gun_picks_the_mark(SniperAimType type, string shape)
    {
        Battle.RectileScale.SetReticleType(type);
        Assert.Equal(shape, Battle.RectileScale.ShapeShown);
    }

    [Fact]
    public void The_laser_dot_replaces_the_ordinary_crosshair_and_gives_way_again()
    {
        var reticle = Battle.RectileScale;
        reticle.SetLaser(true);
        Assert.True(reticle.LaserShown);
        // The laser switches off the object that holds the ordinary crosshair, so the two are not
        // on show together.
        Assert.False(reticle.reticle!.ActiveSelf);
        reticle.SetLaser(false);
        Assert.False(reticle.LaserShown);
        Assert.True(reticle.reticle.ActiveSelf);
    }

    [Theory]
    [InlineData(SniperAimType.Awp, true)]
    [InlineData(SniperAimType.Osv, true)]
    [InlineData(SniperAimType.Orsis, true)]
    [InlineData(SniperAimType.Svd, true)]
    [InlineData(SniperAimType.Collimator, false)]
    [InlineData(SniperAimType.Acog, false)]
    public void The_scope_shows_the_one_picture_of_its_type_and_the_surround_for_sniper_scopes(SniperAimType type, bool surround)
    {
        var aim = Root.SniperAim;
        // Another type goes first, so that its picture has to be switched off again. Awp cannot
        // precede itself and starts from Acog instead.
        aim.SetSniperAimType(type == SniperAimType.Awp ? SniperAimType.Acog : SniperAimType.Awp);
        aim.SetSniperAimType(type);
        Assert.Equal(type, Battle.SniperAimType);
        // A type's number is the index of its picture: number 2 leaves only the third of the six
        // active. The enum and the list of pictures have to keep the same order.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == (int)type), aim.Pictures.Select(p => p.ActiveSelf));
        Assert.Equal(surround, aim.SniperBackground.ActiveSelf);
    }

    [Fact]
    public void R_works_the_reload_button_as_a_finger_and_a_hidden_button_takes_no_key()
    {
        Assert.False(Battle.BtnReload.GameObject.ActiveSelf);
        // A key acts through its button, so with the button hidden the tap leaves no pulse for the
        // latch.
        _w.Tap(Key.R);
        Battle.UpdateInput();
        Assert.False(Battle.ReloadPressed);

        Battle.BtnReload.GameObject.SetActive(true);
        Input.Press(Key.R);
        Latch();
        Assert.True(Battle.ReloadPressed);
        Input.Release(Key.R);
        Latch();
        Assert.False(Battle.ReloadPressed);
        // The badge with the key's letter is a child of the button, found by its name.
        Assert.Equal("R", Battle.BtnReload.RectTransform.Transform.Find(KeyBinding.BadgeName)!.GetComponentInChildren<Ringfall.Engine.Ui.Graphics.Text>()!.Content);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void The_left_mouse_button_fires_in_either_fire_mode(string option)
    {
        Settings.Inst.Controller.SetStr(option);
        // The cursor has to be captured, as checked next: the left button then fires wherever the
        // mouse is, without pointing at a widget.
        _w.Frame();
        Assert.True(_w.World.Input.CursorCaptured);
        Input.MouseDown();
        Latch();
        Assert.True(Battle.FireDown);
        // Manual fire holds the fire button on show as a finger would; automatic fire has none to hold.
        Assert.Equal(option == "0", Battle.BtnFire.IsDown);
        // In manual mode the panel remembers which button the mouse holds. In automatic mode there
        // is none, and the fire level comes from the mouse button alone.
        Assert.Equal(option == "0" ? Battle.BtnFire : null, Battle.FirePressedByDesktop);
        Latch();
        Assert.True(Battle.FireDown);
        Input.MouseUp();
        Latch();
        Assert.False(Battle.FireDown);
        Assert.False(Battle.BtnFire.IsDown);
    }

    [Fact]
    public void In_the_scope_the_left_mouse_button_holds_the_scope_fire_button()
    {
        Root.ShowShiperAim(false, SniperAimType.Orsis);
        Input.MouseDown();
        // The mouse holds whichever fire button is on show, here the overlay's, just as a finger
        // on it would.
        Latch();
        Assert.True(Battle.FireDown);
        Assert.True(Root.SniperAim.ButtonFire.IsDown);
        // Leaving the scope while held moves the hold onto the panel's fire button.
        Root.HideShiperAim();
        Latch();
        // The hold has moved within one latch, so the fire level shows no gap between the two
        // buttons.
        Assert.True(Battle.FireDown);
        Assert.False(Root.SniperAim.ButtonFire.IsDown);
        Assert.True(Battle.BtnFire.IsDown);
        Input.MouseUp();
        Latch();
        Assert.False(Battle.FireDown);
    }

    [Fact]
    public void The_right_mouse_button_taps_zoom_and_the_view_mode_hears_it()
    {
        var state = new CountingState();
        Battle.SniperFPState = state;
        // Handing the panel a view mode initialises it at once, and only once.
        Assert.Equal(1, state.Inits);
        Battle.BtnZoom.GameObject.SetActive(true);
        Input.MouseDown(MouseButton.Right);
        _w.Frame();
        // Zoom counts as a tap when the mouse button comes up; pressing it alone tells the view
        // mode nothing.
        Assert.Equal(0, state.Taps);
        Input.MouseUp(MouseButton.Right);
        _w.Frame();
        Assert.Equal(1, state.Taps);
        Assert.True(Battle.BtnZoom.isActive);

        // Hidden, the zoom takes no click.
        Battle.BtnZoom.GameObject.SetActive(false);
        Input.MouseDown(MouseButton.Right);
        _w.Frame();
        Input.MouseUp(MouseButton.Right);
        _w.Frame();
        Assert.Equal(1, state.Taps);
    }

    [Fact]
    public void V_flips_the_person_view_option_and_space_works_the_parachute()
    {
        var third = Settings.Inst.ThirdPersonOn;
        var state = new CountingState();
        Battle.SniperFPState = state;
        // Only the change is checked, not the starting value. The second tap also puts the shared
        // option back as it was.
        bool before = third.Bool;
        _w.Tap(UIBattle.PersonViewKey);
        Assert.Equal(!before, third.Bool);
        _w.Tap(UIBattle.PersonViewKey);
        Assert.Equal(before, third.Bool);
        // Without an own character the view mode is not asked to switch.
        Assert.Equal(0, state.Switches);

        Root.SetParachute();
        int jumps = 0;
        Battle.BtnParachute.OnClick += _ => jumps++;
        // Space works the parachute button here, since jump is hidden in this state.
        _w.Tap(Key.Space);
        Assert.Equal(1, jumps);
    }

    [Fact]
    public void The_pause_and_a_box_free_the_cursor_and_keys_then_play_captures_it_again()
    {
        Assert.True(_w.World.Input.CursorCaptured);
        _w.Tap(Key.Escape);
        Assert.True(Root.Paused);
        // The capture is brought up to date in a frame, so one has to pass after each change
        // before it is checked.
        _w.Frame();
        Assert.False(_w.World.Input.CursorCaptured);
        // While paused the battle keys do nothing.
        Battle.BtnReload.GameObject.SetActive(true);
        Input.Press(Key.R);
        Latch();
        Assert.False(Battle.ReloadPressed);
        Input.Release(Key.R);
        _w.Tap(Key.Escape);
        Assert.False(Root.Paused);
        _w.Frame();
        Assert.True(_w.World.Input.CursorCaptured);

        // A message box frees the cursor without a pause, and closing it is enough to capture the
        // cursor again.
        Root.MessageBox.ShowMessage("title", "text", null);
        _w.Frame();
        Assert.False(_w.World.Input.CursorCaptured);
        Root.MessageBox.Close();
        _w.Frame();
        Assert.True(_w.World.Input.CursorCaptured);

        // The capture belongs to play: the main menu leaves the cursor free with neither pause nor
        // box.
        Root.SetMenuMain();
        _w.Frame();
        Assert.False(_w.World.Input.CursorCaptured);
    }

    /// <summary>
    /// Stands in for a view mode and counts what the panel tells it. The overrides do not call the
    /// base, so no camera or scope work runs in these tests.
    /// </summary>
    private sealed class CountingState : SniperFPState
    {
        public int Inits, Taps, Switches;
        public override void InitState() => Inits++;
        public override void OnSwitchPersonViewButton() => Switches++;
        public override void OnSniperAimButtonTap() => Taps++;
    }
}
