using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The full-screen scope overlay of the scope view: the sight picture of the weapon's scope type (the four
/// sniper scopes inside a dark surround, the two module sights without), its own fire button, and the camera
/// zoom that goes with it. The screen manager shows and hides it.
/// </summary>
public sealed class UISniperAim : BaseUI
{
    public const float ZoomSeconds = 0.5f;
    public const float CollimatorFov = 40f;
    public const float ScopeFov = 20f;

    private ButtonAdvanced? _btnFire;
    private GameObject? awp, osv, orsis, svd, collimator, acog, sniperBackground;

    public ButtonAdvanced ButtonFire => Built()._btnFire!;
    /// <summary>The dark surround of the sniper scopes.</summary>
    public GameObject SniperBackground => Built().sniperBackground!;

    public bool Zoomed { get; private set; }

    /// <summary>The picture of each type, in the order of <see cref="SniperAimType"/>.</summary>
    public IReadOnlyList<GameObject> Pictures
    {
        get
        {
            Build();
            return [awp!, osv!, orsis!, svd!, collimator!, acog!];
        }
    }

    // The overlay is as built; the screen manager hides it right after creation.
    public override void OnSpawn() => Build();

    /// <summary>Writes the type into the battle panel, shows that one picture and the surround for the sniper scopes.</summary>
    public void SetSniperAimType(SniperAimType type)
    {
        Build();
        if (Boot.UIRoot is { } root && root.BattleIfCreated is { } battle) battle.SniperAimType = type;
        var pictures = Pictures;
        for (int i = 0; i < pictures.Count; i++) pictures[i].SetActive(i == (int)type);
        sniperBackground!.SetActive(type is >= SniperAimType.Awp and <= SniperAimType.Svd);
    }

    /// <summary>Zoom on eases the field of view to the scope's (wider for a collimator); off eases it back to the camera's own.</summary>
    public void UpdateZoom(bool zoom, SniperAimType type)
    {
        Zoomed = zoom;
        if (Boot.CamMain is not { } cam) return;
        if (zoom) cam.SetFovSmoothly(type == SniperAimType.Collimator ? CollimatorFov : ScopeFov, ZoomSeconds);
        else cam.ResetFovSmoothly(ZoomSeconds);
    }

    // Hidden with a finger on its fire button, the overlay lets go of it: shown again, it must not fire by itself.
    protected override void OnDisable()
    {
        if (_btnFire is not null) UIBattle.LetGo(_btnFire);
        base.OnDisable();
    }

    private UISniperAim Built()
    {
        Build();
        return this;
    }

    private void Build()
    {
        if (_btnFire is not null) return;
        var root = Root;
        var bg = UiKit.Fill(root, "SniperBackground");
        bg.GameObject.AddComponent<SightPicture>().Kind = SightPicture.Surround;
        sniperBackground = bg.GameObject;
        awp = Picture(root, SniperAimType.Awp);
        osv = Picture(root, SniperAimType.Osv);
        orsis = Picture(root, SniperAimType.Orsis);
        svd = Picture(root, SniperAimType.Svd);
        collimator = Picture(root, SniperAimType.Collimator);
        acog = Picture(root, SniperAimType.Acog);

        // The overlay's own fire button sits where the panel's does, so the thumb stays put in the scope.
        var rt = UiKit.Place(root, "BtnFire", new Vector2(1, 0), UIBattle.FirePos, new Vector2(UIBattle.FireSize, UIBattle.FireSize));
        rt.Pivot = new Vector2(0.5f);
        var disc = UiKit.Fill(rt, "Disc").GameObject.AddComponent<CircleGraphic>();
        disc.Color = UiPalette.Danger with { A = 0.82f };
        var ring = UiKit.Fill(rt, "Ring").GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 2.5f;
        ring.Color = UiPalette.PanelBorder;
        ring.RaycastTarget = false;
        float inset = UIBattle.FireSize * 0.26f;
        var icon = UiKit.Fill(rt, "Icon", inset, inset, inset, inset).GameObject.AddComponent<HudIcon>();
        icon.Icon = HudIcon.Shape.Bullet;
        icon.Color = UiPalette.TextPrimary;
        _btnFire = rt.GameObject.AddComponent<ButtonAdvanced>();
        _btnFire.Colors = UiKit.Tints(ButtonLook.Secondary);
        _btnFire.TargetGraphic = disc;
        KeyBinding.Badge(rt, UIBattle.FireBadge);
        SetSniperAimType(SniperAimType.Awp);
    }

