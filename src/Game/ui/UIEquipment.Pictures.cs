/*
 * Draws one equipment picture per element from flat shapes in a single colour. Setting Picture
 * cuts the given name or path down to a key; OnDraw then picks a scale for that key, wraps
 * painter, centre, scale and colour in a Pen, and hands both to Draw, whose switch lists the
 * pieces. The shapes are written in unit coordinates with y upwards and guns pointing towards
 * positive x, so a picture keeps its proportions at any element size. Keys are matched exactly,
 * case included, so a label in Draw must equal the enum name or the last part of the icon path.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>
/// The flat low-poly silhouettes of the weapon bar and the grenade bar: weapons, grenades, modules and the
/// lock, drawn from a few convex pieces so no picture files are needed. <see cref="Picture"/> is the name of
/// what to draw: a weapon, grenade or module name, or an icon path ending in one ("icons/weapons/Pistol").
/// </summary>
public sealed class EquipmentPicture : Graphic
{
    private string? _picture;
    /// <summary>
    /// Written only by the Picture setter, in step with _picture, so OnDraw need not cut the path
    /// on each draw.
    /// </summary>
    private string _key = "";

    /// <summary>What to draw; unknown names draw a plain crate so a new weapon still shows something.</summary>
    public string? Picture
    {
        get => _picture;
        set
        {
            _picture = value;
            _key = KeyOf(value);
        }
    }

    /// <summary>The name the picture is chosen by: the last part of an icon path.</summary>
    public static string KeyOf(string? picture)
    {
        // Null and empty both give the empty key, for which OnDraw draws nothing; a path ending in
        // a slash ends up the same way.
        if (string.IsNullOrEmpty(picture)) return "";
        int slash = picture.LastIndexOf('/');
        // In "icons/weapons/Pistol" the last slash is at index 13, so the key is the text from 14
        // on, "Pistol". A file extension would stay in the key and match no case.
        return slash >= 0 ? picture[(slash + 1)..] : picture;
    }

    /// <summary>
    /// The enum member's name is the key, so it matches the nameof labels in Draw even after a
    /// rename; icon paths ending in the old name would not follow.
    /// </summary>
    public static string ModuleName(WeaponModule module) => module.ToString();
    /// <summary>
    /// Draw's grenade labels are plain strings, so renaming a GrenadeType member means changing its
    /// label and its entry in Upright too. UIGrenadeBattleButton falls back to this name when the
    /// grenade record gives no icon.
    /// </summary>
    public static string GrenadeName(GrenadeType type) => type.ToString();

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        if (_key.Length == 0) return;
        // Unit space: x from -1 to 1, y from -0.5 to 0.5, kept at 2:1 inside the element; the upright
        // pictures (grenades, the sight ring, the lock) only use the middle, so they fill the height instead.
        float s = Upright(_key) ? MathF.Min(rect.Width, rect.Height) * 0.95f : MathF.Min(rect.Width * 0.5f, rect.Height) * 0.95f;
        // A collapsed element leaves nothing to scale. In a 100 by 100 element a rifle gets
        // min(50, 100) * 0.95 = 47.5 and a grenade 95.
        if (s <= 0) return;
        var pen = new Pen(painter, rect.Center, s, Color);
        Draw(pen, _key);
    }

    /// <summary>
    /// Keys listed here are scaled by the shorter side, so their pieces must keep to about -0.5 to
    /// 0.5 in x; a wide picture added here would run out of a square element. Once the element is
    /// at least twice as wide as high, both scales are equal.
    /// </summary>
    private static bool Upright(string key) => key is "Grenade" or "SmokeGrenade" or "FlashGrenade" or "Molotov" or "Lock"
        or nameof(WeaponModule.ColimatorAim);

    private readonly struct Pen(UiPainter painter, Vector2 centre, float scale, Color color)
    {
        /// <summary>
        /// Maps unit space to the element: with centre (100, 50) and scale 95, the point (0.6, 0.2)
        /// lands at (157, 69).
        /// </summary>
        private Vector2 P(float x, float y) => centre + new Vector2(x, y) * scale;

        /// <summary>
        /// Expects x0 &lt; x1 and y0 &lt; y1; the corners then run counter-clockwise from the lower
        /// left.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1) =>
            painter.Polygon([P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1)], color);

        /// <summary>
        /// The corners must follow the outline in order, or the shape crosses itself. Both
        /// directions round occur among the pictures below.
        /// </summary>
        public void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy) =>
            painter.Polygon([P(ax, ay), P(bx, by), P(cx, cy), P(dx, dy)], color);

        public void Tri(float ax, float ay, float bx, float by, float cx, float cy) =>
            painter.Polygon([P(ax, ay), P(bx, by), P(cx, cy)], color);

        public void Disc(float x, float y, float r) => painter.Circle(P(x, y), r * scale, color, filled: true);

        /// <summary>
        /// Thickness is in unit space like the radius, so a ring keeps its weight relative to the
        /// picture at every size.
        /// </summary>
        public void Ring(float x, float y, float r, float t) => painter.Circle(P(x, y), r * scale, color, filled: false, t * scale);

        public void Line(float ax, float ay, float bx, float by, float t) => painter.Line(P(ax, ay), P(bx, by), color, t * scale);
    }

    private static void Draw(Pen p, string key)
    {
        switch (key)
        {
            // ---- melee ----
            case "Melee_fists":
                // Four fingers, each 0.14 wide on a step of 0.18, which leaves gaps of 0.04; the
                // last one spans 0.2 to 0.34. The next two pieces are the palm and the thumb.
                for (int i = 0; i < 4; i++) p.Box(-0.34f + i * 0.18f, 0.02f, -0.2f + i * 0.18f, 0.3f);
                p.Quad(-0.36f, 0.04f, 0.38f, 0.04f, 0.3f, -0.34f, -0.3f, -0.34f);
                p.Quad(-0.36f, 0.04f, -0.56f, -0.02f, -0.5f, -0.18f, -0.3f, -0.1f);
                break;
            case "Knife":
                p.Quad(-0.05f, -0.06f, 0.62f, -0.06f, 0.8f, 0.1f, -0.05f, 0.1f);
                p.Box(-0.12f, -0.14f, -0.05f, 0.18f);
                p.Box(-0.62f, -0.08f, -0.12f, 0.12f);
                break;
            case "Machete":
                p.Quad(-0.2f, -0.12f, 0.7f, -0.04f, 0.92f, 0.16f, -0.2f, 0.12f);
                p.Box(-0.26f, -0.16f, -0.2f, 0.16f);
                p.Box(-0.72f, -0.08f, -0.26f, 0.1f);
                break;
            case "Katana":
                p.Quad(-0.3f, -0.04f, 0.86f, 0.1f, 0.98f, 0.18f, -0.3f, 0.06f);
                p.Box(-0.36f, -0.16f, -0.3f, 0.2f);
                p.Box(-0.92f, -0.06f, -0.36f, 0.06f);
                break;
            case "Crowbar":
                p.Box(-0.8f, -0.05f, 0.62f, 0.05f);
                p.Quad(0.62f, -0.05f, 0.7f, 0.0f, 0.62f, 0.32f, 0.54f, 0.28f);
                p.Quad(-0.8f, -0.05f, -0.8f, 0.05f, -0.94f, -0.02f, -0.9f, -0.12f);
                break;
            case "Axe":
                p.Box(-0.86f, -0.05f, 0.5f, 0.05f);
                p.Quad(0.3f, -0.05f, 0.62f, -0.05f, 0.76f, -0.42f, 0.24f, -0.3f);
                p.Box(0.3f, 0.05f, 0.5f, 0.16f);
                break;
            case "Zombi":
                // Three slanted strokes starting at x -0.4, -0.04 and 0.32, each leaning right and
                // narrowing from 0.12 at the foot to 0.08 at the tip.
                for (int i = 0; i < 3; i++)
                {
                    float x = -0.4f + i * 0.36f;
                    p.Quad(x, -0.4f, x + 0.12f, -0.4f, x + 0.42f, 0.42f, x + 0.34f, 0.44f);
                }
                break;
            // ---- pistols ----
            case "Pistol":
            case "HeavyPistol":
            {
                // The two pistols differ only in this top edge, which makes the slide 0.22 or 0.28
                // high.
                float top = key == "Pistol" ? 0.26f : 0.32f;
                p.Box(-0.6f, 0.04f, 0.6f, top);
                p.Quad(-0.56f, 0.04f, -0.18f, 0.04f, -0.28f, -0.44f, -0.62f, -0.44f);
                p.Quad(-0.18f, 0.04f, 0.06f, 0.04f, 0.02f, -0.16f, -0.16f, -0.16f);
                break;
            }
            case "Revolver":
                p.Box(0.06f, 0.14f, 0.82f, 0.28f);
                p.Box(-0.3f, 0.02f, 0.08f, 0.34f);
                p.Box(-0.46f, 0.16f, -0.3f, 0.32f);
                p.Quad(-0.44f, 0.02f, -0.14f, 0.02f, -0.3f, -0.44f, -0.62f, -0.4f);
                break;
            case "MachinePistol":
                p.Box(-0.6f, 0.04f, 0.62f, 0.28f);
                p.Quad(-0.56f, 0.04f, -0.2f, 0.04f, -0.3f, -0.42f, -0.62f, -0.42f);
                p.Box(0.06f, -0.46f, 0.26f, 0.04f);
                break;
            // ---- shotguns ----
            case "PumpShotgun":
                // Stock ends at x -0.42, so every gun that uses it starts its body box there;
                // moving one edge alone opens a gap.
                Stock(p);
                p.Box(-0.42f, -0.02f, -0.02f, 0.22f);
                p.Box(-0.02f, 0.1f, 0.96f, 0.2f);
                p.Box(0.22f, -0.04f, 0.62f, 0.1f);
                break;
            case "DoubleBarrel":
                Stock(p);
                p.Box(-0.42f, -0.04f, -0.06f, 0.2f);
                p.Box(-0.06f, 0.1f, 0.96f, 0.2f);
                // The second barrel stops at y 0.08 and the first starts at 0.1; that 0.02 slit is
                // what makes them read as two.
                p.Box(-0.06f, -0.02f, 0.96f, 0.08f);
                break;
            case "AutoShotgun":
                Stock(p);
                p.Box(-0.42f, -0.02f, 0.24f, 0.24f);
                p.Box(0.24f, 0.1f, 0.96f, 0.2f);
                p.Box(-0.06f, -0.44f, 0.18f, -0.02f);
                break;
            // ---- automatics ----
            case "CompactSMG":
                p.Box(-0.5f, 0.0f, 0.3f, 0.26f);
                p.Box(0.3f, 0.1f, 0.62f, 0.18f);
                p.Box(-0.08f, -0.46f, 0.08f, 0.0f);
                Grip(p, -0.34f);
                break;
            case "SMG":
                p.Box(-0.5f, 0.0f, 0.4f, 0.26f);
                p.Box(0.4f, 0.1f, 0.76f, 0.18f);
                p.Box(0.0f, -0.46f, 0.16f, 0.0f);
                Grip(p, -0.34f);
                // A thin butt of its own, joined at this body's back edge of -0.5, where Stock
                // would join at -0.42. CompactSMG goes without one.
                p.Quad(-0.5f, 0.2f, -0.5f, 0.06f, -0.84f, -0.06f, -0.84f, 0.08f);
                break;
            case "AssaultRifle":
            case "CarbineRifle":
            case "BattleRifle":
            {
                // The carbine differs from the assault rifle only by this shorter barrel.
                float muzzle = key == "CarbineRifle" ? 0.82f : 0.98f;
                Stock(p);
                p.Box(-0.42f, 0.0f, 0.36f, 0.26f);
                p.Box(0.36f, 0.1f, muzzle, 0.18f);
                p.Box(0.36f, 0.02f, 0.66f, 0.12f);
                // The battle rifle gets a straight magazine, the other two one that slants towards
                // the muzzle.
                if (key == "BattleRifle") p.Box(-0.02f, -0.4f, 0.18f, 0.0f);
                else p.Quad(-0.02f, 0.0f, 0.18f, 0.0f, 0.3f, -0.4f, 0.1f, -0.44f);
                Grip(p, -0.28f);
                break;
            }
            // ---- rifles ----
            case "HuntingRifle":
            case "MarksmanRifle":
            case "BoltRifle":
            case "SniperRifle":
                Stock(p);
                p.Box(-0.42f, 0.0f, 0.2f, 0.22f);
                p.Box(0.2f, 0.09f, 0.98f, 0.16f);
                // All but the hunting rifle carry a scope; the small second box fills the space
                // between the body top at 0.22 and the scope at 0.3. BoltRifle adds nothing more,
                // so the scope alone sets it apart.
                if (key != "HuntingRifle")
                {
                    p.Box(-0.3f, 0.3f, 0.18f, 0.42f);
                    p.Box(-0.14f, 0.22f, 0.02f, 0.3f);
                }
                if (key == "MarksmanRifle") p.Box(-0.04f, -0.34f, 0.12f, 0.0f);
                if (key == "SniperRifle") p.Line(0.64f, 0.09f, 0.74f, -0.34f, 0.05f);
                Grip(p, -0.3f);
                break;
            // ---- heavy ----
            case "LightMachineGun":
                Stock(p);
                p.Box(-0.42f, -0.02f, 0.4f, 0.28f);
                p.Box(0.4f, 0.1f, 0.98f, 0.2f);
                p.Box(-0.12f, -0.4f, 0.24f, -0.02f);
                // Both legs start at the same point under the barrel and spread to x 0.6 and 0.84.
                p.Line(0.7f, 0.1f, 0.6f, -0.36f, 0.05f);
                p.Line(0.7f, 0.1f, 0.84f, -0.36f, 0.05f);
                break;
            case "Minigun":
                p.Box(-0.7f, -0.12f, -0.1f, 0.3f);
                // Three barrels centred on y 0, 0.12 and 0.24, each 0.08 thick with 0.04 between
                // them. The next box is the band across all three.
                for (int i = 0; i < 3; i++) p.Box(-0.1f, -0.04f + i * 0.12f, 0.98f, 0.04f + i * 0.12f);
                p.Box(0.5f, -0.08f, 0.6f, 0.34f);
                p.Disc(-0.5f, -0.26f, 0.16f);
                break;
            case "RocketLauncher":
                p.Box(-0.96f, 0.02f, 0.62f, 0.24f);
                // The second and third corners coincide, so this is a triangular nose, 0.04 wider
                // than the tube on either side.
                p.Quad(0.62f, -0.02f, 0.98f, 0.13f, 0.98f, 0.13f, 0.62f, 0.28f);
                p.Box(-0.2f, -0.34f, -0.04f, 0.02f);
                p.Box(0.12f, -0.28f, 0.26f, 0.02f);
                p.Box(-0.3f, 0.24f, -0.1f, 0.36f);
                break;
            // ---- grenades ----
            case "Grenade":
                p.Disc(0f, -0.06f, 0.36f);
                p.Box(-0.1f, 0.26f, 0.12f, 0.4f);
                p.Quad(0.12f, 0.4f, 0.18f, 0.36f, 0.36f, 0.02f, 0.3f, 0.0f);
                p.Ring(-0.2f, 0.44f, 0.07f, 0.04f);
                break;
            case "SmokeGrenade":
                p.Box(-0.22f, -0.42f, 0.22f, 0.3f);
                p.Box(-0.12f, 0.3f, 0.12f, 0.42f);
                p.Line(-0.22f, 0.0f, 0.22f, 0.0f, 0.04f);
                break;
            case "FlashGrenade":
                p.Box(-0.2f, -0.42f, 0.2f, 0.3f);
                p.Box(-0.1f, 0.3f, 0.1f, 0.4f);
                p.Quad(0.1f, 0.4f, 0.16f, 0.36f, 0.32f, 0.1f, 0.26f, 0.08f);
                // Three short dashes left of the body, at y -0.2, -0.06 and 0.08.
                for (int i = -1; i <= 1; i++) p.Line(-0.34f, i * 0.14f - 0.06f, -0.24f, i * 0.14f - 0.06f, 0.03f);
                break;
            case "Molotov":
                // The bottle is stacked upwards, each piece starting where the one below ends:
                // shoulder at 0.06, neck at 0.2, flame at 0.34. Changing one height means moving
                // those above it.
                p.Quad(-0.24f, -0.44f, 0.24f, -0.44f, 0.24f, 0.06f, -0.24f, 0.06f);
                p.Quad(-0.24f, 0.06f, 0.24f, 0.06f, 0.09f, 0.2f, -0.09f, 0.2f);
                p.Box(-0.08f, 0.2f, 0.08f, 0.34f);
                p.Tri(-0.12f, 0.34f, 0.12f, 0.34f, 0.04f, 0.5f);
                break;
            // ---- modules ----
            case nameof(WeaponModule.ColimatorAim):
                p.Ring(0f, 0.04f, 0.32f, 0.08f);
                p.Disc(0f, 0.04f, 0.07f);
                p.Box(-0.34f, -0.44f, 0.34f, -0.3f);
                break;
            case nameof(WeaponModule.OpticAim):
                p.Box(-0.6f, -0.06f, 0.6f, 0.16f);
                p.Quad(0.6f, -0.12f, 0.84f, -0.16f, 0.84f, 0.26f, 0.6f, 0.22f);
                p.Box(-0.16f, -0.3f, 0.1f, -0.06f);
                break;
            case nameof(WeaponModule.Lcu):
                p.Box(-0.5f, -0.16f, 0.1f, 0.16f);
                p.Line(0.1f, 0.0f, 0.96f, 0.0f, 0.05f);
                p.Disc(0.1f, 0.0f, 0.07f);
                break;
            case nameof(WeaponModule.Silencer):
                p.Box(-0.76f, -0.14f, 0.76f, 0.14f);
                p.Box(-0.86f, -0.08f, -0.76f, 0.08f);
                break;
            case nameof(WeaponModule.Flashlight):
                p.Box(-0.6f, -0.12f, 0.1f, 0.12f);
                p.Quad(0.1f, -0.12f, 0.5f, -0.26f, 0.5f, 0.26f, 0.1f, 0.12f);
                break;
            case "Lock":
                // The ring is centred on the top edge of the body, which covers its lower half, so
                // only an arch shows as the shackle.
                p.Ring(0f, 0.08f, 0.2f, 0.08f);
                p.Box(-0.32f, -0.42f, 0.32f, 0.08f);
                break;
            default:
                // An empty key never gets here, since OnDraw returns first.
                p.Box(-0.5f, -0.3f, 0.5f, 0.3f);
                break;
        }
    }

    // The shoulder stock and the pistol grip most long guns share.
    private static void Stock(Pen p) => p.Quad(-0.42f, 0.2f, -0.42f, -0.04f, -0.98f, -0.2f, -0.98f, 0.1f);

    /// <summary>
    /// The x is the upper left corner, and the top edge lies at y 0, the underside of the bodies
    /// that use it. The foot sweeps back: for x -0.34 it spans -0.46 to -0.28.
    /// </summary>
    private static void Grip(Pen p, float x) => p.Quad(x, 0.0f, x + 0.16f, 0.0f, x + 0.06f, -0.34f, x - 0.12f, -0.34f);
}
