using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Particles;

/// <summary>
/// The low-poly shapes of mesh particles, as triangle lists in the particle's own frame (forward +z, left-handed),
/// one unit across: a particle of size s is drawn scaled by s. Each triangle carries a brightness for its face,
/// so the flat facets read without scene lighting.
/// </summary>
public static class ParticleMeshes
{
    /// <summary>Triangle corners, three per face, and one brightness per corner.</summary>
    public sealed record Geometry(Vector3[] Corners, float[] Shade);

    private static readonly Geometry StarShape = BuildStar();
    private static readonly Geometry ConeShape = BuildCone();
    private static readonly Geometry FlameShape = BuildFlame();
    private static readonly Geometry BallShape = BuildBall();
    private static readonly Geometry ChunkShape = BuildChunk();

    public static Geometry Get(ParticleMesh mesh) => mesh switch
    {
        ParticleMesh.Star => StarShape,
        ParticleMesh.Cone => ConeShape,
        ParticleMesh.Chunk => ChunkShape,
        ParticleMesh.Flame => FlameShape,
        _ => BallShape,
    };

    /// <summary>Eight spikes across forward, long and short in turn, and a cross of four along it.</summary>
    private static Geometry BuildStar()
    {
        var c = new List<Vector3>();
        const int spikes = 8;
        for (int i = 0; i < spikes; i++)
        {
            float a = i * MathF.Tau / spikes;
            float r = i % 2 == 0 ? 0.5f : 0.28f;
            var tip = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            var side = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * 0.07f;
            c.Add(side); c.Add(tip); c.Add(-side);
        }
        // Blades along forward make the flash visible from the side, not only down the barrel.
        foreach (var across in new[] { Vector3.UnitX, Vector3.UnitY })
        {
            var w = across * 0.08f;
            var tip = new Vector3(0, 0, 0.6f);
            c.Add(w); c.Add(tip); c.Add(-w);
            c.Add(w); c.Add(-w); c.Add(new Vector3(0, 0, -0.1f));
        }
        return Flat(c, shade: false);
    }

    /// <summary>A six-sided cone from its tip at the origin to an open mouth one unit along forward.</summary>
    private static Geometry BuildCone()
    {
        var c = new List<Vector3>();
        const int sides = 6;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            c.Add(Vector3.Zero);
            c.Add(new Vector3(MathF.Cos(a1) * 0.3f, MathF.Sin(a1) * 0.3f, 1f));
            c.Add(new Vector3(MathF.Cos(a0) * 0.3f, MathF.Sin(a0) * 0.3f, 1f));
        }
        return Flat(c, shade: false);
    }

    /// <summary>A pentagonal pyramid: a base of radius 0.3 at the origin, its tip one unit along forward, slightly bent.</summary>
    private static Geometry BuildFlame()
    {
        var c = new List<Vector3>();
        const int sides = 5;
        var tip = new Vector3(0.08f, 0, 1f);
        var waist = new Vector3(0, 0, 0.0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.3f, MathF.Sin(a0) * 0.3f, 0.15f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.3f, MathF.Sin(a1) * 0.3f, 0.15f);
            c.Add(p0); c.Add(p1); c.Add(tip);
            c.Add(p1); c.Add(p0); c.Add(waist);
        }
        return Flat(c, shade: true);
    }

    /// <summary>An icosahedron of radius 0.5.</summary>
    private static Geometry BuildBall()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]) * 0.5f;
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        return Flat(f.Select(i => v[i]).ToList(), shade: true);
    }

    /// <summary>A lopsided octahedron, so tumbling debris flickers between facets.</summary>
    private static Geometry BuildChunk()
    {
        var v = new[]
        {
            new Vector3(0.5f, 0.05f, 0), new Vector3(-0.35f, -0.05f, 0.1f), new Vector3(0.05f, 0.4f, -0.05f),
            new Vector3(0, -0.3f, 0.05f), new Vector3(0.1f, 0, 0.45f), new Vector3(-0.05f, 0.05f, -0.3f),
        };
        int[] f = { 0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5 };
        return Flat(f.Select(i => v[i]).ToList(), shade: true);
    }

    /// <summary>One brightness per face: lit from above and slightly ahead, never darker than 0.55.</summary>
    private static Geometry Flat(List<Vector3> corners, bool shade)
    {
        var s = new float[corners.Count];
        var light = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));
        for (int i = 0; i < corners.Count; i += 3)
        {
            float k = 1f;
            if (shade)
            {
                var n = MathEx.NormalizeSafe(Vector3.Cross(corners[i + 1] - corners[i], corners[i + 2] - corners[i]));
                k = 0.55f + 0.45f * MathF.Abs(Vector3.Dot(n, light));
            }
            s[i] = s[i + 1] = s[i + 2] = k;
        }
        return new Geometry(corners.ToArray(), s);
    }
}
