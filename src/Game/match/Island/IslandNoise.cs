using System.Numerics;

namespace Ringfall.Game.Match.Island;

/// <summary>Seeded value noise: the same seed and point give the same value on every machine.</summary>
public readonly struct IslandNoise(int seed)
{
    public float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise in 0..1 with features about one unit apart.</summary>
    public float Value(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float tx = x - ix, tz = z - iz;
        tx = tx * tx * (3 - 2 * tx);
        tz = tz * tz * (3 - 2 * tz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return (a + (b - a) * tx) * (1 - tz) + (c + (d - c) * tx) * tz;
    }

    /// <summary>Four octaves of <see cref="Value"/>, in 0..1.</summary>
    public float Fractal(float x, float z)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < 4; i++)
        {
            sum += amp * Value(x + i * 17.3f, z - i * 9.1f);
            norm += amp;
            x *= 2.03f; z *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A deterministic stream of draws, for placing things one after another.</summary>
    public Random Stream(int salt) => new(unchecked(seed * 7919 + salt));

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
