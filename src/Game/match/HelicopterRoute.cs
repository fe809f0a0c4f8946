using System.Numerics;
using Ringfall.Engine.Logging;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

/// <summary>
/// A helicopter route as the master broadcasts it. <see cref="Accept"/> is the gate every receiving client
/// passes it through: only the room's master may send one, and a route that could not belong to this map
/// (far off the outline centre, not finite, a speed or drop time no map uses) is dropped with a log.
/// </summary>
public readonly record struct HelicopterRoute(Vector3 Start, Vector3 End, float StartCantDropDistance, float EndCantDropDistance, float Speed, float AutoDrop)
{
    /// <summary>Farthest horizontal distance of a route end from the outline centre.</summary>
    public const float MaxReach = 3000f;
    public const float MinHeight = -100f, MaxHeight = 2000f;
    public const float MaxSpeed = 500f;
    public const float MaxAutoDrop = 600f;
    /// <summary>The helicopter stays this long after the forced drop before it goes back to its pool.</summary>
    public const float DespawnAfterAutoDrop = 10f;

    public float Length => Vector3.Distance(Start, End);
    public float DespawnTime => AutoDrop + DespawnAfterAutoDrop;

    /// <summary>Why the route is unusable around <paramref name="outlineCenter"/> (x, z), or null when it is fine.</summary>
    public string? Fault(Vector2 outlineCenter)
    {
        if (!Finite(Start) || !Finite(End)) return "an end is not a finite position";
        foreach (var p in new[] { Start, End })
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), outlineCenter) > MaxReach) return $"end {p} is more than {MaxReach} from the map";
            if (p.Y < MinHeight || p.Y > MaxHeight) return $"end {p} is outside the heights {MinHeight} to {MaxHeight}";
        }
        if (Length < 1f) return "its ends coincide";
        if (!(Speed > 0 && Speed <= MaxSpeed)) return $"speed {Speed} is outside (0, {MaxSpeed}]";
        if (!(AutoDrop >= 0 && AutoDrop <= MaxAutoDrop)) return $"auto drop {AutoDrop} s is outside [0, {MaxAutoDrop}]";
        if (!(StartCantDropDistance >= 0) || !(EndCantDropDistance >= 0)) return "a no-drop stretch is negative or not a number";
        if (StartCantDropDistance + EndCantDropDistance > Length) return "its no-drop stretches are longer than the route";
        return null;
    }

    /// <summary>
    /// Whether a route received with <paramref name="info"/> may be flown: it must come from the actor the room
    /// names as master (<paramref name="masterActor"/>) and pass <see cref="Fault"/>. A refusal is logged.
    /// </summary>
    public bool Accept(MessageInfo info, int masterActor, Vector2 outlineCenter, Logger log)
    {
        if (info.SenderActor != masterActor)
        {
            log.Warning($"Helicopter route from actor {info.SenderActor}, who is not the master ({masterActor}); dropped");
            return false;
        }
        if (Fault(outlineCenter) is { } why)
        {
            log.Warning($"Helicopter route from actor {info.SenderActor} dropped: {why}");
            return false;
        }
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
