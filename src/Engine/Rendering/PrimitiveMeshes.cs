/*
 * Builds the meshes for the primitive shapes on the CPU, one MeshData per shape, when the static
 * fields initialise; Of then hands out that same instance on each call. Each Make method fills its
 * own Builder with vertices, then joins them by index through Quad or Triangle, and Build turns
 * the lists into arrays. Callers need not care about winding, because Triangle orders the corners
 * from an outward direction they pass in. Sizes are baked into the vertices and have to agree with
 * MeshRenderer.LocalBounds, which culling relies on.
 */
using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// The unit primitives as triangle meshes in engine coordinates, shared by every renderer and by static
/// batching (which needs their triangles on the CPU). Built once and never changed.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly MeshData Box = MakeBox();
    private static readonly MeshData Sphere = MakeRound(0.5f, 0f, 14, 20);
    /// <summary>
    /// Half length 0.5 plus radius 0.5 puts each tip 1 from the centre, giving the height of 2 that
    /// LocalBounds states.
    /// </summary>
    private static readonly MeshData Capsule = MakeRound(0.5f, 0.5f, 14, 20);
    private static readonly MeshData Cylinder = MakeCylinder(0.5f, 2f, 24);
    private static readonly MeshData Plane = MakePlane(10f);

    /// <summary>
    /// A new enum value needs an arm here, or asking for its mesh throws.
    /// </summary>
    public static MeshData Of(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive shape"),
    };

    private sealed class Builder
    {
        /// <summary>
        /// P, N and Uv run in parallel, one entry per vertex; T holds indices into them, three per
        /// triangle.
        /// </summary>
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p); N.Add(n); Uv.Add(uv);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle whose front faces along <paramref name="outward"/> (the engine's front is clockwise).</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            // The cross product is perpendicular to the triangle and its length is twice the area,
            // so it serves both the sliver test and the facing test. Swapping b and c reverses it.
            var cross = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            if (cross.LengthSquared() < 1e-14f) return; // a pole's sliver: nothing to see
            if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        /// <summary>
        /// Corners must go round the edge in order, since the split runs along a to c. If two
        /// neighbouring corners coincide, as at a pole, one half is dropped and the other remains.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public MeshData Build() => new(P.ToArray(), N.ToArray(), Uv.ToArray(), T.ToArray());
    }

    private static MeshData MakeBox()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero. For +X, u is Y and v is Z, so the first corner is (0.5, -0.5, -0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3, n);
        }
        return b.Build();
    }

    /// <summary>A sphere of <paramref name="radius"/>, its two halves pulled apart by 2 x <paramref name="halfLength"/> (a capsule when above 0).</summary>
    private static MeshData MakeRound(float radius, float halfLength, int rings, int slices)
    {
        var b = new Builder();
        // Each hemisphere gets rings / 2 bands; with a gap both keep their own equator row so the side joins them.
        int half = rings / 2;
        var rows = new List<(float y, float angle)>();
        for (int i = 0; i <= half; i++) rows.Add((halfLength, MathF.PI / 2 - i * (MathF.PI / 2) / half));
        // Without a gap the second equator row would coincide with the first, so it is skipped: 14
        // rings give 15 rows for the sphere and 16 for the capsule.
        for (int i = halfLength > 0 ? 0 : 1; i <= half; i++) rows.Add((-halfLength, -i * (MathF.PI / 2) / half));
        // The last column repeats the first position with texture coordinate 1 instead of 0, so
        // the texture does not run backwards across the seam.
        int stride = slices + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            var (yOffset, lat) = rows[r];
            for (int s = 0; s <= slices; s++)
            {
                float lon = s * MathF.Tau / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / slices, (float)r / (rows.Count - 1)));
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s, c = (r + 1) * stride + s;
                var mid = (b.P[a] + b.P[a + 1] + b.P[c] + b.P[c + 1]) * 0.25f;
                // Subtracts the nearest point on the capsule's inner axis: with half length 0.5, a
                // middle at height 0.8 keeps 0.3, while one on the straight side keeps 0 and
                // points level.
                var outward = mid with { Y = mid.Y - Math.Clamp(mid.Y, -halfLength, halfLength) };
                b.Quad(a, a + 1, c + 1, c, outward);
            }
        return b.Build();
    }

    /// <summary>An upright cylinder centred on the origin with flat caps.</summary>
    private static MeshData MakeCylinder(float radius, float height, int sides)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int s = 0; s <= sides; s++)
        {
            float a = s * MathF.Tau / sides;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2((float)s / sides, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2((float)s / sides, 1));
        }
        for (int s = 0; s < sides; s++)
        {
            // Side vertices alternate bottom and top, so i and i + 1 share an edge and i + 2
            // starts the next.
            int i = s * 2;
            var outward = (b.P[i] + b.P[i + 2]) with { Y = 0 };
            b.Quad(i, i + 2, i + 3, i + 1, outward);
        }
        // Caps get their own vertices because their normals point straight up or down, unlike
        // those of the side at the same rim.
        foreach (float y in new[] { -h, h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            // Read after the centre is added, so it is the index of the first rim vertex.
            int first = b.P.Count;
            for (int s = 0; s <= sides; s++)
            {
                float a = s * MathF.Tau / sides;
                b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < sides; s++) b.Triangle(centre, first + s, first + s + 1, n);
        }
        return b.Build();
    }

    private static MeshData MakePlane(float size)
    {
        var b = new Builder();
        float h = size * 0.5f;
        int a = b.Vertex(new Vector3(-h, 0, -h), Vector3.UnitY, new Vector2(0, 0));
        int c = b.Vertex(new Vector3(h, 0, -h), Vector3.UnitY, new Vector2(1, 0));
        int d = b.Vertex(new Vector3(h, 0, h), Vector3.UnitY, new Vector2(1, 1));
        int e = b.Vertex(new Vector3(-h, 0, h), Vector3.UnitY, new Vector2(0, 1));
        // This order gives a cross product pointing down, so Triangle swaps both halves to face
        // up.
        b.Quad(a, c, d, e, Vector3.UnitY);
        return b.Build();
    }
}
