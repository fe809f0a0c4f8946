/*
 * Test components that turn interface events into strings, so a test can compare a whole sequence
 * at once. EventRecorder hears presses, clicks and hovers; DragRecorder hears drags and also sums
 * their movement.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Events;

namespace Ringfall.Engine.Tests.Ui.Events;

/// <summary>Writes every pointer event it hears into a shared log as "kind:object".</summary>
public sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Replaceable, so that several sources can write into one list and their relative order shows.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData e) => Log.Add("down:" + Name);
    public void OnPointerUp(PointerEventData e) => Log.Add("up:" + Name);
    public void OnPointerClick(PointerEventData e) => Log.Add("click:" + Name);
    public void OnPointerEnter(PointerEventData e) => Log.Add("enter:" + Name);
    public void OnPointerExit(PointerEventData e) => Log.Add("exit:" + Name);
}

/// <summary>Hears drags, logging them with the pointer id.</summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    /// <summary>
    /// Sum of the deltas of delivered drags; movement before the drag began is not in it.
    /// </summary>
    public System.Numerics.Vector2 TotalDelta;
    public Action? Began;

    /// <summary>
    /// The entry is written before Began runs, so anything the callback logs comes after it.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { Log.Add($"begin:{Name}:{e.PointerId}"); Began?.Invoke(); }
    public void OnDrag(PointerEventData e) { Log.Add($"drag:{Name}:{e.PointerId}"); TotalDelta += e.Delta; }
    public void OnEndDrag(PointerEventData e) => Log.Add($"end:{Name}:{e.PointerId}");
}
