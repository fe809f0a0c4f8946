/*
 * Checks the operations on whole sound buffers: making seamless loops, setting levels, mixing,
 * echo, reverb and writing WAV data. Inputs are either sines, whose levels are known, or single
 * samples in silence, whose path through an operation can be followed exactly. Loop quality is
 * measured by the step and the bend at the seam, compared with the largest found inside the sound
 * itself. A written file is read back with the engine's own header reader.
 */
using Ringfall.Engine.Audio;
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Engine.Tests.Audio.Synthesis;

public sealed class SoundBufferTests
{
    private const int Rate = 22050;

    private static SoundBuffer Sine(double hz, double seconds, double amp = 0.5, int channels = 1)
    {
        var b = SoundBuffer.OfSeconds(Rate, channels, seconds);
        for (int c = 0; c < channels; c++)
        {
            // A new oscillator per channel starts them all at the same phase, so the channels are
            // identical.
            var o = new Oscillator(Waveform.Sine, Rate);
            for (int i = 0; i < b.Frames; i++) b[c][i] = (float)(o.Next(hz) * amp);
        }
        return b;
    }

    /// <summary>
    /// The largest jump between neighbouring samples, used as the measure of what is normal inside
    /// a sound.
    /// </summary>
    private static double MaxStep(float[] x) => Enumerable.Range(1, x.Length - 1).Max(i => Math.Abs(x[i] - x[i - 1]));

    [Fact]
    public void Loop_cut_anywhere_runs_from_its_last_sample_into_its_first_without_a_jump()
    {
        // 97.3 Hz does not fit the loop a whole number of times: a plain cut would jump at the seam.
        var raw = Sine(97.3, 1.3);
        // The loop is 1 s and the fade 0.2 s. The raw sound lasts 1.3 s, so there is enough
        // material past the loop's end to blend over the seam.
        int loopFrames = Rate, fade = Rate / 5;
        var loop = raw.ToLoop(loopFrames, fade);

        Assert.Equal(loopFrames, loop.Frames);
        double seam = Math.Abs(loop[0][0] - loop[0][loopFrames - 1]);
        Assert.True(seam <= MaxStep(raw[0]) * 1.01, $"seam step {seam}");
        // A small step is not enough: the slope could still change sharply and click, so the bend
        // at the seam is limited as well.
        Assert.True(Bend(loop[0], 0) < MaxBend(raw[0]) * 1.5, $"seam bend {Bend(loop[0], 0)}");
        var plain = raw[0][..loopFrames];
        // Guards the test itself: if a plain cut were already smooth, the checks above would pass
        // without any blending.
        Assert.True(Bend(plain, 0) > MaxBend(raw[0]) * 10, "the fixture must kink when cut plainly");
    }

    /// <summary>
    /// The second difference: 0 on a straight line, large at a corner. Indexes wrap round, so at 0
    /// it takes in the last sample: for 0, 1, 2 it gives |1 - 0 + 2| = 3.
    /// </summary>
    private static double Bend(float[] x, int i) => Math.Abs(x[(i + 1) % x.Length] - 2 * x[i] + x[(i - 1 + x.Length) % x.Length]);
    /// <summary>
    /// Leaves out both end samples, so the wrapped seam does not count towards the normal bend.
    /// </summary>
    private static double MaxBend(float[] x) => Enumerable.Range(1, x.Length - 2).Max(i => Bend(x, i));

    [Fact]
    public void Wrapped_tail_lands_on_the_loop_start()
    {
        var raw = new SoundBuffer(Rate, 2, 150);
        raw[0][120] = 0.5f; // rings on 20 frames past a loop of 100
        raw[1][99] = 0.25f;
        // Frame 120 lies past the 100-frame loop and must be added at 120 - 100 = 20, while frame
        // 99, the last one inside, stays where it is.
        var loop = raw.WrapTail(100);
        Assert.Equal(100, loop.Frames);
        Assert.Equal(0.5f, loop[0][20]);
        Assert.Equal(0.25f, loop[1][99]);
    }

    [Fact]
    public void Loop_turned_to_its_gentlest_rising_zero_starts_there_and_stays_seamless()
    {
        var raw = Sine(97.3, 1.3);
        // The ripple makes many rising zero crossings of different steepness, so picking the
        // gentlest one is a real choice.
        for (int i = 0; i < raw.Frames; i++) raw[0][i] += (float)(0.3 * Math.Sin(i * 0.9)); // a steep ripple on top
        var loop = raw.ToLoop(Rate, Rate / 5);
        int start = loop.GentlestRisingZero();
        var turned = loop.Rotate(start);

        Assert.True(turned[0][^1] < 0 && turned[0][0] >= 0);
        // Turning only moves the samples: the one before the new start becomes the last, and the
        // old first sample lands at Rate - start.
        Assert.Equal(loop[0][start - 1], turned[0][^1]);
        Assert.Equal(loop[0][0], turned[0][Rate - start]);
        Assert.True(Bend(turned[0], 0) <= MaxBend(loop[0]));
        // Silence never goes from below zero upwards, so there is no start to offer and the answer
        // is -1.
        Assert.Equal(-1, new SoundBuffer(Rate, 1, 100).GentlestRisingZero());
    }

