using System.Runtime.ExceptionServices;
using Ringfall.Engine.Audio.Synthesis;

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

        var root = Path.GetFullPath(soundsFolder);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var report = new List<GeneratedSound>();
        foreach (var (recipe, buffer) in rendered)
        {
            var file = Path.GetFullPath(Path.Combine(root, recipe.RelativeFile));
            var bytes = WavWriter.ToBytes(buffer);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            written.Add(file);
            report.Add(new GeneratedSound(recipe.Name, file, bytes.Length, buffer.Seconds, buffer.Peak(), buffer.Rms()));
        }
        foreach (var stale in Directory.EnumerateFiles(root, "*.wav", SearchOption.AllDirectories))
            if (!written.Contains(Path.GetFullPath(stale))) File.Delete(stale);
        return report;
    }
}
