using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Vehicles;

/// <summary>Puts the vehicle component of its kind on a built vehicle: the class, its nodes, its view id, its get-in trigger.</summary>
public static class VehicleKinds
{
    /// <summary>How far beyond the hull a character stands and is still offered the vehicle.</summary>
    public const float GetInReach = 1.2f;

    public static Component Add(GameObject go, VehicleBuildResult built)
    {
        BaseVehicle vehicle = built.Kind switch
        {
            "Car" or "Jeep" => go.AddComponent<Car>(),
            "TrooperCar" => go.AddComponent<TrooperCar>(),
            "APC" => go.AddComponent<APC>(),
            "Tank" => go.AddComponent<Tank>(),
            _ => throw new ArgumentException($"Unknown vehicle kind \"{built.Kind}\"; known: {string.Join(", ", VehicleSpot.Kinds)}", nameof(built)),
        };
        vehicle.SceneViewId = built.ViewId;
        vehicle.Configure(built.VehicleType, built.UiPos, built.GetOutPos, built.CarInfo);
        if (vehicle is ArmedVehicle armed && built.Turret is { } turret) armed.ConfigureGun(turret, built.Muzzle ?? turret);

        // The get-in trigger round the hull, on the vehicle's own body.
        var ext = VehicleBuilder.TuningOf(built.Kind).Extents;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(ext.X * 2 + GetInReach * 2, ext.Y + 1f, ext.Z * 2 + GetInReach * 2);
        trigger.Center = new Vector3(0, (ext.Y + 1f) / 2, 0);
        return vehicle;
    }
}
