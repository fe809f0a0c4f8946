/*
 * Builds the battle panel's widgets in code the first time something needs them, and stores them
 * in the fields the rest of the class reads. OnSpawn, UpdateState and the accessors that go
 * through Built() lead to EnsureBuilt, which returns at once when the widgets exist. It uses Thumb
 * for the round buttons and sets only looks and starting visibility. OnSpawn attaches the press
 * handlers afterwards, and UpdateState then decides from the panel's flags which buttons show.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

// The panel's layout: the thumb buttons in a fan in the lower right corner, like a phone shooter's, the
// crosshair, the aim-time bar and the no-ammo sign in the middle. Positions are centres in reference units
// from the lower right corner of the 1280x720 canvas.
public sealed partial class UIBattle
{
    public static readonly Vector2 FirePos = new(-190, 230);
    public static readonly Vector2 JumpPos = new(-80, 95);
    public static readonly Vector2 ReloadPos = new(-330, 95);
    public static readonly Vector2 ZoomPos = new(-360, 250);
    /// <summary>
    /// Equal to FirePos, and built at FireSize too, so the two discs coincide exactly; UpdateState
    /// shows each from its own flags.
    /// </summary>
    public static readonly Vector2 ParachutePos = new(-190, 230);
    public static readonly Vector2 EmodjiPos = new(-72, 360);
    // Beside the emote button: the grenade bar takes the column above it.
    public static readonly Vector2 RadioPos = new(-172, 360);
    /// <summary>
    /// Diameters. Fire and jump centres lie about 174 apart and their radii add up to 127, which
    /// leaves a gap of about 47; check such sums when moving or enlarging a button.
    /// </summary>
    public const float FireSize = 150, JumpSize = 104, SmallSize = 84, SideSize = 72;

    private GameObject? _aimBar;

    /// <summary>The aim-time bar with its track; <see cref="ShootingAimProgressBar"/> is its fill.</summary>
    public GameObject AimBarObject => Built()._aimBar!;

    private void EnsureBuilt()
    {
        // The fire button doubles as the built marker and is the first field set, so nothing
        // called during the build may go through Built(): it would return with later fields still
        // null.
        if (btnFire is not null) return;
        var root = Root;
        var corner = UiKit.Fill(root, "Controls");

        btnFire = Thumb(corner, "BtnFire", FirePos, FireSize, UiPalette.Danger with { A = 0.82f }, UiPalette.TextPrimary, HudIcon.Shape.Bullet);
        btnParachute = Thumb(corner, "BtnParachute", ParachutePos, FireSize, UiPalette.Accent with { A = 0.92f }, UiPalette.TextOnAccent, HudIcon.Shape.Parachute);
        btnJump = Thumb(corner, "BtnJump", JumpPos, JumpSize, ThumbFill, UiPalette.TextPrimary, HudIcon.Shape.Jump);
        btnReload = Thumb(corner, "BtnReload", ReloadPos, SmallSize, ThumbFill, UiPalette.TextPrimary, HudIcon.Shape.Reload);
        // Kept as a local because btnZoom holds the checkbox component, added below to this same
        // object.
        var zoom = Thumb(corner, "BtnZoom", ZoomPos, SmallSize, ThumbFill, UiPalette.TextPrimary, HudIcon.Shape.Scope);
        btnEmodji = Thumb(corner, "BtnEmodji", EmodjiPos, SideSize, ThumbFill, UiPalette.TextPrimary, HudIcon.Shape.Emote);
        btnRadio = Thumb(corner, "BtnRadio", RadioPos, SideSize, ThumbFill, UiPalette.Accent, HudIcon.Shape.Radio);

        // The zoom toggle lights an amber ring while the scope view is on.
        var on = UiKit.Fill(zoom.RectTransform, "Checked", -4, -4, -4, -4);
        // The insets of -4 put the ring outside the disc: 84 + 4 + 4 = 92 across.
        var ring = on.GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 5;
        ring.Color = UiPalette.Accent;
        ring.RaycastTarget = false;
        // Left without a graphic, so the unchecked state draws nothing of its own.
        var off = UiKit.Fill(zoom.RectTransform, "Unchecked");
        btnZoom = zoom.GameObject.AddComponent<CheckboxButton>();
        btnZoom.enableGroup = on.GameObject;
        btnZoom.disableGroup = off.GameObject;
        btnZoom.button = zoom;
        btnZoom.SetChecked(false);

        // The radio count in a small amber disc on the button's lower right.
        var count = UiKit.Place(btnRadio.RectTransform, "Count", new Vector2(1, 0), new Vector2(6, -6), new Vector2(30, 30));
        var disc = count.GameObject.AddComponent<CircleGraphic>();
        disc.Color = UiPalette.Accent;
        disc.RaycastTarget = false;
        // The "0" lasts only until UpdateState writes the profile's count; below 1 the whole
        // button is hidden.
        textRadio = UiKit.Label(UiKit.Fill(count, "Text"), "0", UiType.Small, color: UiPalette.TextOnAccent);

        var middle = UiKit.Fill(root, "Middle");
        var reticleRt = UiKit.Place(middle, "PlainReticle", new Vector2(0.5f), Vector2.Zero, new Vector2(6, 6));
        reticleRt.Pivot = new Vector2(0.5f);
        reticle = reticleRt.GameObject.AddComponent<Image>();
        reticle.RaycastTarget = false;
        reticle.GameObject.SetActive(false);

        var crosshair = UiKit.Place(middle, "Crosshair", new Vector2(0.5f), Vector2.Zero, new Vector2(ReticleScale.Size, ReticleScale.Size));
        crosshair.Pivot = new Vector2(0.5f);
        _rectileScale = crosshair.GameObject.AddComponent<ReticleScale>();
        _rectileScale.Build();
        // ShowReticle switches this object, and Fire spreads the crosshair only while it is active
        // in the hierarchy.
        crosshair.GameObject.SetActive(false);

        var bar = UiKit.Place(middle, "AimBar", new Vector2(0.5f), new Vector2(0, -58), new Vector2(140, 10));
        bar.Pivot = new Vector2(0.5f);
        UiKit.Panel(bar, UiPalette.Black with { A = 0.6f }, 5, border: false).RaycastTarget = false;
        var fill = UiKit.Fill(bar, "Fill", 2, 2, 2, 2);
        shootingAimProgressBar = fill.GameObject.AddComponent<Image>();
        shootingAimProgressBar.Color = UiPalette.Accent;
        // The 2-unit insets leave a fill 136 wide, so a value of 0.5 covers the left 68 units.
        shootingAimProgressBar.Fill = FillMethod.Horizontal;
        shootingAimProgressBar.FillOrigin = FillOrigin.Left;
        shootingAimProgressBar.RaycastTarget = false;
        // The track is the fill's parent, so switching it hides or shows both together.
        _aimBar = bar.GameObject;
        _aimBar.SetActive(false);

        // Its top edge is at -100 + 22 = -78 and the aim bar's bottom at -63, so both can show
        // without touching.
        var sign = UiKit.Place(middle, "NoAmmo", new Vector2(0.5f), new Vector2(0, -100), new Vector2(72, 44));
        sign.Pivot = new Vector2(0.5f);
        UiKit.Panel(sign, UiPalette.Danger with { A = 0.85f }, 10, border: false).RaycastTarget = false;
        var signIcon = UiKit.Fill(sign, "Icon", 8, 4, 8, 4).GameObject.AddComponent<HudIcon>();
        signIcon.Icon = HudIcon.Shape.NoAmmo;
        signIcon.Color = UiPalette.TextPrimary;
        noAmmo = sign.GameObject;
        noAmmo.SetActive(false);

        // UpdateState leaves reload and zoom alone, so they stay hidden until other code shows
        // them.
        btnReload.GameObject.SetActive(false);
        zoom.GameObject.SetActive(false);
    }

    private static readonly Color ThumbFill = UiPalette.Panel with { A = 0.72f };

    // A round thumb button: a disc that takes the press and the tint, a thin ring, the picture in the middle.
    private static ButtonAdvanced Thumb(RectTransform parent, string name, Vector2 centre, float size, Color fill, Color ink, HudIcon.Shape shape)
    {
        var rt = UiKit.Place(parent, name, new Vector2(1, 0), centre, new Vector2(size, size));
        // With the pivot in the middle, the position is the button's centre: jump, 104 wide at x
        // -80, spans 28 to 132 from the right edge.
        rt.Pivot = new Vector2(0.5f);
        var discRt = UiKit.Fill(rt, "Disc");
        var disc = discRt.GameObject.AddComponent<CircleGraphic>();
        disc.Color = fill;
        var ring = UiKit.Fill(rt, "Ring").GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 2.5f;
        ring.Color = UiPalette.PanelBorder;
        ring.RaycastTarget = false;
        // Insets of 26% on each side leave the picture 48% of the button, 72 units on the 150-unit
        // fire button.
        var icon = UiKit.Fill(rt, "Icon", size * 0.26f, size * 0.26f, size * 0.26f, size * 0.26f).GameObject.AddComponent<HudIcon>();
        icon.Icon = shape;
        icon.Color = ink;
        var button = rt.GameObject.AddComponent<ButtonAdvanced>();
        button.Colors = UiKit.Tints(ButtonLook.Secondary);
        // State tints go to the disc alone; ring and picture keep their colours.
        button.TargetGraphic = disc;
        return button;
    }
}
