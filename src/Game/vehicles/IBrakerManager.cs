namespace Ringfall.Game.Vehicles;

/// <summary>The break-in of locked vehicles, with its table of odds and prices by vehicle type and level.</summary>
public interface IBrakerManager
{
    /// <summary>No break-in is running.</summary>
    bool CanStartHack();
    /// <summary>The table row of <paramref name="type"/> at <paramref name="level"/>; none for <see cref="VehicleType.Undefined"/> or a level outside the table.</summary>
    BrakerData? GetBrakeData(VehicleType type, int level);
    /// <summary>The type's position in the profile's vehicle upgrade list; -1 for a type without one.</summary>
    int GetIndexByType(VehicleType type);
    /// <summary>Starts a break-in of <paramref name="vehicle"/>; true when it will succeed.</summary>
    bool Start(IVehicle vehicle);
    /// <summary>Cancels a running break-in; it never seats anyone.</summary>
    void ResetHack();
}
