/*
 * Builds a badge with a caption whose glyph is fixed at creation, and runs its show, wait and fade
 * cycle. Create leaves it inactive; SetActive shows it at full size and cancels any countdown, so
 * StartDissapearCountDown has to follow it, not precede it. When the wait ends, Countdown plays
 * the fade clip. That clip has no end event, so the object stays active at zero alpha until
 * SetActive or SetDisable is called, which is why Shown and Visible can differ.
 */
using System.Collections;
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// One kill marker: an icon badge with a caption that pops in, stays a while and fades out. It stays
/// active, faded, once the fade has run; showing it again undoes the fade.
/// </summary>
public sealed class UIKillMarker : BaseUI
{
    public const string FadeClip = "Fade";
    public const float FadeTime = 0.6f;

    /// <summary>What the badge shows: a count of stars for a streak, a thrown weapon, or the head in sights.</summary>
    public enum Glyph { Stars1, Stars2, Stars3, Grenade, Molotov, Headshot }

    private Text? text;
    private Graphic? icon;
    private UiAnimation? animation;
    /// <summary>
    /// Holds one alpha for badge and caption together; Visible reads it to tell a faded marker from
    /// a shown one.
    /// </summary>
    private CanvasGroup? group;
    private RoutineHandle? disappearCoutdownRoutine;

    public string Caption => text?.Content ?? "";
    public bool Shown => GameObject.ActiveSelf;
    /// <summary>Shown and not yet faded out.</summary>
    public bool Visible => GameObject.ActiveInHierarchy && (group?.Alpha ?? 1f) > 0.01f;
    /// <summary>
    /// Turns false when the fade starts, not when it ends, because Countdown drops the handle
    /// first.
    /// </summary>
    public bool CountingDown => disappearCoutdownRoutine is { IsRunning: true };

    /// <summary>A marker of <paramref name="glyph"/> centred at <paramref name="position"/> below the top of <paramref name="parent"/>, hidden.</summary>
    public static UIKillMarker Create(RectTransform parent, string name, Glyph glyph, Vector2 position)
    {
        var rt = UiKit.Place(parent, name, new Vector2(0.5f, 1), position, new Vector2(176, 86));
        // The pivot is the top centre, so the position places the marker's top edge and the marker
        // hangs down from it.
        rt.Pivot = new Vector2(0.5f, 1);
        var m = rt.GameObject.AddComponent<UIKillMarker>();
        m.Build(rt, glyph);
        rt.GameObject.SetActive(false);
        return m;
    }

    private void Build(RectTransform rt, Glyph glyph)
    {
        group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // The badge takes the top 52 of the 86 height and the caption the bottom 30, leaving a gap
        // of 4.
        var badge = UiKit.Place(rt, "Badge", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(52, 52));
        badge.Pivot = new Vector2(0.5f, 1);
        var disc = badge.GameObject.AddComponent<CircleGraphic>();
        disc.Color = UiPalette.Panel;
        disc.RaycastTarget = false;
        var ring = UiKit.Fill(badge, "Ring").GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 3;
        ring.Color = glyph is Glyph.Headshot or Glyph.Grenade or Glyph.Molotov ? UiPalette.Danger : UiPalette.Accent;
        ring.RaycastTarget = false;
        var iconRt = UiKit.Fill(badge, "Icon", 9, 9, 9, 9);
        // The star count comes from the enum order: Stars3 - Stars1 + 1 = 3. The three star values
        // must stay consecutive and ascending, and a new glyph without its own case here falls
        // through to stars.
        icon = glyph switch
        {
            Glyph.Grenade or Glyph.Molotov => Silhouette(iconRt, glyph == Glyph.Grenade ? "Grenade" : "Molotov"),
            Glyph.Headshot => Vector(iconRt, VectorIcon.Shape.Crosshair),
            _ => Stars(iconRt, glyph - Glyph.Stars1 + 1),
        };
        var textRt = UiKit.Place(rt, "Text", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(176, 30));
        textRt.Pivot = new Vector2(0.5f, 0);
        text = UiKit.Label(textRt, "", UiType.Body, Alignment.MiddleCenter, UiPalette.TextPrimary);
        animation = rt.GameObject.AddComponent<UiAnimation>();
        animation.AddClip(new UiClip
        {
            Name = FadeClip,
            Tracks =
            {
                new UiClipTrack("", UiClipProperty.Alpha, new UiClipKey(0, 1), new UiClipKey(FadeTime, 0)),
                new UiClipTrack("Text", UiClipProperty.Scale, new UiClipKey(0, 1), new UiClipKey(FadeTime, 0.7f)),
            },
        });
    }

