namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// Sine, exponential and friends in plain arithmetic. The runtime's versions may differ in the last bit between
/// machines; these do not, so generated sound files are byte-identical everywhere.
/// </summary>
public static class SynthMath
{
    public const double Tau = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(x), accurate to about 1e-12.</summary>
    public static double Sin(double x)
    {
        // Reduce to [-pi, pi], then to [-pi/2, pi/2] by symmetry.
        x -= Tau * Math.Floor(x / Tau + 0.5);
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        double x2 = x * x;
        // Taylor series to x^17: the remainder is below 1e-13 on [-pi/2, pi/2].
        double term = x, sum = x;
        for (int n = 1; n <= 8; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Math.PI / 2);

    public static double Tan(double x) => Sin(x) / Cos(x);

    /// <summary>e^x; clamped to about 1e-300 and 1e300 at the ends.</summary>
    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x < -690) return 0;
        if (x > 690) x = 690;
        // e^x = 2^k * e^r with |r| <= ln2 / 2.
        double k = Math.Floor(x / Ln2 + 0.5);
        double r = x - k * Ln2;
        double term = 1, sum = 1;
        for (int n = 1; n <= 16; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Natural logarithm of a positive number.</summary>
    public static double Log(double x)
    {
        if (!(x > 0)) throw new ArgumentOutOfRangeException(nameof(x), x, "logarithm of a non-positive number");
        if (double.IsPositiveInfinity(x)) return x;
        // x = m * 2^k with m in [sqrt(1/2), sqrt(2)); ln m = 2 atanh(s), s = (m - 1) / (m + 1), |s| < 0.172.
        int k = Math.ILogB(x);
        double m = Math.ScaleB(x, -k);
        if (m > 1.4142135623730951) { m /= 2; k++; }
        double s = (m - 1) / (m + 1), s2 = s * s, term = s, sum = s;
        for (int n = 3; n <= 31; n += 2)
        {
            term *= s2;
            sum += term / n;
        }
        return k * Ln2 + 2 * sum;
    }

    /// <summary>2^x: pitch ratios (2^(semitones/12)).</summary>
    public static double Pow2(double x) => Exp(x * Ln2);

    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        double e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    /// <summary>Decibels to a gain factor.</summary>
    public static double DbToGain(double db) => Exp(db * 0.11512925464970229); // ln(10) / 20

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double NoteHz(double note) => 440 * Pow2((note - 69) / 12);
}
