/*
 * Turns one pointer's position and button changes into handler calls, keeping what must last
 * between frames in that pointer's PointerEventData. Process is the per-frame path: it hit-tests
 * the position, updates hover, then runs Press, Release or Drag. Press records the objects that
 * Drag and Release later work from, and Scroll uses the object that EnterExit last stored.
 * Handlers may destroy objects, so stored targets are checked for being alive before they are
 * called. The router itself keeps just scratch lists and the EventsFired flag.
 */
using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Ui.Events;

/// <summary>
/// Turns pointer states into events, per pointer: enter and exit as it moves over elements; down to the
/// nearest handler above the element hit; a drag to the nearest drag handler once the pointer moved past the
/// threshold (the pressed element then hears its up, and no click follows); up, click and end of drag at release.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem _ui;
    private readonly World _world;
    private readonly List<PointerHit> _hits = new();
    private readonly List<GameObject> _exitBuffer = new();

    public PointerRouter(UiSystem ui, World world)
    {
        _ui = ui;
        _world = world;
    }

    /// <summary>Handlers ran since this was last cleared.</summary>
    public bool EventsFired { get; set; }

    private static bool Alive(GameObject? g) => EngineObject.IsAlive(g);

    /// <summary>
    /// Handler calls here go through this wrapper so that EventsFired is kept up to date; it stays
    /// true until outside code clears it. A handler that throws still counts, because
    /// UiEvents.Execute marks it before the call and catches the exception.
    /// </summary>
    private bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        bool any = UiEvents.Execute(target, call);
        EventsFired |= any;
        return any;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var handler = UiEvents.GetEventHandler<T>(start);
        if (handler is not null) Execute(handler, call);
        return handler;
    }

    public PointerHit? Hit(Vector2 screen)
    {
        _ui.Raycast(screen, _hits, firstOnly: true);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>One frame of one pointer.</summary>
    public void Process(PointerEventData d, Vector2 position, bool pressed, bool released)
    {
        // A press starts with zero movement, so the jump from the pointer's last known position is
        // not taken for a drag.
        d.Delta = pressed ? Vector2.Zero : position - d.Position;
        d.Position = position;
        var hit = Hit(position);
        d.CurrentHit = hit;
        var over = hit?.GameObject;
        bool touch = d.Kind != PointerKind.Mouse;

        // Both flags can be set in one frame: the press then runs first, so the release finds its
        // targets, and Drag is skipped.
        if (pressed)
        {
            EnterExit(d, over);
            Press(d, over);
        }
        if (released)
        {
            Release(d, over);
            // A pointer other than the mouse stops hovering once lifted, so the null target makes
            // it exit everything it was inside.
            EnterExit(d, touch ? null : over);
            return;
        }
        EnterExit(d, over);
        Drag(d);
    }

    public void Press(PointerEventData d, GameObject? over)
    {
        d.EligibleForClick = true;
        d.Dragging = false;
        // Reset before the potential-drag call below, so a handler that turns the threshold off
        // affects this press alone.
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PressHit = d.CurrentHit;

        // Pressing where nothing handles selection gives null here, which clears the current
        // selection.
        var selectable = UiEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != _ui.Selected) _ui.SetSelected(selectable, d);

        // Without a down handler the nearest click handler becomes the pressed object, so a
        // control that handles clicks alone can still be clicked.
        var pressed = ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(d))
            ?? UiEvents.GetEventHandler<IPointerClickHandler>(over);

        float now = _world.Time.UnscaledTime;
        // Time is measured from press to press. With a window of 0.3 s, presses on one object at
        // 1.0, 1.2 and 1.6 s give counts 1, 2 and 1.
        if (pressed is not null && pressed == d.LastPress && now - d.ClickTime < _ui.DoubleClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.LastPress = pressed;

        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(over);
        if (d.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, h => h.OnInitializePotentialDrag(d));
    }

    public void Release(PointerEventData d, GameObject? over)
    {
        if (Alive(d.PointerPress)) Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(over);
        // Up runs before click, and aliveness is tested again because the up handler may have
        // destroyed the object. The click needs the nearest click handler under the release point
        // to be the pressed object itself.
        if (Alive(d.PointerPress) && d.PointerPress == clickHandler && d.EligibleForClick)
            Execute<IPointerClickHandler>(d.PointerPress, h => h.OnPointerClick(d));
        if (Alive(d.PointerDrag) && d.Dragging) Execute<IEndDragHandler>(d.PointerDrag, h => h.OnEndDrag(d));
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
    }

    private void Drag(PointerEventData d)
    {
        if (!d.IsPointerMoving || !Alive(d.PointerDrag)) return;
        if (!d.Dragging)
        {
            float threshold = _ui.DragThreshold;
            // Measured from the press point, not per frame, and squared to avoid a root. With a
            // threshold of 10, an offset of (6, 7) gives 85 and waits, while (6, 8) gives 100 and
            // starts the drag.
            if (d.UseDragThreshold && (d.Position - d.PressPosition).LengthSquared() < threshold * threshold) return;
            Execute<IBeginDragHandler>(d.PointerDrag, h => h.OnBeginDrag(d));
            d.Dragging = true;
        }
        // A drag handler on another object takes the press over. When both are the same object the
        // press is kept, so its up, and possibly a click, still come at release.
        if (d.PointerPress != d.PointerDrag)
        {
            if (Alive(d.PointerPress)) Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        if (Alive(d.PointerDrag)) Execute<IDragHandler>(d.PointerDrag, h => h.OnDrag(d));
    }

    /// <summary>Exits the elements the pointer left and enters the ones it came into, below their common ancestor.</summary>
    public void EnterExit(PointerEventData d, GameObject? target)
    {
        var hovered = d.HoveredList;
        hovered.RemoveAll(g => !Alive(g));
        if (!Alive(target) || !Alive(d.PointerEnter))
        {
            if (hovered.Count > 0)
            {
                _exitBuffer.Clear();
                // Copied and cleared first, so exit handlers already see an empty Hovered list and
                // changes to it cannot disturb the loop.
                _exitBuffer.AddRange(hovered);
                hovered.Clear();
                foreach (var g in _exitBuffer) Execute<IPointerExitHandler>(g, h => h.OnPointerExit(d));
            }
            if (!Alive(target)) { d.PointerEnter = null; return; }
            d.PointerEnter = null;
        }
        if (d.PointerEnter == target) return;

        // Moving from A to its sibling B under P gives P as the common object: A exits, B enters,
        // and P and its ancestors hear nothing. With no previous element this is null, so the
        // target's whole parent chain enters.
        var common = CommonRoot(d.PointerEnter, target);
        if (Alive(d.PointerEnter))
        {
            for (var t = d.PointerEnter!.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && t == common.Transform) break;
                hovered.Remove(t.GameObject);
                Execute<IPointerExitHandler>(t.GameObject, h => h.OnPointerExit(d));
            }
        }
        d.PointerEnter = target;
        for (var t = target!.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && t == common.Transform) break;
            if (!hovered.Contains(t.GameObject)) hovered.Add(t.GameObject);
            Execute<IPointerEnterHandler>(t.GameObject, h => h.OnPointerEnter(d));
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (!Alive(a) || !Alive(b)) return null;
        for (var t = a!.Transform; t is not null; t = t.Parent)
            if (b!.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    public void Scroll(PointerEventData d, float amount)
    {
        if (amount == 0) return;
        d.ScrollDelta = amount;
        ExecuteHierarchy<IScrollHandler>(d.PointerEnter, h => h.OnScroll(d));
        // ScrollDelta is non-zero just while the handlers run.
        d.ScrollDelta = 0;
    }
}
