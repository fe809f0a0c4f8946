using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A convex volume bounded by six planes facing inwards, for culling boxes: what a camera sees, or the box of
/// space a shadow map covers. A box is kept unless it lies wholly outside one plane (so a few near the corners
/// pass that could have been dropped; nothing visible is ever dropped).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane4[] _planes;

    private readonly record struct Plane4(Vector3 Normal, float D)
    {
        public float Distance(Vector3 p) => Vector3.Dot(Normal, p) + D;
    }

    private Frustum(Plane4[] planes) => _planes = planes;

    /// <summary>The view volume of a perspective camera at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public static Frustum Perspective(Vector3 position, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(up, forward)); // left-handed: up x forward points right
        up = Vector3.Cross(forward, right);
        float tanV = MathF.Tan(fieldOfViewDegrees * MathEx.Deg2Rad * 0.5f);
        float tanH = tanV * aspect;
        // Side planes pass through the eye; their inward normals lean towards the view axis.
        var planes = new[]
        {
            Through(forward, position + forward * near),
            Through(-forward, position + forward * far),
            Through(Vector3.Normalize(right + forward * tanH), position),
            Through(Vector3.Normalize(-right + forward * tanH), position),
            Through(Vector3.Normalize(up + forward * tanV), position),
            Through(Vector3.Normalize(-up + forward * tanV), position),
        };
        return new Frustum(planes);
    }

    /// <summary>An oriented box: centre, three unit axes and half sizes along them.</summary>
    public static Frustum Box(Vector3 centre, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfSize)
    {
        var planes = new[]
        {
            Through(axisX, centre - axisX * halfSize.X), Through(-axisX, centre + axisX * halfSize.X),
            Through(axisY, centre - axisY * halfSize.Y), Through(-axisY, centre + axisY * halfSize.Y),
            Through(axisZ, centre - axisZ * halfSize.Z), Through(-axisZ, centre + axisZ * halfSize.Z),
        };
        return new Frustum(planes);
    }

    private static Plane4 Through(Vector3 inwardNormal, Vector3 point) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    public bool Contains(Vector3 point)
    {
        foreach (var p in _planes)
            if (p.Distance(point) < 0) return false;
        return true;
    }

    /// <summary>Whether any part of the box may be inside (the corner farthest along each plane's normal is tested).</summary>
    public bool Intersects(Bounds box)
    {
        if (_planes is null) return true;
        var c = box.Center;
        var e = box.Extents;
        foreach (var p in _planes)
        {
            var n = p.Normal;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (p.Distance(c) + reach < 0) return false;
        }
        return true;
    }
}
