/*
 * Drag and wheel handlers move the content's AnchoredPosition, and LateUpdate then applies spring,
 * glide and clamping and reports the change. Both rest on Bounds, which measures view and content
 * in the viewport's units, and on Offset, which gives the shift that closes a gap at an edge.
 * While a drag runs, LateUpdate measures the content's speed into _velocity; after release it
 * spends that speed as the glide. Normalised positions are computed from the same boxes on demand,
 * so no scroll position is stored apart from the content's own.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>
/// A viewport (its own element, clipped) over a larger content element (its first child unless set) that
/// the player drags or wheels. Past the content's edges it springs back (elastic), stops (clamped) or goes
/// on (unrestricted); a released drag glides on and slows down (inertia). Positions are normalised: (0, 1)
/// shows the content's upper-left corner, (1, 0) its lower-right.
/// </summary>
public sealed class ScrollView : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum Movement { Unrestricted, Elastic, Clamped }

    private RectTransform? _content;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions where the drag began, then the content position at the end of
    /// the last LateUpdate, from which speed is measured.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// Null until the first LateUpdate, which records the position without raising ValueChanged.
    /// </summary>
    private Vector2? _lastNormalized;

    public event Action<Vector2>? ValueChanged;

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public Movement MovementType { get; set; } = Movement.Elastic;
    /// <summary>Seconds the content takes to spring back inside (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public RectTransform? Content
    {
        get
        {
            // Takes the first child that has a RectTransform, passing over others, and tries again
            // on the next read if there is none.
            if (_content == null && GameObject is not null)
                for (int i = 0; i < Transform.ChildCount && _content == null; i++)
                    _content = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            return _content;
        }
        set => _content = value;
    }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    protected override void Awake()
    {
        if (GetComponent<RectMask>() is null) AddComponent<RectMask>();
    }

    /// <summary>Viewport and content boxes in the viewport's units; content at least as large as the view.</summary>
    private bool Bounds(out Rect view, out Rect content)
    {
        view = RectTransform.Rect;
        content = default;
        var c = Content;
        if (c is null) return false;
        // The content's box is scaled about its pivot: with the pivot at 100, a left edge 50
        // before it and a scale of 2, the edge lands at 0.
        c.Compute(view, out var r, out var pivot);
        var s = c.LocalScale;
        var min = pivot + new Vector2(r.X * s.X, r.Y * s.Y);
        var size = new Vector2(r.Width * s.X, r.Height * s.Y);
        // A content smaller than the view counts as the view's size, grown about its pivot.
        var grow = Vector2.Max(Vector2.Zero, view.Size - size);
        // The pivot shares out the growth: content 200 wide in a view of 300 with a pivot of 0.5
        // gains 50 on either side.
        min -= grow * c.Pivot;
        size += grow;
        content = new Rect(min.X, min.Y, size.X, size.Y);
        return true;
    }

    /// <summary>
    /// Returns what must be added to delta so that no gap shows. For a view 0 to 100 and content 0
    /// to 300, a delta of 20 opens a gap on the left and gives -20; a delta of -220 leaves the
    /// right edge at 80 and gives 20. Content is at least as large as the view, so an axis has a
    /// gap on one side at most. A switched-off axis gives 0.
    /// </summary>
    private Vector2 Offset(Rect view, Rect content, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == Movement.Unrestricted) return offset;
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        // Callers have already checked that Content is not null.
        var c = Content!;
        var current = c.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) c.AnchoredPosition = position;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var view, out var content)) return 0;
        float viewMin = axis == 0 ? view.X : view.Y, contentMin = axis == 0 ? content.X : content.Y;
        float hidden = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        // With nothing hidden there is nothing to divide by, so the answer is one end or the
        // other.
        if (hidden <= 1e-4f) return viewMin > contentMin ? 1 : 0;
        // For a view starting at 0 and content from -50 to 250 with 200 hidden, this is 50 / 200 =
        // 0.25.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Bounds(out var view, out var content)) return;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float viewMin = axis == 0 ? view.X : view.Y, contentMin = axis == 0 ? content.X : content.Y;
        // GetNormalized solved for the content's edge: with 200 hidden, a view at 0 and content at
        // -50, a value of 0.5 wants the edge at -100, so delta is -50. The value is not clamped,
        // so one outside 0 to 1 places the content past its edge.
        float delta = viewMin - value * hidden - contentMin;
        var pos = Content!.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        Content.AnchoredPosition = pos;
    }

    /// <summary>
    /// Stops a running glide before any drag has begun.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // From where the finger went down, so the content stays under it across the drag threshold.
        if (!RectTransform.ScreenPointToLocalPoint(e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        // Set last, so OnDrag does nothing when the start point could not be worked out.
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !IsActiveAndEnabled) return;
        if (!RectTransform.ScreenPointToLocalPoint(e.Position, out var local)) return;
        // Measured from the start of the drag, not from the last event, so rounding does not add
        // up.
        var position = _contentStart + (local - _pointerStart);
        if (!Bounds(out var view, out var content)) return;
        // Bounds describes the content where it stands now, so the wanted position is passed as a
        // difference from that.
        var offset = Offset(view, content, position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == Movement.Elastic)
        {
            // The position has just been moved back to the edge; this lets it out again by the
            // damped part of the pull.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // The wheel turned away from the player shows what lies above (or to the left).
        var delta = new Vector2(0, -e.ScrollDelta * ScrollSensitivity);
        // A view that scrolls sideways alone uses the wheel for that axis, with the sign turned
        // round.
        if (!Vertical && Horizontal) delta = new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        var position = Content.AnchoredPosition + delta;
        // Elastic content may be wheeled past its edge here; LateUpdate springs it back.
        if (MovementType == Movement.Clamped && Bounds(out var view, out var content))
            position += Offset(view, content, position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>
    /// Damps a pull past the edge so that it nears the view's size but does not reach it. A pull of
    /// 100 in a view of 200 gives (1 - 1 / 1.275) * 200, about 43. The sign is that of the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected override void LateUpdate()
    {
        var c = Content;
        if (c is null) return;
        float dt = World.Time.UnscaledDeltaTime;
        if (!Bounds(out var view, out var content)) return;
        var offset = Offset(view, content, Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = c.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == Movement.Elastic && off != 0)
                {
                    // The spring takes over the glide's speed through v, so content crossing the
                    // edge does not jerk. The floor keeps the smoothing time above zero.
                    p = MathEx.SmoothDamp(p, p + off, ref v, MathF.Max(0.001f, Elasticity), dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: two
                    // half-second frames leave the same speed as one of a second. Below one unit a
                    // second the glide stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == Movement.Clamped)
            {
                // Bounds reads the content's actual placement, so the new position must be written
                // before the overshoot can be measured and taken off.
                c.AnchoredPosition = position;
                Bounds(out view, out content);
                position += Offset(view, content, Vector2.Zero);
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (c.AnchoredPosition - _prevPosition) / dt;
            // Blends in the new speed to even out jerky pointer movement: a frame of 0.02 s counts
            // for 20%, one of 0.1 s or more replaces the old value.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // Kept up to date outside drags too, so the first frame of a drag measures that frame's
        // movement alone.
        _prevPosition = c.AnchoredPosition;
        var normalized = NormalizedPosition;
        // Comparing once a frame catches movement from any source, including code and resizing,
        // and raises one event at most.
        if (_lastNormalized != normalized)
        {
            bool first = _lastNormalized is null;
            _lastNormalized = normalized;
            if (!first) ValueChanged?.Invoke(normalized);
        }
    }
}
