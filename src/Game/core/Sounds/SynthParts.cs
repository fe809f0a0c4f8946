using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// The building blocks recipes layer: filtered noise bursts, pitched thumps, clicks, metallic rings, whooshes.
/// Each returns a mono buffer starting at its own time zero for the recipe to mix where it wants.
/// </summary>
public static class SynthParts
{
    /// <summary>Filtered noise with a percussive envelope; the cutoff glides from <paramref name="hz"/> to <paramref name="toHz"/>.</summary>
    public static SoundBuffer Noise(SynthContext c, double seconds, double decay, FilterMode mode, double hz, double toHz = 0, double q = 0.707, double attack = 0.0005)
    {
        var b = c.Buffer(seconds);
        var osc = c.Osc(Waveform.Noise);
        var f = new ResonantFilter(c.SampleRate, mode, hz, q);
        var env = Envelope.Percussive(decay, attack);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            if (toHz > 0 && (i & 15) == 0) f.Set(Sweep.Exponential(hz, toHz, t, decay), q);
            s[i] = (float)(f.Process(osc.Next(0)) * env.At(t, double.MaxValue));
        }
        return b;
    }

    /// <summary>A sine whose pitch drops from <paramref name="fromHz"/> to <paramref name="toHz"/> in <paramref name="sweep"/> seconds: kicks, body thumps, booms.</summary>
    public static SoundBuffer Thump(SynthContext c, double fromHz, double toHz, double sweep, double decay, double drive = 0)
    {
        var b = c.Buffer(decay + 0.01);
        var osc = c.Osc(Waveform.Sine);
        var env = Envelope.Percussive(decay, 0.001);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            s[i] = (float)Saturation.Soft(osc.Next(Sweep.Exponential(fromHz, toHz, t, sweep)) * env.At(t, double.MaxValue), drive);
        }
        return b;
    }

    /// <summary>A small hard contact: a band of noise and a short ping around <paramref name="hz"/>.</summary>
    public static SoundBuffer Click(SynthContext c, double hz, double decay = 0.012, double ping = 0.5)
    {
        var b = Noise(c, decay * 4, decay, FilterMode.BandPass, hz, 0, 3);
        if (ping > 0) b.Mix(Ring(c, hz * 0.8, new[] { 1.0, 1.7 }, decay * 2), 0, ping);
        return b;
    }

    /// <summary>
    /// Struck metal: decaying sines at inharmonic <paramref name="ratios"/> of <paramref name="hz"/>, each a little
    /// shorter than the one below, as real partials fade.
    /// </summary>
    public static SoundBuffer Ring(SynthContext c, double hz, IReadOnlyList<double> ratios, double decay)
    {
        var b = c.Buffer(decay + 0.01);
        var s = b[0];
        for (int k = 0; k < ratios.Count; k++)
        {
            var osc = c.Osc(Waveform.Sine, c.Random.NextDouble());
            var env = Envelope.Percussive(decay / (1 + 0.5 * k), 0.0005);
            double f = hz * ratios[k], gain = 1.0 / (1 + k);
            for (int i = 0; i < s.Length; i++)
                s[i] += (float)(osc.Next(f) * env.At((double)i / c.SampleRate, double.MaxValue) * gain);
        }
        return b;
    }

    /// <summary>Air moved fast: band-passed noise swelling and fading, its centre gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static SoundBuffer Whoosh(SynthContext c, double seconds, double fromHz, double toHz, double q = 1.2)
    {
        var b = c.Buffer(seconds);
        var osc = c.Osc(Waveform.Noise);
        var f = new ResonantFilter(c.SampleRate, FilterMode.BandPass, fromHz, q);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double x = (double)i / s.Length;
            if ((i & 15) == 0) f.Set(Sweep.Exponential(fromHz, toHz, x, 1), q);
            double bell = SynthMath.Sin(Math.PI * x);
            s[i] = (float)(f.Process(osc.Next(0)) * bell * bell);
        }
        return b;
    }

    /// <summary>A held tone with an ADSR envelope: interface blips, stingers, music notes.</summary>
    public static SoundBuffer Tone(SynthContext c, double hz, double held, Envelope env, Waveform shape, double cutoff = 0, double detune = 0)
    {
        double length = env.Length(held) + 0.005;
        var b = c.Buffer(length);
        var a = c.Osc(shape, c.Random.NextDouble());
        var d = detune > 0 ? c.Osc(shape, c.Random.NextDouble()) : null;
        var lp = cutoff > 0 ? new ResonantFilter(c.SampleRate, FilterMode.LowPass, cutoff, 0.8) : null;
        double up = SynthMath.Pow2(detune / 1200), down = 1 / up;
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            double v = d is null ? a.Next(hz) : 0.5 * (a.Next(hz * up) + d.Next(hz * down));
            if (lp is not null) v = lp.Process(v);
            s[i] = (float)(v * env.At(t, held));
        }
        return b;
    }

    /// <summary>Scattered tiny clicks (debris, crackle, rattles): <paramref name="count"/> of them over <paramref name="seconds"/>, thinning out.</summary>
    public static SoundBuffer Scatter(SynthContext c, double seconds, int count, double lowHz, double highHz, double decay)
    {
        var b = c.Buffer(seconds + decay * 4);
        for (int k = 0; k < count; k++)
        {
            double r = c.Random.NextDouble();
            double at = seconds * r * r;
            double hz = c.Random.Range(lowHz, highHz);
            b.Mix(Click(c, hz, decay * c.Random.Range(0.6, 1.4), 0.2), at, (1 - 0.7 * r) * c.Random.Range(0.3, 1));
        }
        return b;
    }
}
