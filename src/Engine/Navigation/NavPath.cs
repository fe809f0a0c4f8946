using System.Numerics;

namespace Ringfall.Engine.Navigation;

/// <summary>A path on the navigation mesh as its corner points, start first. Reusable: a search fills it anew.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> Points = new();
    /// <summary>For each corner, the off-mesh link that starts there, or -1.</summary>
    internal readonly List<int> LinkAt = new();

    public IReadOnlyList<Vector3> Corners => Points;
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < Points.Count; i++) l += Vector3.Distance(Points[i - 1], Points[i]);
            return l;
        }
    }

    internal void Clear()
    {
        Points.Clear();
        LinkAt.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 p, int link = -1)
    {
        if (Points.Count > 0 && link < 0 && Vector3.DistanceSquared(Points[^1], p) < 1e-8f) return;
        Points.Add(p);
        LinkAt.Add(link);
    }
}
