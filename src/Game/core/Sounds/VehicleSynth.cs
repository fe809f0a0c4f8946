using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// Engine and rotor loops. Their repeating rates are rounded to a whole number of cycles per loop, so the
/// loop seam falls between two cycles and the rhythm never stumbles.
/// </summary>
public static class VehicleSynth
{
    /// <summary>A rotor overhead: a blade thump per pass, the turbine's whine, and a low rumble.</summary>
    public static SoundBuffer Rotor(SynthContext c)
    {
        var p = c.P;
        double rate = Cycles(c, p.Number("bladeRate", 9, 2, 30));
        double whine = p.Number("whineHz", 1300, 200, 5000);
        double whineLevel = p.Number("whineLevel", 0.08, 0, 0.5);
        double thump = p.Number("thump", 1, 0, 1.5);
        var b = c.Buffer(c.Length);
        for (int k = 0; k * (1 / rate) < c.Length; k++)
        {
            double at = k / rate;
            b.Mix(SynthParts.Noise(c, 0.12, 0.05, FilterMode.LowPass, 420, 180, 0.9, 0.008), at, 0.9 * thump);
            b.Mix(SynthParts.Thump(c, 80, 52, 0.03, 0.07), at, 0.6 * thump);
        }
        var osc = c.Osc(Waveform.Noise);
        var rumble = new ResonantFilter(c.SampleRate, FilterMode.LowPass, 160, 0.7);
        var w1 = c.Osc(Waveform.Sine);
        var w2 = c.Osc(Waveform.Sine);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            double vib = 1 + 0.003 * SynthMath.Sin(SynthMath.Tau * rate * t);
            s[i] += (float)(rumble.Process(osc.Next(0)) * 0.8 + (w1.Next(whine * vib) + 0.4 * w2.Next(whine * 2.01 * vib)) * whineLevel);
        }
        Saturation.Apply(b, 0.8);
        return b;
    }

    /// <summary>
    /// A combustion engine: a pulse per firing through the exhaust's resonance, a burst of noise per
    /// firing, a sub-rumble at half the firing rate, and for some kinds a gearbox whine or track clatter.
    /// </summary>
    public static SoundBuffer Engine(SynthContext c)
    {
        var p = c.P;
        double firing = Cycles(c, p.Number("firingHz", 30, 5, 200));
        double tone = p.Number("tone", 420, 80, 4000);
        double buzz = p.Number("buzz", 0.3, 0, 1);
        double rough = p.Number("roughness", 0.3, 0, 1);
        double rumble = p.Number("rumble", 0.4, 0, 1);
        double whine = p.Number("whineHz", 0, 0, 5000);
        double clank = p.Number("clankHz", 0, 0, 30);
        double drive = p.Number("drive", 1.5, 0, 6);

        var b = c.Buffer(c.Length);
        var saw = c.Osc(Waveform.Saw);
        var square = c.Osc(Waveform.Square);
        var sub = c.Osc(Waveform.Sine);
        var noise = c.Osc(Waveform.Noise);
        var exhaust = new ResonantFilter(c.SampleRate, FilterMode.LowPass, tone, 2.2);
        var hiss = new ResonantFilter(c.SampleRate, FilterMode.BandPass, tone * 2.5, 1);
        var gear = c.Osc(Waveform.Triangle);
        var s = b[0];
        double cyclePhase = 0, level = 1;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            cyclePhase += firing / c.SampleRate;
            if (cyclePhase >= 1)
            {
                cyclePhase -= 1;
                level = 1 - rough * c.Random.NextDouble(); // each firing a little different
            }
            double puff = (1 - cyclePhase) * (1 - cyclePhase);
            puff *= puff;
            double pulse = (1 - buzz) * saw.Next(firing) + buzz * square.Next(firing);
            double v = exhaust.Process(pulse * level) * 0.9
                + hiss.Process(noise.Next(0)) * puff * level * 0.5
                + sub.Next(firing / 2) * rumble * 0.5;
            if (whine > 0) v += gear.Next(whine) * 0.05;
            s[i] = (float)v;
        }
        if (clank > 0)
        {
            double rate = Cycles(c, clank);
            for (int k = 0; k * (1 / rate) < c.Length; k++)
                b.Mix(SynthParts.Click(c, c.Random.Range(1200, 2200), 0.015, 0.6), k / rate, 0.35);
        }
        Saturation.Apply(b, drive);
        return b;
    }

    // The nearest rate with a whole number of cycles in the loop's length.
    private static double Cycles(SynthContext c, double hz)
    {
        if (!c.Recipe.Loop) return hz;
        double n = Math.Max(1, Math.Round(hz * c.Recipe.Length));
        return n / c.Recipe.Length;
    }
}
