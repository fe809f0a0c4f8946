namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>
/// Float samples of one sound being made, one array per channel, nominally in [-1, 1]. Layers are mixed
/// into it, effects run over it, and it is written out as a 16-bit WAV.
/// </summary>
public sealed class SoundBuffer
{
    private readonly float[][] _channels;

    public SoundBuffer(int sampleRate, int channels, int frames)
    {
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000 to 192000 Hz");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "a sound needs at least one sample");
        SampleRate = sampleRate;
        _channels = new float[channels][];
        for (int c = 0; c < channels; c++) _channels[c] = new float[frames];
    }

    public static SoundBuffer OfSeconds(int sampleRate, int channels, double seconds) =>
        new(sampleRate, channels, Math.Max(1, (int)Math.Round(seconds * sampleRate)));

    public int SampleRate { get; }
    public int ChannelCount => _channels.Length;
    public int Frames => _channels[0].Length;
    public double Seconds => (double)Frames / SampleRate;
    public IReadOnlyList<float[]> Channels => _channels;
    public float[] this[int channel] => _channels[channel];

    /// <summary>The frame at <paramref name="seconds"/>, clamped into the buffer.</summary>
    public int FrameAt(double seconds) => Math.Clamp((int)Math.Round(seconds * SampleRate), 0, Frames);

