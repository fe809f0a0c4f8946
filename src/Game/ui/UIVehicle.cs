using System.Collections;
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.UI.Controls;

namespace Ringfall.Game.UI;

/// <summary>
/// The driving panel, shown while the local player drives: four drive buttons turned into a steering and
/// throttle pair streamed to the vehicle once per frame while any is held, the get-out button and the fire
/// button of the vehicle gun (manual fire only).
/// </summary>
public sealed partial class UIVehicle : BaseUI
{
    private ButtonAdvanced leftButton = null!, rightButton = null!, upButton = null!, downButton = null!;
    private ButtonAdvanced getOutButton = null!;
    private ButtonAdvanced buttonFire = null!;
    private Vector2 input;
    private int activeButtons;
    private RoutineHandle? _stream;
    private SettingVar? _controller;
    private bool _built;

    // Which drive buttons this panel saw go down since it was last shown: an up from a press the panel
    // forgot when it hid must not count twice.
    private readonly HashSet<ButtonAdvanced> _held = new();

    /// <summary>Raised with every streamed input; the driven vehicle reads <see cref="Input"/> in its handler.</summary>
    public event EventHandler? StickChanged;

    /// <summary>x steering, y throttle, each −1, 0 or 1.</summary>
    public Vector2 Input => input;

    /// <summary>Fires the vehicle gun while held; the battle panel reads it when it latches the fire level.</summary>
    public ButtonAdvanced ButtonFire
    {
        get
        {
            Build();
            return buttonFire;
        }
    }

    /// <summary>How many drive buttons are held.</summary>
    public int ActiveButtons => activeButtons;

    public ButtonAdvanced LeftButton { get { Build(); return leftButton; } }
    public ButtonAdvanced RightButton { get { Build(); return rightButton; } }
    public ButtonAdvanced UpButton { get { Build(); return upButton; } }
    public ButtonAdvanced DownButton { get { Build(); return downButton; } }
    public ButtonAdvanced GetOutButton { get { Build(); return getOutButton; } }

    public override void OnSpawn()
    {
        base.OnSpawn();
        Build();
        _controller = Settings.Inst.Controller;
        _controller.OnChanged -= RefreshFireButton;
        _controller.OnChanged += RefreshFireButton;
        getOutButton.OnDown += OnGetOut;
        leftButton.OnDown += _ => Press(leftButton, x: -1);
        rightButton.OnDown += _ => Press(rightButton, x: 1);
        downButton.OnDown += _ => Press(downButton, y: -1);
        upButton.OnDown += _ => Press(upButton, y: 1);
        leftButton.OnUp += _ => Release(leftButton, x: true);
        rightButton.OnUp += _ => Release(rightButton, x: true);
        downButton.OnUp += _ => Release(downButton, x: false);
        upButton.OnUp += _ => Release(upButton, x: false);
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        BuildLayout();
        KeyBinding.Bind(upButton, Key.W, "W");
        KeyBinding.Bind(downButton, Key.S, "S");
        KeyBinding.Bind(leftButton, Key.A, "A");
        KeyBinding.Bind(rightButton, Key.D, "D");
        getOutButton.GameObject.AddComponent<ActionKeyTarget>().Priority = ActionKeyTarget.GetOut;
        KeyBinding.Badge(getOutButton.RectTransform, "F");
    }

    public override void OnShow() => RefreshFireButton();

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.OnChanged -= RefreshFireButton;
    }

    // Hidden: the vehicle keeps the last input it got; no closing event.
    protected override void OnDisable()
    {
        StopRoutine(_stream);
        _stream = null;
        input = Vector2.Zero;
        activeButtons = 0;
        _held.Clear();
    }

    private void Press(ButtonAdvanced button, float x = float.NaN, float y = float.NaN)
    {
        if (!_held.Add(button)) return;
        if (!float.IsNaN(x)) input.X = x;
        if (!float.IsNaN(y)) input.Y = y;
        activeButtons++;
        StartStreaming();
    }

    // Letting go of one of two opposite buttons stops that axis although the other is still held.
    private void Release(ButtonAdvanced button, bool x)
    {
        if (!_held.Remove(button)) return;
        if (x) input.X = 0;
        else input.Y = 0;
        activeButtons--;
    }

    private void StartStreaming()
    {
        if (_stream is { IsRunning: true }) return;
        if (!GameObject.ActiveInHierarchy) return;
        _stream = StartRoutine(Stream());
    }

    private IEnumerator Stream()
    {
        while (activeButtons > 0)
        {
            StickChanged.SafeRaise(this, EventArgs.Empty);
            yield return null;
        }
        input = Vector2.Zero;
        StickChanged.SafeRaise(this, EventArgs.Empty);
        _stream = null;
    }

    private void OnGetOut(ButtonAdvanced _)
    {
        if (Boot.NetGame?.SelfPlayer?.Character is { } character) character.InputGetOut();
        else World.Log.Warning("UIVehicle: get-out pressed without an own character; ignored");
    }

    // Manual fire only: with automatic fire the aim panel fires the vehicle gun.
    private void RefreshFireButton()
    {
        if (_controller is null || !_built) return;
        buttonFire.GameObject.SetActive(_controller.Int == 0);
    }
}
