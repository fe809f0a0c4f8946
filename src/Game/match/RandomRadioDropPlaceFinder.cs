using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.Match;

/// <summary>
/// Chooses where a random supply crate lands: the four corners around the finder are the crate's footprint, the
/// points are authored landing places. A scene file names the corners as children "LeftTop", "RightTop",
/// "LeftBottom", "RightBottom" and the points as the children of "Points".
/// </summary>
public sealed class RandomRadioDropPlaceFinder : BaseObj
{
    public static readonly string[] CornerNames = ["LeftTop", "RightTop", "LeftBottom", "RightBottom"];
    public const string PointsName = "Points";

    internal Transform? leftTop, rightTop, leftBottom, rightBottom;
    internal readonly List<Transform> points = new();
    private bool _collected;

    public Transform LeftTop => Collected().leftTop!;
    public Transform RightTop => Collected().rightTop!;
    public Transform LeftBottom => Collected().leftBottom!;
    public Transform RightBottom => Collected().rightBottom!;
    public IReadOnlyList<Transform> Points => Collected().points;

    /// <summary>The four footprint corners in the order left-top, right-top, left-bottom, right-bottom.</summary>
    public IEnumerable<Transform> Corners
    {
        get
        {
            Collected();
            yield return leftTop!;
            yield return rightTop!;
            yield return leftBottom!;
            yield return rightBottom!;
        }
    }

    /// <summary>Corner positions relative to the finder, for placing it at a candidate spot.</summary>
    public IEnumerable<Vector3> CornerOffsets => Corners.Select(c => c.Position - Transform.Position);

    /// <summary>Candidates tried on the circle before falling back to any authored point.</summary>
    public const int CircleTries = 150;
    /// <summary>How far below a corner the ground must be.</summary>
    public const float GroundProbe = 100f;

    /// <summary>The zone the crate must land in; the map's stage controller unless a test gives another.</summary>
    internal Func<Vector3, bool>? isInZone;

    /// <summary>
    /// Where a random crate lands: an authored point inside the zone when there is one, else the first place on
    /// the circle where the whole crate stands on ground, else any authored point. False when there is nothing.
    /// </summary>
    public bool FindFreePlaceByCircle(float radius, float x, float z, out Vector3 place)
    {
        var random = World.Random;
        var centre = new Vector3(x, Transform.Position.Y, z);
        var zoneTest = isInZone ?? (p => Boot.Stager?.IsInZone(p) ?? true);
        var inside = Points.Where(p => zoneTest(p.Position)).ToList();
        if (inside.Count > 0)
        {
            place = inside[random.Next(inside.Count)].Position;
            return true;
        }
        for (int i = 0; i < CircleTries; i++)
        {
            var dir = new Vector3(random.NextSingle() * 2 - 1, 0, random.NextSingle() * 2 - 1);
            var candidate = centre + dir * (random.NextSingle() * Math.Max(0, radius));
            if (IsRightPlace(candidate))
            {
                place = candidate;
                return true;
            }
        }
        if (Points.Count > 0)
        {
            place = Points[random.Next(Points.Count)].Position;
            return true;
        }
        place = default;
        return false;
    }

    /// <summary>Moves the finder over the position and tells whether ground lies below all four corners and its middle.</summary>
    public bool IsRightPlace(Vector3 position)
    {
        Transform.Position = new Vector3(position.X, Transform.Position.Y, position.Z);
        int ground = 1 << (Layers.LayerGround & 31);
        var physics = World.Physics();
        foreach (var corner in Corners.Append(Transform))
            if (!physics.Raycast(corner.Position, -Vector3.UnitY, out _, GroundProbe, ground)) return false;
        return true;
    }

    private RandomRadioDropPlaceFinder Collected()
    {
        if (_collected) return this;
        leftTop ??= Need(CornerNames[0]);
        rightTop ??= Need(CornerNames[1]);
        leftBottom ??= Need(CornerNames[2]);
        rightBottom ??= Need(CornerNames[3]);
        if (points.Count == 0 && Transform.Find(PointsName) is { } holder)
            for (int i = 0; i < holder.ChildCount; i++) points.Add(holder.GetChild(i));
        _collected = true;
        return this;
    }

    private Transform Need(string child) =>
        Transform.Find(child) ?? throw new InvalidOperationException($"Crate place finder \"{Name}\" has no corner \"{child}\"");
}