    /// <summary>Adds <paramref name="source"/> starting at <paramref name="atSeconds"/>; mono into stereo is panned (-1 left, 1 right, equal power).</summary>
    public void Mix(SoundBuffer source, double atSeconds = 0, double gain = 1, double pan = 0)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.SampleRate != SampleRate) throw new ArgumentException($"cannot mix {source.SampleRate} Hz into {SampleRate} Hz", nameof(source));
        int start = (int)Math.Round(atSeconds * SampleRate);
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        for (int c = 0; c < ChannelCount; c++)
        {
            var from = source._channels[Math.Min(c, source.ChannelCount - 1)];
            double g = gain;
            if (source.ChannelCount == 1 && ChannelCount == 2) g *= c == 0 ? SynthMath.Cos(angle) * Math.Sqrt(2) : SynthMath.Sin(angle) * Math.Sqrt(2);
            var to = _channels[c];
            for (int i = Math.Max(0, -start); i < from.Length && start + i < to.Length; i++) to[start + i] += (float)(from[i] * g);
        }
    }

    public void Scale(double gain)
    {
        foreach (var ch in _channels)
            for (int i = 0; i < ch.Length; i++) ch[i] = (float)(ch[i] * gain);
    }

    /// <summary>Largest absolute sample.</summary>
    public double Peak()
    {
        double p = 0;
        foreach (var ch in _channels)
            foreach (var s in ch) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>Root mean square over the whole buffer and every channel.</summary>
    public double Rms() => Rms(0, Frames);

    public double Rms(int from, int count)
    {
        double sum = 0;
        int n = 0;
        foreach (var ch in _channels)
            for (int i = Math.Max(0, from); i < Math.Min(ch.Length, from + count); i++) { sum += (double)ch[i] * ch[i]; n++; }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>
    /// The loudest stretch: RMS of the loudest window of <paramref name="windowSeconds"/>. Short sounds are
    /// judged by their body rather than diluted by their tail.
    /// </summary>
    public double LoudestRms(double windowSeconds = 0.1)
    {
        int window = Math.Clamp((int)(windowSeconds * SampleRate), 1, Frames);
        int hop = Math.Max(1, window / 4);
        double best = 0;
        for (int start = 0; start + window <= Frames; start += hop) best = Math.Max(best, Rms(start, window));
        return best;
    }

    /// <summary>
    /// Sets the loudness: the loudest stretch to <paramref name="targetDb"/> dBFS, unless that would push a
    /// peak past <paramref name="peakCeiling"/>, in which case the peak decides.
    /// </summary>
    public void Normalise(double targetDb, double peakCeiling = 0.89)
    {
        double rms = LoudestRms();
        double peak = Peak();
        if (rms <= 0 || peak <= 0) return;
        double gain = Math.Min(SynthMath.DbToGain(targetDb) / rms, peakCeiling / peak);
        Scale(gain);
    }

    public void FadeIn(double seconds) => Fade(0, (int)(seconds * SampleRate), rising: true);

    public void FadeOut(double seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        Fade(Frames - n, n, rising: false);
    }

    private void Fade(int start, int count, bool rising)
    {
        if (count <= 0) return;
        foreach (var ch in _channels)
            for (int i = 0; i < count && start + i < ch.Length; i++)
            {
                double x = (double)(i + 1) / count;
                double g = rising ? x : 1 - x + 1.0 / count;
                ch[start + i] = (float)(ch[start + i] * g * g);
            }
    }

    /// <summary>
    /// A copy cut to <paramref name="loopFrames"/> that repeats without a seam: the material past the loop's end
    /// (at least <paramref name="crossfadeFrames"/> of it must follow) is faded over the loop's beginning, so the
    /// last sample runs on into the first as it did in the original.
    /// </summary>
    public SoundBuffer ToLoop(int loopFrames, int crossfadeFrames)
    {
        if (loopFrames < 2) throw new ArgumentOutOfRangeException(nameof(loopFrames), loopFrames, "a loop needs at least two samples");
        if (crossfadeFrames < 1 || loopFrames + crossfadeFrames > Frames)
            throw new ArgumentOutOfRangeException(nameof(crossfadeFrames), crossfadeFrames, $"needs {loopFrames + crossfadeFrames} frames, the buffer has {Frames}");
        var loop = new SoundBuffer(SampleRate, ChannelCount, loopFrames);
        for (int c = 0; c < ChannelCount; c++)
        {
            var src = _channels[c];
            var dst = loop._channels[c];
            Array.Copy(src, dst, loopFrames);
            for (int i = 0; i < crossfadeFrames && i < loopFrames; i++)
            {
                // Equal-power: the two stretches are unrelated (noise, reverb), so their powers add.
                double t = (i + 0.5) / crossfadeFrames;
                double a = SynthMath.Sin(t * Math.PI / 2), b = SynthMath.Cos(t * Math.PI / 2);
                dst[i] = (float)(src[i] * a + src[loopFrames + i] * b);
            }
        }
        return loop;
    }

    /// <summary>
    /// A copy cut to <paramref name="loopFrames"/> with everything after it (the ringing of notes played inside
    /// the loop) added onto its beginning: what a seamless repeat of composed material sounds like.
    /// </summary>
    public SoundBuffer WrapTail(int loopFrames)
    {
        if (loopFrames < 2 || loopFrames > Frames) throw new ArgumentOutOfRangeException(nameof(loopFrames), loopFrames, $"must be 2 to {Frames}");
        var loop = new SoundBuffer(SampleRate, ChannelCount, loopFrames);
        for (int c = 0; c < ChannelCount; c++)
        {
            Array.Copy(_channels[c], loop._channels[c], loopFrames);
            for (int i = loopFrames; i < Frames; i++) loop._channels[c][(i - loopFrames) % loopFrames] += _channels[c][i];
        }
        return loop;
    }

    /// <summary>Both channels averaged into one.</summary>
    public SoundBuffer ToMono()
    {
        var mono = new SoundBuffer(SampleRate, 1, Frames);
        for (int i = 0; i < Frames; i++)
        {
            double sum = 0;
            foreach (var ch in _channels) sum += ch[i];
            mono._channels[0][i] = (float)(sum / ChannelCount);
        }
        return mono;
    }

    /// <summary>The first channel in both.</summary>
    public SoundBuffer ToStereo()
    {
        var stereo = new SoundBuffer(SampleRate, 2, Frames);
        Array.Copy(_channels[0], stereo._channels[0], Frames);
        Array.Copy(_channels[ChannelCount - 1], stereo._channels[1], Frames);
        return stereo;
    }

    /// <summary>
    /// The frame where the first channel rises through zero most gently: a loop rotated to start there
    /// begins and ends on near-silent samples, at a place where the wave bends least. -1 when it never rises through zero.
    /// </summary>
    public int GentlestRisingZero()
    {
        var ch = _channels[0];
        int best = -1;
        double slope = double.MaxValue;
        for (int f = 1; f < ch.Length - 1; f++)
        {
            if (!(ch[f - 1] < 0 && ch[f] >= 0)) continue;
            double s = Math.Abs(ch[f + 1] - ch[f - 1]) + Math.Abs(ch[f + 1] - 2 * ch[f] + ch[f - 1]);
            if (s < slope) { slope = s; best = f; }
        }
        return best;
    }

    /// <summary>
    /// The buffer read from <paramref name="start"/> round to the frame before it. A seamless loop stays
    /// seamless, whatever frame it is rotated to start at.
    /// </summary>
    public SoundBuffer Rotate(int start)
    {
        if (start < 0 || start >= Frames) throw new ArgumentOutOfRangeException(nameof(start), start, $"must be 0 to {Frames - 1}");
        var turned = new SoundBuffer(SampleRate, ChannelCount, Frames);
        for (int c = 0; c < ChannelCount; c++)
        {
            Array.Copy(_channels[c], start, turned._channels[c], 0, Frames - start);
            Array.Copy(_channels[c], 0, turned._channels[c], Frames - start, start);
        }
        return turned;
    }
}
