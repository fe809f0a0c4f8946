namespace Ringfall.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>White noise from the oscillator's own seeded generator.</summary>
    Noise,
}
