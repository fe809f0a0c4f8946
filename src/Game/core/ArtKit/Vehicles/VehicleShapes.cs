using System.Collections.Concurrent;
using System.Numerics;
using Ringfall.Game.Core.ArtKit.Props;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Vehicles;

/// <summary>The five vehicle models, drawn in code once and shared. Sizes are in metres.</summary>
public static partial class VehicleShapes
{
    private static readonly ConcurrentDictionary<VehicleKind, VehicleBlueprint> s_built = new();

    public static VehicleBlueprint Get(VehicleKind kind) => s_built.GetOrAdd(kind, k => k switch
    {
        VehicleKind.Buggy => Buggy(),
        VehicleKind.TroopCar => TroopCar(),
        VehicleKind.GunJeep => GunJeep(),
        VehicleKind.Apc => Apc(),
        VehicleKind.Tank => Tank(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such vehicle"),
    });

    /// <summary>Front wheels steer; the rest roll.</summary>
    private static readonly (int, float)[] FrontSteering = { (0, 1f), (1, 1f) };

    /// <summary>A wheel about its hub, axle along x: tyre, rim and a spoke bar so a turning wheel shows it turns.</summary>
    private static PropMesh[] Wheel(float radius, float width, Ringfall.Engine.Mathematics.Color rim)
    {
        var s = new PropSketch();
        s.Part("Tyre", P.Rubber).TubeX(new(-width / 2, 0, 0), width, radius, -1, 12);
        s.Part("Rim", rim).TubeX(new(-width / 2 - 0.01f, 0, 0), width + 0.02f, radius * 0.58f, -1, 8)
            .Box(Vector3.Zero, new(width + 0.03f, radius * 1.1f, radius * 0.16f));
        s.Part("Hub", P.DarkSteel).TubeX(new(-width / 2 - 0.03f, 0, 0), width + 0.06f, radius * 0.18f, -1, 6);
        return s.Build();
    }

    /// <summary>Hub positions for axles at <paramref name="axleZ"/>: left then right for each of the first and last axle, then the middle ones.</summary>
    private static Vector3[] Hubs(float halfTrack, float y, params float[] axleZ)
    {
        var hubs = new List<Vector3>
        {
            new(-halfTrack, y, axleZ[0]), new(halfTrack, y, axleZ[0]),
            new(-halfTrack, y, axleZ[^1]), new(halfTrack, y, axleZ[^1]),
        };
        for (int i = 1; i < axleZ.Length - 1; i++) hubs.Add(new(-halfTrack, y, axleZ[i]));
        for (int i = 1; i < axleZ.Length - 1; i++) hubs.Add(new(halfTrack, y, axleZ[i]));
        return hubs.ToArray();
    }

    private static Dictionary<string, Vector3> Points(Vector3 seat, Vector3 getOut, Vector3 ui, Vector3 exhaust) => new()
    {
        [VehiclePoints.Seat] = seat,
        [VehiclePoints.GetOutPos] = getOut,
        [VehiclePoints.UiPos] = ui,
        [VehiclePoints.Exhaust] = exhaust,
    };

    private static void Headlights(PropSketch s, float x, float y, float z, float size = 0.16f)
    {
        foreach (var sx in new[] { -x, x }) s.Part("Lights", P.White).Box(new(sx, y, z), new(size, size * 0.8f, 0.05f));
    }
}
