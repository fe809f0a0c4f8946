using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>
/// Chooses where a random supply crate lands: the four corners around the finder are the crate's footprint, the
/// points are authored landing places. A scene file names the corners as children "LeftTop", "RightTop",
/// "LeftBottom", "RightBottom" and the points as the children of "Points". The search comes with the drops.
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
