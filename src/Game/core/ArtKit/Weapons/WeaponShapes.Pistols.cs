/*
 * Builds the blueprints of the pistols and submachine guns. Each builder draws its shapes on a
 * fresh WeaponSketch, using the shared grip, trigger and sight helpers where they fit, then sets
 * the attachment points and module set before Finish. The slide pistols get points, scale and
 * modules from PistolPoints, while the revolver sets the same things by hand. The submachine guns
 * use LongGunPoints and take the rifle modules.
 */
using System.Numerics;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

public static partial class WeaponShapes
{
    /// <summary>
    /// Sets the module scale, the points and the module set for a pistol, and returns the sketch so
    /// that Finish can follow. The muzzle height is fixed at y 0.05, so callers must draw their
    /// barrel there. The lower and side rails lie 0.06 behind the muzzle: a muzzleZ of 0.165 puts
    /// them at 0.105.
    /// </summary>
    private static WeaponSketch PistolPoints(WeaponSketch g, float muzzleZ, float slideTop, float frameBottom, float halfWidth)
    {
        g.ModuleScale = 0.7f;
        g.Point(WeaponPoints.Muzzle, new(0, 0.05f, muzzleZ))
         .Point(WeaponPoints.RailTop, new(0, slideTop, 0.03f))
         .Point(WeaponPoints.RailUnder, new(0, frameBottom, muzzleZ - 0.06f))
         .Point(WeaponPoints.RailSide, new(halfWidth, 0.025f, muzzleZ - 0.06f))
         .Point(WeaponPoints.ForeGrip, new(-0.02f, -0.03f, 0.01f))
         .Point(WeaponPoints.Magazine, new(0, -0.085f, -0.035f));
        return g.Takes(PistolModules);
    }

