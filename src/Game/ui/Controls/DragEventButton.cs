using Ringfall.Engine.Core;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Events;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// A button that hands a drag begun on it to the drag handler of the rearmost element under the pointer (the
/// camera panel beneath the battle HUD), so a drag that starts on a fire button still turns the camera.
/// </summary>
public class DragEventButton : ButtonAdvanced, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<PointerHit> _hits = new();
    private IDragHandler? rotator;

    /// <summary>The handler taking the current drag, none between drags.</summary>
    public IDragHandler? Rotator => rotator;

    public void OnBeginDrag(PointerEventData e)
    {
        rotator = null;
        UiSystem.Of(World).RaycastAll(e.Position, _hits);
        // Every hit overwrites the last, so the rearmost element decides, handler or none.
        foreach (var hit in _hits) rotator = FindHandler(hit.GameObject);
        if (rotator is null) return;
        if (Problem(rotator) is { } problem)
        {
            World.Log.Error(problem);
            rotator = null;
            return;
        }
        ((IBeginDragHandler)rotator).OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e) => rotator?.OnDrag(e);

    public void OnEndDrag(PointerEventData e)
    {
        if (rotator is IEndDragHandler end) end.OnEndDrag(e);
        rotator = null;
    }

    private IDragHandler? FindHandler(GameObject go)
    {
        foreach (var h in go.GetComponents<IDragHandler>())
            if (!ReferenceEquals(h, this)) return h;
        return null;
    }

    /// <summary>A drag handler that cannot also begin and end a drag cannot take one over: said plainly, not left to a failed cast.</summary>
    public static void Check(IDragHandler handler)
    {
        if (Problem(handler) is { } problem) throw new InvalidOperationException(problem);
    }

    private static string? Problem(IDragHandler handler) => handler is IBeginDragHandler and IEndDragHandler ? null
        : $"{handler.GetType().Name} handles drags but not drag begin and end, so a drag cannot be passed on to it";
}
