/*
 * Gives each test a private engine world without console output, its folders under a unique
 * temporary root, and a list of what it logs. Time moves only when a test calls Frame, and Dispose
 * shuts the world down and removes the root.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Tests;

/// <summary>A headless world over its own temporary content and data folders, removed on dispose.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1, string? assets = null)
    {
        Root = Directory.CreateTempSubdirectory("ringfall-game-test-").FullName;
        // A folder passed in is used in place and is not removed on dispose unless it lies under
        // Root.
        Assets = assets ?? Path.Combine(Root, "assets");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Assets);
        World = new World(new WorldOptions { AssetsRoot = Assets, DataDirectory = Data, ConsoleLog = false, Seed = seed });
        Log = new List<LogMessage>();
        // Subscribed once the world exists, so messages logged during its construction are not in
        // the list.
        World.Log.MessageLogged += Log.Add;
    }

    /// <summary>The repository's real content folder, for tests of authored assets.</summary>
    public static string RepoAssets
    {
        get
        {
            // Climbs from the test binaries until a folder holds the solution file, so it works at
            // any build output depth.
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

    public void WriteAsset(string relativePath, string text)
    {
        var p = Path.Combine(Assets, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public void Dispose()
    {
        World.Dispose();
        // Deleted after the world is disposed, so its files are no longer in use; an IOException
        // leaves the folder behind rather than failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
