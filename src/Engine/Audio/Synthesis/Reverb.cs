namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// A small room or hall: four damped comb filters in parallel and two all-pass filters in series per channel.
/// The right channel's delays are a little longer, which makes a stereo buffer sound wide.
/// </summary>
public static class Reverb
{
    private static readonly double[] CombMs = { 29.7, 37.1, 41.1, 43.7 };
    private static readonly double[] AllPassMs = { 5.0, 1.7 };

    /// <param name="size">0 (a box) to 1 (a hall): how long the tail rings.</param>
    /// <param name="damping">0 bright to 1 dark tail.</param>
    /// <param name="wet">Level of the reverb added to the dry sound.</param>
    public static void Apply(SoundBuffer buffer, double size, double damping, double wet)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        size = Math.Clamp(size, 0, 1);
        double feedback = 0.7 + 0.28 * size;
        double scale = 0.6 + 0.9 * size;
        double dampHz = 9000 - 7500 * Math.Clamp(damping, 0, 1);
        for (int c = 0; c < buffer.ChannelCount; c++)
        {
            var ch = buffer[c];
            double spread = c == 0 ? 1 : 1.037;
            var combs = CombMs.Select(ms => new Comb(Frames(buffer, ms * scale * spread), feedback, buffer.SampleRate, dampHz)).ToArray();
            var passes = AllPassMs.Select(ms => new AllPass(Frames(buffer, ms * spread))).ToArray();
            for (int i = 0; i < ch.Length; i++)
            {
                double x = ch[i];
                double sum = 0;
                foreach (var comb in combs) sum += comb.Process(x);
                sum *= 0.25;
                foreach (var pass in passes) sum = pass.Process(sum);
                ch[i] = (float)(x + sum * wet);
            }
        }
    }

    private static int Frames(SoundBuffer b, double ms) => Math.Max(1, (int)Math.Round(ms * b.SampleRate / 1000));

    private sealed class Comb(int delay, double feedback, int sampleRate, double dampHz)
    {
        private readonly double[] _line = new double[delay];
        private readonly OnePoleFilter _damp = new(sampleRate, dampHz);
        private int _i;

        public double Process(double x)
        {
            double y = _line[_i];
            _line[_i] = x + _damp.Process(y) * feedback;
            if (++_i == _line.Length) _i = 0;
            return y;
        }
    }

    private sealed class AllPass(int delay)
    {
        private const double Gain = 0.5;
        private readonly double[] _line = new double[delay];
        private int _i;

        public double Process(double x)
        {
            double d = _line[_i];
            double y = d - Gain * x;
            _line[_i] = x + Gain * d;
            if (++_i == _line.Length) _i = 0;
            return y;
        }
    }
}
