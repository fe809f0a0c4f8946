namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// An ADSR amplitude envelope in seconds. Attack rises linearly, decay and release fall exponentially-shaped
/// (a quick drop, then a long tail) which is what struck and plucked things sound like.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A hit: near-instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(double decay, double attack = 0.001) => new(attack, decay, 0, 0);

    /// <summary>The level at <paramref name="t"/> seconds for a note held <paramref name="held"/> seconds.</summary>
    public double At(double t, double held)
    {
        if (t < 0) return 0;
        double level = Held(Math.Min(t, held));
        if (t <= held) return level;
        if (Release <= 0) return 0;
        double r = (t - held) / Release;
        return r >= 1 ? 0 : level * Fall(r);
    }

    /// <summary>Seconds until the note held for <paramref name="held"/> is silent.</summary>
    public double Length(double held) => (Sustain > 0 ? held : Math.Min(held, Attack + Decay)) + Release;

    private double Held(double t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (Decay <= 0) return Sustain > 0 ? Sustain : (t <= 0 ? 1 : 0);
        double d = t / Decay;
        if (d >= 1) return Sustain;
        return Sustain + (1 - Sustain) * Fall(d);
    }

    // 1 at 0, 0 at 1, steep at first: (1 - x)^3.
    private static double Fall(double x)
    {
        double y = 1 - x;
        return y * y * y;
    }
}
