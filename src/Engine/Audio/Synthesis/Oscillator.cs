namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. The frequency may change every sample (sweeps, vibrato); saw and square
/// are band-limited with polyBLEP steps so high notes do not alias into a harsh fizz.
/// </summary>
public sealed class Oscillator
{
    private readonly int _sampleRate;
    private readonly SynthRandom? _noise;
    private double _phase;

    public Oscillator(Waveform shape, int sampleRate, double phase = 0, long seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Shape = shape;
        _sampleRate = sampleRate;
        _phase = phase - Math.Floor(phase);
        if (shape == Waveform.Noise) _noise = new SynthRandom(seed);
    }

    public Waveform Shape { get; }
    /// <summary>Duty cycle of the square wave, 0.05 to 0.95.</summary>
    public double PulseWidth { get; set; } = 0.5;

    /// <summary>The next sample, in [-1, 1], at <paramref name="hz"/>.</summary>
    public double Next(double hz)
    {
        if (_noise is not null) return _noise.NextSigned();
        double dt = Math.Clamp(hz / _sampleRate, 0, 0.5);
        double p = _phase;
        _phase += dt;
        if (_phase >= 1) _phase -= 1;
        switch (Shape)
        {
            case Waveform.Sine: return SynthMath.Sin(SynthMath.Tau * p);
            case Waveform.Triangle: return 1 - 4 * Math.Abs(p - 0.5);
            case Waveform.Saw: return 2 * p - 1 - PolyBlep(p, dt);
            default:
                double w = Math.Clamp(PulseWidth, 0.05, 0.95);
                double q = p + (1 - w);
                if (q >= 1) q -= 1;
                return (p < w ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(q, dt);
        }
    }

    // Smooths the jump of a naive wave over the sample on each side of it.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
