namespace Ringfall.Game.Vehicles.Drive;

/// <summary>
/// What the drive model needs of the vehicle it sits on: the enter and leave events of this client.
/// The vehicle component on the same object implements it (its <see cref="IVehicle"/> events have the same shape).
/// </summary>
public interface IDriveSeat
{
    /// <summary>Raised on this client when the local player gets in.</summary>
    event Action? InVehicle;
    /// <summary>Raised on this client when its driver is let out.</summary>
    event Action? OutVehicle;
}
