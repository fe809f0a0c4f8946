using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Vehicles;

/// <summary>Puts the vehicle component of its kind on a built vehicle: the class, its nodes, its view id, its get-in trigger.</summary>
public static class VehicleKinds
{
    /// <summary>How far beyond the hull a character stands and is still offered the vehicle.</summary>
    public const float GetInReach = 1.2f;
    public const string GetInVolumeName = "GetInVolume";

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

        // The get-in trigger round the hull, on the vehicle's own body. On its own layer it meets characters only:
        // a parked vehicle's volume against the ground and the buildings around it would be tested every step.
        var ext = VehicleBuilder.TuningOf(built.Kind).Extents;
        var volume = go.World.CreateObject(GetInVolumeName, go.Transform);
        int layer = go.World.Layers.NameToLayer(Core.Names.Layers.VehicleTrigger);
        int player = go.World.Layers.NameToLayer(Core.Names.Layers.Player);
        if (layer >= 0)
        {
            volume.Layer = layer;
            var matrix = go.World.Physics().CollisionMatrix;
            for (int other = 0; other < LayerTable.Count; other++)
                matrix.IgnoreLayerCollision(layer, other, other != player);
        }
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(ext.X * 2 + GetInReach * 2, ext.Y + 1f, ext.Z * 2 + GetInReach * 2);
        trigger.Center = new Vector3(0, (ext.Y + 1f) / 2, 0);
        return vehicle;
    }
}
