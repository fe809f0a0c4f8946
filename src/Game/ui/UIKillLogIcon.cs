/*
 * Draws every icon from code rather than a texture, as filled polygons, boxes, lines and circles
 * in one colour. OnDraw stores the centre, scale and colour of the current pass in fields, then
 * Draw picks a routine by name: first the table of long guns, which share one parametric drawing,
 * then the hand-placed shapes. The routines work in box units and reach the painter mostly through
 * the small helpers, which convert with those fields. The helpers therefore give correct results
 * only after OnDraw has set the fields for the current rectangle.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Game.UI;

/// <summary>
/// A weapon's kill-feed icon drawn as a flat silhouette facing right, picked by the last part of the weapon
/// view's icon path ("icons/killlog/Pistol" draws the pistol). An unknown name draws a plain rifle shape.
/// </summary>
public sealed class UIKillLogIcon : Graphic
{
    // Drawing units: a 100 x 40 box centred on the rectangle, y up.
    private const float BoxW = 100f, BoxH = 40f;

    /// <summary>
    /// None adds no length to the gun, while Solid and Skeleton both take 22 units behind the
    /// receiver.
    /// </summary>
    private enum Stock { None, Solid, Skeleton }
    private enum Mag { None, Straight, Curved, Drum, Box }

    /// <summary>
    /// Proportions of one long gun in box units. Receiver and Barrel are lengths, Height is how far
    /// the receiver reaches down from its fixed top at y 4, and each flag adds a part without
    /// changing the overall length.
    /// </summary>
    private sealed record Long(float Receiver, float Barrel, Stock Stock, Mag Mag, bool Scope = false, bool Tube = false,
        bool TwoBarrels = false, bool Bipod = false, bool Bolt = false, float Height = 8f, bool Dot = false);

    /// <summary>
    /// Looked up before the switch in Draw, so a name listed here wins over a case there. Keys are
    /// compared ordinally: "smg" does not find "SMG" and ends up as the fallback rifle.
    /// </summary>
    private static readonly Dictionary<string, Long> LongGuns = new(StringComparer.Ordinal)
    {
        ["PumpShotgun"] = new(24, 44, Stock.Solid, Mag.None, Tube: true),
        ["DoubleBarrel"] = new(16, 52, Stock.Solid, Mag.None, TwoBarrels: true),
        ["AutoShotgun"] = new(30, 34, Stock.Solid, Mag.Straight, Height: 9),
        ["CompactSMG"] = new(26, 8, Stock.None, Mag.Straight, Height: 8),
        ["SMG"] = new(32, 12, Stock.Skeleton, Mag.Straight),
        ["AssaultRifle"] = new(34, 26, Stock.Solid, Mag.Curved),
        ["CarbineRifle"] = new(32, 22, Stock.Skeleton, Mag.Straight, Dot: true),
        ["BattleRifle"] = new(38, 28, Stock.Solid, Mag.Straight, Height: 9),
        ["HuntingRifle"] = new(30, 40, Stock.Solid, Mag.None, Scope: true, Height: 7),
        ["MarksmanRifle"] = new(34, 34, Stock.Solid, Mag.Straight, Scope: true),
        ["BoltRifle"] = new(30, 42, Stock.Solid, Mag.None, Scope: true, Bolt: true, Height: 7),
        ["SniperRifle"] = new(36, 46, Stock.Skeleton, Mag.Straight, Scope: true, Bipod: true),
        ["LightMachineGun"] = new(40, 32, Stock.Solid, Mag.Box, Bipod: true, Height: 10),
    };

    /// <summary>
    /// Scratch corners shared by Quad and Tri and overwritten by each call, so nothing may rely on
    /// them afterwards. Eight slots are the upper limit for a polygon built this way.
    /// </summary>
    private readonly Vector2[] _p = new Vector2[8];
    /// <summary>
    /// Centre of the rectangle being drawn, which is the origin of the box units.
    /// </summary>
    private Vector2 _c;
    /// <summary>
    /// Rectangle units per box unit. Line widths and radii must be multiplied by it too, or they
    /// would not follow the icon's size.
    /// </summary>
    private float _s;
    private Color _col;

    /// <summary>Resource path or plain name of the weapon's kill-feed icon; none draws nothing.</summary>
    public string? Icon { get; set; }

    /// <summary>The weapon name the path names.</summary>
    public string Shape => Icon is { } i ? i[(i.LastIndexOf('/') + 1)..] : "";

    public UIKillLogIcon() => RaycastTarget = false;

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        // A path ending in a slash passes this check but yields an empty Shape, so it draws the
        // fallback rifle rather than nothing.
        if (string.IsNullOrEmpty(Icon) || rect.Width <= 0 || rect.Height <= 0) return;
        _c = rect.Center;
        // The smaller ratio keeps the proportions and fits the box both ways: a 200 x 60 rectangle
        // gives min(2, 1.5) = 1.5, so the box covers 150 x 60 in its middle.
        _s = MathF.Min(rect.Width / BoxW, rect.Height / BoxH);
        _col = Color;
        Draw(painter, Shape);
    }

    private void Draw(UiPainter p, string shape)
    {
        if (LongGuns.TryGetValue(shape, out var g)) { LongGun(p, g); return; }
        switch (shape)
        {
            case "Pistol": Pistol(p, 30, 8, mag: false); break;
            case "HeavyPistol": Pistol(p, 36, 10, mag: false); break;
            case "MachinePistol": Pistol(p, 32, 8, mag: true); break;
            case "Revolver": Revolver(p); break;
            case "Minigun": Minigun(p); break;
            case "RocketLauncher": Rocket(p); break;
            case "JeepMachineGun": MountedGun(p); break;
            case "Knife": Blade(p, 22, 5, 14, guard: false); break;
            case "Machete": Blade(p, 40, 8, 16, guard: false); break;
            case "Katana": Katana(p); break;
            case "Axe": Axe(p); break;
            case "Crowbar": Crowbar(p); break;
            case "Zombi": Claws(p); break;
            case "Grenade": Grenade(p); break;
            case "SmokeGrenade": Can(p, holes: false); break;
            case "FlashGrenade": Can(p, holes: true); break;
            case "Molotov": Molotov(p); break;
            case "Tank": Tank(p); break;
            case "APC": Apc(p); break;
            case "Melee_fists":
            case "Empty": Fist(p); break;
            // Receiver 34 and barrel 26 as for "AssaultRifle", but with a straight magazine.
            default: LongGun(p, new Long(34, 26, Stock.Solid, Mag.Straight)); break;
        }
    }

    // ---- primitives in box units --------------------------------------------------------------

    private Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;

    /// <summary>
    /// Takes any two opposite corners, since Min and Abs sort them. Callers use this: a magazine
    /// passes the receiver's underside first and its own lower end second.
    /// </summary>
    private void Box(UiPainter p, float x0, float y0, float x1, float y1) =>
        p.FillRect(new Rect(_c.X + MathF.Min(x0, x1) * _s, _c.Y + MathF.Min(y0, y1) * _s, MathF.Abs(x1 - x0) * _s, MathF.Abs(y1 - y0) * _s), _col);

    /// <summary>
    /// Corners must follow the outline round, in either direction; swapping two neighbours makes
    /// the shape cross itself.
    /// </summary>
    private void Quad(UiPainter p, float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        _p[0] = P(ax, ay); _p[1] = P(bx, by); _p[2] = P(cx, cy); _p[3] = P(dx, dy);
        p.Polygon(_p.AsSpan(0, 4), _col);
    }

    private void Tri(UiPainter p, float ax, float ay, float bx, float by, float cx, float cy)
    {
        _p[0] = P(ax, ay); _p[1] = P(bx, by); _p[2] = P(cx, cy);
        p.Polygon(_p.AsSpan(0, 3), _col);
    }

    private void Stroke(UiPainter p, float ax, float ay, float bx, float by, float width) => p.Line(P(ax, ay), P(bx, by), _col, width * _s);

    private void Disc(UiPainter p, float x, float y, float r, bool filled = true, float width = 1) => p.Circle(P(x, y), r * _s, _col, filled, width * _s);

    // ---- firearms -----------------------------------------------------------------------------

    private void LongGun(UiPainter p, Long g)
    {
        // Lays the gun out from left to right and centres the whole. For "AssaultRifle" the total
        // is 22 + 34 + 26 = 82, so the stock starts at -41, the receiver spans -19 to 15 and the
        // muzzle ends at 41.
        float stockLen = g.Stock == Stock.None ? 0 : 22;
        float total = stockLen + g.Receiver + g.Barrel;
        float x0 = -total * 0.5f;
        float rx0 = x0 + stockLen, rx1 = rx0 + g.Receiver, bx1 = rx1 + g.Barrel;
        float top = 4, bottom = top - g.Height;
        // Receiver, then the barrel out of its upper half.
        Box(p, rx0, bottom, rx1, top);
        // Two bores of 3.2 units each with a 0.4 gap between them, so they read as separate
        // barrels.
        if (g.TwoBarrels)
        {
            Box(p, rx1, top - 3.2f, bx1, top);
            Box(p, rx1, top - 6.8f, bx1, top - 3.6f);
        }
        else Box(p, rx1, top - 3.2f, bx1, top - 0.6f);
        Box(p, bx1 - 2, top - 3.8f, bx1, top);
        // Handguard under the barrel's root; a pump gun's slides on its tube.
        if (g.Barrel > 10) Box(p, rx1, bottom + 1, rx1 + MathF.Min(16, g.Barrel * 0.5f), top - 2.6f);
        // The tube stops 4 units short of the muzzle, and the slide is a thicker box over it from
        // 12 to 26 units past the receiver. A barrel much shorter than the table's 44 would leave
        // the slide sticking out in front.
        if (g.Tube)
        {
            Box(p, rx1, top - 6.4f, bx1 - 4, top - 3.6f);
            Box(p, rx1 + 12, top - 8f, rx1 + 26, top - 3.2f);
        }
        switch (g.Stock)
        {
            case Stock.Solid:
                Quad(p, rx0, top, x0, top - 2, x0, bottom - 7, rx0, bottom);
                break;
            case Stock.Skeleton:
                Stroke(p, rx0, top - 1.5f, x0 + 1, top - 1.5f, 2.2f);
                Stroke(p, rx0, bottom + 1, x0 + 1, bottom - 5, 2.2f);
                Box(p, x0, bottom - 6, x0 + 3, top - 0.5f);
                break;
        }
        // Pistol grip with its trigger guard.
        float gx = rx0 + g.Receiver * 0.28f;
        Quad(p, gx, bottom, gx + 5, bottom, gx + 1, bottom - 11, gx - 4, bottom - 11);
        Stroke(p, gx + 5, bottom - 4, gx + 11, bottom - 4, 1.4f);
        // Grip and magazine sit at fractions of the receiver so they spread with its length. A
        // straight magazine clears the grip by 0.34 * Receiver - 8 at the receiver's underside:
        // 0.84 for the 26 of "CompactSMG", and they would touch below about 23.5.
        float mx = rx0 + g.Receiver * 0.62f;
        switch (g.Mag)
        {
            case Mag.Straight: Box(p, mx - 3, bottom, mx + 3, bottom - 12); break;
            case Mag.Curved: Quad(p, mx - 3, bottom, mx + 3, bottom, mx + 7, bottom - 12, mx + 1, bottom - 13); break;
            case Mag.Drum: Disc(p, mx, bottom - 6, 6); break;
            case Mag.Box: Box(p, mx - 6, bottom, mx + 6, bottom - 10); break;
        }
        // The tube floats 3 units above the receiver, so the last two boxes are the mounts that
        // join them.
        if (g.Scope)
        {
            float sx0 = rx0 + 2, sx1 = rx1 + 4;
            Box(p, sx0, top + 3, sx1, top + 7);
            Box(p, sx0 - 2, top + 2.4f, sx0 + 3, top + 7.6f);
            Box(p, sx1 - 3, top + 2.4f, sx1 + 2, top + 7.6f);
            Box(p, sx0 + 6, top, sx0 + 8, top + 3);
            Box(p, sx1 - 8, top, sx1 - 6, top + 3);
        }
        if (g.Dot) Box(p, rx0 + g.Receiver * 0.4f, top, rx0 + g.Receiver * 0.4f + 7, top + 4);
        if (g.Bolt) Stroke(p, rx0 + g.Receiver * 0.7f, top - 2, rx0 + g.Receiver * 0.7f + 3, bottom - 3, 1.6f);
        if (g.Bipod)
        {
            // The legs hang from a point 35% of the barrel's length back from the muzzle, so they
            // move with it.
            float lx = bx1 - g.Barrel * 0.35f;
            Stroke(p, lx, top - 3, lx - 4, bottom - 10, 1.4f);
            Stroke(p, lx, top - 3, lx + 4, bottom - 10, 1.4f);
        }
    }

    /// <summary>
    /// The top stays at y 8, so a greater height lowers the underside and all that hangs from it:
    /// height 8 puts the underside at 0 and the grip's end at -16, height 10 at -2 and -18.
    /// </summary>
    private void Pistol(UiPainter p, float slide, float height, bool mag)
    {
        float x0 = -slide * 0.5f, x1 = slide * 0.5f, top = 8, bottom = top - height;
        Box(p, x0, bottom, x1, top);
        Box(p, x1 - 1.5f, top, x1, top + 1.5f);
        Quad(p, x0 + 1, bottom, x0 + 11, bottom, x0 + 7, bottom - 16, x0 - 3, bottom - 16);
        Stroke(p, x0 + 11, bottom - 4, x0 + 17, bottom - 4, 1.4f);
        Stroke(p, x0 + 17, bottom - 4, x0 + 17, bottom, 1.4f);
        if (mag) Box(p, x0 - 1, bottom - 16, x0 + 6, bottom - 26);
    }

    private void Revolver(UiPainter p)
    {
        Box(p, -16, -1, 2, 8);
        Box(p, 2, 3.5f, 24, 7.5f);
        Box(p, 21, 7.5f, 23, 9);
        // Spans y -3.5 to 9.5 and so bulges past the frame's -1 to 8, which makes the cylinder
        // visible in a single colour.
        Disc(p, -4, 3, 6.5f);
        Quad(p, -16, -1, -7, -1, -10, -17, -20, -15);
        Stroke(p, -7, -5, -1, -5, 1.4f);
        Tri(p, -16, 8, -20, 10, -14, 5);
    }

    private void Minigun(UiPainter p)
    {
        Box(p, -34, -10, -6, 8);
        // Three barrels 2.5 high at a pitch of 5, with lower edges at 5, 0 and -5. The two upright
        // boxes after them cover all three and tie them together.
        for (int i = 0; i < 3; i++) Box(p, -6, 5 - i * 5f, 38, 7.5f - i * 5f);
        Box(p, 10, -8, 14, 9);
        Box(p, 32, -8, 35, 9);
        Stroke(p, -26, 8, -20, 16, 2.4f);
        Stroke(p, -20, 16, -8, 16, 2.4f);
        Box(p, -30, -10, -18, -18);
    }

    private void Rocket(UiPainter p)
    {
        Box(p, -40, -1, 30, 7);
        Box(p, -44, -2.5f, -40, 8.5f);
        Quad(p, 30, -3, 36, -3, 36, 11, 30, 11);
        Tri(p, 36, -3, 48, 4, 36, 11);
        Quad(p, -12, -1, -6, -1, -8, -13, -14, -13);
        Quad(p, 6, -1, 11, -1, 9, -10, 4, -10);
        Box(p, -20, 7, -14, 11);
    }

    private void MountedGun(UiPainter p)
    {
        Box(p, -26, 4, 6, 12);
        Box(p, 6, 6.5f, 40, 9.5f);
        Box(p, 38, 5.5f, 41, 10.5f);
        Box(p, -10, -2, 2, 4);
        Box(p, -6, 12, 6, 15);
        // The three legs share their upper end at (-4, -2), the underside of the mount, and stand
        // on one level at y -18.
        Stroke(p, -4, -2, -20, -18, 2.4f);
        Stroke(p, -4, -2, 12, -18, 2.4f);
        Stroke(p, -4, -2, -4, -18, 2.4f);
        Stroke(p, -26, 8, -34, 2, 2.2f);
    }

    // ---- melee --------------------------------------------------------------------------------

    private void Blade(UiPainter p, float length, float width, float handle, bool guard)
    {
        // Handle and blade are centred together: a knife of 22 + 14 = 36 runs from -18 to 18, with
        // the blade starting at -4.
        float total = length + handle, x0 = -total * 0.5f, hx = x0 + handle;
        Box(p, x0, -2.5f, hx, 2.5f);
        Box(p, hx - 1, -4.5f, hx + 1.5f, 4.5f);
        // The upper edge stops 0.6 of the width short of the lower one, which slants the end into
        // a point: for the knife 15 above and 18 below.
        Quad(p, hx + 1.5f, 2.5f, hx + length - width * 0.6f, 2.5f, hx + length, 2.5f - width, hx + 1.5f, 2.5f - width);
        if (guard) Box(p, hx - 1, -6, hx + 1.5f, 6);
    }

    private void Katana(UiPainter p)
    {
        Box(p, -46, -1.8f, -26, 1.8f);
        Box(p, -26, -5, -24, 5);
        // Three quads fake the curve. Neighbours share their end corners, such as (8, 3.2) and (8,
        // 0.2), so both must be moved together or the blade splits.
        Quad(p, -24, 1.8f, 8, 3.2f, 8, 0.2f, -24, -1.8f);
        Quad(p, 8, 3.2f, 30, 5.6f, 28, 2.2f, 8, 0.2f);
        Quad(p, 30, 5.6f, 48, 9f, 44, 5f, 28, 2.2f);
    }

    private void Axe(UiPainter p)
    {
        Quad(p, -36, -4, 24, 1, 24, 4, -36, -1);
        Quad(p, 14, 0, 26, 0, 32, -12, 10, -10);
        Quad(p, 10, 2, 26, 2, 30, 14, 12, 9);
        Box(p, 22, -1, 28, 6);
    }

    private void Crowbar(UiPainter p)
    {
        Quad(p, -34, -3, 30, 0, 30, 3, -34, 0);
        Stroke(p, 30, 1.5f, 36, 6, 3);
        Stroke(p, 36, 6, 34, 12, 3);
        Tri(p, -34, -3, -40, -6, -34, 0);
    }

    private void Claws(UiPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            // Slashes 12 units apart, each leaning right on the way down. Together they span -18
            // to 20, close to centred.
            float x = -16 + i * 12;
            Quad(p, x - 2, 14, x + 2, 14, x + 12, -14, x + 9, -15);
        }
    }

    private void Fist(UiPainter p)
    {
        // Passes an extra argument that Box has no room for, so the centre and scale are applied
        // by hand here.
        p.FillRect(new Rect(_c.X - 14 * _s, _c.Y - 12 * _s, 28 * _s, 22 * _s), _col, 5 * _s);
        Box(p, -18, -10, -12, 2);
        // Marks inside a one-colour shape need a second tone: black at 60% of the icon's alpha, so
        // they fade along with it. They must be drawn after the body they lie on.
        var gap = new Color(0, 0, 0, _col.A * 0.6f);
        for (int i = 1; i < 4; i++) p.Line(P(-14 + i * 7, 10), P(-14 + i * 7, 2), gap, 1.2f * _s);
        Box(p, -10, -16, 10, -12);
    }

    // ---- thrown -------------------------------------------------------------------------------

    private void Grenade(UiPainter p)
    {
        Disc(p, 0, -3, 11);
        Box(p, -4, 7, 4, 12);
        Quad(p, 4, 12, 8, 12, 14, -2, 11, -3);
        // Outline only; filled, the pull ring would look like a solid ball.
        Disc(p, -8, 13, 3.5f, filled: false, width: 1.4f);
    }

    private void Can(UiPainter p, bool holes)
    {
        p.FillRect(new Rect(_c.X - 8 * _s, _c.Y - 15 * _s, 16 * _s, 24 * _s), _col, 3 * _s);
        Box(p, -4, 9, 4, 13);
        Quad(p, 4, 13, 7, 13, 11, 0, 8, -1);
        var cut = new Color(0, 0, 0, _col.A * 0.6f);
        // The two cans differ only in these marks: three bands with lower edges at -11, -5 and 1,
        // or a single band at -4.
        if (holes)
            for (int i = 0; i < 3; i++) p.FillRect(new Rect(_c.X - 5 * _s, _c.Y + (-11 + i * 6) * _s, 10 * _s, 2.2f * _s), cut);
        else p.FillRect(new Rect(_c.X - 8 * _s, _c.Y - 4 * _s, 16 * _s, 2.5f * _s), cut);
    }

    private void Molotov(UiPainter p)
    {
        p.FillRect(new Rect(_c.X - 8 * _s, _c.Y - 16 * _s, 16 * _s, 18 * _s), _col, 4 * _s);
        // Shoulder, neck and flames each start at the height where the part below ends (2, 7 and
        // 12), so changing one height means moving everything above it.
        Quad(p, -8, 2, 8, 2, 3, 7, -3, 7);
        Box(p, -2.5f, 7, 2.5f, 12);
        Tri(p, -3, 12, 3, 12, 1, 19);
        Tri(p, 0, 12, 5, 12, 6, 17);
    }

    // ---- vehicles -----------------------------------------------------------------------------

    private void Tank(UiPainter p)
    {
        Quad(p, -34, -12, 32, -12, 38, -4, -38, -4);
        Box(p, -32, -4, 32, 3);
        Quad(p, -16, 3, 12, 3, 8, 11, -12, 11);
        Box(p, 10, 5.5f, 44, 8.5f);
        var cut = new Color(0, 0, 0, _col.A * 0.6f);
        // The wheels lie wholly within the track, y -10.6 to -5.4, so they show only in the darker
        // tone.
        for (int i = 0; i < 6; i++) p.Circle(P(-26 + i * 10.5f, -8), 2.6f * _s, cut, true);
    }

    private void Apc(UiPainter p)
    {
        Quad(p, -36, -6, 30, -6, 38, 4, -36, 4);
        Quad(p, -36, 4, 30, 4, 24, 12, -32, 12);
        Box(p, -6, 12, 8, 16);
        Box(p, 8, 13, 26, 15);
        // These wheels reach down to -13.5, below the hull's edge at -6, so the icon's own colour
        // is enough to show them.
        for (int i = 0; i < 4; i++) Disc(p, -26 + i * 17, -8, 5.5f);
    }
}
