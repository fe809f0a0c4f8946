/*
 * Tests the sound manifest from JSON text to files on disk. Bad input must raise
 * SoundManifestException with a message that points to the culprit, which the theories check by
 * fragments of that message. The remaining tests cover default seeds and the generator's handling
 * of its output folder, including what it deletes and what it leaves alone when a recipe fails.
 */
using Ringfall.Game.Core.Sounds;

namespace Ringfall.Game.Tests.Core.Sounds;

public sealed class SoundManifestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ringfall-sounds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single braces stay as JSON.
    /// </summary>
    private static string One(string entry) => $$"""{ "sampleRate": 22050, "sounds": [ {{entry}} ] }""";

    /// <summary>
    /// In the tempo row, 16 bars of 4 beats at 96 beats a minute last 64 * 60 / 96 = 40 s, which
    /// contradicts the stated length of 30.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "ui/click", "recipe": "tones", "notse": [80] }""", "unknown field \"notse\"")]
    [InlineData("""{ "name": "ui/click", "recipe": "tones", "notes": [80], "held": 99 }""", "\"held\" is 99, outside")]
    [InlineData("""{ "name": "ui/click", "recipe": "tones", "notes": "high" }""", "\"notes\" must be a list of numbers")]
    [InlineData("""{ "name": "ui/click", "recipe": "chime" }""", "recipe \"chime\" is not one of")]
    [InlineData("""{ "name": "../escape", "recipe": "tones" }""", "name \"../escape\" must be")]
    [InlineData("""{ "name": "/etc/passwd", "recipe": "tones" }""", "must be folder/file segments")]
    [InlineData("""{ "name": "ui/click", "recipe": "tones", "length": 0 }""", "\"length\" is 0, outside")]
    [InlineData("""{ "name": "ui/click", "recipe": "tones", "notes": [80, 82], "times": [0] }""", "\"times\" has 1 entries for 2 notes")]
    [InlineData("""{ "name": "w/reload", "recipe": "mechanical", "parts": ["mag_out", "sprocket"] }""", "holds \"sprocket\", not one of")]
    [InlineData("""{ "name": "m/lobby", "recipe": "music", "length": 40 }""", "makes loops only")]
    [InlineData("""{ "name": "m/lobby", "recipe": "music", "loop": true, "length": 30, "tempo": 96, "bars": 16 }""", "16 bars at 96 beats a minute last 40 s")]
    [InlineData("""{ "name": "s/shot", "recipe": "gunshot", "drive": "lots" }""", "\"drive\" must be a number")]
    public void Bad_entries_are_refused_with_the_sound_and_field_named(string entry, string expected)
    {
        var e = Assert.Throws<SoundManifestException>(() =>
        {
            var m = SoundManifest.Parse(One(entry));
            // Rendering is part of the check because parsing does not catch every error: an
            // unknown recipe field gets through Parse and is refused later.
            foreach (var r in m.Sounds) SoundSynth.Render(r, m.SampleRate);
        });
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The row with "a/b" and "A/B" shows that names are compared without regard to case. The
    /// message quotes the second spelling.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "sounds": {} }""", "needs a \"sounds\" list")]
    [InlineData("""{ "sampleRate": 12345, "sounds": [] }""", "\"sampleRate\" must be")]
    [InlineData("""{ "sounds": [ { "name": "a/b", "recipe": "tones" }, { "name": "A/B", "recipe": "swing" } ] }""", "\"A/B\" is listed twice")]
    [InlineData("""{ "sounds": [], "volume": 3 }""", "unknown field \"volume\"")]
    public void Bad_manifests_are_refused(string json, string expected)
    {
        var e = Assert.Throws<SoundManifestException>(() => SoundManifest.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Entry_without_a_seed_gets_a_stable_one_of_its_own()
    {
        var a = SoundManifest.Parse("""{ "sounds": [ { "name": "x/one", "recipe": "swing" }, { "name": "x/two", "recipe": "swing" } ] }""");
        // Leaves out the second entry, to show that a default seed does not depend on what else is
        // listed.
        var b = SoundManifest.Parse("""{ "sounds": [ { "name": "x/one", "recipe": "swing" } ] }""");
        Assert.Equal(a.Sounds[0].Seed, b.Sounds[0].Seed);
        Assert.NotEqual(a.Sounds[0].Seed, a.Sounds[1].Seed);
        // Both entries use the same recipe and settings, so the differing bytes come from what
        // their names lead to.
        Assert.NotEqual(SoundGenerator.Render(a, a.Sounds[0]), SoundGenerator.Render(a, a.Sounds[1]));
    }

    [Fact]
    public void Generator_writes_every_entry_and_removes_wav_files_no_longer_listed()
    {
        var folder = Path.Combine(_dir, "sounds");
        // The outdated file sits in a subfolder that no entry uses, so the cleanup has to search
        // below the top level.
        Directory.CreateDirectory(Path.Combine(folder, "old"));
        File.WriteAllText(Path.Combine(folder, "old", "gone.wav"), "stale");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "kept");
        var manifest = SoundManifest.Parse("""
            { "sounds": [
              { "name": "ui/click", "recipe": "tones", "length": 0.1, "notes": [96], "held": 0.01 },
              { "name": "fx/hum", "recipe": "wind", "length": 1, "loop": true }
            ] }
            """);

        var made = SoundGenerator.Generate(manifest, folder);

        // Results come back in manifest order.
        Assert.Equal(new[] { "ui/click", "fx/hum" }, made.Select(m => m.Name));
        Assert.Equal(SoundGenerator.Render(manifest, manifest.Sounds[0]), File.ReadAllBytes(Path.Combine(folder, "ui", "click.wav")));
        Assert.True(File.Exists(Path.Combine(folder, "fx", "hum.wav")));
        Assert.False(File.Exists(Path.Combine(folder, "old", "gone.wav")));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }

    [Fact]
    public void A_recipe_that_fails_leaves_the_existing_files_alone()
    {
        var folder = Path.Combine(_dir, "sounds");
        Directory.CreateDirectory(folder);
        var kept = Path.Combine(folder, "kept.wav");
        File.WriteAllText(kept, "old bytes");
        // Parsing sits outside the assertion and must succeed; the misspelt field is refused only
        // when the generator runs.
        var manifest = SoundManifest.Parse("""{ "sounds": [ { "name": "x/bad", "recipe": "tones", "cutof": 3 } ] }""");

        Assert.Throws<SoundManifestException>(() => SoundGenerator.Generate(manifest, folder));
        // No entry lists kept.wav, so a successful run would have deleted it. Its survival shows
        // that the failure comes before any cleanup.
        Assert.Equal("old bytes", File.ReadAllText(kept));
    }
}
