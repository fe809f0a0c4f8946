namespace Ringfall.Game.Core.ArtKit.Vehicles;

/// <summary>The vehicle models of the kit.</summary>
public enum VehicleKind
{
    /// <summary>An open two-seat buggy (a plain car).</summary>
    Buggy,
    /// <summary>A covered troop truck (a plain car).</summary>
    TroopCar,
    /// <summary>An open jeep with a machine gun on a pintle (the trooper car).</summary>
    GunJeep,
    /// <summary>An eight-wheeled armoured carrier with an autocannon turret.</summary>
    Apc,
    /// <summary>A tracked tank with a turret and main gun.</summary>
    Tank,
}
