using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Core.ArtKit;

/// <summary>
/// Collects flat-shaded convex pieces (boxes, tapered blocks, prisms, low spheres) into one mesh. Every face
/// gets its own vertices and normal, which is the faceted look of the whole kit; each piece is wound so its
/// faces point away from its own centre, so pieces can be written without caring for the winding.
/// <see cref="Placement"/> moves, turns or scales the pieces added after it is set.
/// </summary>
public sealed class LowPolyMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;
    public bool IsEmpty => _triangles.Count == 0;

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public LowPolyMeshBuilder Box(Vector3 centre, Vector3 size) => Block(centre - new Vector3(0, size.Y / 2, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y);

    /// <summary>
    /// A block from a bottom rectangle to a top rectangle <paramref name="height"/> above it (negative: below),
    /// the top shifted by <paramref name="topShift"/> on x and z.
    /// </summary>
    public LowPolyMeshBuilder Block(Vector3 bottomCentre, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topShift = default)
    {
        var b = bottomCentre;
        var t = bottomCentre + new Vector3(topShift.X, height, topShift.Y);
        Vector3 C(Vector3 c, Vector2 s, int i) => c + new Vector3((i & 1) == 0 ? -s.X / 2 : s.X / 2, 0, (i & 2) == 0 ? -s.Y / 2 : s.Y / 2);
        var v = new Vector3[8];
        for (int i = 0; i < 4; i++) { v[i] = C(b, bottomSize, i); v[i + 4] = C(t, topSize, i); }
        var centre = (b + t) / 2;
        Quad(centre, v[0], v[1], v[3], v[2]); // bottom
        Quad(centre, v[4], v[5], v[7], v[6]); // top
        Quad(centre, v[0], v[1], v[5], v[4]); // back
        Quad(centre, v[2], v[3], v[7], v[6]); // front
        Quad(centre, v[0], v[2], v[6], v[4]); // left
        Quad(centre, v[1], v[3], v[7], v[5]); // right
        return this;
    }

    /// <summary>A prism (or cone when <paramref name="topRadius"/> is 0) along y with <paramref name="sides"/> faces; radii are x and z half-widths.</summary>
    public LowPolyMeshBuilder Prism(Vector3 bottomCentre, Vector2 bottomRadius, Vector2 topRadius, float height, int sides = 8, float turnDegrees = 0)
    {
        sides = Math.Max(3, sides);
        var top = bottomCentre + new Vector3(0, height, 0);
        var centre = (bottomCentre + top) / 2;
        var ring0 = new Vector3[sides];
        var ring1 = new Vector3[sides];
        float turn = turnDegrees * MathF.PI / 180f;
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            ring0[i] = bottomCentre + new Vector3(d.X * bottomRadius.X, 0, d.Z * bottomRadius.Y);
            ring1[i] = top + new Vector3(d.X * topRadius.X, 0, d.Z * topRadius.Y);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (topRadius.X <= 0 && topRadius.Y <= 0) Triangle(centre, ring0[i], ring0[j], top);
            else Quad(centre, ring0[i], ring0[j], ring1[j], ring1[i]);
            Triangle(centre, bottomCentre, ring0[i], ring0[j]);
            if (topRadius.X > 0 || topRadius.Y > 0) Triangle(centre, top, ring1[i], ring1[j]);
        }
        return this;
    }

    /// <summary>A faceted ellipsoid: <paramref name="rings"/> bands of <paramref name="sides"/> faces.</summary>
    public LowPolyMeshBuilder Ball(Vector3 centre, Vector3 radius, int sides = 8, int rings = 4, float fromLatitude = -90, float toLatitude = 90)
    {
        Vector3 P(int ring, int side)
        {
            float lat = (fromLatitude + (toLatitude - fromLatitude) * ring / rings) * MathF.PI / 180f;
            float lon = side * MathF.Tau / sides;
            return centre + new Vector3(MathF.Cos(lat) * MathF.Sin(lon) * radius.X, MathF.Sin(lat) * radius.Y, MathF.Cos(lat) * MathF.Cos(lon) * radius.Z);
        }
        // A band of the ellipsoid (a dome) is solid about a point between its cut faces, not the ellipsoid's centre.
        float d2r = MathF.PI / 180f;
        var inside = centre + new Vector3(0, radius.Y * 0.5f * (MathF.Sin(fromLatitude * d2r) + MathF.Sin(toLatitude * d2r)) * 0.5f, 0);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                if ((a - d).LengthSquared() < 1e-10f) Triangle(inside, a, b, c);
                else if ((b - c).LengthSquared() < 1e-10f) Triangle(inside, a, b, d);
                else Quad(inside, a, b, c, d);
            }
        if (fromLatitude > -90) Cap(inside, r => P(0, r), sides);
        if (toLatitude < 90) Cap(inside, r => P(rings, r), sides);
        return this;
    }

    private void Cap(Vector3 inside, Func<int, Vector3> ring, int sides)
    {
        var mid = Vector3.Zero;
        for (int i = 0; i < sides; i++) mid += ring(i);
        mid /= sides;
        for (int i = 0; i < sides; i++) Triangle(inside, mid, ring(i), ring(i + 1));
    }

    /// <summary>A quad a-b-c-d (in order round its edge), facing away from <paramref name="inside"/>.</summary>
    public LowPolyMeshBuilder Quad(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(inside, a, b, c);
        Triangle(inside, a, c, d);
        return this;
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>; degenerate ones are dropped.</summary>
    public LowPolyMeshBuilder Triangle(Vector3 inside, Vector3 a, Vector3 b, Vector3 c)
    {
        var m = Placement;
        inside = Vector3.Transform(inside, m);
        a = Vector3.Transform(a, m); b = Vector3.Transform(b, m); c = Vector3.Transform(c, m);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return this;
        n /= len;
        // The engine's front faces are clockwise seen from the front, which is where this cross product points.
        if (Vector3.Dot(n, (a + b + c) / 3 - inside) < 0) { (b, c) = (c, b); n = -n; }
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        return this;
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), new Vector2[_positions.Count], _triangles.ToArray());
}
