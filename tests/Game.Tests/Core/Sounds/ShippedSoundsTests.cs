/*
 * Compares the WAV files on disk with a fresh render of the manifest, then measures their samples
 * for level, length, loop seams and frequency balance. The manifest is loaded once and shared: it
 * supplies the theory names as well as the expected values. Measuring tests go through ReadPcm,
 * which turns a file into one float array per channel. A separate test walks the JSON content to
 * check that the clips it names exist in the manifest.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Ringfall.Engine.Audio.Synthesis;
using Ringfall.Game.Core.Sounds;

namespace Ringfall.Game.Tests.Core.Sounds;

/// <summary>The sound files checked in under assets/sounds, against the manifest that makes them.</summary>
public sealed class ShippedSoundsTests
{
    private static readonly string SoundsFolder = Path.Combine(TestWorld.RepoAssets, SoundManifest.Folder);
    private static readonly Lazy<SoundManifest> Manifest = new(() => SoundManifest.Load(TestWorld.RepoAssets));

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var s in Manifest.Value.Sounds) data.Add(s.Name);
        return data;
    }

    public static TheoryData<string> LoopNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in Manifest.Value.Sounds.Where(s => s.Loop)) data.Add(s.Name);
        return data;
    }

    /// <summary>
    /// Reads the header by fixed position: channel count at byte 22, sample rate at byte 24. It
    /// takes everything after the header as 16-bit samples, so 44100 data bytes in stereo give
    /// 44100 / (2 * 2) = 11025 frames. An extra chunk in the file would be read as sound.
    /// </summary>
    private static (float[][] Channels, int Rate) ReadPcm(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(SoundsFolder, name + ".wav"));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int frames = (bytes.Length - WavWriter.HeaderBytes) / (2 * channels);
        var result = new float[channels][];
        for (int c = 0; c < channels; c++)
        {
            result[c] = new float[frames];
            // Channels are interleaved: in stereo, frame 3 of channel 1 is sample 3 * 2 + 1 = 7,
            // so it starts 14 bytes into the data. Dividing by 32767 maps the largest positive
            // sample to exactly 1.
            for (int i = 0; i < frames; i++)
                result[c][i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavWriter.HeaderBytes + (i * channels + c) * 2)) / 32767f;
        }
        return (result, rate);
    }

    [Fact]
    public void Checked_in_files_are_exactly_what_the_manifest_makes()
    {
        var manifest = Manifest.Value;
        var stale = new List<string>();
        // Recipes render in parallel, so additions to the plain list need the lock. They arrive in
        // no fixed order, and the message sorts them to stay the same between runs.
        Parallel.ForEach(manifest.Sounds, recipe =>
        {
            var file = Path.Combine(SoundsFolder, recipe.RelativeFile);
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(SoundGenerator.Render(manifest, recipe)))
                lock (stale) stale.Add(recipe.Name);
        });
        Assert.True(stale.Count == 0, $"out of date (run the App with --generate-sounds): {string.Join(", ", stale.Order())}");

        // Both sides become full paths before the comparison, so a difference in separators cannot
        // make a listed file look unlisted.
        var listed = manifest.Sounds.Select(s => Path.GetFullPath(Path.Combine(SoundsFolder, s.RelativeFile))).ToHashSet();
        var unlisted = Directory.EnumerateFiles(SoundsFolder, "*.wav", SearchOption.AllDirectories).Where(f => !listed.Contains(Path.GetFullPath(f)));
        Assert.Empty(unlisted);
        long total = Directory.EnumerateFiles(SoundsFolder, "*.wav", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 10L * 1024 * 1024, $"{total / 1048576.0:0.0} MB of sound files");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_audible_unclipped_at_its_loudness_and_length(string name)
    {
        var recipe = Manifest.Value.Find(name)!;
        var (channels, rate) = ReadPcm(name);
        Assert.Equal(Manifest.Value.SampleRate, rate);
        Assert.Equal(recipe.Channels, channels.Length);
        double seconds = (double)channels[0].Length / rate;
        // The tolerance is in seconds. At 22050 Hz a loop may be off by about 88 frames, a
        // one-shot by about 2.
        Assert.Equal(recipe.Length, seconds, recipe.Loop ? 0.004 : 0.0001);

        var buffer = new SoundBuffer(rate, channels.Length, channels[0].Length);
        for (int c = 0; c < channels.Length; c++) channels[c].CopyTo(buffer[c], 0);
        double peak = buffer.Peak();
        Assert.InRange(peak, 0.1, SoundSynth.PeakCeiling + 0.001);
        // A sample at 32767 decodes to 1, so touching either end of the 16-bit range already
        // counts as clipped.
        Assert.DoesNotContain(channels.SelectMany(c => c), s => Math.Abs(s) >= 1f);
        // Either the loudest stretch sits at its target, or the target would have pushed a peak past the ceiling.
        double loudness = 20 * Math.Log10(buffer.LoudestRms());
        // An RMS of 0.1 is 20 * log10(0.1) = -20 dBFS. The sound passes within 0.5 dB of its
        // target, or at any loudness once its peak is within 0.002 of the ceiling.
        Assert.True(Math.Abs(loudness - recipe.Loudness) < 0.5 || peak > SoundSynth.PeakCeiling - 0.002,
            $"loudest stretch {loudness:0.0} dBFS for a target of {recipe.Loudness}, peak {peak:0.000}");
        if (!recipe.Loop)
        {
            // One-shots start and end on silence, so they never click.
            Assert.All(channels, c => Assert.True(Math.Abs(c[0]) < 0.01 && Math.Abs(c[^1]) < 0.01));
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_run_from_their_end_into_their_start_without_a_click(string name)
    {
        var (channels, _) = ReadPcm(name);
        foreach (var c in channels)
        {
            // A click is a kink: the seam bends the wave more sharply than the sound itself ever does.
            double Bend(int i) => Math.Abs(c[(i + 1) % c.Length] - 2 * c[i] + c[(i - 1 + c.Length) % c.Length]);
            // Leaves out the first and last samples, whose neighbours wrap around the loop; those
            // two are the seam measured below.
            var bends = Enumerable.Range(1, c.Length - 2).Select(Bend).Order().ToArray();
            // Takes the 99.5th percentile rather than the maximum, so a few sharp spots in the
            // sound cannot excuse a bad seam. With 22050 samples there are 22048 sorted bends, and
            // index 21937 is used.
            double typical = bends[(int)(bends.Length * 0.995)];
            double seam = Math.Max(Bend(0), Bend(c.Length - 1));
            Assert.True(seam <= typical, $"seam bend {seam:0.0000} against 99.5% of the sound under {typical:0.0000}");
        }
    }

    [Fact]
    public void Every_sound_that_content_names_is_in_the_manifest()
    {
        var names = Manifest.Value.Sounds.Select(s => s.ClipPath).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        int referenced = 0;
        foreach (var file in Directory.EnumerateFiles(TestWorld.RepoAssets, "*.json", SearchOption.AllDirectories))
        {
            // The manifest is a JSON file too, but it defines the clips instead of referring to
            // them.
            if (Path.GetFileName(file) == SoundManifest.FileName) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // Strings is lazy and reads from the document, so the walk has to finish before doc is
            // disposed at the end of this pass.
            foreach (var text in Strings(doc.RootElement).Where(t => t.StartsWith("sounds/", StringComparison.Ordinal)))
            {
                referenced++;
                if (!names.Contains(text)) missing.Add($"{Path.GetFileName(file)}: {text}");
            }
        }
        Assert.Empty(missing);
        Assert.True(referenced > 100, "the weapon catalogue alone names well over a hundred clips");
    }

    /// <summary>
    /// Recurses through objects and arrays and returns string values only. Property names are not
    /// returned, so a clip path used as a key would go unchecked.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => new[] { e.GetString()! },
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        _ => Array.Empty<string>(),
    };

    [Theory]
    [InlineData("weapons/silenced_shot", "weapons/Pistol_shot")]
    [InlineData("weapons/silenced_shot", "weapons/AssaultRifle_shot")]
    public void Quieter_weapons_carry_less_of_the_high_crack(string softer, string harder)
    {
        // Demands a clear gap, not just an ordering: if the harder shot has a share of 0.50, the
        // softer one must stay below 0.40.
        Assert.True(HighShare(softer) < HighShare(harder) * 0.8, $"{softer} {HighShare(softer):0.000} vs {harder} {HighShare(harder):0.000}");
    }

    [Theory]
    [InlineData("weapons/Tank_shot", "weapons/Pistol_shot")]
    [InlineData("effects/explosion_big", "weapons/grenade_bounce")]
    public void Heavier_blasts_carry_more_of_the_low_boom(string heavier, string lighter)
    {
        // If the lighter sound has a low share of 0.10, the heavier one must exceed 0.15.
        Assert.True(LowShare(heavier) > LowShare(lighter) * 1.5, $"{heavier} {LowShare(heavier):0.000} vs {lighter} {LowShare(lighter):0.000}");
    }

    // Share of the signal's energy above 4 kHz / below 150 Hz.
    private static double HighShare(string name) => Share(name, new ResonantFilter(22050, FilterMode.HighPass, 4000));
    private static double LowShare(string name) => Share(name, new ResonantFilter(22050, FilterMode.LowPass, 150));

    /// <summary>
    /// Divides filtered energy by total energy, so the overall volume cancels out and sounds of
    /// different loudness can be compared. Only the first channel is read. Silence would give 0 /
    /// 0, which is NaN and fails either comparison.
    /// </summary>
    private static double Share(string name, ResonantFilter filter)
    {
        var x = ReadPcm(name).Channels[0];
        double all = x.Sum(v => (double)v * v);
        double part = x.Select(v => filter.Process(v)).Sum(v => v * v);
        return part / all;
    }

    [Fact]
    public void Footstep_takes_differ_but_sound_alike()
    {
        var steps = Manifest.Value.Sounds.Where(s => s.Name.StartsWith("character/step_", StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count >= 3); // the step player never picks the first of its list
        var takes = steps.Select(s => ReadPcm(s.Name).Channels[0]).ToList();
        for (int i = 1; i < takes.Count; i++) Assert.NotEqual(takes[0], takes[i]);
        var rms = takes.Select(t => Math.Sqrt(t.Average(v => (double)v * v))).ToList();
        // A ratio of 1.6 between the loudest and quietest take is about 4 dB.
        Assert.True(rms.Max() / rms.Min() < 1.6, string.Join(", ", rms.Select(r => r.ToString("0.000"))));
    }

    [Fact]
    public void Lobby_music_is_a_stereo_loop_of_half_a_minute_or_more()
    {
        var music = Manifest.Value.Find("music/lobby")!;
        Assert.True(music.Loop);
        Assert.Equal(2, music.Channels);
        Assert.InRange(music.Length, 30, 60);
        var (channels, _) = ReadPcm("music/lobby");
        // A mono track copied into both channels would pass the channel count, so the samples
        // themselves must differ.
        Assert.NotEqual(channels[0], channels[1]);
    }
}
