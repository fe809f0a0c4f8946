namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>Values gliding over time: pitch drops of shots, filter openings, engine revs.</summary>
public static class Sweep
{
    /// <summary>From <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, evenly in ratio (how pitch is heard); holds after.</summary>
    public static double Exponential(double from, double to, double t, double seconds)
    {
        if (from <= 0 || to <= 0) throw new ArgumentOutOfRangeException(nameof(from), "exponential sweeps need positive ends");
        double x = seconds <= 0 ? 1 : Math.Clamp(t / seconds, 0, 1);
        return from * SynthMath.Exp(x * SynthMath.Log(to / from));
    }

    public static double Linear(double from, double to, double t, double seconds)
    {
        double x = seconds <= 0 ? 1 : Math.Clamp(t / seconds, 0, 1);
        return from + (to - from) * x;
    }
}
