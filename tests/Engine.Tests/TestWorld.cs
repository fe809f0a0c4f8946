using Ringfall.Engine.Core;

namespace Ringfall.Engine.Tests;

/// <summary>
/// A headless world over its own temporary content and data folders, removed on dispose; its log is kept in
/// <see cref="Log"/>. Loads finish on the next frame unless <paramref name="frameLockedLoading"/> is off.
/// </summary>
public class TestWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public TestWorld(int seed = 1, TimeProvider? clock = null, bool frameLockedLoading = true)
    {
        Root = Directory.CreateTempSubdirectory("ringfall-test-").FullName;
        Assets = Path.Combine(Root, "assets");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Assets);
        World = new World(new WorldOptions
        {
            AssetsRoot = Assets, DataDirectory = Data, ConsoleLog = false, Seed = seed,
            Clock = clock ?? TimeProvider.System, FrameLockedLoading = frameLockedLoading,
        });
        World.Log.MessageLogged += Log.Add;
    }

    /// <summary>Every message logged since the world was made.</summary>
    public List<Logging.LogMessage> Log { get; } = new();
    public IEnumerable<string> Errors => Log.Where(m => m.Level >= Logging.LogLevel.Error).Select(m => m.Text);
    public IEnumerable<string> Warnings => Log.Where(m => m.Level == Logging.LogLevel.Warning).Select(m => m.Text);

    public string Root { get; }
    public string Assets { get; }
    public string Data { get; }
    public World World { get; }

    public void Frame(int count = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) World.Step(dt);
    }

    /// <summary>Runs frames until the condition holds, for work on real threads; fails after <paramref name="seconds"/> of wall time.</summary>
    public void FrameUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"{what} did not happen within {seconds} s");
            Frame();
            Thread.Yield();
        }
    }

    public void WriteAsset(string relativePath, string text) => WriteFile(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteFile(string relativePath, byte[] bytes)
    {
        var p = Path.Combine(Assets, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
    }

    public List<Logging.LogMessage> CaptureLog()
    {
        var list = new List<Logging.LogMessage>();
        World.Log.MessageLogged += list.Add;
        return list;
    }

    public virtual void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
