using Ringfall.Engine.Core;

namespace Ringfall.Engine.Tests;

/// <summary>A headless world over its own temporary content and data folders, removed on dispose.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        Root = Directory.CreateTempSubdirectory("ringfall-test-").FullName;
        Assets = Path.Combine(Root, "assets");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Assets);
        World = new World(new WorldOptions { AssetsRoot = Assets, DataDirectory = Data, ConsoleLog = false, Seed = seed });
    }

    public string Root { get; }
    public string Assets { get; }
    public string Data { get; }
    public World World { get; }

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

    public List<Logging.LogMessage> CaptureLog()
    {
        var list = new List<Logging.LogMessage>();
        World.Log.MessageLogged += list.Add;
        return list;
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
