using Ringfall.Engine.Core;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>
/// An authored helicopter route from <see cref="start"/> to <see cref="end"/> with a stretch at each end where
/// nobody may jump. A scene file names the two ends as children "Start" and "End".
/// </summary>
public sealed class HelicopterSpawnLine : BaseObj
{
    public const string StartName = "Start";
    public const string EndName = "End";

    public bool isReverse;
    public bool canReverse = true;
    public float startCantDropDistance;
    public float endCantDropDistance;

    internal Transform? start;
    internal Transform? end;

    // Named like the route end it is; the life-cycle Start of components is not used here.
    public new Transform Start => isReverse ? EndPoint : StartPoint;
    public Transform End => isReverse ? StartPoint : EndPoint;
    public float StartCantDropDistance => isReverse ? endCantDropDistance : startCantDropDistance;
    public float EndCantDropDistance => isReverse ? startCantDropDistance : endCantDropDistance;

    private Transform StartPoint => start ??= Transform.Find(StartName) ?? throw MissingEnd(StartName);
    private Transform EndPoint => end ??= Transform.Find(EndName) ?? throw MissingEnd(EndName);

    /// <summary>Sets both ends from code (the map generator); the line keeps the given transforms.</summary>
    public void SetEnds(Transform startPoint, Transform endPoint)
    {
        start = startPoint ?? throw new ArgumentNullException(nameof(startPoint));
        end = endPoint ?? throw new ArgumentNullException(nameof(endPoint));
    }

    /// <summary>Flies the route backwards with even odds, when the line allows it.</summary>
    public void TryReverse() => isReverse = canReverse && World.Random.Next(0, 2) == 1;

    /// <summary>Length of the route between its ends.</summary>
    public float Length => System.Numerics.Vector3.Distance(StartPoint.Position, EndPoint.Position);

    private InvalidOperationException MissingEnd(string child) =>
        new($"Helicopter spawn line \"{Name}\" has no child \"{child}\"");
}
