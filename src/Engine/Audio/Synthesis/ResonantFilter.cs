namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// A state-variable filter (12 dB per octave) with resonance: band-pass for hiss and whooshes, a resonant
/// low-pass for bass and engines. Stable for any cutoff below half the sample rate, so it can sweep freely.
/// </summary>
public sealed class ResonantFilter
{
    private readonly int _sampleRate;
    private double _g, _k, _a1, _a2, _a3;
    private double _ic1, _ic2;

    public ResonantFilter(int sampleRate, FilterMode mode, double cutoffHz, double q = 0.707)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        _sampleRate = sampleRate;
        Mode = mode;
        Set(cutoffHz, q);
    }

    public FilterMode Mode { get; }

    public void Set(double cutoffHz, double q)
    {
        double hz = Math.Clamp(cutoffHz, 10, _sampleRate * 0.45);
        _g = SynthMath.Tan(Math.PI * hz / _sampleRate);
        _k = 1 / Math.Clamp(q, 0.3, 30);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public double Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1 * _k, // unity gain at the centre whatever the Q
            _ => x - _k * v1 - v2,
        };
    }
}
