using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;

namespace Ringfall.Game.Vehicles;

/// <summary>What can be entered and driven, as characters, weapons and bots see it.</summary>
public interface IVehicle
{
    /// <summary>Hits on the vehicle go to this view; the character inside handles them.</summary>
    int ViewId { get; }
    Transform Transform { get; }
    /// <summary>Asks to seat the local character (requesting ownership first when needed).</summary>
    void GetIn();
    /// <summary>Lets the driver out.</summary>
    void GetOut();
    /// <summary>No driver, get-in button cleared.</summary>
    void Reset();
    /// <summary>Raised on this client when the local player gets in.</summary>
    event Action? InVehicle;
    /// <summary>Raised on this client when its driver is let out.</summary>
    event Action? OutVehicle;
    /// <summary>Raised with the vehicle when it takes or loses a driver.</summary>
    event Action<IVehicle>? OnStateChanged;
    /// <summary>The vehicle's get-in button.</summary>
    BaseObj? UIGetIn { get; }
    /// <summary>No driver.</summary>
    bool LackChar { get; }
    /// <summary>A driver is seated.</summary>
    bool HasChar { get; }
    /// <summary>The point the get-in button floats over.</summary>
    Transform UIPos { get; }
    /// <summary>The camera set-up to follow the vehicle with.</summary>
    ICameraConfig GetConfig();
    bool IsShowReticle { get; }
    /// <summary>Forward of the turret; the world forward on kinds without one.</summary>
    System.Numerics.Vector3 TurretForward { get; }
    /// <summary>Where the driver stands after getting out.</summary>
    Transform GetOutPos { get; }
    /// <summary>Where vehicle info widgets hang.</summary>
    Transform? CarInfoParent { get; }
    /// <summary>Aim direction of the mounted gun, written by the turret kinds while the local player drives.</summary>
    System.Numerics.Vector3 Forward { get; set; }
    /// <summary>The vehicle has a gun its driver fires.</summary>
    bool CanShot { get; }
    /// <summary>One shot of the vehicle's gun.</summary>
    void DoFire();
    System.Numerics.Vector3 GunPosition { get; }
    System.Numerics.Vector3 GunForward { get; }
    /// <summary>The kind the break-in table and the upgrades know it by.</summary>
    VehicleType VehicleType { get; }
    /// <summary>Destroyed; it stays gone for the rest of the match.</summary>
    bool IsDead { get; }
    /// <summary>A driver is seated and sits in another group than <paramref name="character"/>.</summary>
    bool CanBeAttacked(Combat.Character character);
    /// <summary>The seated driver; none when the seat is empty.</summary>
    Combat.Character? Character => null;
}
