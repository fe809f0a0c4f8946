namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// A small seeded generator (xorshift64*): the only source of noise in synthesis, so a recipe and its seed
/// always give the same samples.
/// </summary>
public sealed class SynthRandom
{
    private ulong _state;

    public SynthRandom(long seed)
    {
        // SplitMix64 scrambles the seed so nearby seeds start far apart; zero is not a valid xorshift state.
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        _state = z == 0 ? 0x2545F4914F6CDD1DUL : z;
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return unchecked(_state * 0x2545F4914F6CDD1DUL);
    }

    /// <summary>In [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>In [-1, 1): white noise.</summary>
    public double NextSigned() => NextDouble() * 2 - 1;

    /// <summary>In [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>In [0, count).</summary>
    public int Next(int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), count, "count must be positive");
        return (int)(NextDouble() * count);
    }
}
