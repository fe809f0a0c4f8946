using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// A bar whose filled rectangle shrinks toward the left edge of the full one. Both rectangles are centred
/// in the bar, so moving the fill by half of what it lost keeps the left edges together.
/// </summary>
public sealed class UIMultiImageProgressBar : BaseUI
{
    private RectTransform? fullRect;
    private RectTransform? progressbarRect;

    /// <summary>The fill fraction last set, 0 to 1.</summary>
    public float Value { get; private set; } = 1;

    public RectTransform FullRect => fullRect ?? throw new InvalidOperationException("UIMultiImageProgressBar has no rectangles; make it with Create");
    public RectTransform ProgressRect => progressbarRect ?? throw new InvalidOperationException("UIMultiImageProgressBar has no rectangles; make it with Create");

    /// <summary>A bar of <paramref name="size"/> in <paramref name="fill"/> over a dark track, full at first.</summary>
    public static UIMultiImageProgressBar Create(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        float radius = 5f)
    {
        var rt = UiKit.Place(parent, name, anchor, position, size);
        var bar = rt.GameObject.AddComponent<UIMultiImageProgressBar>();
        bar.fullRect = Centred(rt, "Full", size);
        UiKit.Panel(bar.fullRect, UiPalette.Field, radius, border: false).RaycastTarget = false;
        bar.progressbarRect = Centred(rt, "Progress", size);
        UiKit.Panel(bar.progressbarRect, fill, radius, border: false).RaycastTarget = false;
        return bar;
    }

    private static RectTransform Centred(RectTransform parent, string name, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size;
        return rt;
    }

    public void SetProgress(float val)
    {
        val = float.IsNaN(val) ? 0 : MathEx.Clamp01(val);
        Value = val;
        if (fullRect is null || progressbarRect is null) return;
        float width = fullRect.SizeDelta.X;
        progressbarRect.SizeDelta = new Vector2(val * width, fullRect.SizeDelta.Y);
        progressbarRect.AnchoredPosition = fullRect.AnchoredPosition + new Vector2((val - 1) * width * 0.5f, 0);
    }
}
