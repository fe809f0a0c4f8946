using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Engine.Ui.Layout;

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle (y up, units of the canvas).
/// Anchors are normalised points of the parent's rectangle; <see cref="AnchoredPosition"/> is the pivot's offset
/// from the anchor reference point and <see cref="SizeDelta"/> the size beyond the anchors' spread.
/// Scale and rotation are the object's <see cref="Transform"/>, so engine tweens on the transform animate the
/// element; the layout writes the pivot into the transform's local position, and a local position changed from
/// outside (a tween, a world-position write) is taken back into <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private Vector3 _written;

    // State of the last layout pass, read by drawing and hit testing.
    internal Rect LayoutRect;
    internal Rect ScreenBounds;
    internal bool OnScreen;
    internal bool AxisAlignedOnScreen;
    internal float Alpha = 1f;
    internal Canvas? RootCanvas;

    // Parts of the element, kept by the components themselves as they enable and disable.
    internal readonly List<Graphic> Graphics = new(1);
    internal readonly List<ILayoutElement> LayoutElements = new(1);
    internal LayoutGroup? Group;
    internal ISelfLayout? SelfLayout;
    internal RectMask? Mask;
    internal CanvasGroup? CanvasGroup;
    internal Canvas? OwnCanvas;
    internal IPostDrawn? PostDrawn;

    internal readonly LayoutSizes[] Sizes = new LayoutSizes[2];
    internal readonly int[] SizesStamp = { -1, -1 };

    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A new element under <paramref name="parent"/> (local layout values, not world position).</summary>
    public static RectTransform Create(string name, RectTransform parent)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Layer = parent.GameObject.Layer;
        return go.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { SyncFromTransform(); _anchoredPosition = value; }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise, in (-180, 180].</summary>
    public float Rotation
    {
        get
        {
            float z = MathEx.ToEuler(Transform.LocalRotation).Z;
            return z > 180f ? z - 360f : z;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathEx.Deg2Rad);
    }

    /// <summary>The rectangle in its own units, relative to the pivot, from the current values.</summary>
    public Rect Rect { get { ComputeLocal(out var r, out _); return r; } }

    public Vector2 Size => Rect.Size;

    /// <summary>The canvas this element is drawn on (the nearest root canvas above it), or null outside any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled && c.IsRoot) return c;
            }
            return null;
        }
    }

    /// <summary>The parent's rectangle, or null when the parent is not an interface element.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along the anchors' current spread (with anchors together this is <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        _sizeDelta = size - (_anchorMax - _anchorMin) * parentSize;
    }

    /// <summary>Copies anchors, pivot, anchored position and size delta of another element.</summary>
    public void CopyPlacement(RectTransform other)
    {
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _sizeDelta = other._sizeDelta;
        AnchoredPosition = other.AnchoredPosition;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f) + (_pivot - new Vector2(0.5f)) * _sizeDelta;
    }

    /// <summary>World corners lower-left, upper-left, upper-right, lower-right (screen pixels on a screen canvas).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The screen-aligned box around the element as the last layout placed it, in screen pixels.</summary>
    public Rect ScreenRect => ScreenBounds;

    /// <summary>The screen box around this element and every active element below it, from the last layout.</summary>
    public Rect GetBoundsWithChildren()
    {
        var b = ScreenBounds;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is not null) b = b.Encapsulate(rt.GetBoundsWithChildren());
        }
        return b;
    }

    /// <summary>Where a screen point meets the element's plane, in world units (screen pixels on a screen canvas).</summary>
    public bool ScreenPointToWorldPoint(Vector2 screen, out Vector3 world)
    {
        world = default;
        var canvas = RootCanvas ?? Canvas;
        Vector3 origin, dir;
        if (canvas is { RenderMode: CanvasRenderMode.WorldSpace })
        {
            var cam = canvas.EventCamera;
            if (cam is null) return false;
            var ray = cam.ScreenPointToRay(screen);
            origin = ray.Origin;
            dir = ray.Direction;
        }
        else
        {
            origin = new Vector3(screen, -100000f);
            dir = Vector3.UnitZ;
        }
        var m = Transform.LocalToWorldMatrix;
        var p0 = m.Translation;
        var normal = Vector3.Normalize(Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m)));
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-8f || float.IsNaN(denom)) return false;
        float t = Vector3.Dot(p0 - origin, normal) / denom;
        if (t < 0) return false;
        world = origin + dir * t;
        return true;
    }

    /// <summary>A screen point in this element's own units, relative to its pivot.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPoint(screen, out var world)) return false;
        var l = Transform.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenPointToLocalPoint(screen, out var local) && Rect.Contains(local);

    protected override void Awake()
    {
        int count = 0;
        foreach (var c in GameObject.GetComponents<RectTransform>()) if (!c.IsDestroyed) count++;
        if (count > 1) World.Log.Error($"\"{Name}\" has {count} RectTransform components; only the first is used");
    }

    /// <summary>Takes a local position written from outside the layout into the anchored position.</summary>
    internal void SyncFromTransform()
    {
        if (GameObject is null || OwnCanvas is { IsRoot: true }) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        _anchoredPosition += new Vector2(lp.X - _written.X, lp.Y - _written.Y);
        _written = lp;
    }

    /// <summary>Current rectangle and pivot point in the parent's units, computed from the values alone.</summary>
    internal void ComputeLocal(out Rect rect, out Vector2 pivotInParent)
    {
        if (OwnCanvas is { IsRoot: true })
        {
            rect = new Rect(-_pivot.X * _sizeDelta.X, -_pivot.Y * _sizeDelta.Y, _sizeDelta.X, _sizeDelta.Y);
            pivotInParent = default;
            return;
        }
        var parent = ParentRect;
        var pr = parent is null ? default : parent.Rect;
        Compute(pr, out rect, out pivotInParent);
    }

    internal void Compute(Rect parentRect, out Rect rect, out Vector2 pivotInParent)
    {
        SyncFromTransform();
        var parentSize = parentRect.Size;
        var size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        var anchorPoint = new Vector2(
            MathEx.LerpUnclamped(_anchorMin.X, _anchorMax.X, _pivot.X),
            MathEx.LerpUnclamped(_anchorMin.Y, _anchorMax.Y, _pivot.Y));
        var reference = parentRect.Min + anchorPoint * parentSize;
        pivotInParent = reference + _anchoredPosition;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Lays the element out in its parent's rectangle and moves its transform to the pivot.</summary>
    internal void ApplyLayout(Rect parentRect)
    {
        Compute(parentRect, out LayoutRect, out var pivot);
        var lp = Transform.LocalPosition;
        var target = new Vector3(pivot.X, pivot.Y, lp.Z);
        if (target != lp) Transform.LocalPosition = target;
        _written = target;
    }

    internal void Attach(object part)
    {
        switch (part)
        {
            case Graphic g: if (!Graphics.Contains(g)) Graphics.Add(g); break;
            case LayoutGroup lg: Group = lg; break;
            case RectMask m: Mask = m; break;
            case CanvasGroup cg: CanvasGroup = cg; break;
            case Canvas c: OwnCanvas = c; break;
        }
        if (part is ILayoutElement le && !LayoutElements.Contains(le)) LayoutElements.Add(le);
        if (part is ISelfLayout sl) SelfLayout = sl;
        if (part is IPostDrawn pd) PostDrawn = pd;
    }

    internal void Detach(object part)
    {
        switch (part)
        {
            case Graphic g: Graphics.Remove(g); break;
            case LayoutGroup lg when ReferenceEquals(Group, lg): Group = null; break;
            case RectMask m when ReferenceEquals(Mask, m): Mask = null; break;
            case CanvasGroup cg when ReferenceEquals(CanvasGroup, cg): CanvasGroup = null; break;
            case Canvas c when ReferenceEquals(OwnCanvas, c): OwnCanvas = null; break;
        }
        if (part is ILayoutElement le) LayoutElements.Remove(le);
        if (part is ISelfLayout sl && ReferenceEquals(SelfLayout, sl)) SelfLayout = null;
        if (part is IPostDrawn pd && ReferenceEquals(PostDrawn, pd)) PostDrawn = null;
    }
}
