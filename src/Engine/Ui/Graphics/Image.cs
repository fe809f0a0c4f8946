using System.Numerics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>
/// A rectangle of colour, or a PNG resource tinted by the colour, optionally filled only in part: from one
/// side (horizontal, vertical) or as a pie sweeping round the centre (radial), by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;
    private string? _texture;
    private Vector2? _nativeSize;
    private readonly Vector2[] _fan = new Vector2[8];
    private readonly Vector2[] _fanUv = new Vector2[8];

    /// <summary>Resource path of a PNG ("textures/ui/knob"); none draws plain colour.</summary>
    public string? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = string.IsNullOrEmpty(value) ? null : value;
            _nativeSize = null;
        }
    }

    public FillMethod Fill { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise from their origin (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Share shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }
    /// <summary>A texture keeps its proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Pixel size of the texture (zero without one or when it cannot be read).</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (_texture is null || GameObject is null) return Vector2.Zero;
            if (_nativeSize is null)
            {
                var tex = World.Resources.Load<Resources.Texture>(_texture);
                _nativeSize = tex is null ? Vector2.Zero : new Vector2(tex.Width, tex.Height);
            }
            return _nativeSize.Value;
        }
    }

    /// <summary>Makes the element the texture's pixel size.</summary>
    public void SetNativeSize()
    {
        var size = NativeSize;
        if (size != Vector2.Zero) RectTransform.SetSize(size);
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => NativeSize.X;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => NativeSize.Y;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    protected internal override void OnDraw(UiPainter painter, Rect rect)
    {
        if (PreserveAspect && _texture is not null) rect = FitAspect(rect, NativeSize);
        if (Fill == FillMethod.None || _fillAmount >= 1f)
        {
            if (_texture is null) painter.FillRect(rect, Color);
            else painter.Texture(_texture, rect, Color);
            return;
        }
        if (_fillAmount <= 0f) return;
        if (Fill == FillMethod.Radial)
        {
            int n = RadialFan(rect, _fillAmount, FillOrigin, FillClockwise, _fan);
            if (_texture is null) painter.Polygon(_fan.AsSpan(0, n), Color);
            else
            {
                for (int i = 0; i < n; i++) _fanUv[i] = ToUv(rect, _fan[i]);
                painter.TexturedPolygon(_texture, _fan.AsSpan(0, n), _fanUv.AsSpan(0, n), Color);
            }
            return;
        }
        var part = LinearPart(rect, Fill, FillOrigin, _fillAmount);
        if (_texture is null) painter.FillRect(part, Color);
        else
        {
            var uvMin = ToUv(rect, new Vector2(part.X, part.YMax));
            var uvMax = ToUv(rect, new Vector2(part.XMax, part.Y));
            painter.Texture(_texture, part, Color, new Rect(uvMin.X, uvMin.Y, uvMax.X - uvMin.X, uvMax.Y - uvMin.Y));
        }
    }

    /// <summary>The shown part of a horizontal or vertical fill.</summary>
    internal static Rect LinearPart(Rect r, FillMethod method, FillOrigin origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == FillOrigin.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        return origin == FillOrigin.Top ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
    }

    /// <summary>
    /// The pie of a radial fill as a fan: the centre, then points on the rectangle's edge from the origin side
    /// round by <paramref name="amount"/> of a turn, with the corners passed on the way.
    /// </summary>
    internal static int RadialFan(Rect r, float amount, FillOrigin origin, bool clockwise, Span<Vector2> into)
    {
        var c = r.Center;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        int n = 0;
        into[n++] = c;
        into[n++] = EdgePoint(r, start);
        // Corner angles in the direction of travel; a full turn passes all four.
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        Span<float> corners = stackalloc float[4]
        {
            MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw),
        };
        Span<float> passed = stackalloc float[4];
        int count = 0;
        foreach (var corner in corners)
        {
            float d = clockwise ? Wrap(start - corner) : Wrap(corner - start);
            if (d > 1e-5f && d < MathF.Abs(sweep) - 1e-5f) passed[count++] = d;
        }
        passed[..count].Sort();
        for (int i = 0; i < count; i++) into[n++] = EdgePoint(r, start + (clockwise ? -passed[i] : passed[i]));
        into[n++] = EdgePoint(r, start + sweep);
        return n;
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dir.X) < 1e-7f ? float.PositiveInfinity : hw / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-7f ? float.PositiveInfinity : hh / MathF.Abs(dir.Y);
        return r.Center + dir * MathF.Min(tx, ty);
    }

    private static Vector2 ToUv(Rect r, Vector2 p) =>
        new(r.Width <= 0 ? 0 : (p.X - r.X) / r.Width, r.Height <= 0 ? 0 : 1f - (p.Y - r.Y) / r.Height);

    private static Rect FitAspect(Rect r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float ratio = native.X / native.Y;
        if (r.Width / r.Height > ratio)
        {
            float w = r.Height * ratio;
            return new Rect(r.Center.X - w * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / ratio;
        return new Rect(r.X, r.Center.Y - h * 0.5f, r.Width, h);
    }
}
