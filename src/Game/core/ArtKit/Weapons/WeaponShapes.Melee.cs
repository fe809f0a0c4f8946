/*
 * Builds the blueprints of the hand-to-hand weapons. Each builder draws grip, fittings and
 * striking part on a fresh WeaponSketch, marks the business end with the Muzzle point and calls
 * Finish. Blades are chains of beams: each starts at the z, y offset and cross-section where the
 * last one ended, so a change to one beam must be carried into the next.
 */
using System.Numerics;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

public static partial class WeaponShapes
{
    // Melee weapons run along +z through the fist at the origin; an edge faces +y.

    private static WeaponBlueprint Knife()
    {
        var g = new WeaponSketch(P.Steel, P.Polymer, P.DarkSteel);
        g.Trim.Beam(new(0, 0, -0.06f), 0.1f, new(0.024f, 0.03f), new(0.026f, 0.032f));
        g.Metal.Box(new(0, 0, -0.064f), new(0.026f, 0.03f, 0.01f));
        g.Metal.Box(new(0, 0, 0.044f), new(0.018f, 0.052f, 0.008f));
        g.Body.Beam(new(0, 0.002f, 0.048f), 0.13f, new(0.006f, 0.03f), new(0.004f, 0.028f), new(0, 0.002f));
        // The tip starts at y 0.002 + 0.002 = 0.004 with the size the blade ended on. Sinking by
        // 0.012 as it shrinks keeps the lower side almost straight, from -0.01 to -0.009, while
        // the edge sweeps down to the point.
        g.Body.Beam(new(0, 0.004f, 0.178f), 0.05f, new(0.004f, 0.028f), new(0.001f, 0.002f), new(0, -0.012f));
        g.Point(WeaponPoints.Muzzle, new(0, 0, 0.23f));
        return g.Finish("Knife");
    }

    private static WeaponBlueprint Machete()
    {
        var g = new WeaponSketch(P.Steel, P.Rubber, P.DarkSteel);
        g.Trim.Beam(new(0, 0, -0.07f), 0.12f, new(0.024f, 0.032f), new(0.026f, 0.036f));
        g.Metal.Box(new(0, 0, 0.05f), new(0.012f, 0.05f, 0.008f));
        // The blade grows from 0.04 to 0.06 high while its centre rises 0.012, so nearly all the
        // extra width goes to the edge side.
        g.Body.Beam(new(0, 0.004f, 0.054f), 0.3f, new(0.005f, 0.04f), new(0.004f, 0.06f), new(0, 0.012f));
        g.Body.Beam(new(0, 0.016f, 0.354f), 0.09f, new(0.004f, 0.06f), new(0.002f, 0.01f), new(0, 0.02f));
        g.Point(WeaponPoints.Muzzle, new(0, 0.03f, 0.44f));
        return g.Finish("Machete");
    }

    private static WeaponBlueprint Crowbar()
    {
        var g = new WeaponSketch(P.Red, P.Rubber, P.DarkSteel);
        g.Body.Tube(new(0, 0, -0.22f), 0.72f, 0.012f, -1, 6);
        g.Trim.Tube(new(0, 0, -0.1f), 0.18f, 0.016f, -1, 6);
        // The hooked claw at the top, bent back over in three segments.
        g.Body.Box(new(0, 0.028f, 0.52f), new(0.022f, 0.022f, 0.07f), new(-45, 0, 0));
        // The angles are absolute, not relative to the previous piece: -45, -110 and -170 degrees
        // fold the claw back over the shaft.
        g.Body.Box(new(0, 0.07f, 0.535f), new(0.021f, 0.021f, 0.06f), new(-110, 0, 0));
        g.Metal.Box(new(0, 0.085f, 0.505f), new(0.03f, 0.008f, 0.05f), new(-170, 0, 0));
        g.Metal.Beam(new(0, 0.004f, -0.28f), 0.06f, new(0.03f, 0.005f), new(0.022f, 0.022f), new(0, -0.004f)); // flat chisel end
        g.Point(WeaponPoints.Muzzle, new(0, 0.05f, 0.56f));
        return g.Finish("Crowbar");
    }

    private static WeaponBlueprint Axe()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Wood, P.Steel);
        g.Trim.Beam(new(0, 0, -0.16f), 0.64f, new(0.03f, 0.04f), new(0.026f, 0.034f));
        g.Body.Box(new(0, 0.0f, 0.42f), new(0.04f, 0.055f, 0.075f));
        // The block grows along +y from 0.027 to 0.127, thinning in x while it spreads from 0.06
        // to 0.15 in z. The metal edge is centred at 0.128 to cover its end.
        g.Body.Block(new(0, 0.027f, 0.42f), new(0.03f, 0.06f), new(0.008f, 0.15f), 0.1f); // blade widening to the edge
        g.Metal.Box(new(0, 0.128f, 0.42f), new(0.008f, 0.006f, 0.15f));
        g.Body.Box(new(0, -0.04f, 0.42f), new(0.036f, 0.03f, 0.06f));
        g.Point(WeaponPoints.Muzzle, new(0, 0.13f, 0.42f));
        return g.Finish("Axe");
    }

    private static WeaponBlueprint Katana()
    {
        var g = new WeaponSketch(P.Steel, P.Wrap, P.Brass);
        g.Trim.Beam(new(0, 0, -0.17f), 0.25f, new(0.028f, 0.034f));
        // Turned by 45 degrees, the boxes push their corners through the handle's flat sides,
        // which gives a row of diamonds.
        for (int i = 0; i < 5; i++) g.Detail(P.White).Box(new(0, 0, -0.15f + i * 0.045f), new(0.03f, 0.036f, 0.008f), new(0, 0, 45));
        g.Metal.Beam(new(0, 0, -0.185f), 0.016f, new(0.03f, 0.036f));
        g.Metal.Tube(new(0, 0, 0.08f), 0.008f, 0.045f, -1, 8); // guard
        g.Metal.Beam(new(0, 0, 0.088f), 0.03f, new(0.012f, 0.034f));
        g.Body.Beam(new(0, 0.001f, 0.118f), 0.34f, new(0.008f, 0.032f), new(0.007f, 0.03f), new(0, 0.01f));
        // The curve comes from the offsets: the first section rises 0.01 and this one 0.026, so
        // the tip section must start at 0.011 + 0.026 = 0.037.
        g.Body.Beam(new(0, 0.011f, 0.458f), 0.3f, new(0.007f, 0.03f), new(0.005f, 0.026f), new(0, 0.026f));
        g.Body.Beam(new(0, 0.037f, 0.758f), 0.06f, new(0.005f, 0.026f), new(0.001f, 0.004f), new(0, 0.004f));
        g.Point(WeaponPoints.Muzzle, new(0, 0.04f, 0.82f));
        return g.Finish("Katana");
    }
}
