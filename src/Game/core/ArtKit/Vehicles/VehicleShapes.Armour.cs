/*
 * Draws the two armoured vehicles, an eight-wheeled carrier and a tracked tank, out of simple
 * solids and returns each as a blueprint. VehicleShapes.Get calls Apc or Tank when that kind is
 * first asked for and keeps the result, so its arrays are shared by the models built from it and
 * must not be changed afterwards. Each turret has its own method and its own origin, because
 * VehicleArt places it at TurretAt and yaws it there. Hull, hubs, turret ring and barrel pivot are
 * separate numbers that must be moved together.
 */
using System.Numerics;
using Ringfall.Game.Core.ArtKit.Props;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Vehicles;

public static partial class VehicleShapes
{
    private static VehicleBlueprint Apc()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.Olive);
        var dark = s.Part("Dark", P.DarkOlive);
        var metal = s.Part("Metal", P.DarkSteel);
        // A beam starts at its given point and runs forward, so this one ends at z = -3.1 + 6.0 =
        // 2.9, where the lower nose begins.
        body.Beam(new(0, 0.95f, -3.1f), 6.0f, new(2.1f, 0.7f));
        body.Beam(new(0, 1.1f, 2.9f), 0.7f, new(2.1f, 1.0f), new(1.9f, 0.3f), new(0, -0.3f)); // lower nose
        // A block stands on its given point, so the roof is at 1.3 + 0.8 = 2.1, the height
        // TurretAt uses. The base reaches 1.35 to each side and just covers the wheels, whose
        // outer faces are at 1.15 + 0.38 / 2 = 1.34.
        body.Block(new(0, 1.3f, -0.3f), new(2.7f, 5.4f), new(2.2f, 4.8f), 0.8f, new(0, -0.2f));
        body.Beam(new(0, 1.7f, 2.4f), 0.75f, new(2.6f, 0.8f), new(2.2f, 0.2f), new(0, -0.3f)); // glacis
        dark.Box(new(0, 2.11f, -2.0f), new(1.6f, 0.04f, 1.2f)); // roof hatches
        foreach (var sx in new[] { -0.6f, 0.6f }) metal.Box(new(sx, 2.15f, 1.6f), new(0.5f, 0.08f, 0.5f));
        foreach (var sx in new[] { -0.75f, -0.45f }) s.Part("Glass", P.Glass).Box(new(sx, 2.05f, 1.9f), new(0.18f, 0.1f, 0.06f));
        dark.Box(new(0, 1.5f, -3.42f), new(1.2f, 0.9f, 0.04f)); // rear door
        foreach (var sx in new[] { -1.36f, 1.36f }) dark.Box(new(sx, 1.6f, -1.6f), new(0.04f, 0.4f, 0.8f)); // engine grilles
        Headlights(s, 0.8f, 1.45f, 3.2f, 0.14f);
        // Hubs numbers the first and last axle before the middle ones: z = 2.1 gives wheels 0 and
        // 1, -1.9 gives 2 and 3, then the left wheels at 0.8 and -0.6 are 4 and 5 and the right
        // ones 6 and 7. Hub height equals the wheel radius, 0.52, which puts the tyres on y = 0.
        return new VehicleBlueprint
        {
            Kind = VehicleKind.Apc,
            Body = s.Build(),
            WheelHubs = Hubs(1.15f, 0.52f, 2.1f, 0.8f, -0.6f, -1.9f),
            Wheel = Wheel(0.52f, 0.38f, P.DarkOlive),
            // Both front axles steer: wheels 0 and 1 on the first, 4 and 6 (left and right of the middle axles' first) on the second.
            Steering = new[] { (0, 1f), (1, 1f), (4, 1f), (6, 1f) },
            TurretAt = new(0, 2.1f, 0.3f),
            TurretBody = ApcTurret(),
            BarrelAt = new(0, 0.32f, 0.7f),
            Gun = "APC",
            Points = Points(new(-0.6f, 1.4f, 2.0f), new(-2.2f, 0, 0), new(0, 3.6f, 0), new(1.36f, 1.7f, -2.2f)),
        };
    }

    /// <summary>
    /// The origin is the ring's centre, so the block yaws in place. Its front slopes from z = 0.8
    /// to 0.6 over 0.55 of height, which at the barrel's height of 0.32 gives about 0.68; BarrelAt,
    /// at 0.7, lies on that face.
    /// </summary>
    private static PropMesh[] ApcTurret()
    {
        var s = new PropSketch();
        s.Part("Body", P.Olive).Block(Vector3.Zero, new(1.4f, 1.6f), new(1.0f, 1.2f), 0.55f);
        s.Part("Metal", P.DarkSteel).TubeY(new(-0.3f, 0.55f, -0.3f), 0.1f, 0.22f, -1, 8);
        s.Part("Glass", P.Glass).Box(new(0.35f, 0.48f, 0.55f), new(0.2f, 0.1f, 0.1f));
        foreach (var sx in new[] { -0.62f, 0.62f })
            for (int i = 0; i < 3; i++) s.Part("Launchers", P.DarkOlive).Tube(new(sx, 0.2f + i * 0.1f, 0.3f), 0.2f, 0.04f, -1, 6);
        return s.Build();
    }

    private static VehicleBlueprint Tank()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.DarkOlive);
        var track = s.Part("Track", P.Rubber);
        var metal = s.Part("Metal", P.DarkSteel);
        // The tracks belong to the body and stay still; SetWheels only turns the wheels between
        // them.
        foreach (var sx in new[] { -1.35f, 1.35f })
        {
            track.Box(new(sx, 0.05f, 0), new(0.62f, 0.1f, 4.4f));
            track.Box(new(sx, 0.84f, 0), new(0.62f, 0.1f, 4.9f));
            // The ramps join the two runs. Tilted by 60 degrees, the 0.9 long plate spans 0.39 up
            // and down and 0.225 along z from its centre, so it climbs from y = 0.08 at z = 2.3 to
            // 0.86 at 2.75. The rear ramp needs the opposite sign to mirror it.
            track.Box(new(sx, 0.47f, 2.52f), new(0.62f, 0.1f, 0.9f), new(-60, 0, 0));
            track.Box(new(sx, 0.47f, -2.52f), new(0.62f, 0.1f, 0.9f), new(60, 0, 0));
            foreach (var z in new[] { 2.65f, -2.65f }) metal.TubeX(new(sx - 0.2f, 0.55f, z), 0.4f, 0.28f, -1, 10); // sprocket and idler
        }
        body.Block(new(0, 0.45f, 0), new(2.0f, 5.0f), new(2.1f, 5.2f), 0.6f);
        // The top of this deck, 1.15 + 0.11 = 1.26, is the turret ring's height in TurretAt.
        body.Box(new(0, 1.15f, -0.2f), new(3.4f, 0.22f, 5.4f));
        body.Beam(new(0, 0.9f, 2.55f), 0.55f, new(2.1f, 0.5f), new(2.0f, 0.12f), new(0, 0.15f));
        s.Part("Dark", P.Rubber).Box(new(0, 1.27f, -2.2f), new(1.6f, 0.04f, 0.8f)); // engine deck grille
        metal.Tube(new(-0.9f, 1.2f, -2.95f), 0.15f, 0.08f);
        Headlights(s, 1.2f, 1.3f, 2.45f, 0.12f);
        // The wheel radius, 0.36, is less than the hub height, 0.42, because the wheels run on the
        // track: their lowest point, 0.06, sinks slightly into the lower run, whose top is at 0.1.
        // Six axles give twelve wheels, and those missing from Steering keep a steer angle of 0.
        return new VehicleBlueprint
        {
            Kind = VehicleKind.Tank,
            Body = s.Build(),
            WheelHubs = Hubs(1.35f, 0.42f, 2.0f, 1.2f, 0.4f, -0.4f, -1.2f, -2.0f),
            Wheel = Wheel(0.36f, 0.46f, P.DarkOlive),
            // The tank turns on its tracks: the front pair steers one way, the rear pair the other.
            Steering = new[] { (0, 1f), (1, 1f), (2, -1f), (3, -1f) },
            TurretAt = new(0, 1.26f, -0.2f),
            TurretBody = TankTurret(),
            BarrelAt = new(0, 0.35f, 1.15f),
            Gun = "Tank",
            Points = Points(new(-0.5f, 1.3f, 1.8f), new(-2.4f, 0, 0), new(0, 4.0f, 0), new(-0.9f, 1.2f, -3.12f)),
        };
    }

    private static PropMesh[] TankTurret()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.Olive);
        // The base front is at z = 1.35 and the roof front at 1.05 - 0.1 = 0.95, so halfway up, at
        // y = 0.35, the face is at 1.15. That is BarrelAt; a change of slope or height has to move
        // it too.
        body.Block(Vector3.Zero, new(2.3f, 2.7f), new(1.9f, 2.1f), 0.7f, new(0, -0.1f));
        body.Block(new(0, 0.05f, -1.6f), new(1.8f, 0.6f), new(1.6f, 0.6f), 0.55f);
        var metal = s.Part("Metal", P.DarkSteel);
        metal.TubeY(new(0.5f, 0.7f, -0.5f), 0.22f, 0.3f, -1, 8);
        // The lid starts where the ring below it ends, 0.7 + 0.22 = 0.92.
        metal.TubeY(new(0.5f, 0.92f, -0.5f), 0.04f, 0.26f, -1, 8);
        metal.TubeY(new(-0.5f, 0.7f, -0.3f), 0.06f, 0.25f, -1, 8);
        metal.TubeY(new(-0.8f, 0.7f, -1.2f), 0.9f, 0.015f, -1, 4); // radio mast
        foreach (var sx in new[] { -1.0f, 1.0f })
            for (int i = 0; i < 2; i++) s.Part("Launchers", P.DarkOlive).Tube(new(sx, 0.45f + i * 0.12f, 0.9f), 0.2f, 0.05f, -1, 6);
        return s.Build();
    }
}
