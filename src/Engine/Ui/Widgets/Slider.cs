/*
 * Presses, drags, code and changes of the limits all end in SetValue, which clamps and rounds the
 * value, moves the visuals and then raises ValueChanged. A pointer position becomes a share of the
 * track, which NormalizedValue turns into a value. UpdateVisuals goes the other way, writing the
 * share into the anchors of fill and handle, so layout places them at any track size.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// control. Its fill (anchored from the start to the value) and handle (anchored at the value) follow it;
/// they are the descendants named "Fill" and "Handle" unless set from code.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _min, _max = 1;
    private RectTransform? _fill, _handle;

    public event Action<float>? ValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public string FillName { get; set; } = "Fill";
    public string HandleName { get; set; } = "Handle";

    /// <summary>
    /// Moving a limit clamps the current value again and can therefore raise ValueChanged.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; SetValue(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; SetValue(_value, notify: true); } }

    public float Value { get => _value; set => SetValue(value, notify: true); }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range counts as 0, which avoids dividing by zero.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : MathEx.InverseLerp(_min, _max, _value);
        set => Value = MathEx.Lerp(_min, _max, value);
    }

    public RectTransform? FillRect
    {
        // Searched for by name until found, then kept.
        get => _fill != null ? _fill : _fill = FindPart(FillName);
        set { _fill = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handle != null ? _handle : _handle = FindPart(HandleName);
        set { _handle = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        // The limits may stand in either order, for instance while both are being set; Math.Clamp
        // throws if its minimum is above its maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        // NaN would pass through the clamp, so it becomes the lower limit.
        float v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // The share can change while the value does not: 5 in 0 to 10 sits at 0.5, but at 0.25
        // once the maximum is 20. The visuals are therefore refreshed, without an event.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerDown(e);
        SetFromPointer(e);
    }

    /// <summary>
    /// Lets the handle follow the smallest movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (!Interactable) return;
        SetFromPointer(e);
    }

    private void SetFromPointer(PointerEventData e)
    {
        // Anchors are shares of the parent, so the pointer is measured in the handle's parent,
        // then the fill's, then the slider's own box.
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        if (!area.ScreenPointToLocalPoint(e.Position, out var local)) return;
        var r = area.Rect;
        // In a track starting at -100 and 200 wide, a pointer at 50 gives 150 / 200 = 0.75, or
        // 0.25 when reversed. With limits 0 and 10 that sets 7.5 or 2.5. A track without size
        // gives 0 before any reversal.
        float t = Horizontal
            ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = MathEx.Clamp01(t);
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        if (GameObject is null) return;
        float t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is { } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            // A reversed fill grows from the far end: a share of 0.3 spans 0.7 to 1. The other
            // axis keeps its anchors.
            if (Reversed) { Set(ref min, axis, 1 - t); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, t); }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            // Both anchors get this one position, which pins the handle to the value along the
            // axis.
            float at = Reversed ? 1 - t : t;
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private RectTransform? FindPart(string name)
    {
        if (GameObject is null || string.IsNullOrEmpty(name)) return null;
        return FindDeep(Transform, name);
    }

    /// <summary>
    /// Searches a child's whole subtree before its next sibling. A child with the right name but no
    /// RectTransform is passed over, though its descendants are still searched.
    /// </summary>
    private static RectTransform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.GetComponent<RectTransform>() is { } rt) return rt;
            var found = FindDeep(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
