using Ringfall.Engine.Input;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.UI.Controls;

namespace Ringfall.Game.UI;

// The desktop's way to the same controls: keys work the buttons as a finger does (R reload, Space jump or
// parachute, B emote, T radio), V flips the person-view option as the pause panel's switch does, and with the
// cursor captured the left mouse button holds whichever fire button shows and the right one taps zoom.
public sealed partial class UIBattle
{
    public const string FireBadge = "LMB";
    public const string ZoomBadge = "RMB";
    public const Key PersonViewKey = Key.V;

    private readonly List<KeyPress> _keys = new();
    // The desktop fire hold, ORed into the latch's fire level: where no fire button shows (automatic fire)
    // the left mouse button or a script still fires.
    private bool desktopFire;
    private bool _mouseFire, _scriptFire;
    private int _fireId, _zoomId;
    private ButtonAdvanced? _firePressed;
    private bool _zoomHeld;
    private ButtonAdvanced? _vehicleBadged;

    /// <summary>The fire button the desktop hold presses now, or none (then the hold itself is the fire level).</summary>
    public ButtonAdvanced? FirePressedByDesktop => _firePressed;

    /// <summary>
    /// Holds fire as the left mouse button does: the fire button on show is pressed as by a finger; where none
    /// shows, in automatic fire mode, the hold itself fires. Scripts (the autopilot) use it.
    /// </summary>
    public void HoldFire(bool held)
    {
        _scriptFire = held;
        ApplyFireHold();
    }

    private void BindDesktopKeys()
    {
        _keys.Add(KeyBinding.Bind(btnReload!, Key.R, "R"));
        _keys.Add(KeyBinding.Bind(btnJump!, Key.Space, KeyBinding.Caption(Key.Space)));
        _keys.Add(KeyBinding.Bind(btnParachute!, Key.Space, KeyBinding.Caption(Key.Space)));
        _keys.Add(KeyBinding.Bind(btnEmodji!, Key.B, "B"));
        _keys.Add(KeyBinding.Bind(btnRadio!, Key.T, "T"));
        KeyBinding.Badge(btnFire!.RectTransform, FireBadge);
        KeyBinding.Badge(btnZoom!.GameObject.GetComponent<Engine.Ui.Layout.RectTransform>()!, ZoomBadge);
    }

    protected override void Update()
    {
        var input = World.Input;
        // Keys and mouse work the match only while no box, pause or end screen wants the player.
        bool live = BattleCursor.Of(World)?.GameWantsInput ?? true;
        foreach (var key in _keys)
            if (key.Enabled != live) key.Enabled = live;
        if (live && input.GetKeyDown(PersonViewKey))
        {
            var third = Settings.Inst.ThirdPersonOn;
            third.SetBool(!third.Bool);
        }
        bool mouse = live && input.CursorCaptured;
        _mouseFire = mouse && input.GetMouseButton(MouseButton.Left);
        ApplyFireHold();
        UpdateZoomPress(mouse && input.GetMouseButton(MouseButton.Right));
        BadgeVehicleFire();
    }

    protected override void OnDisable()
    {
        _mouseFire = _scriptFire = false;
        ApplyFireHold();
        UpdateZoomPress(false);
        if (btnFire is not null && LetGo(btnFire)) OnFireUp?.Invoke(this, EventArgs.Empty);
        base.OnDisable();
    }

    private void ApplyFireHold()
    {
        bool held = _mouseFire || _scriptFire;
        var target = held ? ShownFireButton() : null;
        if (!ReferenceEquals(target, _firePressed))
        {
            var ui = UiSystem.Of(World);
            if (_firePressed is not null) ui.EndKeyPress(_fireId, click: false);
            _firePressed = target;
            if (target is not null)
            {
                if (_fireId == 0) _fireId = ui.NewKeyPointerId();
                ui.BeginKeyPress(_fireId, target.GameObject);
            }
        }
        desktopFire = held && target is null && IsInAutoMode;
    }

    // The one fire button a finger could press now: the scope's in the scope view, else the panel's, else the vehicle's.
    private ButtonAdvanced? ShownFireButton()
    {
        if (ScopeActive) return Pressable(ScopeFireButton);
        return Pressable(btnFire) ?? Pressable(VehicleFireButton);
    }

    private static ButtonAdvanced? Pressable(ButtonAdvanced? b) => b is { Interactable: true } && b.GameObject.ActiveInHierarchy ? b : null;

    // The right button is a finger on the zoom toggle: down on press, up with the click on release.
    private void UpdateZoomPress(bool held)
    {
        if (held == _zoomHeld) return;
        var ui = UiSystem.Of(World);
        if (held)
        {
            if (btnZoom is null || !btnZoom.GameObject.ActiveInHierarchy) return;
            if (_zoomId == 0) _zoomId = ui.NewKeyPointerId();
            _zoomHeld = true;
            ui.BeginKeyPress(_zoomId, btnZoom.GameObject);
        }
        else
        {
            _zoomHeld = false;
            ui.EndKeyPress(_zoomId, click: btnZoom is not null && btnZoom.GameObject.ActiveInHierarchy);
        }
    }

    // The vehicle panel's fire button shows its mouse button too, once it exists.
    private void BadgeVehicleFire()
    {
        if (VehicleFireButton is not { } b || ReferenceEquals(b, _vehicleBadged)) return;
        _vehicleBadged = b;
        if (b.RectTransform.Transform.Find(KeyBinding.BadgeName) == null) KeyBinding.Badge(b.RectTransform, FireBadge);
    }
}
