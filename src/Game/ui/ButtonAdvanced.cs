using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Game.UI;

/// <summary>The handler type of button events: it gets the button that raised the event.</summary>
public delegate void ButtonHandler(ButtonAdvanced button);

/// <summary>
/// The button of the whole interface: the toolkit button plus click, down, up, enter and exit events and the
/// pressed flag. While not interactable it does nothing at all, not even its visual change. Every event list
/// starts with one shared do-nothing handler, so raising never meets an empty list.
/// </summary>
public class ButtonAdvanced : Button
{
    private static readonly ButtonHandler s_click = _ => { }, s_down = _ => { }, s_up = _ => { }, s_enter = _ => { }, s_exit = _ => { };

    public event ButtonHandler OnClick = s_click;
    public event ButtonHandler OnDown = s_down;
    public event ButtonHandler OnUp = s_up;
    public event ButtonHandler OnEnter = s_enter;
    public event ButtonHandler OnExit = s_exit;

    /// <summary>The label the style kit gave the button, when it has one.</summary>
    public Text? Label { get; set; }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerClick(e);
        OnClick(this);
    }

    /// <summary>A click given by a key or a script rather than a pointer; like a pointer's, only while interactable.</summary>
    public void PerformClick()
    {
        if (Interactable) OnClick(this);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerDown(e);
        IsDown = true;
        OnDown(this);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (!Interactable) return;
        bool seen = IsDown;
        base.OnPointerUp(e);
        if (!seen) return;
        IsDown = false;
        OnUp(this);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerEnter(e);
        OnEnter(this);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerExit(e);
        OnExit(this);
    }
}
