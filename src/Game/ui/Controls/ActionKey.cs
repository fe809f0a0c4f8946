using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// The desktop's one action key: it presses, as a finger would, the marked button on show with the lowest
/// priority (<see cref="ActionKeyTarget"/>), under this object. Held, it keeps that one button held.
/// </summary>
public sealed class ActionKey : Component
{
    private int _id;
    private bool _held;

    public Key Key { get; set; } = Key.F;

    /// <summary>The button the key would press now, or none.</summary>
    public GameObject? Candidate()
    {
        ActionKeyTarget? best = null;
        foreach (var t in GameObject.GetComponentsInChildren<ActionKeyTarget>())
        {
            if (!t.GameObject.ActiveInHierarchy) continue;
            if (t.GameObject.GetComponent<Selectable>() is { Interactable: false }) continue;
            if (best is null || t.Priority < best.Priority) best = t;
        }
        return best?.GameObject;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!_held && input.GetKeyDown(Key))
        {
            if (Candidate() is not { } target) return;
            var ui = UiSystem.Of(World);
            if (_id == 0) _id = ui.NewKeyPointerId();
            _held = true;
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
