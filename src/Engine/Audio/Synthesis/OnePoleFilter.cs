namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>A one-pole low-pass (gentle 6 dB per octave), and the high-pass that is its complement.</summary>
public sealed class OnePoleFilter
{
    private readonly int _sampleRate;
    private double _a;
    private double _state;

    public OnePoleFilter(int sampleRate, double cutoffHz, bool highPass = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        _sampleRate = sampleRate;
        HighPass = highPass;
        Cutoff = cutoffHz;
    }

    public bool HighPass { get; }

    /// <summary>Cutoff in Hz; may move every sample for sweeps.</summary>
    public double Cutoff
    {
        set
        {
            double hz = Math.Clamp(value, 1, _sampleRate * 0.49);
            _a = 1 - SynthMath.Exp(-SynthMath.Tau * hz / _sampleRate);
        }
    }

    public double Process(double x)
    {
        _state += _a * (x - _state);
        return HighPass ? x - _state : _state;
    }
}
