using Ringfall.Engine.Ui.Events;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>
/// The button of the interface: click, down, up, enter and exit events and the held flag <see cref="IsDown"/>.
/// While not interactable it does nothing at all: no events, no state change, no tint change. An up is raised
/// only for a press it saw (so a press that began while it was not interactable ends without one).
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action<Button>? Click;
    public event Action<Button>? Down;
    public event Action<Button>? Up;
    public event Action<Button>? Enter;
    public event Action<Button>? Exit;

    /// <summary>True from a press seen while interactable until the next release seen while interactable.</summary>
    public bool IsDown { get; set; }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerDown(e);
        IsDown = true;
        Down?.Invoke(this);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerUp(e);
        if (!IsDown) return;
        IsDown = false;
        Up?.Invoke(this);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerEnter(e);
        Enter?.Invoke(this);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerExit(e);
        Exit?.Invoke(this);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        Click?.Invoke(this);
    }
}
