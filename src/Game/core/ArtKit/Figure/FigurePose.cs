using System.Numerics;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Joint angles of some bones at one moment, in degrees as (pitch about x, yaw about y, roll about z) of the
/// bone's local rotation. From the figure's rest (arms and legs hanging): a negative pitch swings an arm or
/// leg forward, a positive pitch bends a knee back or leans the trunk forward, a positive roll lifts the
/// right arm out to the side (negative for the left), yaw turns.
/// </summary>
public sealed class FigurePose : Dictionary<string, Vector3>
{
    public FigurePose() : base(StringComparer.Ordinal) { }

    public FigurePose(FigurePose other) : base(other, StringComparer.Ordinal) { }

    /// <summary>This pose with <paramref name="over"/>'s bones replaced.</summary>
    public FigurePose With(FigurePose over)
    {
        var p = new FigurePose(this);
        foreach (var (k, v) in over) p[k] = v;
        return p;
    }
}
