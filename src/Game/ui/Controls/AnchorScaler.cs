using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// Keeps a scaled target covering a default rectangle's area: the target's offsets grow by the share its
/// scale takes away, so a knob drawn at 80 % still spans the track it sits on.
/// </summary>
public sealed class AnchorScaler : Component
{
    public RectTransform? defaultSize;
    public RectTransform? target;
    public Vector2 testSize;

    public void UpdateRect()
    {
        if (defaultSize is null || target is null) return;
        var bounds = defaultSize.GetBoundsWithChildren();
        // Measured in the default rectangle's own units, not screen pixels.
        var scale = defaultSize.Transform.LossyScale;
        float w = bounds.Width / NonZero(scale.X), h = bounds.Height / NonZero(scale.Y);
        var s = target.LocalScale;
        float sx = NonZero(s.X), sy = NonZero(s.Y);
        float growX = w * (1 - sx) / sx * 0.5f, growY = h * (1 - sy) / sy * 0.5f;
        target.OffsetMin = new Vector2(defaultSize.OffsetMin.X - growX, defaultSize.OffsetMin.Y - growY);
        target.OffsetMax = new Vector2(defaultSize.OffsetMax.X + growX, defaultSize.OffsetMax.Y + growY);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
