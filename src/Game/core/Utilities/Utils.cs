using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Utilities;

/// <summary>Geometry, targeting and weighted-choice helpers shared by many subsystems.</summary>
public static class Utils
{
    private const float DegToRad = 0.017453292f;

    /// <summary>Current wrapping server time stamp in milliseconds; installed by the match session.</summary>
    public static Func<int>? ServerTimestamp { get; set; }

    public static float RandomAngle(Random random) => random.Next(0, 360);

    public static Vector2 CirclePoint(float centerX, float centerY, float radius, float angle)
    {
        float a = angle * DegToRad;
        return new Vector2(centerX + MathF.Sin(a) * radius, centerY + MathF.Cos(a) * radius);
    }

    public static float DegreesToRadians(float degrees) => degrees * DegToRad;

    /// <summary>Where <paramref name="value"/> projects on the line a to b, as a fraction of a-b; not clamped.</summary>
    public static float Vector3InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        return Vector3.Dot(value - a, ab) / Vector3.Dot(ab, ab);
    }

    /// <summary>Squared distance on the ground plane; height is ignored.</summary>
    public static float PlaneDistSquared(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static bool PlaneDistCloser(Vector3 a, Vector3 b, float distance) => PlaneDistSquared(a, b) < distance * distance;

    /// <summary>
    /// The target on the collider's object or else on its grandparent; null when there is none or when its
    /// view id is the ignored one. A collider is any component of the hit object.
    /// </summary>
    public static ITarget? FindTarget(int ignoredViewId, Component collider)
    {
        var t = FindTargetAnyId(collider);
        return t is null || t.ViewId == ignoredViewId ? null : t;
    }

    public static ITarget? FindTarget(int ignoredViewId, Component collider, int layer) =>
        collider.GameObject.Layer == layer ? FindTarget(ignoredViewId, collider) : null;

    public static ITarget? FindTarget(IReadOnlyCollection<int> ignoredViewIds, Component collider)
    {
        var t = FindTargetAnyId(collider);
        return t is null || ignoredViewIds.Contains(t.ViewId) ? null : t;
    }

    private static ITarget? FindTargetAnyId(Component collider)
    {
        var own = collider.GameObject.GetComponent<ITarget>();
        if (own is not null) return own;
        var grandparent = collider.Transform.Parent?.Parent;
        return grandparent?.GameObject.GetComponent<ITarget>();
    }

    /// <summary>
    /// A random index with probability proportional to its weight: r is drawn from [0, total) and the
    /// first index whose running total exceeds r wins. 0 when every weight is 0.
    /// </summary>
    public static int GetWeighedValue(IReadOnlyList<int> weights, Random random)
    {
        long total = 0;
        foreach (var w in weights) total += Math.Max(0, w);
        if (total <= 0) return 0;
        long r = random.NextInt64(total);
        long running = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            running += Math.Max(0, weights[i]);
            if (r < running) return i;
        }
        return 0;
    }

    /// <summary>
    /// The float form. The draw may equal the total (it spans [0, total]); such a draw picks the last index
    /// with a positive weight, never index 0 by accident.
    /// </summary>
    public static int GetWeighedValue(IReadOnlyList<float> weights, Random random) =>
        PickWeighed(weights, (float)(random.NextDouble() * SumPositive(weights)));

    /// <summary>The float walk for a given draw; separate so a draw at the very total can be tested.</summary>
    internal static int PickWeighed(IReadOnlyList<float> weights, float r)
    {
        float running = 0;
        int lastPositive = -1;
        for (int i = 0; i < weights.Count; i++)
        {
            if (!(weights[i] > 0)) continue;
            running += weights[i];
            lastPositive = i;
            if (r < running) return i;
        }
        return lastPositive < 0 ? 0 : lastPositive;
    }

    private static float SumPositive(IReadOnlyList<float> weights)
    {
        float total = 0;
        foreach (var w in weights) if (w > 0) total += w;
        return total;
    }

    /// <summary>Milliseconds from <paramref name="timestamp"/> to the current server time stamp.</summary>
    public static int GetNetTimestampDelta(int timestamp)
    {
        var source = ServerTimestamp ?? throw new InvalidOperationException("Server time stamp source is not set");
        return GetNetTimestampDelta(source(), timestamp);
    }

    /// <summary>
    /// Milliseconds from <paramref name="timestamp"/> to <paramref name="now"/> on a counter that wraps at
    /// the 32-bit limits: across the wrap it is the true distance.
    /// </summary>
    public static int GetNetTimestampDelta(int now, int timestamp) => unchecked(now - timestamp);

    /// <summary>The segments of a '/'-path after the first one equal to <paramref name="root"/>; null (logged) when none is.</summary>
    public static string? FullPathToResourcePath(string path, string root, Ringfall.Engine.Logging.Logger log)
    {
        var parts = path.Split('/');
        int i = Array.IndexOf(parts, root);
        if (i < 0)
        {
            log.Error("RootDirectoryNotFound");
            return null;
        }
        return string.Join("/", parts, i + 1, parts.Length - i - 1);
    }

    /// <summary>Deliberately silent: callers' diagnostics through it are not logged.</summary>
    public static void LogError(string message, object? context) { }

    /// <summary>Rounds to three decimals, halves to even.</summary>
    public static float Drop3(float value) => (float)(Math.Round(value * 1000.0, MidpointRounding.ToEven) / 1000.0);

    /// <summary>Compares ray-cast hits by distance, nearer first; one instance serves every sort.</summary>
    public static readonly IComparer<Ringfall.Engine.Physics.RaycastHit> DistanceHitComparer =
        Comparer<Ringfall.Engine.Physics.RaycastHit>.Create((a, b) => a.Distance.CompareTo(b.Distance));

    /// <summary>Sorts the first <paramref name="count"/> hits of a reusable buffer in place, nearest first.</summary>
    public static void SortHitsByDistance(Ringfall.Engine.Physics.RaycastHit[] hits, int count) =>
        Array.Sort(hits, 0, Math.Clamp(count, 0, hits.Length), DistanceHitComparer);

    /// <summary>The pointer's screen position as a world point in the rectangle's plane (through the camera of its canvas); the origin when that fails.</summary>
    public static Vector3 GetDragWorldPos(Ringfall.Engine.Ui.Layout.RectTransform rect, Ringfall.Engine.Ui.Events.PointerEventData eventData) =>
        rect.ScreenPointToWorldPoint(eventData.Position, out var world) ? world : Vector3.Zero;
}
