namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>Soft clipping: adds weight and grit without the hard edges of digital clipping.</summary>
public static class Saturation
{
    /// <summary>tanh drive, scaled so full-scale input stays full-scale; drive 0 leaves the signal alone.</summary>
    public static double Soft(double x, double drive)
    {
        if (drive <= 0) return x;
        double d = 1 + drive;
        return SynthMath.Tanh(x * d) / SynthMath.Tanh(d);
    }

    /// <summary>Applies <see cref="Soft"/> to every sample of a buffer.</summary>
    public static void Apply(SoundBuffer buffer, double drive)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (drive <= 0) return;
        foreach (var ch in buffer.Channels)
            for (int i = 0; i < ch.Length; i++) ch[i] = (float)Soft(ch[i], drive);
    }
}
