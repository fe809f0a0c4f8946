/*
 * Runs the synthesis building blocks over generated signals and measures the result, mostly over
 * one second of samples. Oscillators are judged by zero crossings, mean and level, and filters by
 * the ratio of output to input level at a chosen frequency. Oscillators and filters carry state
 * from sample to sample, so a measurement starts with new ones. Envelopes, saturation and sweeps
 * are plain functions of their arguments and are compared with worked values.
 */
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Engine.Tests.Audio.Synthesis;

/// <summary>Oscillators, envelopes and filters measured on the signals they make.</summary>
public sealed class SignalTests
{
    private const int Rate = 22050;

    /// <summary>
    /// Next returns one sample and moves the oscillator on, so the array is a continuous stretch of
    /// signal.
    /// </summary>
    private static double[] Run(Oscillator osc, double hz, int n) => Enumerable.Range(0, n).Select(_ => osc.Next(hz)).ToArray();

    private static double Rms(IEnumerable<double> x) => Math.Sqrt(x.Select(v => v * v).Average());

    /// <summary>
    /// Counts only steps from below zero to zero or above, which gives one per cycle for a simple
    /// wave.
    /// </summary>
    private static int RisingZeroCrossings(double[] x) => Enumerable.Range(1, x.Length - 1).Count(i => x[i - 1] < 0 && x[i] >= 0);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Oscillators_run_at_their_pitch_and_stay_in_range(Waveform shape)
    {
        // Rate samples are one second, so 441 Hz should cross 441 times, give or take one at the
        // ends. A cycle is exactly 50 samples, so the mean covers whole cycles and should be near
        // 0.
        var x = Run(new Oscillator(shape, Rate, 0.25), 441, Rate);
        Assert.InRange(RisingZeroCrossings(x), 440, 442);
        Assert.All(x, v => Assert.InRange(v, -1.1, 1.1));
        Assert.InRange(x.Average(), -0.01, 0.01);
    }

    [Fact]
    public void Band_limited_saw_has_less_energy_near_the_top_than_a_naive_one()
    {
        // A high saw: the naive one folds its harmonics back as aliasing; the smoothed steps cut most of it.
        var smooth = Run(new Oscillator(Waveform.Saw, Rate), 3100, Rate);
        double phase = 0;
        // The plain saw climbs by 2 * 3100 / 22050, about 0.28, per sample and drops at once when
        // the phase wraps; that bare drop is what causes the aliasing.
        var naive = Enumerable.Range(0, Rate).Select(_ => { double v = 2 * phase - 1; phase = (phase + 3100.0 / Rate) % 1; return v; }).ToArray();
        // Builds a new filter per call, since leftover state from one signal would colour the
        // next. The 9000 Hz cutoff keeps mainly the band just below the 11025 Hz limit of this
        // rate.
        double High(double[] x) { var hp = new ResonantFilter(Rate, FilterMode.HighPass, 9000); return Rms(x.Select(hp.Process)); }
        Assert.True(High(smooth) < High(naive) * 0.7, $"smoothed {High(smooth):0.000} vs naive {High(naive):0.000}");
    }

