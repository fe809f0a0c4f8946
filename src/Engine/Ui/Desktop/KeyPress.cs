using Ringfall.Engine.Core;
using Ringfall.Engine.Input;

namespace Ringfall.Engine.Ui.Desktop;

/// <summary>
/// A key that works an on-screen control as a finger would: the key going down presses the control (its
/// object, or <see cref="Target"/>), the key coming up releases it with a click. Held keys keep it held.
/// </summary>
public sealed class KeyPress : Component
{
    private int _id;
    private bool _held;

    public Key Key { get; set; } = Key.None;
    /// <summary>The control pressed; this component's object when unset.</summary>
    public GameObject? Target { get; set; }

    /// <summary>The key is down and pressing the control.</summary>
    public bool IsHeld => _held;

    protected override void Update()
    {
        if (Key == Key.None) return;
        var input = World.Input;
        if (!_held && input.GetKeyDown(Key))
        {
            var target = Target != null ? Target! : GameObject;
            if (!target.ActiveInHierarchy) return;
            _held = true;
            var ui = UiSystem.Of(World);
            if (_id == 0) _id = ui.NewKeyPointerId();
            ui.BeginKeyPress(_id, target);
        }
        else if (_held && !input.GetKey(Key))
        {
            _held = false;
            UiSystem.Of(World).EndKeyPress(_id);
        }
    }

    protected override void OnDisable()
    {
        if (!_held) return;
        _held = false;
        UiSystem.Of(World).EndKeyPress(_id, click: false);
    }
}
