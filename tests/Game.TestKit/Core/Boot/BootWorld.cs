using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using GameBoot = Ringfall.Game.Core.Boot;
using BaseMap = Ringfall.Game.Match.BaseMap;
using MapLobby = Ringfall.Game.Match.MapLobby;

namespace Ringfall.Game.Tests.Core.Boot;

/// <summary>
/// A test world with a started bootstrap object but no start-up sequence: a bare "Boot" object registered as
/// the instance, so the registry, pools, timers and map loader can be tried one by one.
/// </summary>
public sealed class BootWorld : IDisposable
{
    public BootWorld(string? assets = null, TimeProvider? clock = null)
    {
        ResetStatics();
        Test = new TestWorld(assets: assets, clock: clock);
        GameStart.Configure(World, new GameEndpoints());
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public GameBoot Boot { get; private set; } = null!;

    /// <summary>Makes the bootstrap object without running its start-up (it is the instance at once).</summary>
    public GameBoot Bare()
    {
        var go = World.CreateObject("Boot");
        go.SetActive(false);
        Boot = go.AddComponent<GameBoot>();
        GameBoot.InstallForTests(Boot);
        return Boot;
    }

    public void Frame(int count = 1) => Test.Frame(count);

    /// <inheritdoc cref="TestWorld.FrameUntil"/>
    public void FrameUntil(Func<bool> condition, string what, double seconds = 10) => Test.FrameUntil(condition, what, seconds);

    public IEnumerable<string> Errors => Test.At(Engine.Logging.LogLevel.Error).Select(m => m.Text);
    public IEnumerable<string> Warnings => Test.At(Engine.Logging.LogLevel.Warning).Select(m => m.Text);
    public IEnumerable<string> Infos => Test.At(Engine.Logging.LogLevel.Info).Select(m => m.Text);

    /// <summary>Copies the repository's content into a test's own folder, so a test can add or spoil files.</summary>
    public static void CopyRepoAssets(string to)
    {
        var from = TestWorld.RepoAssets;
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, overwrite: true);
        }
    }

    /// <summary>Loads the start scene and runs frames until its start-up is done.</summary>
    public void StartGame()
    {
        World.Scenes.Load("Start");
        FrameUntil(() => Infos.Contains("Start-up done"), "start-up");
    }

    /// <summary>
    /// Starts the game and has the bootstrap load the lobby map over the shipped content;
    /// <paramref name="errorsBeforeLoad"/> counts the errors start-up logged first (a start without a backend logs its login).
    /// </summary>
    public MapLobby StartInLobby(out int errorsBeforeLoad)
    {
        StartGame();
        Frame(2);
        errorsBeforeLoad = Errors.Count();
        BaseMap? loaded = null;
        GameBoot.LoadMapMenu(m => loaded = m);
        FrameUntil(() => loaded is not null, "the lobby to load");
        return Assert.IsType<MapLobby>(loaded);
    }

    public static void ResetStatics()
    {
        GameBoot.ResetForTests();
        EventDispatcher.ResetForTests();
        Network.ResetForTests();
        GameStart.ResetForTests();
    }

    public void Dispose()
    {
        Test.Dispose();
        ResetStatics();
    }
}
