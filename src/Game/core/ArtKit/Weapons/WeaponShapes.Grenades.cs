/*
 * Builds the blueprints of the throwables: frag, smoke and flash grenades and a Molotov. Each
 * builder creates its own WeaponSketch, adds shapes through pens chosen by role, marks the Muzzle
 * point at or just past the top and lets Finish turn the sketch into a named blueprint. The
 * grenades pass their sketch to Fuze, which must run before Finish and needs the body's top and
 * radius to sit on it.
 */
using System.Numerics;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

public static partial class WeaponShapes
{
    // Throwables sit in the fist at the origin, their fuze (or neck) along +z.

    /// <summary>A fuze with its spoon along the body and the pin's ring.</summary>
    private static void Fuze(WeaponSketch g, float top, float bodyRadius)
    {
        g.Trim.Tube(new(0, 0, top), 0.02f, 0.011f, -1, 6);
        g.Trim.Beam(new(0, 0.012f, top - 0.05f), 0.068f, new(0.012f, 0.004f), new(0.012f, 0.004f), new(0, 0.004f));
        // The plate is 0.004 thick and centred 0.002 outside bodyRadius, so before its 8 degree
        // tilt its inner face lies on the body.
        g.Trim.Box(new(0, bodyRadius + 0.002f, top - 0.025f), new(0.012f, 0.004f, 0.05f), new(8, 0, 0));
        g.Metal.TubeX(new(0.011f, 0.0f, top + 0.01f), 0.003f, 0.012f, -1, 6);
    }

    private static WeaponBlueprint FragGrenade()
    {
        var g = new WeaponSketch(P.Olive, P.DarkSteel, P.Steel);
        g.Body.Ball(Vector3.Zero, new(0.03f, 0.03f, 0.04f), 8, 4);
        for (int i = 0; i < 3; i++) g.Detail(P.DarkOlive).Tube(new(0, 0, -0.02f + i * 0.015f), 0.004f, 0.0315f, -1, 8);
        // The fuze starts at 0.036, below the ball's tip at 0.04, so it is rooted in the body with
        // no gap.
        Fuze(g, 0.036f, 0.028f);
        g.Point(WeaponPoints.Muzzle, new(0, 0, 0.06f));
        return g.Finish("Grenade");
    }

    private static WeaponBlueprint SmokeGrenade()
    {
        var g = new WeaponSketch(P.DarkOlive, P.DarkSteel, P.Steel);
        g.Body.Tube(new(0, 0, -0.055f), 0.1f, 0.03f, -1, 8);
        g.Detail(P.White).Tube(new(0, 0, 0.015f), 0.016f, 0.0305f, -1, 8);
        g.Detail(P.Sand).Tube(new(0, 0, -0.03f), 0.03f, 0.0305f, -1, 8);
        Fuze(g, 0.045f, 0.03f);
        g.Point(WeaponPoints.Muzzle, new(0, 0, 0.07f));
        return g.Finish("SmokeGrenade");
    }

    private static WeaponBlueprint FlashGrenade()
    {
        var g = new WeaponSketch(P.Steel, P.Gunmetal, P.DarkSteel);
        g.Body.Tube(new(0, 0, -0.055f), 0.1f, 0.026f, -1, 8);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
            {
                // The second row is turned 45 degrees to stagger the patches. The angle runs from
                // +y, so each box turns by -a, in degrees, to face outwards.
                float a = i * MathF.Tau / 4 + row * MathF.PI / 4;
                g.Detail(P.Rubber).Box(new(MathF.Sin(a) * 0.025f, MathF.Cos(a) * 0.025f, -0.03f + row * 0.04f), new(0.01f, 0.01f, 0.014f), new(0, 0, -a * 180 / MathF.PI));
            }
        Fuze(g, 0.045f, 0.026f);
        g.Point(WeaponPoints.Muzzle, new(0, 0, 0.07f));
        return g.Finish("FlashGrenade");
    }

    private static WeaponBlueprint Molotov()
    {
        var g = new WeaponSketch(P.Bottle, P.Canvas, P.Bottle);
        g.Body.Tube(new(0, 0, -0.1f), 0.13f, 0.036f, -1, 8);
        // The shoulder spans 0.03 to 0.065, from the end of the bottle to the start of the neck,
        // so moving one section means moving the others.
        g.Body.Tube(new(0, 0, 0.03f), 0.035f, 0.036f, 0.014f, 8);
        g.Body.Tube(new(0, 0, 0.065f), 0.05f, 0.013f, -1, 8);
        g.Trim.Tube(new(0, 0, -0.07f), 0.06f, 0.0365f, -1, 8); // label
        g.Detail(P.White).Box(new(0, 0, 0.125f), new(0.024f, 0.024f, 0.03f));
        g.Detail(P.White).Box(new(0.01f, -0.022f, 0.11f), new(0.022f, 0.05f, 0.006f), new(25, 0, 30));
        g.Point(WeaponPoints.Muzzle, new(0, 0, 0.14f));
        return g.Finish("Molotov");
    }
}
