/*
 * Builds the blueprints of the heavy hand-held weapons and of the guns mounted on vehicles. Each
 * builder lays shapes end to end along +z on a fresh WeaponSketch, then sets the attachment points
 * from the same coordinates and calls Finish, so a moved shape usually needs its point moved too.
 * The hand-held weapons add the shared grip and trigger and declare the modules they take before
 * Finish. The vehicle guns skip those steps and set little more than a Muzzle point.
 */
using System.Numerics;
using Ringfall.Game.Data;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

public static partial class WeaponShapes
{
    /// <summary>
    /// The sections follow each other along z: receiver -0.1 to 0.28, handguard to 0.46, barrel to
    /// 0.71, and a muzzle piece from 0.68 to 0.73. Changing one length means shifting everything
    /// ahead of it, including the first vector given to LongGunPoints, which lies at 0.735.
    /// </summary>
    private static WeaponBlueprint LightMachineGun()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Olive);
        g.Body.Beam(new(0, 0.055f, -0.1f), 0.38f, new(0.056f, 0.075f));
        g.Body.Beam(new(0, 0.094f, -0.05f), 0.2f, new(0.05f, 0.012f)); // feed cover
        g.Trim.Beam(new(0, 0.05f, 0.28f), 0.18f, new(0.062f, 0.056f), new(0.054f, 0.05f));
        g.Metal.Tube(new(0, 0.06f, 0.46f), 0.25f, 0.013f);
        g.Metal.Tube(new(0, 0.06f, 0.68f), 0.05f, 0.017f, -1, 6);
        g.Metal.Beam(new(0, 0.11f, 0.2f), 0.14f, new(0.014f, 0.014f)); // carry handle
        foreach (var z in new[] { 0.2f, 0.33f }) g.Metal.Box(new(0, 0.095f, z), new(0.012f, 0.03f, 0.012f));
        // The factor side is -1 and then 1, which mirrors both the offset and the 4 degree turn,
        // so the two legs stay symmetrical.
        for (int side = -1; side <= 1; side += 2)
            g.Metal.Box(new(side * 0.02f, 0.035f, 0.55f), new(0.008f, 0.008f, 0.2f), new(-4, side * 4, 0)); // folded bipod
        g.Trim.Box(new(0, -0.055f, 0.06f), new(0.08f, 0.11f, 0.11f)); // ammo box
        // This band is 0.002 wider and longer than the ammo box and centred on its top edge at y
        // 0, so it shows as a rim on all sides.
        g.Detail(P.DarkOlive).Box(new(0, -0.0f, 0.06f), new(0.082f, 0.01f, 0.112f));
        PistolGrip(g.Metal, 0.1f, 0.032f, 14);
        Trigger(g, 0.018f);
        Stock(g.Trim, -0.42f, -0.1f, 0.05f, 0.11f, 0.065f, 0.035f, 0.046f);
        g.Rubber.Box(new(0, 0.01f, -0.425f), new(0.05f, 0.115f, 0.012f));
        LongGunPoints(g, new(0, 0.06f, 0.735f), new(0, 0.1f, -0.04f), 0.4f, 0.022f, 0.032f, 0.05f, new(0, 0.02f, 0.34f), new(0, -0.11f, 0.06f));
        return g.Takes(ShotgunModules).Finish("LightMachineGun");
    }

    private static WeaponBlueprint Minigun()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Polymer, P.Gunmetal);
        const float axisY = 0.08f;
        for (int i = 0; i < 6; i++)
        {
            // The barrels stand 60 degrees apart on a circle of radius 0.032. Neighbours are
            // therefore 0.032 apart, which leaves 0.01 between tubes of radius 0.011.
            float a = i * MathF.Tau / 6;
            g.Metal.Tube(new(MathF.Cos(a) * 0.032f, axisY + MathF.Sin(a) * 0.032f, 0.12f), 0.7f, 0.011f, -1, 6);
        }
        // A radius of 0.05 encloses the whole cluster, whose outer reach is 0.032 + 0.011 = 0.043.
        g.Body.Tube(new(0, axisY, 0.3f), 0.03f, 0.05f, -1, 10);
        g.Body.Tube(new(0, axisY, 0.68f), 0.03f, 0.05f, -1, 10);
        g.Body.Tube(new(0, axisY, -0.14f), 0.26f, 0.062f, -1, 10); // motor housing
        g.Body.Tube(new(0, axisY, 0.12f), 0.03f, 0.05f, 0.045f, 10);
        g.Trim.Beam(new(0, 0.165f, -0.06f), 0.22f, new(0.022f, 0.022f)); // carrying handle
        foreach (var z in new[] { -0.05f, 0.15f }) g.Trim.Box(new(0, 0.15f, z), new(0.018f, 0.03f, 0.016f));
        PistolGrip(g.Trim, 0.09f, 0.032f, 6);
        Trigger(g, 0.02f, 0.04f);
        g.Trim.Box(new(0, -0.0f, 0.33f), new(0.03f, 0.07f, 0.034f)); // front grip under the barrels
        g.Detail(P.Olive).Box(new(0.1f, 0.02f, -0.04f), new(0.08f, 0.11f, 0.16f)); // ammo box
        // The end offset of -0.03 in x carries the belt from the ammo box in towards the gun, from
        // x 0.065 to 0.035.
        g.Detail(P.Brass).Beam(new(0.065f, 0.06f, -0.02f), 0.14f, new(0.02f, 0.016f), new(0.016f, 0.012f), new(-0.03f, 0.01f)); // belt
        // The points repeat figures from the shapes: RailTop is the top of the housing, 0.08 +
        // 0.062 = 0.142, RailSide uses the collar radius 0.05, and Magazine is the centre of the
        // ammo box. Muzzle lies on the axis, not on one of the barrels.
        g.Point(WeaponPoints.Muzzle, new(0, axisY, 0.83f))
         .Point(WeaponPoints.RailTop, new(0, 0.142f, -0.11f))
         .Point(WeaponPoints.RailUnder, new(0, 0.03f, 0.55f))
         .Point(WeaponPoints.RailSide, new(0.05f, axisY, 0.55f))
         .Point(WeaponPoints.ForeGrip, new(0, -0.02f, 0.33f))
         .Point(WeaponPoints.Magazine, new(0.1f, 0.02f, -0.04f));
        return g.Takes(ShotgunModules).Finish("Minigun");
    }

    private static WeaponBlueprint RocketLauncher()
    {
        var g = new WeaponSketch(P.Olive, P.DarkOlive, P.DarkSteel);
        const float y = 0.085f;
        g.Body.Tube(new(0, y, -0.58f), 1.02f, 0.045f, -1, 10);
        // The flare narrows from 0.062 to the tube's own 0.045 and ends at z -0.58, where the tube
        // begins, so the two meet without a step.
        g.Metal.Tube(new(0, y, -0.68f), 0.1f, 0.062f, 0.045f, 10); // rear flare
        g.Trim.Tube(new(0, y, 0.44f), 0.1f, 0.042f, 0.064f, 8); // warhead
        g.Trim.Tube(new(0, y, 0.54f), 0.05f, 0.064f, -1, 8);
        g.Trim.Tube(new(0, y, 0.59f), 0.17f, 0.064f, 0.012f, 8);
        g.Metal.Tube(new(0, y, 0.76f), 0.03f, 0.01f, 0.004f, 6);
        foreach (var z in new[] { -0.2f, 0.25f }) g.Metal.Tube(new(0, y, z), 0.05f, 0.049f, -1, 10); // clamps
        PistolGrip(g.Trim, 0.1f, 0.032f, 10);
        g.Metal.Beam(new(0, 0.03f, -0.04f), 0.08f, new(0.02f, 0.02f));
        Trigger(g, 0.02f, 0.04f);
        g.Trim.Box(new(0, 0.005f, 0.3f), new(0.03f, 0.09f, 0.036f), new(8, 0, 0));
        g.Metal.Beam(new(0, 0.04f, 0.28f), 0.05f, new(0.02f, 0.02f));
        g.Metal.Box(new(-0.06f, y + 0.03f, 0.05f), new(0.04f, 0.05f, 0.07f)); // sight box
        // The sight box ends at z 0.085 and the glass spans 0.0845 to 0.0875, so it is rooted in
        // the box but still shows in front.
        g.Detail(P.Glass).Box(new(-0.06f, y + 0.035f, 0.086f), new(0.028f, 0.03f, 0.003f));
        // Muzzle and Magazine share the mouth of the tube at about z 0.44, not the tip of the
        // warhead, which reaches 0.79.
        g.Point(WeaponPoints.Muzzle, new(0, y, 0.45f))
         .Point(WeaponPoints.RailTop, new(0, y + 0.045f, -0.06f))
         .Point(WeaponPoints.ForeGrip, new(0, -0.02f, 0.3f))
         .Point(WeaponPoints.Magazine, new(0, y, 0.45f));
        return g.Takes(WeaponModule.OpticAim).Finish("RocketLauncher");
    }

    // The vehicle guns sit on their turrets about a trunnion at the origin, barrel along +z.

    private static WeaponBlueprint JeepMachineGun()
    {
        // The receiver spans the origin, from -0.32 to 0.14, because the gun turns about that
        // point. The muzzle lies where the last tube ends, at 1.04 + 0.06 = 1.1.
        var g = new WeaponSketch(P.DarkOlive, P.Olive, P.Gunmetal);
        g.Body.Beam(new(0, 0.0f, -0.32f), 0.46f, new(0.1f, 0.12f));
        g.Body.Tube(new(0, 0.01f, 0.14f), 0.3f, 0.032f, -1, 8); // barrel jacket
        for (int i = 0; i < 4; i++) g.Detail(P.Rubber).Tube(new(0, 0.01f, 0.17f + i * 0.06f), 0.02f, 0.033f, -1, 8);
        g.Metal.Tube(new(0, 0.01f, 0.44f), 0.62f, 0.015f);
        g.Metal.Tube(new(0, 0.01f, 1.04f), 0.06f, 0.022f, -1, 6);
        // The grips run from -0.42 to -0.32, the rear face of the receiver, and the next box joins
        // them at the back.
        foreach (var x in new[] { -0.04f, 0.04f }) g.Metal.Beam(new(x, 0.0f, -0.42f), 0.1f, new(0.014f, 0.05f)); // spade grips
        g.Metal.Box(new(0, 0.0f, -0.42f), new(0.1f, 0.014f, 0.014f));
        g.Trim.Box(new(-0.11f, -0.02f, -0.1f), new(0.1f, 0.15f, 0.2f)); // ammo can
        g.Detail(P.Brass).Beam(new(-0.06f, 0.04f, -0.08f), 0.08f, new(0.03f, 0.012f));
        g.Metal.Block(new(0, 0.06f, -0.05f), new(0.04f, 0.02f), new(0.01f, 0.02f), 0.04f);
        g.Point(WeaponPoints.Muzzle, new(0, 0.01f, 1.1f)).Point(WeaponPoints.Magazine, new(-0.11f, -0.02f, -0.1f));
        return g.Finish("JeepMachineGun");
    }

    /// <summary>
    /// The blueprint is named "APC", which differs from the method name, so the string has to be
    /// kept when the method is renamed.
    /// </summary>
    private static WeaponBlueprint ApcCannon()
    {
        var g = new WeaponSketch(P.DarkOlive, P.Olive, P.Gunmetal);
        g.Body.Beam(new(0, 0.0f, -0.35f), 0.6f, new(0.26f, 0.24f), new(0.22f, 0.2f));
        g.Trim.Tube(new(0, 0.0f, 0.25f), 0.25f, 0.07f, 0.05f, 8);
        g.Metal.Tube(new(0, 0.0f, 0.5f), 1.35f, 0.032f, 0.028f, 8);
        g.Metal.Tube(new(0, 0.0f, 1.85f), 0.14f, 0.048f, -1, 6);
        g.Metal.Tube(new(0.14f, 0.04f, 0.2f), 0.25f, 0.012f); // coaxial gun
        g.Point(WeaponPoints.Muzzle, new(0, 0.0f, 2.0f));
        return g.Finish("APC");
    }

    private static WeaponBlueprint TankGun()
    {
        var g = new WeaponSketch(P.DarkOlive, P.Olive, P.Gunmetal);
        g.Body.Beam(new(0, 0.0f, -0.25f), 0.5f, new(0.72f, 0.5f), new(0.6f, 0.42f));
        g.Trim.Tube(new(0, 0.0f, 0.25f), 0.35f, 0.16f, 0.1f, 8);
        g.Metal.Tube(new(0, 0.0f, 0.6f), 2.8f, 0.075f, 0.065f, 10);
        g.Metal.Tube(new(0, 0.0f, 1.9f), 0.5f, 0.11f, -1, 10); // bore evacuator
        g.Metal.Beam(new(0, 0.0f, 3.4f), 0.28f, new(0.24f, 0.17f)); // muzzle brake
        // At 0.245 wide against the brake's 0.24, this dark band stands out slightly at both sides
        // and reads as an opening.
        g.Detail(P.Rubber).Box(new(0, 0.0f, 3.55f), new(0.245f, 0.06f, 0.06f));
        g.Point(WeaponPoints.Muzzle, new(0, 0.0f, 3.7f));
        return g.Finish("Tank");
    }
}