    private static WeaponBlueprint Pistol()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Polymer);
        g.Body.Beam(new(0, 0.048f, -0.045f), 0.2f, new(0.03f, 0.032f));
        // The ridges are centred at x 0.0155 against a slide half-width of 0.015, so they stand
        // out by 0.0015, and on the +x side only.
        for (int i = 0; i < 4; i++) g.Metal.Box(new(0.0155f, 0.05f, -0.035f + i * 0.01f), new(0.002f, 0.022f, 0.004f)); // serrations
        g.Trim.Beam(new(0, 0.022f, -0.035f), 0.17f, new(0.027f, 0.022f));
        PistolGrip(g.Trim);
        Trigger(g);
        g.Metal.Tube(new(0, 0.05f, 0.155f), 0.008f, 0.007f);
        IronSights(g, 0.064f, -0.035f, 0.14f);
        // The arguments come from the shapes above: slide top 0.048 + 0.016 = 0.064, frame bottom
        // 0.022 - 0.011 = 0.011 and half the frame width, 0.0135. Resizing the slide or frame
        // means updating them, and the sight height too.
        return PistolPoints(g, 0.165f, 0.064f, 0.011f, 0.0135f).Finish("Pistol");
    }

    private static WeaponBlueprint HeavyPistol()
    {
        var g = new WeaponSketch(P.Steel, P.Rubber);
        g.Body.Beam(new(0, 0.05f, -0.05f), 0.23f, new(0.036f, 0.038f));
        // The piece starts at 0.18, where the slide ends, and runs to 0.215, where the barrel tip
        // begins.
        g.Metal.Beam(new(0, 0.05f, 0.18f), 0.035f, new(0.036f, 0.034f), new(0.032f, 0.03f)); // compensator
        g.Detail(P.Rubber).Box(new(0, 0.06f, 0.2f), new(0.037f, 0.008f, 0.012f));
        g.Trim.Beam(new(0, 0.022f, -0.04f), 0.2f, new(0.032f, 0.024f));
        PistolGrip(g.Trim, 0.105f, 0.034f, 12);
        Trigger(g, 0.012f, 0.055f);
        g.Metal.Tube(new(0, 0.05f, 0.215f), 0.006f, 0.009f);
        IronSights(g, 0.069f, -0.04f, 0.16f);
        return PistolPoints(g, 0.222f, 0.069f, 0.01f, 0.016f).Finish("HeavyPistol");
    }

    private static WeaponBlueprint Revolver()
    {
        var g = new WeaponSketch(P.Gunmetal, P.Wood, P.DarkSteel);
        g.Body.Beam(new(0, 0.035f, -0.035f), 0.075f, new(0.026f, 0.05f));
        g.Metal.Tube(new(0, 0.045f, -0.01f), 0.048f, 0.022f, -1, 6); // cylinder
        // The barrel starts at the cylinder's front face, -0.01 + 0.048 = 0.038, and lies 0.012
        // above its axis, in line with the upper part of the cylinder rather than its centre.
        g.Body.Tube(new(0, 0.057f, 0.038f), 0.15f, 0.009f);
        g.Body.Beam(new(0, 0.068f, 0.038f), 0.15f, new(0.008f, 0.008f)); // top rib
        g.Metal.Tube(new(0, 0.037f, 0.038f), 0.09f, 0.005f); // ejector rod
        g.Metal.Box(new(0, 0.072f, -0.045f), new(0.008f, 0.022f, 0.014f), new(-30, 0, 0)); // hammer
        g.Trim.Box(new(0, -0.028f, -0.034f), new(0.03f, 0.085f, 0.042f), new(22, 0, 0));
        g.Trim.Ball(new(0, -0.066f, -0.05f), new(0.016f, 0.014f, 0.024f), 6, 3);
        Trigger(g, 0.014f, 0.035f);
        g.Metal.Block(new(0, 0.072f, 0.18f), new(0.006f, 0.012f), new(0.003f, 0.006f), 0.014f);
        // PistolPoints would put the muzzle at y 0.05, but this barrel lies at 0.057, so the
        // points are set here. The scale and module set repeat the values used there and should be
        // changed together.
        g.ModuleScale = 0.7f;
        g.Point(WeaponPoints.Muzzle, new(0, 0.057f, 0.19f))
         .Point(WeaponPoints.RailTop, new(0, 0.072f, 0.08f))
         .Point(WeaponPoints.RailUnder, new(0, 0.03f, 0.13f))
         .Point(WeaponPoints.RailSide, new(0.01f, 0.045f, 0.12f))
         .Point(WeaponPoints.ForeGrip, new(-0.02f, -0.03f, 0.01f))
         .Point(WeaponPoints.Magazine, new(0, 0.045f, 0.014f));
        return g.Takes(PistolModules).Finish("Revolver");
    }

    private static WeaponBlueprint MachinePistol()
    {
        var g = new WeaponSketch(P.Gunmetal, P.Polymer);
        g.Body.Beam(new(0, 0.05f, -0.05f), 0.21f, new(0.032f, 0.036f));
        g.Trim.Beam(new(0, 0.022f, -0.045f), 0.19f, new(0.03f, 0.024f));
        PistolGrip(g.Trim, 0.1f, 0.03f, 10);
        g.Metal.Box(new(0, -0.12f, -0.03f), new(0.022f, 0.09f, 0.03f), new(10, 0, 0)); // long magazine
        g.Trim.Box(new(0, -0.02f, 0.115f), new(0.024f, 0.06f, 0.03f), new(8, 0, 0)); // front grip
        g.Metal.Beam(new(0, 0.05f, 0.16f), 0.03f, new(0.026f, 0.026f));
        Trigger(g);
        g.Metal.Beam(new(0, 0.035f, -0.11f), 0.06f, new(0.02f, 0.012f)); // folded stock stub
        IronSights(g, 0.068f, -0.04f, 0.15f);
        PistolPoints(g, 0.192f, 0.068f, 0.01f, 0.016f);
        // PistolPoints has already given both points, so these calls must come after it to have
        // the last word. They move the fore grip to the front grip and the magazine to the foot of
        // the long magazine.
        g.Point(WeaponPoints.ForeGrip, new(0, -0.03f, 0.115f)).Point(WeaponPoints.Magazine, new(0, -0.17f, -0.04f));
        // The result of PistolPoints was not kept, so this relies on that call having changed g
        // itself, including its module set.
        return g.Finish("MachinePistol");
    }

    private static WeaponBlueprint CompactSmg()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Polymer);
        g.Body.Beam(new(0, 0.045f, -0.1f), 0.26f, new(0.045f, 0.055f));
        g.Metal.Box(new(0, 0.077f, -0.02f), new(0.012f, 0.01f, 0.02f)); // cocking knob
        PistolGrip(g.Trim, 0.1f, 0.032f, 8);
        g.Metal.Box(new(0, -0.11f, -0.022f), new(0.024f, 0.08f, 0.03f), new(8, 0, 0)); // magazine in the grip
        Trigger(g);
        g.Metal.Tube(new(0, 0.045f, 0.16f), 0.055f, 0.009f);
        // The two wires run from -0.3 to the receiver's rear at -0.1. Their outer sides lie at
        // 0.018 + 0.003 = 0.021, exactly half the width of the plate that joins them.
        for (int side = -1; side <= 1; side += 2)
            g.Metal.Beam(new(side * 0.018f, 0.045f, -0.3f), 0.2f, new(0.006f, 0.008f)); // wire stock
        g.Metal.Box(new(0, 0.03f, -0.3f), new(0.042f, 0.06f, 0.01f));
        g.Trim.Box(new(0, 0.0f, 0.11f), new(0.03f, 0.04f, 0.06f));
        // The sight height is the receiver's top, 0.045 + 0.0275 = 0.0725, and the second vector
        // given to LongGunPoints repeats it.
        IronSights(g, 0.0725f, -0.08f, 0.14f);
        LongGunPoints(g, new(0, 0.045f, 0.215f), new(0, 0.0725f, 0.04f), 0.12f, -0.02f, 0.0225f, 0.045f, new(0, -0.01f, 0.11f), new(0, -0.15f, -0.03f));
        return g.Takes(RifleModules).Finish("CompactSMG");
    }

    private static WeaponBlueprint Smg()
    {
        var g = new WeaponSketch(P.Gunmetal, P.Polymer);
        g.Body.Beam(new(0, 0.05f, -0.12f), 0.3f, new(0.042f, 0.05f));
        g.Trim.Beam(new(0, 0.046f, 0.14f), 0.12f, new(0.052f, 0.056f), new(0.046f, 0.05f));
        g.Metal.Tube(new(0, 0.05f, 0.26f), 0.065f, 0.009f);
        g.Metal.Box(new(0, -0.045f, 0.075f), new(0.022f, 0.11f, 0.034f), new(-14, 0, 0)); // curved-forward magazine
        PistolGrip(g.Trim, 0.095f, 0.03f, 12);
        Trigger(g);
        // The stock runs from -0.34 to the receiver's rear at -0.12, so lengthening the receiver
        // backwards means shortening this beam.
        g.Trim.Beam(new(0, 0.04f, -0.34f), 0.22f, new(0.032f, 0.08f), new(0.03f, 0.045f), new(0, 0.005f));
        g.Rubber.Box(new(0, 0.04f, -0.345f), new(0.036f, 0.085f, 0.012f));
        g.Metal.Tube(new(0, 0.075f, -0.02f), 0.14f, 0.007f); // cocking tube
        IronSights(g, 0.075f, -0.1f, 0.25f);
        LongGunPoints(g, new(0, 0.05f, 0.325f), new(0, 0.075f, 0.02f), 0.2f, 0.018f, 0.026f, 0.046f, new(0, 0.01f, 0.2f), new(0, -0.1f, 0.09f));
        return g.Takes(RifleModules).Finish("SMG");
    }
}