    [Theory]
    [InlineData(0.5, -20, 0.1)]  // reaches the target level
    [InlineData(0.05, -3, 0.89)] // the target would clip: the peak ceiling wins
    public void Normalise_sets_the_loudest_stretch_unless_a_peak_would_pass_the_ceiling(double amp, double targetDb, double expectedPeak)
    {
        var b = Sine(440, 0.5, amp);
        b.Normalise(targetDb, 0.89);
        double rms = SynthMath.DbToGain(targetDb);
        if (expectedPeak < 0.89) Assert.Equal(rms, b.LoudestRms(), 3);
        // A sine peaks at sqrt(2) times its RMS. At -20 dB that is 0.1 * 1.414 = 0.141, under the
        // ceiling; at -3 dB it would be about 1.0, so the peak is held at 0.89 and the RMS target
        // is missed. In the first row expectedPeak only selects this case.
        Assert.Equal(expectedPeak < 0.89 ? rms * Math.Sqrt(2) : 0.89, b.Peak(), 2);
    }

    [Fact]
    public void Mono_mixed_into_stereo_is_panned_with_equal_power()
    {
        var dot = new SoundBuffer(Rate, 1, 1);
        dot[0][0] = 1f;
        var stereo = new SoundBuffer(Rate, 2, 4);
        // Centre leaves both sides at gain 1, and hard right gives 0 and sqrt(2). The squares add
        // up to 2 either way, so the loudness holds as a sound moves across.
        stereo.Mix(dot, 0, 1, pan: 0);
        Assert.Equal(1f, stereo[0][0], 4);
        Assert.Equal(1f, stereo[1][0], 4);
        // Mix takes its start in seconds, so 2 / Rate puts the dot on frame 2, clear of the first
        // one.
        stereo.Mix(dot, 2.0 / Rate, 1, pan: 1);
        Assert.Equal(0f, stereo[0][2], 4);
        Assert.Equal(1.4142f, stereo[1][2], 3);
    }

    [Fact]
    public void Echo_repeats_the_sound_after_its_delay()
    {
        var b = new SoundBuffer(Rate, 1, Rate);
        b[0][0] = 1f;
        Echo.Apply(b, 0.1, 0.5, 0.5, dampingHz: 10000);
        // 0.1 s is 2205 samples. The repeats are looked for there and at twice that, and the point
        // half way must still be silent.
        int delay = (int)(0.1 * Rate);
        Assert.True(Math.Abs(b[0][delay]) > 0.2, "first repeat");
        Assert.True(Math.Abs(b[0][delay / 2]) < 1e-6, "nothing between");
        Assert.True(Math.Abs(b[0][2 * delay]) < Math.Abs(b[0][delay]), "the second repeat is quieter");
    }

    [Fact]
    public void Reverb_adds_a_tail_that_dies_away()
    {
        var b = new SoundBuffer(Rate, 2, Rate * 3);
        b[0][0] = b[1][0] = 1f;
        Reverb.Apply(b, 0.5, 0.5, 0.5);
        Assert.True(b.Rms(Rate / 20, Rate / 10) > 0.001, "it rings");
        // Compares a stretch starting at 0.05 s with the whole third second; the later one must be
        // under a tenth as loud.
        Assert.True(b.Rms(Rate * 2, Rate) < b.Rms(Rate / 20, Rate / 10) / 10, "and fades");
        // Skips the first sample, as the click was put there on both sides and says nothing about
        // the reverb.
        Assert.NotEqual(b[0].Skip(1).Take(2000), b[1].Skip(1).Take(2000)); // the two sides differ: width
    }

    [Fact]
    public void Written_wav_reads_back_with_its_format_and_length()
    {
        var b = Sine(440, 0.25, 0.5, channels: 2);
        var bytes = WavWriter.ToBytes(b);
        using var ms = new MemoryStream(bytes);
        var header = WavHeader.Read(ms);
        Assert.Equal((WavHeader.Pcm, 2, Rate, 16, (long)b.Frames), (header.Encoding, header.Channels, header.SampleRate, header.BitsPerSample, header.Frames));
        // A stereo frame of 16-bit samples takes 2 * 2 = 4 bytes, so the file is the header plus
        // four bytes per frame and nothing else.
        Assert.Equal(WavWriter.HeaderBytes + b.Frames * 4, bytes.Length);
        Assert.Equal(bytes, WavWriter.ToBytes(b));
    }

    /// <summary>
    /// Samples are limited to -1..1 and then scaled by 32767 on both sides, so -1 gives -32767.
    /// Half scale is 16383.5 and rounds to 16384. Without the limit, 1.7 would overflow a short and
    /// turn into a loud value of the wrong sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.5f, 16384)]
    public void Samples_past_full_scale_are_held_not_wrapped(float sample, short pcm) => Assert.Equal(pcm, WavWriter.ToPcm(sample));
}
