/*
 * Builds the blueprints of the rifles and shotguns, along with the stock, bolt and scope shapes
 * that several of them share. Each builder starts a WeaponSketch, places its parts along +z with
 * the butt at negative z, passes the resulting positions to LongGunPoints, then declares its
 * modules and calls Finish. The helpers only add shapes to the sketch or pen they are given, so
 * they must run before Finish. Positions are plain numbers repeated between shapes and points, and
 * nothing recomputes them when a part moves.
 */
using System.Numerics;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Weapons;

public static partial class WeaponShapes
{
    /// <summary>A shoulder stock from <paramref name="buttZ"/> forward to <paramref name="frontZ"/>, dropping towards the butt.</summary>
    private static void Stock(Props.PropSketch.PartPen pen, float buttZ, float frontZ, float frontY, float buttHeight, float frontHeight, float drop, float width = 0.04f)
    {
        // The beam starts at the butt, lowered by drop, and its end offset brings it back up to
        // frontY. For the assault rifle it runs 0.34 from z -0.42 to -0.08, rising from y 0 to
        // 0.045 while its height shrinks from 0.11 to 0.05. frontZ must be greater than buttZ, or
        // the length is not positive.
        pen.Beam(new(0, frontY - drop, buttZ), frontZ - buttZ, new(width, buttHeight), new(width * 0.95f, frontHeight), new(0, drop));
    }

