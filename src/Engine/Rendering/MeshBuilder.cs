using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles into a <see cref="MeshData"/>: every face gets its own vertices and normal, which
/// is the faceted look of the game's low-poly kit. Faces are wound for the caller: a piece (box, block, prism, ball)
/// faces away from its own centre, <c>Triangle</c>/<c>Quad</c> away from a given inside point, and
/// <c>AddTriangle</c>/<c>AddQuad</c> along a given outward direction. <see cref="Transform"/> places what is added
/// after it is set.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    /// <summary>Applied to every point added after it is set.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _positions.Count / 3;
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>; without its bottom face when that is never seen.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, bool bottom = true) =>
        Block(centre - new Vector3(0, size.Y / 2, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, default, bottom);

    /// <summary>
    /// A block from a bottom rectangle to a top rectangle <paramref name="height"/> above it (negative: below),
    /// the top shifted by <paramref name="topShift"/> on x and z.
    /// </summary>
    public MeshBuilder Block(Vector3 bottomCentre, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topShift = default, bool bottom = true)
    {
        var b = bottomCentre;
        var t = bottomCentre + new Vector3(topShift.X, height, topShift.Y);
        Vector3 C(Vector3 c, Vector2 s, int i) => c + new Vector3((i & 1) == 0 ? -s.X / 2 : s.X / 2, 0, (i & 2) == 0 ? -s.Y / 2 : s.Y / 2);
        var v = new Vector3[8];
        for (int i = 0; i < 4; i++) { v[i] = C(b, bottomSize, i); v[i + 4] = C(t, topSize, i); }
        var centre = (b + t) / 2;
        if (bottom) Quad(centre, v[0], v[1], v[3], v[2]);
        Quad(centre, v[4], v[5], v[7], v[6]); // top
        Quad(centre, v[0], v[1], v[5], v[4]); // back
        Quad(centre, v[2], v[3], v[7], v[6]); // front
        Quad(centre, v[0], v[2], v[6], v[4]); // left
        Quad(centre, v[1], v[3], v[7], v[5]); // right
        return this;
    }

    /// <summary>
    /// A prism (or cone when <paramref name="topRadius"/> is 0) along y with <paramref name="sides"/> faces; radii are
    /// x and z half-widths, and the first corner lies <paramref name="turnDegrees"/> from +z towards +x.
    /// </summary>
    public MeshBuilder Prism(Vector3 bottomCentre, Vector2 bottomRadius, Vector2 topRadius, float height, int sides = 8, float turnDegrees = 0, bool caps = true)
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
        bool pointed = topRadius.X <= 0 && topRadius.Y <= 0;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (pointed) Triangle(centre, ring0[i], ring0[j], top);
            else Quad(centre, ring0[i], ring0[j], ring1[j], ring1[i]);
            if (!caps) continue;
            Triangle(centre, bottomCentre, ring0[i], ring0[j]);
            if (!pointed) Triangle(centre, top, ring1[i], ring1[j]);
        }
        return this;
    }

    /// <summary>
    /// A round upright prism from its base centre, its first corner <paramref name="turn"/> radians from +x towards +z.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int sides, float turn = 0f, bool caps = true)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A prism needs at least 3 sides");
        // The same corners as Prism's, whose angles run from +z towards +x.
        float turnDegrees = 90f - turn * 180f / MathF.PI;
        return Prism(baseCenter, new Vector2(radiusBottom), new Vector2(Math.Max(0, radiusTop)), height, sides, turnDegrees, caps);
    }

    /// <summary>A faceted ellipsoid: <paramref name="rings"/> bands of <paramref name="sides"/> faces.</summary>
    public MeshBuilder Ball(Vector3 centre, Vector3 radius, int sides = 8, int rings = 4, float fromLatitude = -90, float toLatitude = 90)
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

    /// <summary>A rough stone: a box-like solid whose eight corners are pushed about by <paramref name="jitter"/> (values -1..1).</summary>
    public MeshBuilder Rock(Vector3 center, Vector3 size, ReadOnlySpan<float> jitter)
    {
        if (jitter.Length < 24) throw new ArgumentException("A rock needs 24 jitter values", nameof(jitter));
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            if (corner.Y > 0) corner *= new Vector3(0.7f, 1, 0.7f);
            corner += new Vector3(jitter[i * 3], jitter[i * 3 + 1], jitter[i * 3 + 2]) * 0.18f;
            c[i] = center + corner * size;
        }
        void Face(int a, int b, int d, int e) => Quad(center, c[a], c[b], c[d], c[e]);
        Face(2, 3, 7, 6); Face(0, 1, 5, 4); Face(0, 1, 3, 2); Face(4, 5, 7, 6); Face(0, 2, 6, 4); Face(1, 3, 7, 5);
        return this;
    }

    /// <summary>A quad a-b-c-d (in order round its edge), facing away from <paramref name="inside"/>.</summary>
    public MeshBuilder Quad(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(inside, a, b, c);
        Triangle(inside, a, c, d);
        return this;
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public MeshBuilder Triangle(Vector3 inside, Vector3 a, Vector3 b, Vector3 c) =>
        AddTriangle(a, b, c, (a + b + c) / 3 - inside);

    /// <summary>Adds a triangle facing the side from which a, b, c run clockwise (the engine's front).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var m = Transform;
        Emit(Vector3.Transform(a, m), Vector3.Transform(b, m), Vector3.Transform(c, m));
        return this;
    }

    /// <summary>Adds a triangle turned so that its front faces along <paramref name="outward"/> (in the builder's frame).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        // Decided after placing, so a mirroring transform still leaves the front outside.
        var m = Transform;
        a = Vector3.Transform(a, m); b = Vector3.Transform(b, m); c = Vector3.Transform(c, m);
        outward = Vector3.TransformNormal(outward, m);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        Emit(a, b, c);
        return this;
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) facing along <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        return AddTriangle(a, c, d, outward);
    }

    /// <summary>Appends another builder's triangles as they are.</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        return this;
    }

    /// <param name="drawOnly">For a mesh that one renderer only draws: see <see cref="MeshData.DrawOnly"/>.</param>
    public MeshData Build(bool drawOnly = false)
    {
        var positions = _positions.ToArray();
        var triangles = new int[positions.Length];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = i;
        return new MeshData(positions, _normals.ToArray(), new Vector2[positions.Length], triangles) { DrawOnly = drawOnly };
    }

    private void Emit(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return; // degenerate: nothing to see
        n /= len;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
    }
}
