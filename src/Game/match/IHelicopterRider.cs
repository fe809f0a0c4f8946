using Ringfall.Engine.Core;

namespace Ringfall.Game.Match;

/// <summary>
/// A fighter riding the helicopter as the helicopter sees it: the local participant (seat, camera and HUD) or
/// another participant's character (the seat only).
/// </summary>
public interface IHelicopterRider
{
    /// <summary>A zombie leaves as soon as the jump window opens instead of waiting for the parachute button.</summary>
    bool IsZombie { get; }

    /// <summary>Takes the seat; <paramref name="heli"/> is the helicopter the camera follows.</summary>
    void EnterHeli(Transform heli, Transform seat);

    /// <summary>Leaves the seat and starts the fall.</summary>
    void HeliDrop(Transform seat);

    /// <summary>
    /// The helicopter ends (left match, lost connection, its time up) while this rider may still sit on
    /// <paramref name="seat"/>: a rider still there gets off where it is, so it does not vanish with the pooled helicopter.
    /// </summary>
    void LeaveHeli(Transform seat);
}
