/*
 * Renders four independent sounds as sample buffers from a SynthContext, which supplies the
 * recipe's parameters, oscillators, random numbers and buffers. Hiss, Fire and Wind compute
 * channel 0 sample by sample, taking time from the sample index; Fire then mixes clicks on top,
 * while Flap layers ready-made SynthParts and reshapes one of them. The methods neither call each
 * other nor keep state between calls. Draws from c.Random come in sequence, so adding or
 * reordering one changes every later random value in that sound.
 */
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>Sustained noises: smoke hiss, fire, wind, the parachute's canopy snapping open.</summary>
public static class AmbienceSynth
{
    /// <summary>Gas escaping: bright band-passed noise that swells in, holds with a slow waver, and dies away.</summary>
    public static SoundBuffer Hiss(SynthContext c)
    {
        var p = c.P;
        double hz = p.Number("hz", 4500, 500, 9000);
        double q = p.Number("q", 0.9, 0.3, 6);
        double attack = p.Number("attack", 0.08, 0.001, 2);
        double release = p.Number("release", 0.8, 0.01, 5);
        var b = c.Buffer(c.Length);
        var osc = c.Osc(Waveform.Noise);
        var f = new ResonantFilter(c.SampleRate, FilterMode.BandPass, hz, q);
        var env = new Envelope(attack, 0.3, 0.75, release);
        // The release is reserved at the end of the sound: with length 3 and release 0.8 the
        // envelope is held for 2.2 s. A sound shorter than its release gets 0 instead of a
        // negative hold.
        double held = Math.Max(0, c.Length - release);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            // Two unrelated slow rates keep the waver from sounding like a plain tremolo; the gain
            // stays between 0.8 and 1.2.
            double waver = 1 + 0.12 * SynthMath.Sin(SynthMath.Tau * 3.1 * t) + 0.08 * SynthMath.Sin(SynthMath.Tau * 7.3 * t);
            s[i] = (float)(f.Process(osc.Next(0)) * env.At(t, held) * waver);
        }
        return b;
    }

    /// <summary>A fire, for looping: a low roar that breathes, and crackling pops scattered through it.</summary>
    public static SoundBuffer Fire(SynthContext c)
    {
        var p = c.P;
        double roar = p.Number("roar", 0.7, 0, 1.5);
        double crackles = p.Number("crackles", 14, 0, 60);
        var b = c.Buffer(c.Length);
        var osc = c.Osc(Waveform.Noise);
        var low = new ResonantFilter(c.SampleRate, FilterMode.LowPass, 500, 0.6);
        var band = new ResonantFilter(c.SampleRate, FilterMode.BandPass, 1200, 0.7);
        var s = b[0];
        // Random starting phases, in whole turns, let fires with different draws breathe out of
        // step.
        double phase1 = c.Random.NextDouble(), phase2 = c.Random.NextDouble();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            // One noise sample feeds both filters, so the roar and its brighter edge come from the
            // same source and rise together.
            double n = osc.Next(0);
            // The weights add up to 1, so the gain moves between 0.5 and 1 and the roar never
            // drops out.
            double breath = 0.75 + 0.15 * SynthMath.Sin(SynthMath.Tau * (0.7 * t + phase1)) + 0.1 * SynthMath.Sin(SynthMath.Tau * (1.9 * t + phase2));
            s[i] = (float)((low.Process(n) * 1.4 + band.Process(n) * 0.25) * breath * roar);
        }
        // The parameter is a rate per second: 14 crackles over 2.5 s give 35 pops. The fraction is
        // cut off, so a low rate in a short sound can give none.
        int pops = (int)(crackles * c.Length);
        for (int k = 0; k < pops; k++)
        {
            double at = c.Random.Range(0, c.Length);
            b.Mix(SynthParts.Click(c, c.Random.Range(1500, 5000), c.Random.Range(0.003, 0.012), 0.1), at, c.Random.Range(0.15, 0.6));
        }
        return b;
    }

    /// <summary>Rushing air, for looping: low noise with slow gusts and a whistle that comes and goes.</summary>
    public static SoundBuffer Wind(SynthContext c)
    {
        var p = c.P;
        double hz = p.Number("hz", 700, 100, 4000);
        double gust = p.Number("gust", 0.4, 0, 1);
        double flutter = p.Number("flutter", 0, 0, 40);
        var b = c.Buffer(c.Length);
        var osc = c.Osc(Waveform.Noise);
        var f = new ResonantFilter(c.SampleRate, FilterMode.LowPass, hz, 0.7);
        var whistle = new ResonantFilter(c.SampleRate, FilterMode.BandPass, hz * 2.2, 4);
        var s = b[0];
        double ph = c.Random.NextDouble();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            // The product of two slow sines makes irregular gusts. The gain stays within 1 plus or
            // minus gust, so even at gust 1 it runs from 0 to 2 and is not negative.
            double g = 1 + gust * SynthMath.Sin(SynthMath.Tau * (0.45 * t + ph)) * SynthMath.Sin(SynthMath.Tau * 0.17 * t + 1);
            double fl = flutter > 0 ? 0.8 + 0.2 * SynthMath.Sin(SynthMath.Tau * flutter * t) : 1;
            // Retuned every 32 samples, not on each one, which is enough for so slow a drift. The
            // centre moves between 1.8 and 2.6 times hz: 1260 to 1820 for the default 700.
            if ((i & 31) == 0) whistle.Set(hz * (2.2 + 0.4 * SynthMath.Sin(SynthMath.Tau * 0.3 * t)), 4);
            double n = osc.Next(0);
            // The whistle is scaled by gust as well as by the overall gain, so gust 0 removes it
            // and leaves steady filtered noise.
            s[i] = (float)((f.Process(n) + 0.3 * whistle.Process(n) * gust) * g * fl);
        }
        return b;
    }

    /// <summary>A canopy catching air: a heavy whump and the cloth flapping hard, then settling.</summary>
    public static SoundBuffer Flap(SynthContext c)
    {
        var p = c.P;
        double rate = p.Number("rate", 22, 4, 60);
        var b = c.Buffer(c.Length);
        b.Mix(SynthParts.Thump(c, 140, 60, 0.08, 0.3, 1.5), 0, 0.9);
        var cloth = SynthParts.Noise(c, c.Length, c.Length * 0.7, FilterMode.BandPass, 700, 350, 0.8, 0.01);
        var s = cloth[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            // The sine is shifted into 0 to 1 before it is squared below; the sweep factor slows
            // the flapping as the cloth settles.
            double beat = 0.5 + 0.5 * SynthMath.Sin(SynthMath.Tau * rate * Sweep.Exponential(1, 0.5, t, c.Length) * t);
            // Squaring narrows the peaks into distinct slaps, and the 0.3 floor keeps some cloth
            // noise between them. A beat of 0.5 gives a gain of 0.475, not 0.65.
            s[i] = (float)(s[i] * (0.3 + 0.7 * beat * beat));
        }
        // The cloth enters 10 ms after the thump, and saturation follows the mix so that both
        // layers are shaped together.
        b.Mix(cloth, 0.01, 1);
        Saturation.Apply(b, 1);
        return b;
    }
}
