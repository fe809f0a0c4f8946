using System.Numerics;
using Ringfall.Game.Core.ArtKit.Props;

namespace Ringfall.Game.Core.ArtKit.Vehicles;

/// <summary>A vehicle model as built once and shared by its copies.</summary>
public sealed class VehicleBlueprint
{
    public required VehicleKind Kind { get; init; }
    public required PropMesh[] Body { get; init; }
    /// <summary>Hub positions, in wheel order.</summary>
    public required Vector3[] WheelHubs { get; init; }
    /// <summary>One wheel's meshes about its hub; all wheels of a vehicle are alike.</summary>
    public required PropMesh[] Wheel { get; init; }
    /// <summary>The wheels that steer, as the drive model turns them (negative angle for counter-steering wheels).</summary>
    public required IReadOnlyList<(int wheel, float sign)> Steering { get; init; }
    /// <summary>The turret ring's centre, or null without a turret.</summary>
    public Vector3? TurretAt { get; init; }
    public PropMesh[] TurretBody { get; init; } = Array.Empty<PropMesh>();
    /// <summary>The barrel's pivot in the turret's frame.</summary>
    public Vector3 BarrelAt { get; init; }
    /// <summary>The catalogue weapon whose model the barrel carries.</summary>
    public string? Gun { get; init; }
    public required IReadOnlyDictionary<string, Vector3> Points { get; init; }
}
