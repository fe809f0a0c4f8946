using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles (every triangle its own three corners and face normal) and turns them into a
/// <see cref="MeshData"/>. Quads and solids are turned to face outwards by the direction given, so callers never
/// have to think about winding. An optional transform places what is added.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    /// <summary>Applied to every point added.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _positions.Count / 3;
    public bool IsEmpty => _positions.Count == 0;

    /// <summary>Adds a triangle facing the side from which a, b, c run clockwise (the engine's front).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        AddWorldTriangle(a, b, c);
    }

    /// <summary>Adds a triangle turned so that its front faces along <paramref name="outward"/> (in the builder's frame).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) facing along <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>An axis-aligned box (in the builder's frame) from its centre and full size.</summary>
    public void AddBox(Vector3 center, Vector3 size, bool bottom = true)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY);
        if (bottom) AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        AddQuad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitX);
    }

    /// <summary>An upright prism with <paramref name="sides"/> faces around the vertical axis, from its base centre.</summary>
    public void AddCylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int sides, float turn = 0f, bool caps = true)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A prism needs at least 3 sides");
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var out0 = Vector3.Normalize(d0 + d1);
            var b0 = baseCenter + d0 * radiusBottom;
            var b1 = baseCenter + d1 * radiusBottom;
            var t0 = top + d0 * radiusTop;
            var t1 = top + d1 * radiusTop;
            if (radiusTop <= 1e-4f) AddTriangle(b0, b1, top, out0 + Vector3.UnitY * 0.3f);
            else AddQuad(b0, b1, t1, t0, out0);
            if (!caps) continue;
            if (radiusTop > 1e-4f) AddTriangle(top, t0, t1, Vector3.UnitY);
            AddTriangle(baseCenter, b0, b1, -Vector3.UnitY);
        }
    }

    /// <summary>A rough stone: a box-like solid whose eight corners are pushed about by <paramref name="jitter"/> (values -1..1).</summary>
    public void AddRock(Vector3 center, Vector3 size, ReadOnlySpan<float> jitter)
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
        void Face(int a, int b, int d, int e)
        {
            var mid = (c[a] + c[b] + c[d] + c[e]) * 0.25f;
            var outward = mid - center;
            AddTriangle(c[a], c[b], c[d], outward);
            AddTriangle(c[a], c[d], c[e], outward);
        }
        Face(2, 3, 7, 6); Face(0, 1, 5, 4); Face(0, 1, 3, 2); Face(4, 5, 7, 6); Face(0, 2, 6, 4); Face(1, 3, 7, 5);
    }

    /// <summary>Appends another builder's triangles as they are.</summary>
    public void Append(MeshBuilder other)
    {
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
    }

    /// <param name="drawOnly">For a mesh that one renderer only draws: see <see cref="MeshData.DrawOnly"/>.</param>
    public MeshData Build(bool drawOnly = false)
    {
        var positions = _positions.ToArray();
        var triangles = new int[positions.Length];
        for (int i = 0; i < triangles.Length; i++) triangles[i] = i;
        return new MeshData(positions, _normals.ToArray(), new Vector2[positions.Length], triangles) { DrawOnly = drawOnly };
    }

    private void AddWorldTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return; // degenerate: nothing to see
        n /= len;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
    }
}
