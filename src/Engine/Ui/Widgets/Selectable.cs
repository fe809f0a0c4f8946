/*
 * Pointer events and the Interactable switch change a small record of pointer ids, from which
 * State is worked out afresh on each read. RefreshState compares that with the state last shown
 * and starts a tint fade on the target graphic when they differ. Ids are kept in sets, so several
 * pointers can touch one control without upsetting each other.
 */
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>
/// Base of controls: follows which pointers are inside and down, and tints its graphic for the state
/// (normal, highlighted, pressed, disabled). While not <see cref="Interactable"/> it ignores pointers entirely.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum TransitionKind { None, ColorTint }

    private readonly HashSet<int> _inside = new();
    private readonly HashSet<int> _down = new();
    private bool _interactable = true;
    private Graphic? _target;
    /// <summary>
    /// The state the graphic was last tinted for; null makes the next refresh apply the tint again.
    /// </summary>
    private SelectionState? _shown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value)
            {
                // Exit and release are ignored while switched off, so ids kept here could stay
                // behind and leave the control looking pressed later.
                _inside.Clear();
                _down.Clear();
            }
            RefreshState(instant: false);
        }
    }

    public TransitionKind Transition { get; set; } = TransitionKind.ColorTint;
    public ColorBlock Colors { get; set; } = new();

    /// <summary>The graphic tinted for the state; the first graphic on the control's own object when unset.</summary>
    public Graphic? TargetGraphic
    {
        get => _target != null ? _target : _target = GetComponent<Graphic>();
        // A new graphic has not been tinted yet, so the remembered state is dropped even though
        // State is the same.
        set { _target = value; _shown = null; RefreshState(instant: true); }
    }

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            // One pointer must be both down and inside. If pointer 1 presses and slides off while
            // pointer 2 hovers, the result is Highlighted.
            foreach (var id in _down) if (_inside.Contains(id)) return SelectionState.Pressed;
            return _inside.Count > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Some pointer that pressed this control is still down.</summary>
    public bool IsPressedByAnyPointer => _down.Count > 0;

    protected override void OnEnable()
    {
        _shown = null;
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        _inside.Clear();
        _down.Clear();
        _shown = null;
        // White leaves the graphic's own colour as it is, so a disabled control keeps no tint.
        if (TargetGraphic is { } g && Transition == TransitionKind.ColorTint) g.CrossFadeTint(Color.White, 0);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        if (!Interactable) return;
        _inside.Add(e.PointerId);
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        if (!Interactable) return;
        _inside.Remove(e.PointerId);
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        _down.Add(e.PointerId);
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!Interactable) return;
        _down.Remove(e.PointerId);
        RefreshState(instant: false);
    }

    private void RefreshState(bool instant)
    {
        if (GameObject is null || Transition != TransitionKind.ColorTint) return;
        var state = State;
        // The state is recorded after a graphic is found, so a control without one tries again at
        // the next refresh.
        if (_shown == state || TargetGraphic is not { } g) return;
        _shown = state;
        var c = Colors.For(state) * Colors.ColorMultiplier;
        g.CrossFadeTint(c, instant || !IsActiveAndEnabled ? 0 : Colors.FadeDuration);
    }
}
