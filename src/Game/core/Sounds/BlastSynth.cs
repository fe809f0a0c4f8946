using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>Explosions, the flash grenade's bang and ringing, and a fire bottle bursting into flame.</summary>
public static class BlastSynth
{
    /// <summary>
    /// A blast: a deep pitch-dropping boom, a wall of noise that starts bright and rolls off into rumble,
    /// debris pattering down, and the echo of the surroundings.
    /// </summary>
    public static SoundBuffer Explosion(SynthContext c)
    {
        var p = c.P;
        double length = c.Length;
        double size = p.Number("size", 1, 0.2, 2);
        double debris = p.Number("debris", 0.4, 0, 1);
        double echo = p.Number("echo", 0.25, 0, 0.8);
        var b = c.Buffer(length);
        b.Mix(SynthParts.Thump(c, 120 / size + 40, 32 + 10 / size, 0.3 * size, 0.7 * size, 2), 0, 1.1);
        b.Mix(SynthParts.Noise(c, 0.1, 0.02, FilterMode.HighPass, 1500), 0, 0.7);
        b.Mix(SynthParts.Noise(c, length, 0.6 * size, FilterMode.LowPass, 4500, 180, 0.9, 0.003), 0, 1);
        b.Mix(SynthParts.Noise(c, length, 1.1 * size, FilterMode.LowPass, 500, 90, 0.7, 0.03), 0.02, 0.8);
        if (debris > 0) b.Mix(SynthParts.Scatter(c, 1.2 * size, (int)(25 * size), 1500, 5000, 0.01), 0.15, debris * 0.5);
        Saturation.Apply(b, 2.5);
        if (echo > 0) Echo.Apply(b, 0.31 * size, 0.3, echo, 1500);
        Reverb.Apply(b, 0.8, 0.7, 0.25);
        b.FadeOut(Math.Min(0.5, length * 0.3));
        return b;
    }

    /// <summary>The flash grenade: a sharp crack and bang, then the high whine left in the ears.</summary>
    public static SoundBuffer FlashBang(SynthContext c)
    {
        var p = c.P;
        double ring = p.Number("ringHz", 3600, 1000, 8000);
        double ringLevel = p.Number("ringLevel", 0.12, 0, 0.5);
        double length = c.Length;
        var b = c.Buffer(length);
        b.Mix(SynthParts.Noise(c, 0.15, 0.03, FilterMode.HighPass, 1200), 0, 1);
        b.Mix(SynthParts.Thump(c, 200, 55, 0.1, 0.35, 2), 0, 0.9);
        b.Mix(SynthParts.Noise(c, 0.8, 0.35, FilterMode.LowPass, 3000, 300), 0, 0.7);
        var whine = SynthParts.Tone(c, ring, length * 0.7, new Envelope(0.2, 0.2, 0.8, length * 0.25), Waveform.Sine);
        b.Mix(whine, 0.05, ringLevel);
        Saturation.Apply(b, 2);
        Reverb.Apply(b, 0.7, 0.5, 0.2);
        return b;
    }

    /// <summary>A fire bottle: glass bursting, then the whoomp of fuel catching.</summary>
    public static SoundBuffer Ignite(SynthContext c)
    {
        double length = c.Length;
        var b = c.Buffer(length);
        for (int k = 0; k < 6; k++)
            b.Mix(SynthParts.Ring(c, c.Random.Range(3000, 6500), new[] { 1.0, 1.37, 2.11 }, c.Random.Range(0.05, 0.15)), c.Random.Range(0, 0.04), 0.25);
        b.Mix(SynthParts.Noise(c, 0.2, 0.05, FilterMode.HighPass, 2500), 0, 0.5);
        var whoomp = SynthParts.Whoosh(c, Math.Min(length, 0.9), 250, 900, 0.7);
        b.Mix(whoomp, 0.05, 1);
        b.Mix(SynthParts.Thump(c, 110, 50, 0.1, 0.4), 0.06, 0.6);
        b.Mix(SynthParts.Scatter(c, length * 0.7, 18, 1500, 4000, 0.008), 0.2, 0.25);
        Saturation.Apply(b, 1.5);
        Reverb.Apply(b, 0.5, 0.6, 0.15);
        return b;
    }
}
