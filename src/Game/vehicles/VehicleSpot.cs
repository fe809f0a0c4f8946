using Ringfall.Engine.Core;

namespace Ringfall.Game.Vehicles;

/// <summary>A parked vehicle's place under the battle map's vehicles parent: which kind stands here, at this pose.</summary>
public sealed class VehicleSpot : Component
{
    public static readonly string[] Kinds = ["Car", "TrooperCar", "Jeep", "APC", "Tank"];

    /// <summary>One of <see cref="Kinds"/>.</summary>
    public string Kind { get; set; } = "Car";
}
