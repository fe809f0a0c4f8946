/*
 * Draws the three light vehicles, a buggy, a covered truck and a jeep with a mounted gun, and
 * returns each as a blueprint for VehicleShapes.Get to keep and share. Each method fills a sketch
 * part by part, then sets hubs, wheels and named points with numbers that repeat positions used in
 * the drawing, so a moved mudguard, seat or post needs its partner moved as well. Only the jeep
 * sets TurretAt; for the other two VehicleArt makes no turret and Aim changes nothing.
 */
using System.Numerics;
using Ringfall.Game.Core.ArtKit.Props;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Vehicles;

public static partial class VehicleShapes
{
    private static VehicleBlueprint Buggy()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.Sand);
        var cage = s.Part("Cage", P.DarkSteel);
        var seat = s.Part("Seats", P.Rubber);
        body.Box(new(0, 0.42f, 0), new(1.1f, 0.1f, 2.5f));
        body.Beam(new(0, 0.56f, 0.85f), 0.6f, new(1.05f, 0.24f), new(0.85f, 0.12f), new(0, -0.06f));
        // The mudguards stand over the hubs given below, at x = 0.8 and z = 1.05 and -1.0. Their
        // underside is at 0.765 and the tyre's top at 0.36 + 0.36 = 0.72, which leaves 0.045 for
        // the wheel.
        foreach (var sx in new[] { -0.8f, 0.8f })
            foreach (var z in new[] { 1.05f, -1.0f })
                body.Box(new(sx, 0.79f, z), new(0.38f, 0.05f, 0.72f));
        foreach (var sx in new[] { -0.55f, 0.55f }) body.Box(new(sx, 0.55f, 0.05f), new(0.06f, 0.22f, 1.5f)); // side bars
        cage.Box(new(0, 0.66f, -0.95f), new(0.8f, 0.36f, 0.6f)); // engine
        foreach (var sx in new[] { -0.25f, 0.25f }) cage.Tube(new(sx, 0.75f, -1.3f), 0.22f, 0.05f);
        foreach (var sx in new[] { -0.3f, 0.3f })
        {
            seat.Box(new(sx, 0.55f, -0.1f), new(0.45f, 0.12f, 0.5f));
            // A negative turn about x leans the top towards -z, so the seat back reclines to the
            // rear.
            seat.Box(new(sx, 0.85f, -0.38f), new(0.45f, 0.55f, 0.1f), new(-10, 0, 0));
        }
        foreach (var sx in new[] { -0.55f, 0.55f })
        {
            // The rear posts end at 0.47 + 0.98 = 1.45, inside the roof rails, which are centred
            // on 1.43.
            cage.TubeY(new(sx, 0.47f, -0.45f), 0.98f, 0.035f, -1, 6);
            cage.Box(new(sx, 1.43f, -0.05f), new(0.07f, 0.07f, 0.85f));
            // The front strut leans back to meet the roof: half its length, 0.525, turned 28.5
            // degrees spans 0.46 in y and 0.25 in z, so its top is at y = 1.42, z = 0.35, by the
            // front crossbar at 0.36.
            cage.Box(new(sx, 0.96f, 0.6f), new(0.07f, 1.05f, 0.07f), new(-28.5f, 0, 0));
        }
        cage.Box(new(0, 1.43f, -0.45f), new(1.17f, 0.07f, 0.07f));
        cage.Box(new(0, 1.43f, 0.36f), new(1.17f, 0.07f, 0.07f));
        cage.Box(new(0, 0.45f, 1.3f), new(1.2f, 0.1f, 0.1f)); // bumper
        cage.Box(new(-0.3f, 0.9f, 0.3f), new(0.3f, 0.3f, 0.04f), new(-30, 0, 0)); // steering wheel
        Headlights(s, 0.3f, 0.62f, 1.16f, 0.14f);
        // Points takes seat, exit, button and exhaust by position, and swapped vectors would still
        // compile. The seat point lies just above the left cushion, whose top is 0.61, and the
        // exit is on the ground beyond the left wheels.
        return new VehicleBlueprint
        {
            Kind = VehicleKind.Buggy,
            Body = s.Build(),
            WheelHubs = Hubs(0.8f, 0.36f, 1.05f, -1.0f),
            Wheel = Wheel(0.36f, 0.3f, P.DarkSteel),
            Steering = FrontSteering,
            Points = Points(new(-0.3f, 0.62f, -0.1f), new(-1.5f, 0, 0), new(0, 2.0f, 0), new(0.25f, 0.75f, -1.52f)),
        };
    }

    private static VehicleBlueprint TroopCar()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.Olive);
        var metal = s.Part("Metal", P.DarkSteel);
        var glass = s.Part("Glass", P.Glass);
        var canvas = s.Part("Canvas", P.Canvas);
        metal.Box(new(0, 0.62f, 0), new(1.2f, 0.2f, 4.6f));
        body.Beam(new(0, 0.95f, 1.45f), 0.95f, new(1.7f, 0.6f), new(1.6f, 0.5f), new(0, -0.04f));
        metal.Box(new(0, 0.93f, 2.41f), new(1.3f, 0.45f, 0.04f));
        // The slats reach z = 2.44, 0.01 beyond the plate behind them, so they stand out instead
        // of sharing its face.
        for (int i = 0; i < 5; i++) s.Part("Dark", P.Rubber).Box(new(0, 0.8f + i * 0.07f, 2.43f), new(1.1f, 0.025f, 0.02f));
        body.Box(new(0, 1.3f, 0.85f), new(1.9f, 1.3f, 1.1f));
        glass.Box(new(0, 1.65f, 1.41f), new(1.6f, 0.45f, 0.03f));
        foreach (var sx in new[] { -0.955f, 0.955f }) glass.Box(new(sx, 1.65f, 0.9f), new(0.03f, 0.4f, 0.7f));
        body.Box(new(0, 0.95f, -1.1f), new(2.0f, 0.5f, 2.8f));
        // The cover is two stacked blocks. The walls end at 1.2 + 0.95 = 2.15 with a width of 1.7,
        // and the roof starts with the same height and width, so no step shows between them.
        canvas.Block(new(0, 1.2f, -1.1f), new(2.0f, 2.8f), new(1.7f, 2.8f), 0.95f);
        canvas.Block(new(0, 2.15f, -1.1f), new(1.7f, 2.8f), new(1.0f, 2.8f), 0.22f);
        // The ribs keep a width of 1.95 while the canvas narrows from 2.0 to 1.7, so they are
        // buried at the foot and stand out from about y = 1.36 upwards.
        for (int i = 0; i < 4; i++) s.Part("Ribs", P.DarkOlive).Box(new(0, 1.7f, -2.3f + i * 0.8f), new(1.95f, 1.0f, 0.04f));
        // The opening is only a dark plate, set across the canvas end at z = -2.5 so that its
        // outer face lies 0.015 behind it.
        s.Part("Dark", P.Rubber).Box(new(0, 1.6f, -2.505f), new(1.4f, 0.75f, 0.02f)); // open back
        foreach (var sx in new[] { -0.55f, 0.55f }) s.Part("Benches", P.DarkWood).Box(new(sx, 1.35f, -2.35f), new(0.35f, 0.06f, 0.3f));
        foreach (var sx in new[] { -0.9f, 0.9f })
            foreach (var z in new[] { 1.55f, -1.35f })
                body.Box(new(sx, 1.02f, z), new(0.42f, 0.06f, 1.0f));
        // The pipe's top, 0.9 + 1.3 = 2.2, is the exhaust point given below.
        metal.TubeY(new(0.98f, 0.9f, 0.25f), 1.3f, 0.05f, -1, 6);
        metal.Box(new(0, 0.62f, 2.5f), new(2.0f, 0.16f, 0.14f)); // bumper
        metal.Box(new(0, 0.62f, -2.55f), new(2.0f, 0.14f, 0.1f));
        Headlights(s, 0.65f, 1.05f, 2.43f);
        // The hubs repeat the mudguards' x and z, and the exit point has the seat's z, 0.85, which
        // puts a leaving driver beside the cab.
        return new VehicleBlueprint
        {
            Kind = VehicleKind.TroopCar,
            Body = s.Build(),
            WheelHubs = Hubs(0.9f, 0.46f, 1.55f, -1.35f),
            Wheel = Wheel(0.46f, 0.34f, P.DarkOlive),
            Steering = FrontSteering,
            Points = Points(new(-0.45f, 1.05f, 0.85f), new(-1.8f, 0, 0.85f), new(0, 3.0f, 0), new(0.98f, 2.2f, 0.25f)),
        };
    }

    private static VehicleBlueprint GunJeep()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.DarkOlive);
        var metal = s.Part("Metal", P.DarkSteel);
        body.Box(new(0, 0.75f, 0), new(1.6f, 0.5f, 3.6f));
        // The bonnet ends at 0.6 + 1.2 = 1.8, flush with the front of the body.
        body.Beam(new(0, 1.05f, 0.6f), 1.2f, new(1.45f, 0.12f), new(1.4f, 0.1f));
        metal.Box(new(0, 0.8f, 1.81f), new(1.2f, 0.4f, 0.04f));
        for (int i = 0; i < 7; i++) s.Part("Dark", P.Rubber).Box(new(-0.45f + i * 0.15f, 0.82f, 1.83f), new(0.05f, 0.32f, 0.02f));
        // Frame and glass share the same tilt; with different angles the pane would cut through
        // the frame. The pane is smaller, which leaves a border of about 0.07 around it.
        metal.Box(new(0, 1.38f, 0.1f), new(1.5f, 0.55f, 0.05f), new(-8, 0, 0)); // windshield frame
        s.Part("Glass", P.Glass).Box(new(0, 1.39f, 0.12f), new(1.36f, 0.42f, 0.06f), new(-8, 0, 0));
        foreach (var sx in new[] { -0.4f, 0.4f })
        {
            s.Part("Seats", P.Canvas).Box(new(sx, 1.05f, -0.2f), new(0.5f, 0.12f, 0.5f));
            s.Part("Seats", P.Canvas).Box(new(sx, 1.32f, -0.47f), new(0.5f, 0.5f, 0.1f), new(-10, 0, 0));
        }
        foreach (var sx in new[] { -0.7f, 0.7f }) metal.TubeY(new(sx, 1.0f, -0.6f), 0.78f, 0.04f, -1, 6);
        metal.Box(new(0, 1.78f, -0.6f), new(1.46f, 0.08f, 0.08f));
        // The post ends at 1.0 + 0.55 = 1.55 at z = -1.05, exactly the TurretAt below, so the
        // mount turns on top of it.
        metal.TubeY(new(0, 1.0f, -1.05f), 0.55f, 0.07f, -1, 8); // pintle post
        foreach (var sx in new[] { -0.78f, 0.78f })
            foreach (var z in new[] { 1.25f, -1.15f })
                body.Box(new(sx, 1.02f, z), new(0.38f, 0.05f, 0.8f));
        s.Part("Cans", P.Olive).Box(new(0.88f, 0.85f, -0.8f), new(0.14f, 0.4f, 0.3f));
        metal.Box(new(0, 0.55f, 1.85f), new(1.7f, 0.12f, 0.12f));
        Headlights(s, 0.5f, 0.95f, 1.84f, 0.14f);
        // Gun names the weapon model VehicleArt emits under the barrel pivot. That model must have
        // a muzzle point, because VehicleArt reads it without checking.
        return new VehicleBlueprint
        {
            Kind = VehicleKind.GunJeep,
            Body = s.Build(),
            WheelHubs = Hubs(0.78f, 0.4f, 1.25f, -1.15f),
            Wheel = Wheel(0.4f, 0.3f, P.DarkOlive),
            Steering = FrontSteering,
            TurretAt = new(0, 1.55f, -1.05f),
            TurretBody = GunJeepMount(),
            BarrelAt = new(0, 0.18f, 0),
            Gun = "JeepMachineGun",
            Points = Points(new(-0.4f, 1.1f, -0.2f), new(-1.6f, 0, 0), new(0, 2.6f, 0), new(0.6f, 0.55f, -1.85f)),
        };
    }

    /// <summary>
    /// Drawn about the top of the pintle post. The shield belongs to the turret and not to the
    /// barrel, so it yaws with the gun but stays upright when the gun pitches.
    /// </summary>
    private static PropMesh[] GunJeepMount()
    {
        var s = new PropSketch();
        var metal = s.Part("Metal", P.DarkSteel);
        metal.TubeY(Vector3.Zero, 0.1f, 0.12f, -1, 8);
        metal.Box(new(0, 0.1f, 0), new(0.1f, 0.14f, 0.1f));
        s.Part("Shield", P.DarkOlive).Box(new(0, 0.3f, 0.32f), new(0.62f, 0.42f, 0.03f));
        return s.Build();
    }
}
