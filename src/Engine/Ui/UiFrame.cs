/*
 * Turns the canvas tree into flat lists once per layout, then draws and hit-tests from those lists
 * without walking the tree again. Layout sorts the root canvases, sizes their elements one axis at
 * a time, then places them, filling a draw list, a hit list and a span of hits per canvas. Emit
 * replays the draw list into the overlay, and Raycast searches the spans, so both reflect the last
 * Layout and need it to have run first. Placing and drawing share one clip stack, which each
 * clears before use.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui;

/// <summary>
/// One frame of the interface: lays every root canvas out, keeps the elements in draw order with their clip
/// rectangles for drawing and hit testing, and draws them into the overlay.
/// </summary>
internal sealed class UiFrame
{
    /// <summary>
    /// ClipPush and ClipPop bracket a masking element's children; Post follows the children but
    /// comes before the pop.
    /// </summary>
    private enum ItemKind : byte { Element, ClipPush, ClipPop, Post }

    /// <summary>
    /// Emit reads Clip for a ClipPush, where it is already cut down to the enclosing clip; for
    /// Element it uses its own stack.
    /// </summary>
    private readonly record struct DrawItem(ItemKind Kind, RectTransform? Element, Rect Clip, Camera? Camera);

    /// <summary>
    /// Clipped tells "no mask above" from a mask whose clip has shrunk to zero size, since both can
    /// hold an empty Clip.
    /// </summary>
    private readonly record struct HitEntry(RectTransform Element, Rect Clip, bool Clipped, int Order, Func<Vector2, bool>? Filter = null);

    /// <summary>
    /// A slice of the hit list: with 5 hits already stored and 3 added, HitStart is 5 and HitCount
    /// 3. A null Camera marks a screen canvas.
    /// </summary>
    private readonly record struct CanvasSpan(Canvas Canvas, Camera? Camera, int HitStart, int HitCount);

    private readonly World _world;
    private readonly LayoutCalc _calc = new();
    private readonly UiPainter _painter = new();
    private readonly List<DrawItem> _draw = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<CanvasSpan> _spans = new();
    private readonly List<Rect> _clipStack = new();
    private readonly List<(PointerHit Hit, float Distance, int Order)> _depthHits = new();
    private readonly List<SceneRayHit> _sceneHits = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private int _order;

    public UiFrame(World world) => _world = world;

    /// <summary>
    /// Bottom canvas first. A world canvas without an event camera is listed here too, although it
    /// gets no span.
    /// </summary>
    public List<Canvas> Ordered { get; } = new();

    /// <summary>Lays out all root canvases and rebuilds the draw and hit lists.</summary>
    public void Layout(List<Canvas> registered)
    {
        Order(registered);
        foreach (var c in Ordered) c.UpdateRoot();
        // Axis 0 is finished for all canvases before axis 1 starts, so heights can be worked out
        // from settled widths.
        for (int axis = 0; axis < 2; axis++)
        {
            _calc.BeginPass(axis);
            foreach (var c in Ordered)
            {
                var root = c.RectTransform;
                SizePass(root, root.LayoutRect, axis);
            }
        }
        _draw.Clear();
        _hits.Clear();
        _spans.Clear();
        _order = 0;
        foreach (var c in Ordered)
        {
            var cam = c.RenderMode == CanvasRenderMode.WorldSpace ? c.EventCamera : null;
            // With no camera there is nothing to project through, so the canvas is neither drawn
            // nor hit until a later layout finds one.
            if (c.RenderMode == CanvasRenderMode.WorldSpace && cam is null) continue;
            int start = _hits.Count;
            _clipStack.Clear();
            Place(c, c.RectTransform, default, isRoot: true, 1f, blocks: true, cam);
            _spans.Add(new CanvasSpan(c, cam, start, _hits.Count - start));
        }
    }

    private void Order(List<Canvas> registered)
    {
        Ordered.Clear();
        foreach (var c in registered)
            if (c.IsActiveAndEnabled && c.IsRoot) Ordered.Add(c);
        var main = _world.MainCamera;
        // World canvases sort ahead of screen ones, so the interface on screen covers them.
        Ordered.Sort((a, b) =>
        {
            bool wa = a.RenderMode == CanvasRenderMode.WorldSpace, wb = b.RenderMode == CanvasRenderMode.WorldSpace;
            if (wa != wb) return wa ? -1 : 1;
            if (wa)
            {
                // Farther world canvases first, so nearer ones cover them.
                var cam = a.EventCamera ?? main;
                if (cam is not null)
                {
                    var p = cam.Transform.Position;
                    // Operands are swapped to sort descending: squared distances a = 100, b = 25
                    // compare as 25 to 100, giving -1, so a is drawn first.
                    int d = Vector3.DistanceSquared(b.Transform.Position, p).CompareTo(Vector3.DistanceSquared(a.Transform.Position, p));
                    if (d != 0) return d;
                }
            }
            else if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
            // List.Sort is not stable; the registration index keeps equal canvases from swapping
            // places between frames.
            return a.RegistrationIndex.CompareTo(b.RegistrationIndex);
        });
    }

    /// <summary>
    /// Looks at the object's own reference first, then searches its components, and as a last
    /// resort adds one, so a layout can change the scene's objects.
    /// </summary>
    private static RectTransform? ChildElement(GameObject go)
    {
        var rt = go.RectTransformPart;
        if (rt is not null && !rt.IsDestroyed) return rt;
        rt = go.GetComponent<RectTransform>();
        if (rt is not null) return rt;
        // A plain object inside a canvas becomes an element covering its parent.
        rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Works from parent to child, because a child's rectangle is computed from its parent's. The
    /// group arranges its children before any of them is computed, and inactive children are
    /// skipped with their whole subtree.
    /// </summary>
    private void SizePass(RectTransform rt, Rect rect, int axis)
    {
        if (rt.Group is { } group) group.Arrange(rt, rect, axis, _calc);
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var child = ChildElement(go);
            if (child is null) continue;
            // Fitting comes before Compute, so that the rectangle handed down to the grandchildren
            // includes the fitted size.
            child.SelfLayout?.Fit(child, rect, axis, _calc);
            child.Compute(rect, out var childRect, out _);
            SizePass(child, childRect, axis);
        }
    }

    /// <summary>
    /// Visits a parent before its children and siblings in order, so later items paint over earlier
    /// ones. Alpha multiplies on the way down (0.5 inside 0.5 gives 0.25), and once a group stops
    /// blocking raycasts, nothing below it can turn that back on.
    /// </summary>
    private void Place(Canvas canvas, RectTransform rt, Rect parentRect, bool isRoot, float parentAlpha, bool blocks, Camera? cam)
    {
        // Must come before ComputeScreenBounds, which reads the layout rectangle and the matrix. A
        // root has no parent rectangle and was set by UpdateRoot.
        if (!isRoot) rt.ApplyLayout(parentRect);
        rt.RootCanvas = canvas;
        var cg = rt.CanvasGroup;
        float alpha = parentAlpha * (cg?.Alpha ?? 1f);
        blocks &= cg?.BlocksRaycasts ?? true;
        rt.Alpha = alpha;
        ComputeScreenBounds(rt, cam);

        bool hasClip = _clipStack.Count > 0;
        var clip = hasClip ? _clipStack[^1] : default;
        if (rt.Graphics.Count > 0)
        {
            _draw.Add(new DrawItem(ItemKind.Element, rt, clip, cam));
            // An element gets at most one hit entry, however many graphics it has; the first
            // enabled raycast target supplies the filter.
            if (blocks)
                foreach (var g in rt.Graphics)
                    if (g.RaycastTarget && g.Enabled) { _hits.Add(new HitEntry(rt, clip, hasClip, _order, g.RaycastFilter)); break; }
        }
        // Counts elements without graphics as well, and runs on across canvases, so a higher
        // number means later in draw order.
        _order++;

        // Kept in a local so that the pop below matches the push. An element with a corner before
        // the near plane has no usable bounds and pushes no clip.
        bool masks = rt.Mask is not null && rt.OnScreen;
        if (masks)
        {
            // Nested masks narrow: an outer span of 0 to 100 and an own span of 50 to 150 leave 50
            // to 100.
            var own = hasClip ? clip.Intersect(rt.ScreenBounds) : rt.ScreenBounds;
            _clipStack.Add(own);
            _draw.Add(new DrawItem(ItemKind.ClipPush, rt, own, cam));
        }

        var t = rt.Transform;
        var rect = rt.LayoutRect;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var child = ChildElement(go);
            if (child is not null) Place(canvas, child, rect, isRoot: false, alpha, blocks, cam);
        }

        // Added after the children to paint over them, and before the pop to stay inside this
        // element's own mask.
        if (rt.PostDrawn is not null) _draw.Add(new DrawItem(ItemKind.Post, rt, clip, cam));
        if (masks)
        {
            _clipStack.RemoveAt(_clipStack.Count - 1);
            _draw.Add(new DrawItem(ItemKind.ClipPop, rt, default, cam));
        }
    }

    /// <summary>
    /// Without a camera, world coordinates are taken as screen pixels directly; with one, the four
    /// corners are projected first.
    /// </summary>
    private void ComputeScreenBounds(RectTransform rt, Camera? cam)
    {
        var r = rt.LayoutRect;
        var m = rt.Transform.LocalToWorldMatrix;
        _corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        _corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        _corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        _corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        bool visible = true;
        if (cam is not null)
            for (int i = 0; i < 4; i++)
            {
                var s = cam.WorldToScreenPoint(_corners[i]);
                // One corner nearer than the near plane hides the whole element, as its projection
                // can't be relied on.
                if (s.Z < cam.NearClip) visible = false;
                _corners[i] = s;
            }
        var min = new Vector2(MathF.Min(MathF.Min(_corners[0].X, _corners[1].X), MathF.Min(_corners[2].X, _corners[3].X)),
            MathF.Min(MathF.Min(_corners[0].Y, _corners[1].Y), MathF.Min(_corners[2].Y, _corners[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(_corners[0].X, _corners[1].X), MathF.Max(_corners[2].X, _corners[3].X)),
            MathF.Max(MathF.Max(_corners[0].Y, _corners[1].Y), MathF.Max(_corners[2].Y, _corners[3].Y)));
        rt.ScreenBounds = Rect.FromMinMax(min, max);
        rt.OnScreen = visible;
        // No rotation or skew in the plane means the bounds equal the element itself, which lets
        // Inside skip its exact test.
        rt.AxisAlignedOnScreen = cam is null && MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;
    }

    /// <summary>Draws the lists into the overlay, in order.</summary>
    public void Emit()
    {
        var overlay = _world.Rendering.Overlay;
        var measurer = _world.Rendering.TextMeasurer;
        var screen = new Rect(0, 0, _world.Screen.Width, _world.Screen.Height);
        _clipStack.Clear();
        foreach (var item in _draw)
        {
            switch (item.Kind)
            {
                case ItemKind.Element:
                {
                    var rt = item.Element!;
                    // Skips the graphics alone; clip items still run, so pushes and pops stay
                    // paired.
                    if (!rt.OnScreen || rt.Alpha <= 0 || !rt.ScreenBounds.Overlaps(_clipStack.Count > 0 ? _clipStack[^1] : screen)) break;
                    var m = rt.Transform.LocalToWorldMatrix;
                    foreach (var g in rt.Graphics)
                    {
                        if (!g.Enabled) continue;
                        var tint = g.TintColor;
                        // Begin is repeated per graphic because the tint differs: a graphic alpha
                        // of 0.8 on an element alpha of 0.5 draws at 0.4.
                        _painter.Begin(overlay, measurer, m, item.Camera, tint with { A = tint.A * rt.Alpha });
                        // A throwing graphic is reported and passed over, so the remaining items,
                        // clip pops included, are still replayed.
                        try { g.OnDraw(_painter, rt.LayoutRect); }
                        catch (Exception e) { _world.ReportException(e, $"{g.GetType().Name}.OnDraw on \"{g.Name}\""); }
                    }
                    break;
                }
                case ItemKind.Post:
                {
                    var rt = item.Element!;
                    if (!rt.OnScreen || rt.Alpha <= 0 || rt.PostDrawn is null) break;
                    _painter.Begin(overlay, measurer, rt.Transform.LocalToWorldMatrix, item.Camera, new Mathematics.Color(1, 1, 1, rt.Alpha));
                    try { rt.PostDrawn.PostDraw(_painter, rt.LayoutRect); }
                    catch (Exception e) { _world.ReportException(e, $"post-draw on \"{rt.Name}\""); }
                    break;
                }
                case ItemKind.ClipPush:
                    // The overlay holds one clip at a time, so the outer one is closed first and
                    // reopened at the pop. Mask B inside A gives begin A, end, begin B, end, begin
                    // A, end.
                    if (_clipStack.Count > 0) overlay.EndClip();
                    _clipStack.Add(item.Clip);
                    overlay.BeginClip(item.Clip.Min, item.Clip.Size);
                    break;
                case ItemKind.ClipPop:
                    overlay.EndClip();
                    _clipStack.RemoveAt(_clipStack.Count - 1);
                    if (_clipStack.Count > 0) overlay.BeginClip(_clipStack[^1].Min, _clipStack[^1].Size);
                    break;
            }
        }
    }

    /// <summary>
    /// Everything under a screen point, nearest first: screen-canvas elements from the top canvas down, then
    /// world-canvas elements and scene colliders by distance along the camera's ray.
    /// </summary>
    public void Raycast(Vector2 screen, List<PointerHit> results, bool firstOnly, ISceneRaycaster? scene, int sceneMask, float sceneDistance)
    {
        results.Clear();
        // Runs backwards through canvases and their hits, since what was drawn last lies on top.
        for (int s = _spans.Count - 1; s >= 0; s--)
        {
            var span = _spans[s];
            if (span.Camera is not null) continue;
            for (int i = span.HitStart + span.HitCount - 1; i >= 0 && i >= span.HitStart; i--)
            {
                var e = _hits[i];
                // A missing filter accepts the point; one that returns false lets the search go on
                // to whatever lies beneath.
                if (!Inside(e, screen, out var world) || e.Filter?.Invoke(screen) == false) continue;
                results.Add(new PointerHit(e.Element.GameObject, true, 0, world));
                if (firstOnly) return;
            }
        }

        // Screen hits are already in the results, so they precede world and scene hits at any
        // distance.
        _depthHits.Clear();
        foreach (var span in _spans)
        {
            if (span.Camera is null) continue;
            var ray = span.Camera.ScreenPointToRay(screen);
            for (int i = span.HitStart; i < span.HitStart + span.HitCount; i++)
            {
                var e = _hits[i];
                if (!Inside(e, screen, out var world) || e.Filter?.Invoke(screen) == false) continue;
                float d = Vector3.Dot(world - ray.Origin, ray.Direction);
                // The order is negated so that at equal distance the later drawn wins: orders 3
                // and 7 become -3 and -7, and -7 sorts first.
                _depthHits.Add((new PointerHit(e.Element.GameObject, true, d, world), d, -e.Order));
            }
        }
        if (scene is not null && _world.MainCamera is { } cam)
        {
            var ray = cam.ScreenPointToRay(screen);
            _sceneHits.Clear();
            // If the scene query throws, the interface hits collected so far are still returned.
            try { scene.RaycastAll(ray, sceneDistance, sceneMask, _sceneHits); }
            catch (Exception ex) { _world.ReportException(ex, "scene raycast"); }
            // The largest order value puts a collider behind an interface element at the same
            // distance.
            foreach (var h in _sceneHits)
                if (EngineObject.IsAlive(h.GameObject))
                    _depthHits.Add((new PointerHit(h.GameObject, false, h.Distance, h.Point), h.Distance, int.MaxValue));
        }
        _depthHits.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        foreach (var h in _depthHits)
        {
            results.Add(h.Hit);
            if (firstOnly) return;
        }
    }

    /// <summary>
    /// Runs the cheap tests first. Liveness is checked because an element may have been destroyed
    /// since the layout that listed it.
    /// </summary>
    private static bool Inside(HitEntry e, Vector2 screen, out Vector3 world)
    {
        world = new Vector3(screen, 0);
        var rt = e.Element;
        if (!rt.OnScreen || !EngineObject.IsAlive(rt)) return false;
        if (e.Clipped && !e.Clip.Contains(screen)) return false;
        if (!rt.ScreenBounds.Contains(screen)) return false;
        if (rt.AxisAlignedOnScreen) return true;
        if (!rt.ScreenPointToWorldPoint(screen, out world)) return false;
        // Bounds of a turned element are too generous: a square rotated by 45 degrees fills half
        // of its bounding box, so the point is tested again in the element's own space.
        var local = rt.Transform.InverseTransformPoint(world);
        return rt.LayoutRect.Contains(new Vector2(local.X, local.Y));
    }
}
