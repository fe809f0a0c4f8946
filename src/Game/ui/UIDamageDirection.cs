using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The hit indicator: a red arc round the screen centre, turned towards where the last hit on the own
/// character came from, flashing in and fading out. Every hit restarts the flash.
/// </summary>
public sealed class UIDamageDirection : BaseUI
{
    public const string HitClip = "Hit";
    public const float FadeTime = 1.2f;

    private RectTransform? pivot;
    private HitArc? image;
    private UiAnimation? anim;

    public int Hits { get; private set; }
    /// <summary>Degrees the pivot is turned about the screen axis (positive anticlockwise).</summary>
    public float Angle => pivot?.Rotation ?? 0f;
    public float Alpha => image?.Color.A ?? 0f;
    public bool Playing => anim?.IsPlaying ?? false;
    /// <summary>Seconds into the running flash.</summary>
    public float FlashTime => anim?.Time ?? 0f;

    public override void OnSpawn()
    {
        Build();
        base.OnSpawn();
    }

    private void Build()
    {
        var root = Root;
        pivot = UiKit.Place(root, "Pivot", new Vector2(0.5f), Vector2.Zero, new Vector2(420, 420));
        pivot.Pivot = new Vector2(0.5f);
        var imageRt = UiKit.Fill(pivot, "Image");
        image = imageRt.GameObject.AddComponent<HitArc>();
        image.RaycastTarget = false;
        image.Color = Color.White with { A = 0 };
        anim = GameObject.AddComponent<UiAnimation>();
        anim.AddClip(new UiClip
        {
            Name = HitClip,
            Tracks =
            {
                new UiClipTrack("Pivot/Image", UiClipProperty.Alpha, new UiClipKey(0, 1), new UiClipKey(0.35f, 1), new UiClipKey(FadeTime, 0)),
                new UiClipTrack("Pivot/Image", UiClipProperty.Scale, new UiClipKey(0, 1.08f), new UiClipKey(0.15f, 1f)),
            },
        });
    }

    /// <summary>Clear until a hit; the animation drives the colour from there.</summary>
    public override void OnShow()
    {
        if (image is not null) image.Color = Color.White with { A = 0 };
    }

    /// <summary>Points the indicator <paramref name="angle"/> degrees from straight ahead and restarts its flash.</summary>
    public void Damage(float angle)
    {
        Hits++;
        if (anim is not null)
        {
            anim.Stop();
            anim.Play(HitClip);
        }
        if (pivot is not null) pivot.Rotation = angle;
    }

    /// <summary>A band of arc over the top of its rectangle with a notch pointing outwards; the colour tints its red.</summary>
    public sealed class HitArc : Graphic
    {
        public static readonly Color Tint = UiPalette.Danger;
        public const float SpanDegrees = 64f;
        public const int Segments = 14;

        private readonly Vector2[] _quad = new Vector2[4];
        private readonly Vector2[] _tri = new Vector2[3];

        protected override void OnDraw(UiPainter painter, Rect rect)
        {
            var c = rect.Center;
            float outer = MathF.Min(rect.Width, rect.Height) * 0.5f, inner = outer - 18f;
            var col = new Color(Tint.R * Color.R, Tint.G * Color.G, Tint.B * Color.B, Color.A);
            float half = SpanDegrees * 0.5f * MathEx.Deg2Rad;
            for (int i = 0; i < Segments; i++)
            {
                float a0 = MathF.PI * 0.5f - half + 2 * half * i / Segments, a1 = MathF.PI * 0.5f - half + 2 * half * (i + 1) / Segments;
                // The ends thin out so the band reads as a soft sweep, not a bar.
                float e0 = Taper(i, Segments), e1 = Taper(i + 1, Segments);
                var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                float in0 = outer - (outer - inner) * e0, in1 = outer - (outer - inner) * e1;
                _quad[0] = c + d0 * in0;
                _quad[1] = c + d0 * outer;
                _quad[2] = c + d1 * outer;
                _quad[3] = c + d1 * in1;
                painter.Polygon(_quad, col with { A = col.A * (0.45f + 0.55f * MathF.Min(e0, e1)) });
            }
            _tri[0] = c + new Vector2(0, outer + 16);
            _tri[1] = c + new Vector2(-13, outer + 2);
            _tri[2] = c + new Vector2(13, outer + 2);
            painter.Polygon(_tri, col);
        }

        private static float Taper(int i, int n)
        {
            float x = MathF.Abs(i / (float)n * 2f - 1f);
            return 1f - x * x * 0.85f;
        }
    }
}
