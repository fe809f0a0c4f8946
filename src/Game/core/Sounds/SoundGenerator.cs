using System.Runtime.ExceptionServices;
using Ringfall.Engine.Audio.Synthesis;
using Ringfall.Engine.Storage;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// Makes the game's sound files from the manifest: every entry rendered and written as a WAV under the
/// sounds folder, and WAV files there that the manifest no longer lists removed. Nothing is written until
/// every entry has rendered, so a bad recipe leaves the old files as they were.
/// </summary>
public static class SoundGenerator
{
    /// <summary>The bytes of one entry's file.</summary>
    public static byte[] Render(SoundManifest manifest, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        return WavWriter.ToBytes(SoundSynth.Render(recipe, manifest.SampleRate));
    }

    /// <summary>Regenerates every file of the manifest in <paramref name="assetsRoot"/>'s sounds folder.</summary>
    public static IReadOnlyList<GeneratedSound> GenerateAll(string assetsRoot)
    {
        var manifest = SoundManifest.Load(assetsRoot);
        return Generate(manifest, Path.Combine(assetsRoot, SoundManifest.Folder));
    }

    public static IReadOnlyList<GeneratedSound> Generate(SoundManifest manifest, string soundsFolder)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        var rendered = new (SoundRecipe Recipe, SoundBuffer Buffer)[manifest.Sounds.Count];
        try { Parallel.For(0, rendered.Length, i => rendered[i] = (manifest.Sounds[i], SoundSynth.Render(manifest.Sounds[i], manifest.SampleRate))); }
        catch (AggregateException e) when (e.InnerExceptions.FirstOrDefault(x => x is SoundManifestException) is { } bad)
        {
            ExceptionDispatchInfo.Capture(bad).Throw();
        }

        // The sounds folder is written like the data folder: names cannot leave it, each file replaced atomically.
        var folder = new DataFolder(soundsFolder);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var report = new List<GeneratedSound>();
        foreach (var (recipe, buffer) in rendered)
        {
            var name = recipe.RelativeFile.Replace(Path.DirectorySeparatorChar, '/');
            var bytes = WavWriter.ToBytes(buffer);
            folder.WriteBytes(name, bytes);
            written.Add(name);
            report.Add(new GeneratedSound(recipe.Name, folder.PathOf(name), bytes.Length, buffer.Seconds, buffer.Peak(), buffer.Rms()));
        }
        foreach (var stale in folder.List("", "*.wav"))
            if (!written.Contains(stale)) folder.Delete(stale);
        return report;
    }
}
