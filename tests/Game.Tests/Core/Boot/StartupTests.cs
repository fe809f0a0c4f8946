/*
 * Runs the game's start scene and checks what start-up leaves behind in the static Boot class, in
 * the log and in the exit code. The start-up tests build a BootWorld, usually run it through
 * RunHeadless, and read the static state before the world is disposed. Steps turns the numbered
 * log lines into a list, so the order and the point of a stop can be compared as plain numbers.
 * The pause and video tests begin from BootWorld.StartGame instead. Boot's state is static, so the
 * test classes share one collection, which keeps xUnit from running them in parallel with each
 * other.
 */
using System.Text.RegularExpressions;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class StartupTests
{
    private static readonly Regex StepLine = new(@"^Start-up (\d+): ", RegexOptions.Compiled);

    /// <summary>
    /// Keeps log order and duplicates, so a step that ran twice or out of turn breaks an equality
    /// check. "Start-up 6: bootstrap instance" gives 6, while "Start-up done" and "Start-up stopped
    /// at step 20: ..." do not match the pattern and drop out.
    /// </summary>
    private static List<int> Steps(BootWorld w) =>
        w.Infos.Select(t => StepLine.Match(t)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).ToList();

    /// <summary>
    /// Loads the scene from the host's OnStart callback and hands back the exit code: 0 is expected
    /// after a full start-up, 1 after a failed step.
    /// </summary>
    private static int RunHeadless(BootWorld w, float seconds = 1f) =>
        HeadlessHost.Run(w.World, new HostOptions { Seconds = seconds, OnStart = world => world.Scenes.Load("Start") });

    [Fact]
    public void A_play_start_without_a_mode_choice_installs_the_solo_team_ids()
    {
        // The skip-menu switch starts play straight from start-up, before any mode button.
        using var w = new BootWorld(TestWorld.RepoAssets);
        RunHeadless(w);
        // Start-up has to leave this null, or the type check below would not show that StartGame
        // installed the creator.
        Assert.Null(GameBoot.IDCreator);
        GameBoot.NetGame!.StartGame();
        Assert.IsType<Ringfall.Game.Match.GroupIDCreatorAgainstEveryone>(GameBoot.IDCreator);
        Assert.NotNull(GameBoot.NetGame.TeamIds);
    }

    [Fact]
    public void A_play_start_keeps_the_team_ids_of_the_mode_picked()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        RunHeadless(w);
        GameBoot.CreateGameMode(GameMode.Group);
        var picked = GameBoot.IDCreator;
        GameBoot.NetGame!.StartGame();
        // Compares the instance and not just the type: StartGame must leave a creator that is
        // already there alone, even if a new one would be of the same class.
        Assert.Same(picked, GameBoot.IDCreator);
        Assert.IsType<Ringfall.Game.Match.GroupIDCreatorSquad>(picked);
    }

    [Fact]
    public void The_start_scene_runs_all_43_steps_in_order_and_exits_cleanly()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        int code = RunHeadless(w, 5f);

        // List equality fails on a missing, repeated or misplaced step, so adding a start-up step
        // means changing the 43 here.
        Assert.Equal(Enumerable.Range(1, 43), Steps(w));
        Assert.Contains("Start-up done", w.Infos);
        Assert.Contains("Version " + GameStart.Endpoints.AppVersion, w.Infos);
        Assert.Empty(w.Test.At(LogLevel.Exception));
        Assert.Equal(0, code);

        Assert.True(GameBoot.Ok);
        Assert.NotNull(GameBoot.UIRoot);
        Assert.Equal(Ringfall.Game.UI.UIRoot.MainState.Black, GameBoot.UIRoot!.GetMainState());
        Assert.NotNull(GameBoot.CamMain);
        Assert.NotNull(GameBoot.CameraCharConfig);
        Assert.NotNull(GameBoot.CameraFPMeleeConfig);
        Assert.Equal("vantor", GameBoot.GameModeHandler!.ModeName);
        Assert.Null(GameBoot.IDCreator);
        Assert.NotNull(GameBoot.AdsManager);
        // The network client must hold the very pool that Boot hands out; a second pool of the
        // same type would fail here.
        Assert.Same(GameBoot.Get<NetSpawnPool>(), Network.Client.Pool);
        Assert.True(Network.CacheRemoteCallReceivers);
        Assert.Equal(50, Engine.Navigation.NavigationExtensions.Navigation(w.World).PathfindingIterationsPerFrame);
        Assert.NotNull(EventDispatcher.Instance);
        Assert.Equal(3, GameBoot.GetTypedPool(typeof(NetObj), "RandomRadioDrop")!.Count);
        Assert.Equal(16, GameBoot.GetTypedPool(typeof(Ringfall.Game.UI.UIChatMessage), "UIChatMessage")!.Count);
        Assert.Equal("Map_Battle", GameBoot.Starter!.mapBattleName);
        Assert.Equal(5, GameBoot.Starter.redZoneMoves!.Count);
        Assert.Equal(1, Ringfall.Game.Core.Options.Settings.Notification30SecCounter);
    }

    [Fact]
    public void The_start_description_carries_every_authored_field()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        RunHeadless(w, 0.2f);
        var d = GameBoot.Starter!;
        Assert.Equal(("Map_Lobby", (byte)2, (byte)16, 60, 10), (d.mapMenuName, d.minPlayers, d.maxPlayers, d.wait, d.countdown));
        Assert.Equal((400f, 150f, 20f, 40f, 5f), (d.zoneRadius, d.heliHeight, d.heliSpeed, d.radioDropHeight, d.radioDropSpeed));
        Assert.True(d.addBots);
        Assert.Equal((1, 5), (d.minBots, d.maxBots));
        Assert.Equal(GameMode.PlayAlone, d.GameMode);
        Assert.Equal(120f, d.redZoneMoves![0].NextPointMaximumRadius);
    }

    [Fact]
    public void A_failing_step_stops_the_rest()
    {
        using var w = new BootWorld();
        // The repository's assets are copied into this world's own folder first, so the broken
        // template below overwrites the copy and not the real asset.
        BootWorld.CopyRepoAssets(w.Test.Assets);
        // The screen manager's template lacks its component: step 20 fails.
        w.Test.WriteAsset("templates/UIRoot.template.json", """{ "name": "UIRoot", "components": [] }""");
        int code = RunHeadless(w, 0.5f);

        // A step logs its number before its work can fail, so the list ends with 20 itself and not
        // with 19.
        Assert.Equal(Enumerable.Range(1, 20), Steps(w));
        Assert.Contains(w.Errors, e => e == "Start-up stopped at step 20: Object Asset \"UIRoot\":\"UIRoot\" Does Not Contain Desired Component");
        Assert.DoesNotContain("Start-up done", w.Infos);
        // A full start-up fills this in, so null here backs up the log: nothing after the failed
        // step set the camera.
        Assert.Null(GameBoot.CamMain);
        Assert.Equal(1, code);
    }

    [Fact]
    public void A_map_opened_directly_loads_the_start_scene_with_its_own_description()
    {
        using var w = new BootWorld();
        BootWorld.CopyRepoAssets(w.Test.Assets);
        // This map brings its own Boot object with a starter that differs from the start scene's:
        // 4 players against 16, and Map_Other against Map_Battle.
        w.Test.WriteAsset("scenes/Map_Test.scene.json", """
            { "name": "Map_Test", "objects": [
              { "name": "Boot", "components": [ { "type": "Boot", "starter": { "maxPlayers": 4, "mapBattleName": "Map_Other" } } ] } ] }
            """);
        w.World.Scenes.Load("Map_Test");
        // The start scene is read off the main thread: wait for it in wall time.
        w.FrameUntil(() => w.Infos.Contains("Start-up done"), "start-up in the start scene");

        Assert.Equal("Start", w.World.Scenes.ActiveSceneName);
        Assert.Contains("Start-up done", w.Infos);
        // The start scene is active by now, yet 4 and not its authored 16 is found: the
        // description from the map won over the one in the start scene.
        Assert.Equal((byte)4, GameBoot.Starter!.maxPlayers);
        Assert.Equal("Map_Other", GameBoot.Starter.mapBattleName);
        // A start straight from the start scene gives 1; going through the map's bootstrap first
        // gives 2.
        Assert.Equal(2, Ringfall.Game.Core.Options.Settings.Notification30SecCounter);
    }

    [Fact]
    public void A_second_bootstrap_object_does_nothing_more()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        RunHeadless(w, 0.2f);
        var second = w.World.CreateObject("Boot2").AddComponent<GameBoot>();
        // Gives the second object frames in which it could start its own steps before the checks.
        w.Frame(2);
        Assert.NotSame(second, GameBoot.Instance);
        Assert.Contains("Start-up: a bootstrap object already runs; this one does nothing more", w.Infos);
        // Still one such line after both objects have run, so the second did not repeat the step
        // that sets the instance.
        Assert.Single(w.Infos, t => t == "Start-up 6: bootstrap instance");
    }

}

[Collection(BootCollection.Name)]
public sealed class PauseTests
{
    [Fact]
    public void Pausing_the_app_reaches_the_ads_manager()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        w.StartGame();
        var ads = Assert.IsType<Ringfall.Game.Services.AdsManager>(GameBoot.AdsManager);
        // Pauses the world and not the manager, so the check covers the whole path from the engine
        // to the adverts.
        w.World.SetPaused(true);
        Assert.True(ads.Paused);
        w.World.SetPaused(false);
        Assert.False(ads.Paused);
    }
}

[Collection(BootCollection.Name)]
public sealed class VideoRequestTests
{
    [Fact]
    public void The_ads_manager_is_asked_for_a_video_15_seconds_after_start()
    {
        using var w = new BootWorld(TestWorld.RepoAssets);
        w.StartGame();
        const string asked = "AdsManager: rewarded video not requested: no advert provider";
        // At 60 frames a second this is 14 s, just short of the 15 s delay; the two further
        // seconds below end at 16 s, just past it.
        w.Frame(14 * 60);
        Assert.DoesNotContain(asked, w.Infos);
        w.Frame(2 * 60);
        // Exactly one line, so the request is not repeated in the second that follows it.
        Assert.Single(w.Infos, t => t == asked);
    }
}
