using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Tests;

/// <summary>
/// A headless world over its own temporary content and data folders, removed on dispose. Loads finish on the
/// next frame, as in a headless run.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1, string? assets = null, TimeProvider? clock = null)
    {
        Root = Directory.CreateTempSubdirectory("ringfall-game-test-").FullName;
        Assets = assets ?? Path.Combine(Root, "assets");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Assets);
        World = new World(new WorldOptions
        {
            AssetsRoot = Assets, DataDirectory = Data, ConsoleLog = false, Seed = seed,
            Clock = clock ?? TimeProvider.System, FrameLockedLoading = true,
        });
        Log = new List<LogMessage>();
        World.Log.MessageLogged += Log.Add;
    }

    /// <summary>The repository's real content folder, for tests of authored assets.</summary>
    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Ringfall.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public string Root { get; }
    public string Assets { get; }
    public string Data { get; }
    public World World { get; }
    public List<LogMessage> Log { get; }

    public IEnumerable<LogMessage> At(LogLevel level) => Log.Where(m => m.Level == level);

    public void Frame(int count = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) World.Step(dt);
    }

    /// <summary>
    /// Runs frames until the condition holds. Loads finish within frames; only while a service owes an answer
    /// (the world's pending work) does a frame give it a moment of wall time. Fails after
    /// <paramref name="seconds"/> of wall time.
    /// </summary>
    public void FrameUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"{what} did not happen within {seconds} s");
            Frame();
            if (World.Pending.Any) Thread.Sleep(1);
        }
    }

    public void WriteAsset(string relativePath, string text)
    {
        var p = Path.Combine(Assets, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