    private static GameObject Picture(RectTransform root, SniperAimType type)
    {
        var rt = UiKit.Fill(root, type.ToString());
        rt.GameObject.AddComponent<SightPicture>().Kind = (int)type;
        return rt.GameObject;
    }
}

/// <summary>
/// One drawn sight picture of the scope overlay, or the dark surround with the round lens hole that the
/// sniper scopes look through. Each scope has its own reticle, so the player knows the rifle by its sight.
/// </summary>
public sealed class SightPicture : Graphic
{
    public const int Surround = -1;
    /// <summary>The lens radius as a share of the screen's height.</summary>
    public const float LensShare = 0.46f;

    public static readonly Color Ink = UiPalette.Hex(0x0A0C10);
    public static readonly Color Glow = UiPalette.Hex(0xFF3B2F);

    public SightPicture() => RaycastTarget = false;

    /// <summary>A <see cref="SniperAimType"/> as a number, or <see cref="Surround"/>.</summary>
    public int Kind { get; set; }

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        var c = rect.Center;
        float r = rect.Height * LensShare;
        float u = r / 100f;
        Vector2 P(float x, float y) => c + new Vector2(x * u, y * u);
        switch (Kind)
        {
            case Surround:
                DrawSurround(painter, rect, c, r);
                break;
            case (int)SniperAimType.Awp:
                // Thick posts from the edge, a fine cross in the middle.
                Posts(painter, P, 100, 38, 3.2f);
                painter.Line(P(-38, 0), P(38, 0), Ink, 0.6f * u);
                painter.Line(P(0, -38), P(0, 38), Ink, 0.6f * u);
                break;
            case (int)SniperAimType.Osv:
                // A range chevron with stadia lines under it.
                painter.Line(P(-9, -10), P(0, 0), Ink, 0.9f * u);
                painter.Line(P(0, 0), P(9, -10), Ink, 0.9f * u);
                for (int i = 1; i <= 4; i++) painter.Line(P(-12 + i * 1.5f, -10 - i * 9), P(12 - i * 1.5f, -10 - i * 9), Ink, 0.7f * u);
                painter.Line(P(-100, 0), P(-24, 0), Ink, 1.2f * u);
                painter.Line(P(24, 0), P(100, 0), Ink, 1.2f * u);
                break;
            case (int)SniperAimType.Orsis:
                // A mil-dot cross.
                painter.Line(P(-100, 0), P(100, 0), Ink, 0.6f * u);
                painter.Line(P(0, -100), P(0, 100), Ink, 0.6f * u);
                for (int i = -4; i <= 4; i++)
                {
                    if (i == 0) continue;
                    painter.Circle(P(i * 10, 0), 1.3f * u, Ink, filled: true);
                    painter.Circle(P(0, i * 10), 1.3f * u, Ink, filled: true);
                }
                Posts(painter, P, 100, 55, 2.6f);
                break;
            case (int)SniperAimType.Svd:
                // The classic range-finder: a chevron over a side scale and the distance curve on the left.
                painter.Line(P(-6, -7), P(0, 0), Ink, 1f * u);
                painter.Line(P(0, 0), P(6, -7), Ink, 1f * u);
                for (int i = 1; i <= 3; i++)
                {
                    painter.Line(P(-4, -7 - i * 12), P(0, -i * 12), Ink, 0.8f * u);
                    painter.Line(P(0, -i * 12), P(4, -7 - i * 12), Ink, 0.8f * u);
                }
                painter.Line(P(-60, 0), P(-14, 0), Ink, 0.8f * u);
                painter.Line(P(14, 0), P(60, 0), Ink, 0.8f * u);
                for (int i = 1; i <= 5; i++) painter.Line(P(-14 - i * 9, 0), P(-14 - i * 9, 4), Ink, 0.6f * u);
                for (int i = 0; i < 8; i++) painter.Line(P(-58 + i * 5, -20 - i * 2.2f), P(-53 + i * 5, -20 - (i + 1) * 2.2f), Ink, 0.6f * u);
                break;
            case (int)SniperAimType.Collimator:
                // A red dot in a thin ring and a slim frame: the scene around stays in view.
                painter.Circle(c, 18 * u, Glow with { A = 0.85f }, filled: false, 0.8f * u);
                painter.Circle(c, 2.2f * u, Glow, filled: true);
                painter.OutlineRect(new Rect(c.X - 44 * u, c.Y - 32 * u, 88 * u, 64 * u), Ink with { A = 0.55f }, 2.2f * u, 8 * u);
                break;
            case (int)SniperAimType.Acog:
                // A lit chevron over a short drop scale inside a slim round housing.
                painter.Polygon([P(0, 0), P(-7, -9), P(-4, -9), P(0, -4), P(4, -9), P(7, -9)], Glow);
                for (int i = 1; i <= 4; i++) painter.Line(P(-5 + i * 0.6f, -9 - i * 8), P(5 - i * 0.6f, -9 - i * 8), Ink, 0.8f * u);
                painter.Line(P(0, -9), P(0, -44), Ink, 0.6f * u);
                painter.Circle(c, 48 * u, Ink with { A = 0.6f }, filled: false, 3 * u);
                break;
        }
    }

    // Heavy posts from the lens edge in to a gap round the centre.
    private static void Posts(UiPainter painter, Func<float, float, Vector2> p, float edge, float gap, float width)
    {
        float w = width * (p(1, 0) - p(0, 0)).X;
        painter.Line(p(-edge, 0), p(-gap, 0), Ink, w);
        painter.Line(p(gap, 0), p(edge, 0), Ink, w);
        painter.Line(p(0, -edge), p(0, -gap), Ink, w);
    }

    // Black everywhere outside the lens: four bands round the lens square, then the corners between the
    // square and the circle as fans, then a soft dark rim inside the lens edge.
    private void DrawSurround(UiPainter painter, Rect rect, Vector2 c, float r)
    {
        var black = UiPalette.Black;
        // Past the canvas edges too, so wide windows leave no lit strip.
        var outer = new Rect(rect.X - 2000, rect.Y - 2000, rect.Width + 4000, rect.Height + 4000);
        painter.FillRect(new Rect(outer.X, outer.Y, c.X - r - outer.X, outer.Height), black);
        painter.FillRect(new Rect(c.X + r, outer.Y, outer.XMax - c.X - r, outer.Height), black);
        painter.FillRect(new Rect(c.X - r, outer.Y, 2 * r, c.Y - r - outer.Y), black);
        painter.FillRect(new Rect(c.X - r, c.Y + r, 2 * r, outer.YMax - c.Y - r), black);
        const int steps = 12;
        Span<Vector2> fan = stackalloc Vector2[steps + 2];
        for (int q = 0; q < 4; q++)
        {
            float sx = q is 0 or 3 ? 1 : -1, sy = q < 2 ? 1 : -1;
            fan[0] = c + new Vector2(sx * r, sy * r);
            for (int i = 0; i <= steps; i++)
            {
                float a = MathF.PI * 0.5f * i / steps;
                fan[i + 1] = c + new Vector2(sx * MathF.Cos(a) * r, sy * MathF.Sin(a) * r);
            }
            painter.Polygon(fan, black);
        }
        painter.Circle(c, r - 4, black with { A = 0.55f }, filled: false, 10);
    }
}
