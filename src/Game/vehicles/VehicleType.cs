namespace Ringfall.Game.Vehicles;

/// <summary>The kind of a vehicle as the break-in table and the upgrades know it.</summary>
public enum VehicleType
{
    Undefined = 0,
    Jeep = 1,
    Baggy = 2,
    Apc = 3,
    Tank = 4,
}
