using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Particles;

/// <summary>
/// Values over a particle's life given as keys spaced evenly from birth (first key) to death (last key),
/// read by linear interpolation. One key is a constant; none means "not set".
/// </summary>
public static class ParticleKeys
{
    public static float Sample(float[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float x = MathEx.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    public static Color Sample(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float x = MathEx.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }
}