    [Fact]
    public void Noise_oscillator_repeats_for_its_seed()
    {
        // The same seed must give the same noise sample for sample, and a different seed must not.
        // The pitch is 0, so the noise cannot depend on it.
        Assert.Equal(Run(new Oscillator(Waveform.Noise, Rate, seed: 5), 0, 500), Run(new Oscillator(Waveform.Noise, Rate, seed: 5), 0, 500));
        Assert.NotEqual(Run(new Oscillator(Waveform.Noise, Rate, seed: 5), 0, 500), Run(new Oscillator(Waveform.Noise, Rate, seed: 6), 0, 500));
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]   // half way up the attack
    [InlineData(0.1, 1.0)]    // top of the attack
    [InlineData(0.3, 0.6)]    // decayed to sustain
    [InlineData(0.9, 0.6)]    // held
    [InlineData(1.0, 0.6)]    // released here
    [InlineData(1.5, 0.075)]  // half the release: (1 - 0.5)^3 of the level
    [InlineData(2.0, 0.0)]
    public void Adsr_rises_decays_holds_and_releases(double t, double level)
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.6, release 1 s. The decay ends at 0.1 + 0.2 =
        // 0.3, and with the note held for 1 s, time 1.5 is half way through the release: 0.6 *
        // 0.125 = 0.075.
        var env = new Envelope(0.1, 0.2, 0.6, 1.0);
        Assert.Equal(level, env.At(t, held: 1.0), 6);
    }

    [Fact]
    public void Percussive_envelope_falls_to_silence_after_its_decay()
    {
        var env = Envelope.Percussive(0.2);
        // The huge hold time means the note is never released, so the fall comes from the decay
        // alone.
        Assert.True(env.At(0.01, double.MaxValue) > 0.8);
        Assert.True(env.At(0.1, double.MaxValue) < 0.2);
        Assert.Equal(0, env.At(0.25, double.MaxValue));
        // The whole length is the 0.2 s decay plus one millisecond, so the level at 0.25 s must be
        // exactly 0, not just small.
        Assert.Equal(0.201, env.Length(double.MaxValue), 6);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 100, 0.9, 1.1)]
    [InlineData(FilterMode.LowPass, 6000, 0, 0.1)]
    [InlineData(FilterMode.HighPass, 100, 0, 0.1)]
    [InlineData(FilterMode.HighPass, 6000, 0.9, 1.1)]
    [InlineData(FilterMode.BandPass, 1000, 0.9, 1.1)]
    [InlineData(FilterMode.BandPass, 100, 0, 0.15)]
    [InlineData(FilterMode.BandPass, 8000, 0, 0.15)]
    public void Resonant_filter_passes_and_stops_the_right_bands(FilterMode mode, double hz, double minGain, double maxGain)
    {
        var f = new ResonantFilter(Rate, mode, 1000, 1);
        var x = Run(new Oscillator(Waveform.Sine, Rate), hz, Rate);
        // The filter needs time to settle from its empty state, so the first half second is run
        // through it but left out of the measurement. The input level is taken over the same
        // stretch to keep the ratio fair.
        var y = x.Select(f.Process).Skip(Rate / 2).ToArray();
        double gain = Rms(y) / Rms(x.Skip(Rate / 2));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(false, 100, 0.9, 1.0)]
    [InlineData(false, 8000, 0, 0.2)]
    [InlineData(true, 100, 0, 0.2)]
    [InlineData(true, 8000, 0.8, 1.05)]
    public void One_pole_filter_leans_the_right_way(bool highPass, double hz, double minGain, double maxGain)
    {
        // A single pole cuts gently, so the limit for the stopped side is 0.2, and the test tones
        // lie far from the 700 Hz cutoff.
        var f = new OnePoleFilter(Rate, 700, highPass);
        var x = Run(new Oscillator(Waveform.Sine, Rate), hz, Rate);
        double gain = Rms(x.Select(f.Process).Skip(Rate / 2)) / Rms(x.Skip(Rate / 2));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Soft_saturation_keeps_full_scale_and_rounds_what_is_past_it()
    {
        // Full scale must map to itself for a drive of 3, so adding saturation does not change the
        // peak of a signal that already reaches 1.
        Assert.Equal(1, Saturation.Soft(1, 3), 9);
        Assert.Equal(-1, Saturation.Soft(-1, 3), 9);
        Assert.True(Saturation.Soft(0.3, 3) > 0.3); // quiet parts come up
        Assert.True(Saturation.Soft(4, 3) < 1.01);  // overs are held near full scale
        // With no drive the input must come back exactly, so this comparison has no tolerance.
        Assert.Equal(0.42, Saturation.Soft(0.42, 0));
    }

    [Fact]
    public void Exponential_sweep_passes_the_geometric_middle()
    {
        // Half way through, equal ratios give sqrt(100 * 400) = 200, where the linear sweep gives
        // 250. At time 3 of a 1 s sweep the value is held at the end frequency.
        Assert.Equal(200, Sweep.Exponential(100, 400, 0.5, 1), 6);
        Assert.Equal(400, Sweep.Exponential(100, 400, 3, 1), 6);
        Assert.Equal(250, Sweep.Linear(100, 400, 0.5, 1), 6);
    }
}
