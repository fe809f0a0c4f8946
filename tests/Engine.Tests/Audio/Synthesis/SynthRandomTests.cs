/*
 * Checks that the synthesiser's random generator repeats its sequence for a given seed and that
 * its signed noise and bounded integers stay in range.
 */
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Engine.Tests.Audio.Synthesis;

public sealed class SynthRandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_nearby_seeds_differ()
    {
        var a = new SynthRandom(7);
        var b = new SynthRandom(7);
        var c = new SynthRandom(8);
        var sa = Enumerable.Range(0, 100).Select(_ => a.NextULong()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 100).Select(_ => b.NextULong()).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 100).Select(_ => c.NextULong()).ToArray());
    }

    [Fact]
    public void Noise_is_centred_and_fills_its_range()
    {
        var r = new SynthRandom(0);
        var values = Enumerable.Range(0, 20000).Select(_ => r.NextSigned()).ToArray();
        Assert.All(values, v => Assert.InRange(v, -1, 1));
        // The mean of 20000 uniform draws from -1 to 1 has a spread of about 0.004, so 0.02 leaves
        // wide room, and the fixed seed makes the outcome repeat.
        Assert.InRange(values.Average(), -0.02, 0.02);
        Assert.True(values.Min() < -0.99 && values.Max() > 0.99);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Next(3)), n => Assert.InRange(n, 0, 2));
    }
}
