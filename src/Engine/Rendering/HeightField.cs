using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A square grid of heights over the xz plane, from the owner's position to +Size on x and z.
/// Shared by the terrain renderer and the terrain collider.
/// </summary>
public sealed class HeightField
{
    public HeightField(int resolution, float size, float[] heights)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "Height field needs at least 2x2 samples");
        if (heights.Length != resolution * resolution)
            throw new ArgumentException($"Height field of {resolution}x{resolution} needs {resolution * resolution} heights, got {heights.Length}", nameof(heights));
        Resolution = resolution;
        Size = size;
        Heights = heights;
    }

    public int Resolution { get; }
    public float Size { get; }
    public float[] Heights { get; }
    public float CellSize => Size / (Resolution - 1);

    public float this[int x, int z] => Heights[z * Resolution + x];

    /// <summary>Height at local x, z by bilinear interpolation, clamped to the edges.</summary>
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp(x / CellSize, 0, Resolution - 1.0001f);
        float fz = Math.Clamp(z / CellSize, 0, Resolution - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    public Vector3 SampleNormal(float x, float z)
    {
        float e = CellSize;
        float hl = SampleHeight(x - e, z), hr = SampleHeight(x + e, z);
        float hd = SampleHeight(x, z - e), hu = SampleHeight(x, z + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * e, hd - hu));
    }

    /// <summary>Smooth rolling hills from a seed: deterministic content for tests and test scenes.</summary>
    public static HeightField Hills(int resolution, float size, float amplitude, int seed)
    {
        var rnd = new Random(seed);
        float p1 = (float)rnd.NextDouble() * 10f, p2 = (float)rnd.NextDouble() * 10f;
        var h = new float[resolution * resolution];
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
            {
                float u = (float)x / (resolution - 1), v = (float)z / (resolution - 1);
                h[z * resolution + x] = amplitude * 0.5f * (MathF.Sin(u * 6.1f + p1) * MathF.Cos(v * 5.3f + p2) + 0.5f * MathF.Sin((u + v) * 11f + p1));
            }
        return new HeightField(resolution, size, h);
    }
}