    /// <summary>
    /// The parts chain along z: receiver -0.08 to 0.25, handguard to 0.42, barrel to 0.62, and a
    /// muzzle piece from 0.6 to 0.65. The first point at 0.655 lies just beyond it.
    /// </summary>
    private static WeaponBlueprint AssaultRifle()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Wood);
        g.Body.Beam(new(0, 0.045f, -0.08f), 0.33f, new(0.045f, 0.055f));
        g.Body.Beam(new(0, 0.078f, -0.06f), 0.26f, new(0.036f, 0.012f)); // dust cover
        g.Trim.Beam(new(0, 0.04f, 0.25f), 0.17f, new(0.05f, 0.045f), new(0.044f, 0.04f));
        g.Trim.Beam(new(0, 0.077f, 0.22f), 0.17f, new(0.03f, 0.02f));
        g.Metal.Tube(new(0, 0.05f, 0.42f), 0.2f, 0.01f);
        g.Metal.Tube(new(0, 0.05f, 0.6f), 0.05f, 0.014f, -1, 6);
        g.Metal.Box(new(0, 0.074f, 0.57f), new(0.008f, 0.03f, 0.012f));
        g.Metal.Box(new(0, 0.083f, 0.2f), new(0.02f, 0.012f, 0.03f));
        // The curved magazine of two bent sections.
        g.Metal.Box(new(0, -0.04f, 0.14f), new(0.026f, 0.09f, 0.055f), new(-10, 0, 0));
        // The lower section sits further forward and tilts 28 degrees against 10 above, which
        // makes two straight boxes read as a curve.
        g.Metal.Box(new(0, -0.115f, 0.165f), new(0.026f, 0.075f, 0.05f), new(-28, 0, 0));
        PistolGrip(g.Trim, 0.1f, 0.03f, 16);
        Trigger(g, 0.018f);
        Stock(g.Trim, -0.42f, -0.08f, 0.045f, 0.11f, 0.05f, 0.045f);
        g.Rubber.Box(new(0, 0.0f, -0.425f), new(0.044f, 0.115f, 0.012f), new(-6, 0, 0));
        // The second vector's height is the top of the dust cover, 0.078 + 0.006 = 0.084, so it
        // must follow the cover if that changes.
        LongGunPoints(g, new(0, 0.05f, 0.655f), new(0, 0.084f, 0.05f), 0.37f, 0.016f, 0.025f, 0.045f, new(0, 0.015f, 0.33f), new(0, -0.17f, 0.19f));
        return g.Takes(RifleModules).Finish("AssaultRifle");
    }

    private static WeaponBlueprint CarbineRifle()
    {
        var g = new WeaponSketch(P.Gunmetal, P.Tan);
        g.Body.Beam(new(0, 0.055f, -0.07f), 0.27f, new(0.04f, 0.045f));
        g.Body.Beam(new(0, 0.02f, -0.05f), 0.2f, new(0.036f, 0.036f));
        // One rail spans receiver and handguard, from -0.07 to 0.43. The ten teeth start at -0.06
        // and step by 0.05 to 0.39, so a shorter rail needs fewer of them.
        g.Metal.Beam(new(0, 0.0815f, -0.07f), 0.5f, new(0.022f, 0.008f)); // top rail
        for (int i = 0; i < 10; i++) g.Metal.Box(new(0, 0.087f, -0.06f + i * 0.05f), new(0.024f, 0.004f, 0.012f));
        g.Trim.Tube(new(0, 0.052f, 0.2f), 0.21f, 0.027f);
        g.Metal.Tube(new(0, 0.052f, 0.41f), 0.14f, 0.009f);
        g.Metal.Tube(new(0, 0.052f, 0.55f), 0.04f, 0.012f, -1, 6);
        g.Metal.Block(new(0, 0.06f, 0.44f), new(0.012f, 0.02f), new(0.008f, 0.012f), 0.04f); // front sight post
        g.Metal.Box(new(0, -0.05f, 0.11f), new(0.024f, 0.11f, 0.05f), new(-6, 0, 0));
        PistolGrip(g.Trim, 0.1f, 0.03f, 18);
        Trigger(g);
        g.Metal.Tube(new(0, 0.05f, -0.27f), 0.2f, 0.014f);
        // The stock's front at -0.22 overlaps the rear 0.05 of the tube, which starts at -0.27,
        // and shares its height of 0.05, so the tube appears to slide into it.
        Stock(g.Trim, -0.37f, -0.22f, 0.05f, 0.09f, 0.06f, 0.012f, 0.042f);
        g.Rubber.Box(new(0, 0.035f, -0.375f), new(0.046f, 0.095f, 0.012f));
        LongGunPoints(g, new(0, 0.052f, 0.595f), new(0, 0.09f, 0.01f), 0.33f, 0.024f, 0.028f, 0.052f, new(0, 0.02f, 0.3f), new(0, -0.11f, 0.12f));
        return g.Takes(RifleModules).Finish("CarbineRifle");
    }

    private static WeaponBlueprint BattleRifle()
    {
        var g = new WeaponSketch(P.Tan, P.Polymer);
        g.Body.Beam(new(0, 0.05f, -0.08f), 0.36f, new(0.05f, 0.065f));
        g.Metal.Beam(new(0, 0.0875f, -0.07f), 0.42f, new(0.024f, 0.01f));
        g.Trim.Beam(new(0, 0.047f, 0.28f), 0.22f, new(0.056f, 0.058f), new(0.05f, 0.05f));
        g.Metal.Tube(new(0, 0.055f, 0.5f), 0.22f, 0.011f);
        g.Metal.Tube(new(0, 0.055f, 0.72f), 0.06f, 0.016f, -1, 6);
        g.Metal.Box(new(0, -0.06f, 0.14f), new(0.03f, 0.12f, 0.06f), new(-7, 0, 0));
        PistolGrip(g.Trim, 0.105f, 0.032f, 16);
        Trigger(g, 0.016f);
        Stock(g.Trim, -0.44f, -0.08f, 0.045f, 0.12f, 0.065f, 0.04f, 0.046f);
        g.Rubber.Box(new(0, 0.0f, -0.445f), new(0.05f, 0.125f, 0.014f));
        // The sights stand at the top rail, whose upper face is 0.0875 + 0.005 = 0.0925, not at
        // the receiver's top of 0.0825.
        IronSights(g, 0.093f, -0.04f, 0.44f);
        LongGunPoints(g, new(0, 0.055f, 0.785f), new(0, 0.0925f, 0.08f), 0.42f, 0.018f, 0.028f, 0.047f, new(0, 0.015f, 0.33f), new(0, -0.13f, 0.15f));
        return g.Takes(RifleModules).Finish("BattleRifle");
    }

    /// <summary>A wooden sporting stock with forend: the stock itself, wrist and forend as one piece of wood.</summary>
    private static void SportingStock(WeaponSketch g, float forendEnd)
    {
        Stock(g.Trim, -0.42f, -0.05f, 0.035f, 0.12f, 0.045f, 0.06f);
        // The beam starts at -0.06, so adding 0.06 to the length makes it end exactly at
        // forendEnd: 0.36 gives a length of 0.42. Starting 0.01 behind the stock's front end
        // overlaps the two pieces and hides the joint.
        g.Trim.Beam(new(0, 0.025f, -0.06f), forendEnd + 0.06f, new(0.044f, 0.045f), new(0.034f, 0.03f), new(0, 0.012f));
        g.Trim.Box(new(0, -0.01f, -0.03f), new(0.034f, 0.06f, 0.05f), new(30, 0, 0)); // wrist
        // The pad's height is the centre of the butt, 0.035 - 0.06 = -0.025, so it depends on the
        // figures given to Stock above.
        g.Rubber.Box(new(0, -0.025f, -0.425f), new(0.042f, 0.125f, 0.012f));
    }

    /// <summary>
    /// Draws the handle out to the +x side at position z along the action. The arm and knob are
    /// placed separately, so the bent form must both turn the arm by 35 degrees and lower the knob
    /// from 0.045 to 0.03 to keep them joined.
    /// </summary>
    private static void Bolt(WeaponSketch g, float z, bool bent)
    {
        g.Metal.Box(new(0.03f, 0.045f, z), new(0.04f, 0.008f, 0.008f), new(0, 0, bent ? -35 : 0));
        g.Metal.Ball(new(0.05f, bent ? 0.03f : 0.045f, z), new(0.009f, 0.009f, 0.009f), 6, 3);
    }

    private static WeaponBlueprint HuntingRifle()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Wood);
        SportingStock(g, 0.36f);
        g.Body.Tube(new(0, 0.05f, -0.07f), 0.24f, 0.017f);
        g.Metal.Tube(new(0, 0.05f, 0.17f), 0.46f, 0.011f, 0.008f);
        Bolt(g, -0.03f, bent: true);
        Trigger(g, 0.0f, 0.04f);
        g.Metal.Box(new(0, 0.0f, 0.05f), new(0.03f, 0.008f, 0.06f));
        IronSights(g, 0.06f, 0.15f, 0.6f);
        // The second vector lies on top of the action tube, 0.05 + 0.017 = 0.067, which is below
        // the sights at 0.06 + their own height only if those figures are kept in step.
        LongGunPoints(g, new(0, 0.05f, 0.635f), new(0, 0.067f, 0.05f), 0.28f, 0.0f, 0.022f, 0.03f, new(0, 0.0f, 0.3f), new(0, -0.01f, 0.05f));
        return g.Takes(RifleModules).Finish("HuntingRifle");
    }

    private static WeaponBlueprint BoltRifle()
    {
        var g = new WeaponSketch(P.DarkSteel, P.DarkWood);
        SportingStock(g, 0.62f);
        g.Trim.Beam(new(0, 0.066f, 0.2f), 0.38f, new(0.03f, 0.012f)); // upper handguard
        g.Body.Tube(new(0, 0.05f, -0.08f), 0.25f, 0.017f);
        g.Metal.Tube(new(0, 0.05f, 0.17f), 0.68f, 0.011f, 0.009f);
        // At 0.048 wide the bands enclose the forend, which is at most 0.044, and their top at
        // 0.042 + 0.03 = 0.072 is level with the upper handguard.
        foreach (var z in new[] { 0.3f, 0.55f }) g.Metal.Beam(new(0, 0.042f, z), 0.015f, new(0.048f, 0.06f)); // barrel bands
        Bolt(g, -0.05f, bent: false);
        Trigger(g, 0.0f, 0.04f);
        g.Metal.Box(new(0, -0.002f, 0.05f), new(0.032f, 0.04f, 0.07f)); // magazine well
        IronSights(g, 0.06f, 0.12f, 0.82f);
        LongGunPoints(g, new(0, 0.05f, 0.855f), new(0, 0.067f, 0.03f), 0.5f, 0.0f, 0.026f, 0.03f, new(0, 0.0f, 0.32f), new(0, -0.02f, 0.05f));
        return g.Takes(RifleModules).Finish("BoltRifle");
    }

    /// <summary>A fixed long scope over the action, on two rings.</summary>
    private static void FixedScope(WeaponSketch g, float y, float rear, float length, float radius)
    {
        // The main tube leaves 0.04 at each end for the eyepiece and the front bell, so length
        // must be more than 0.08. With a rear of -0.08 and a length of 0.3 it runs from -0.04 to
        // 0.18.
        g.Metal.Tube(new(0, y, rear + 0.04f), length - 0.08f, radius);
        g.Metal.Tube(new(0, y, rear), 0.04f, radius * 1.3f, radius);
        // The bell is 0.05 long but starts only 0.04 before the nominal end, so the scope reaches
        // 0.01 past rear + length, and the glass adds another 0.003.
        g.Metal.Tube(new(0, y, rear + length - 0.04f), 0.05f, radius, radius * 1.5f);
        g.Detail(P.Glass).Tube(new(0, y, rear + length + 0.01f), 0.003f, radius * 1.3f);
        g.Metal.Tube(new(0, y + radius, rear + length * 0.45f), 0.04f, radius * 0.5f); // turret
        // The rings are centred 0.008 below the tube and are 0.02 high, so they bite 0.002 into
        // it. They are measured from opposite ends and would coincide at a length of 0.18.
        foreach (var z in new[] { rear + 0.08f, rear + length - 0.1f }) g.Metal.Box(new(0, y - radius - 0.008f, z), new(0.016f, 0.02f, 0.016f));
    }

    private static WeaponBlueprint MarksmanRifle()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Wood);
        g.Body.Beam(new(0, 0.045f, -0.1f), 0.28f, new(0.042f, 0.05f));
        g.Trim.Beam(new(0, 0.045f, 0.18f), 0.24f, new(0.05f, 0.052f), new(0.044f, 0.046f));
        // The vents are centred at x 0.026, just outside the handguard's half-width of 0.025 at
        // most, and appear on the +x side only.
        for (int i = 0; i < 3; i++) g.Detail(P.DarkWood).Box(new(0.026f, 0.05f, 0.22f + i * 0.06f), new(0.003f, 0.02f, 0.03f)); // vents
        g.Metal.Tube(new(0, 0.05f, 0.42f), 0.38f, 0.009f);
        g.Metal.Tube(new(0, 0.05f, 0.78f), 0.07f, 0.013f, -1, 6);
        g.Metal.Box(new(0, -0.045f, 0.1f), new(0.026f, 0.09f, 0.06f), new(-8, 0, 0));
        Trigger(g);
        // The skeleton stock: a top bar, a lower bar and the butt.
        g.Trim.Beam(new(0, 0.05f, -0.42f), 0.32f, new(0.036f, 0.03f), new(0.036f, 0.035f));
        // The lower bar climbs from y -0.055 at the butt to 0.005 at z -0.1, which leaves the
        // stock open between it and the top bar.
        g.Trim.Beam(new(0, -0.055f, -0.4f), 0.3f, new(0.034f, 0.025f), new(0.03f, 0.02f), new(0, 0.06f));
        g.Trim.Box(new(0, -0.01f, -0.41f), new(0.038f, 0.13f, 0.04f));
        g.Trim.Box(new(0, -0.025f, -0.06f), new(0.032f, 0.08f, 0.04f), new(20, 0, 0));
        g.Rubber.Box(new(0, -0.01f, -0.435f), new(0.04f, 0.135f, 0.012f));
        FixedScope(g, 0.108f, -0.08f, 0.3f, 0.018f);
        // The second vector is at z 0.34, well ahead of the fixed scope, which ends at -0.08 + 0.3
        // + 0.013 = 0.233, so the two do not overlap.
        LongGunPoints(g, new(0, 0.05f, 0.85f), new(0, 0.071f, 0.34f), 0.36f, 0.019f, 0.027f, 0.045f, new(0, 0.018f, 0.32f), new(0, -0.1f, 0.11f));
        return g.Takes(RifleModules).Finish("MarksmanRifle");
    }

    private static WeaponBlueprint SniperRifle()
    {
        var g = new WeaponSketch(P.Gunmetal, P.Olive);
        // Thumbhole stock: upper comb, lower line, butt, grip and forend.
        g.Trim.Beam(new(0, 0.05f, -0.45f), 0.38f, new(0.044f, 0.04f), new(0.044f, 0.04f));
        // The lower line stops at -0.15, short of the grip box, and stays below the comb. The
        // opening is simply the space these parts leave, so enlarging one of them can close it.
        g.Trim.Beam(new(0, -0.06f, -0.45f), 0.3f, new(0.04f, 0.035f), new(0.04f, 0.03f), new(0, 0.02f));
        g.Trim.Box(new(0, -0.005f, -0.43f), new(0.046f, 0.15f, 0.05f));
        g.Trim.Box(new(0, -0.02f, -0.05f), new(0.04f, 0.1f, 0.05f), new(14, 0, 0));
        g.Trim.Beam(new(0, 0.025f, -0.07f), 0.52f, new(0.05f, 0.05f), new(0.044f, 0.04f));
        g.Rubber.Box(new(0, -0.005f, -0.46f), new(0.048f, 0.155f, 0.014f));
        g.Body.Tube(new(0, 0.055f, -0.08f), 0.26f, 0.02f);
        g.Metal.Tube(new(0, 0.055f, 0.18f), 0.62f, 0.014f, 0.011f);
        g.Metal.Beam(new(0, 0.055f, 0.8f), 0.06f, new(0.034f, 0.026f)); // muzzle brake
        g.Metal.Box(new(0, -0.012f, 0.06f), new(0.028f, 0.05f, 0.07f));
        Bolt(g, -0.04f, bent: true);
        Trigger(g, 0.0f, 0.04f);
        // Folded bipod under the forend.
        for (int side = -1; side <= 1; side += 2) g.Metal.Beam(new(side * 0.015f, 0.0f, 0.22f), 0.2f, new(0.008f, 0.008f));
        FixedScope(g, 0.12f, -0.12f, 0.36f, 0.02f);
        // The second vector is at z 0.38 because the scope covers the action up to -0.12 + 0.36 +
        // 0.013 = 0.253.
        LongGunPoints(g, new(0, 0.055f, 0.865f), new(0, 0.07f, 0.38f), 0.36f, 0.0f, 0.03f, 0.03f, new(0, 0.0f, 0.3f), new(0, -0.04f, 0.06f));
        return g.Takes(RifleModules).Finish("SniperRifle");
    }

    private static WeaponBlueprint PumpShotgun()
    {
        var g = new WeaponSketch(P.DarkSteel, P.Wood);
        g.Body.Beam(new(0, 0.045f, -0.07f), 0.22f, new(0.042f, 0.062f));
        g.Metal.Tube(new(0, 0.062f, 0.15f), 0.45f, 0.012f);
        g.Metal.Tube(new(0, 0.034f, 0.15f), 0.4f, 0.011f);
        // The sleeve shares the lower tube's height of 0.034, so it wraps that tube and not the
        // barrel at 0.062. Its ribs, with a radius of 0.0215 against 0.021, stand out just enough
        // to be seen.
        g.Trim.Tube(new(0, 0.034f, 0.22f), 0.17f, 0.021f, -1, 8);
        for (int i = 0; i < 4; i++) g.Detail(P.DarkWood).Tube(new(0, 0.034f, 0.24f + i * 0.035f), 0.008f, 0.0215f, -1, 8);
        g.Metal.Ball(new(0, 0.076f, 0.59f), new(0.004f, 0.004f, 0.004f), 4, 2);
        Stock(g.Trim, -0.45f, -0.07f, 0.04f, 0.12f, 0.055f, 0.05f, 0.042f);
        g.Trim.Box(new(0, -0.0f, -0.06f), new(0.034f, 0.07f, 0.05f), new(25, 0, 0));
        g.Rubber.Box(new(0, -0.012f, -0.455f), new(0.044f, 0.125f, 0.014f));
        Trigger(g, 0.012f, 0.04f);
        // With no box magazine below the gun, the last vector lies inside the receiver, which
        // spans y 0.014 to 0.076.
        LongGunPoints(g, new(0, 0.062f, 0.6f), new(0, 0.076f, 0.03f), 0.52f, 0.022f, 0.024f, 0.05f, new(0, 0.015f, 0.3f), new(0, 0.02f, 0.02f));
        return g.Takes(ShotgunModules).Finish("PumpShotgun");
    }

    private static WeaponBlueprint DoubleBarrel()
    {
        var g = new WeaponSketch(P.Steel, P.DarkWood, P.DarkSteel);
        g.Body.Beam(new(0, 0.04f, -0.07f), 0.13f, new(0.046f, 0.055f));
        // The offset equals the radius, so the barrels touch at x 0. Changing one figure without
        // the other would leave a gap or make them overlap.
        foreach (var x in new[] { -0.0125f, 0.0125f }) g.Metal.Tube(new(x, 0.052f, 0.06f), 0.56f, 0.0125f);
        g.Metal.Beam(new(0, 0.066f, 0.06f), 0.56f, new(0.008f, 0.006f));
        g.Trim.Beam(new(0, 0.028f, 0.07f), 0.2f, new(0.042f, 0.03f), new(0.034f, 0.024f));
        Stock(g.Trim, -0.45f, -0.07f, 0.035f, 0.12f, 0.05f, 0.055f, 0.042f);
        g.Trim.Box(new(0, -0.005f, -0.06f), new(0.032f, 0.07f, 0.05f), new(28, 0, 0));
        foreach (var x in new[] { -0.008f, 0.008f }) g.Metal.Box(new(x, 0.075f, -0.06f), new(0.006f, 0.02f, 0.012f), new(-30, 0, 0)); // hammers
        Trigger(g, 0.008f, 0.04f);
        // The first vector has x 0, between the barrels, and lies 0.005 past their ends at 0.06 +
        // 0.56 = 0.62.
        LongGunPoints(g, new(0, 0.052f, 0.625f), new(0, 0.07f, -0.01f), 0.45f, 0.039f, 0.027f, 0.05f, new(0, 0.01f, 0.17f), new(0, 0.04f, 0.0f));
        return g.Takes(ShotgunModules).Finish("DoubleBarrel");
    }

    private static WeaponBlueprint AutoShotgun()
    {
        var g = new WeaponSketch(P.DarkOlive, P.Polymer);
        g.Body.Beam(new(0, 0.055f, -0.2f), 0.5f, new(0.06f, 0.08f), new(0.056f, 0.07f));
        g.Metal.Tube(new(0, 0.06f, 0.3f), 0.2f, 0.013f);
        g.Metal.Tube(new(0, 0.06f, 0.48f), 0.05f, 0.018f, -1, 6);
        // This tube runs along x from its starting point, so starting at minus half its length of
        // 0.06 centres the drum under the gun.
        g.Metal.TubeX(new(-0.03f, -0.055f, 0.1f), 0.06f, 0.07f, -1, 10); // drum
        g.Metal.Beam(new(0, 0.112f, -0.12f), 0.3f, new(0.02f, 0.02f)); // carry handle
        foreach (var z in new[] { -0.11f, 0.17f }) g.Metal.Box(new(0, 0.1f, z), new(0.018f, 0.03f, 0.015f));
        PistolGrip(g.Trim, 0.1f, 0.034f, 14);
        g.Trim.Box(new(0, -0.015f, 0.24f), new(0.03f, 0.07f, 0.034f), new(6, 0, 0));
        Trigger(g, 0.016f);
        // The stock ends at -0.42 + 0.22 = -0.2, the receiver's rear face. It rises 0.02 on the
        // way but stays a little below the receiver's centre line.
        g.Trim.Beam(new(0, 0.03f, -0.42f), 0.22f, new(0.05f, 0.11f), new(0.056f, 0.07f), new(0, 0.02f));
        g.Rubber.Box(new(0, 0.03f, -0.425f), new(0.054f, 0.115f, 0.012f));
        // The second vector is on top of the carry handle, 0.112 + 0.01 = 0.122, not on the
        // receiver, so it must move with the handle.
        LongGunPoints(g, new(0, 0.06f, 0.535f), new(0, 0.122f, -0.02f), 0.36f, 0.016f, 0.03f, 0.055f, new(0, -0.02f, 0.24f), new(0, -0.12f, 0.1f));
        return g.Takes(ShotgunModules).Finish("AutoShotgun");
    }
}
