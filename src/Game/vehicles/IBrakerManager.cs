namespace Ringfall.Game.Vehicles;

/// <summary>The break-in of locked vehicles.</summary>
public interface IBrakerManager
{
    /// <summary>No break-in is running.</summary>
    bool CanStartHack();
    /// <summary>Starts a break-in of <paramref name="vehicle"/>; true when it will succeed.</summary>
    bool Start(IVehicle vehicle);
    void ResetHack();
}
