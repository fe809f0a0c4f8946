using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Ui.Events;

/// <summary>
/// The state of one pointer as the interface sees it, handed to every handler. Each pointer (the mouse is 0,
/// synthetic pointers and key presses have their own ids) keeps its own, so several can press and drag at once.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> HoveredList = new();

    internal PointerEventData(UiSystem ui, int pointerId, PointerKind kind)
    {
        Ui = ui;
        PointerId = pointerId;
        Kind = kind;
    }

    public UiSystem Ui { get; }
    public int PointerId { get; }
    public PointerKind Kind { get; }

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element (or object) under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The element that took the current press, until the pointer lifts or a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>What was under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The drag handler of the current press (the nearest one above the pressed element).</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set false (from <see cref="IInitializePotentialDragHandler"/>) to start dragging on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; internal set; }
    internal float ClickTime = float.NegativeInfinity;
    internal GameObject? LastPress;

    public PointerHit? CurrentHit { get; internal set; }
    public PointerHit? PressHit { get; internal set; }
    /// <summary>Elements the pointer is inside (the entered element and its ancestors).</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;
    /// <summary>Wheel movement of this frame (scroll events only).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    /// <summary>The pointer's point on the plane of a world or screen element, in world units.</summary>
    public Vector3 WorldPointOn(Layout.RectTransform element) =>
        element.ScreenPointToWorldPoint(Position, out var w) ? w : new Vector3(Position, 0);
}

public enum PointerKind
{
    /// <summary>The mouse (pointer 0): hovers without a button and presses with the left button.</summary>
    Mouse,
    /// <summary>A finger-like pointer: it exists only while down (synthetic pointers, touches).</summary>
    Touch,
    /// <summary>A press made by a key on a chosen control; it does not move.</summary>
    Key,
}
