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
}
