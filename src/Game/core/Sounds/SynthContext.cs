using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>What a recipe works with: the sample rate, its seeded noise, and its knobs.</summary>
public sealed class SynthContext
{
    public SynthContext(int sampleRate, SoundRecipe recipe, double length)
    {
        SampleRate = sampleRate;
        Recipe = recipe;
        Length = length;
        Random = new SynthRandom(recipe.Seed);
    }

    public int SampleRate { get; }
    public SoundRecipe Recipe { get; }
    /// <summary>Seconds to render: the recipe's length, plus what a loop needs to fade over its seam.</summary>
    public double Length { get; }
    public SoundParameters P => Recipe.Parameters;
    public SynthRandom Random { get; }

    public SoundBuffer Buffer(double seconds, int channels = 1) => SoundBuffer.OfSeconds(SampleRate, channels, seconds);

    public Oscillator Osc(Waveform shape, double phase = 0) =>
        new(shape, SampleRate, phase, shape == Waveform.Noise ? (long)(Random.NextULong() >> 1) : 1);

    /// <summary>A value varied by up to ±<paramref name="spread"/> (a fraction), so takes of one recipe differ a little.</summary>
    public double Vary(double value, double spread) => value * (1 + spread * Random.NextSigned());
}
