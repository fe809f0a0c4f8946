using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Tweens;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>
/// Something an element draws. Disabling the component hides it (the element and its children stay).
/// A graphic with <see cref="RaycastTarget"/> makes its rectangle catch pointers, even when fully transparent.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Tween? _fade;

    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity of <see cref="Color"/>.</summary>
    public float Alpha { get => Color.A; set => Color = Color with { A = value }; }

    /// <summary>The rectangle catches pointers and appears in hit lists.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>When set, the rectangle catches a pointer only at screen points where this returns true (a hole for what lies beneath).</summary>
    public Func<System.Numerics.Vector2, bool>? RaycastFilter { get; set; }

    /// <summary>Multiplied into the colour when drawn; controls such as buttons fade it for their states.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Fades <see cref="TintColor"/> to <paramref name="target"/> over real seconds (0: at once).</summary>
    public void CrossFadeTint(Color target, float duration)
    {
        _fade?.Kill();
        _fade = null;
        if (duration <= 0 || !IsActiveAndEnabled) { TintColor = target; return; }
        _fade = World.Tweens.Colour(TintColor, target, duration, c => TintColor = c, GameObject).SetUnscaled();
    }

    protected override void OnEnable() => RectTransform.Attach(this);

    protected override void OnDisable()
    {
        RectTransform.Detach(this);
        if (_fade is { IsAlive: true }) { _fade.Kill(complete: true); _fade = null; }
    }

    /// <summary>Draws the graphic; <paramref name="rect"/> is the element's rectangle in its own units.</summary>
    protected internal abstract void OnDraw(UiPainter painter, Rect rect);
}