    private static Graphic Silhouette(RectTransform rt, string weapon)
    {
        var g = rt.GameObject.AddComponent<UIKillLogIcon>();
        g.Icon = weapon;
        return g;
    }

    private static Graphic Vector(RectTransform rt, VectorIcon.Shape shape)
    {
        var v = rt.GameObject.AddComponent<VectorIcon>();
        v.Icon = shape;
        v.RaycastTarget = false;
        return v;
    }

    // The icon element holds the stars; its own colour tints them all.
    private static Graphic Stars(RectTransform rt, int count)
    {
        var host = rt.GameObject.AddComponent<StarRow>();
        host.Count = count;
        return host;
    }

    /// <summary>Shows the marker fresh: full size, white icon, no fade, no countdown.</summary>
    public void SetActive()
    {
        GameObject.SetActive(true);
        if (text is not null) text.Transform.LocalScale = Vector3.One;
        if (icon is not null) icon.Color = Color.White;
        // Stopped before the alpha is set, so a running fade cannot pull it down again.
        animation?.Stop();
        if (group is not null) group.Alpha = 1;
        StopRoutine(disappearCoutdownRoutine);
        disappearCoutdownRoutine = null;
    }

    /// <summary>After <paramref name="time"/> seconds the marker fades out; a running countdown is replaced.</summary>
    public void StartDissapearCountDown(float time)
    {
        StopRoutine(disappearCoutdownRoutine);
        // Needs the marker and its parents active; otherwise no countdown starts and the marker
        // stays unfaded.
        disappearCoutdownRoutine = GameObject.ActiveInHierarchy ? StartRoutine(Countdown(time)) : null;
    }

    private IEnumerator Countdown(float time)
    {
        yield return Wait.Seconds(time);
        // Dropped before the fade plays, so the handle stands only for the wait.
        disappearCoutdownRoutine = null;
        animation?.Play(FadeClip);
    }

    public void SetDisable()
    {
        StopRoutine(disappearCoutdownRoutine);
        disappearCoutdownRoutine = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The caption starts empty and changes only here; showing or hiding the marker keeps it.
    /// </summary>
    public void SetLocalization(string newText)
    {
        if (text is not null) text.Content = newText;
    }

    /// <summary>One to three stars side by side, the middle one raised.</summary>
    public sealed class StarRow : Graphic
    {
        /// <summary>
        /// The centre at index 0 and ten rim points after it; every star drawn overwrites the same
        /// buffer.
        /// </summary>
        private readonly Vector2[] _star = new Vector2[11];

        public int Count { get; set; } = 1;

        public StarRow() => RaycastTarget = false;

        protected override void OnDraw(UiPainter painter, Ringfall.Engine.Ui.Rect rect)
        {
            // Out-of-range counts are drawn as the nearest end: 0 gives one star, 7 gives three.
            int n = Math.Clamp(Count, 1, 3);
            // Several stars get slots that overlap, limited by the height. In a 34 by 34 area
            // three stars give side 34 / 2.16 = 15.7 and step (34 - 15.7) / 2 = 9.1, so the outer
            // slots touch both edges.
            float side = MathF.Min(rect.Width / (n == 1 ? 1f : n * 0.72f), rect.Height);
            // A single star needs no step, and the check avoids dividing by n - 1 = 0.
            float step = n == 1 ? 0 : (rect.Width - side) / (n - 1);
            for (int i = 0; i < n; i++)
            {
                float lift = n == 3 && i == 1 ? side * 0.12f : 0;
                // In a row of three the outer stars shrink to 80% of their slot, so the middle one
                // stands out; one or two stars keep full size.
                float size = n == 3 && i != 1 ? side * 0.8f : side;
                var c = new Vector2(rect.X + side * 0.5f + step * i, rect.Center.Y + lift);
                Star(painter, c, size * 0.5f);
            }
        }

        private void Star(UiPainter painter, Vector2 c, float r)
        {
            _star[0] = c;
            for (int i = 0; i < 10; i++)
            {
                // Starts at 90 degrees and goes round in steps of 36, so even points are the tips
                // and odd ones the notches between them.
                float a = MathF.PI * 0.5f + i * MathF.PI / 5f;
                float k = i % 2 == 0 ? 0.95f : 0.42f;
                _star[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * k * r;
            }
            // Multiplies the accent by the graphic's own colour: white gives the plain accent, and
            // the alpha is kept from Color.
            var col = Color with { R = Color.R * UiPalette.Accent.R, G = Color.G * UiPalette.Accent.G, B = Color.B * UiPalette.Accent.B };
            painter.Polygon(_star, col);
            // The outline above runs from the centre through rim points 1 to 10 and back, which
            // leaves out the wedge between points 10 and 1; this triangle fills it.
            painter.Polygon([c, _star[10], _star[1]], col);
        }
    }
}
