/*
 * Checks how the bootstrap loads lobby and battle maps, queues requests and reports scenes it
 * cannot use. Tests start a load with a callback from Record, which appends to _calls, then run
 * frames through WaitCalls until enough answers have arrived. Faulty scenes are written by Scene
 * and chosen by setting mapBattleName before the load.
 */
using Ringfall.Game.UI;
using Ringfall.Game.Match;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class MapLoadTests : IDisposable
{
    private readonly BootWorld _w = new();
    private readonly List<(string Tag, BaseMap? Map)> _calls = new();

    public MapLoadTests()
    {
        // The assets are copied into the test's own folder, so deleting a configuration and
        // writing scenes leaves the repository untouched. Both steps come before StartGame.
        BootWorld.CopyRepoAssets(_w.Test.Assets);
        // These tests name their battle maps in the start description; the maps configuration would replace them.
        File.Delete(Path.Combine(_w.Test.Assets, "configs", "MapsConfig.json"));
        _w.StartGame();
    }

    public void Dispose() => _w.Dispose();

    private Action<BaseMap?> Record(string tag) => m => _calls.Add((tag, m));

    /// <summary>
    /// Waits for at least this many answers in total, counted from the start of the test and not
    /// from the last call.
    /// </summary>
    private void WaitCalls(int count) => _w.FrameUntil(() => _calls.Count >= count, $"{count} map callbacks");

    /// <summary>
    /// The objects text goes straight between the array brackets, so it must be zero or more JSON
    /// objects separated by commas. With two dollar signs, single braces are literal and only
    /// double ones insert a value.
    /// </summary>
    private void Scene(string name, string objects) =>
        _w.Test.WriteAsset($"scenes/{name}.scene.json", $$"""{ "name": "{{name}}", "objects": [ {{objects}} ] }""");

    [Fact]
    public void The_lobby_loads_with_the_camera_in_its_slot()
    {
        GameBoot.LoadMapMenu(Record("lobby"));
        WaitCalls(1);
        var map = Assert.IsType<MapLobby>(_calls[0].Map);
        Assert.Equal("Map_Lobby", map.Name);
        Assert.Same(map, GameBoot.Map);
        Assert.Same(map, GameBoot.MapMenu);
        Assert.Null(GameBoot.MapBattle);
        Assert.True(map.Loaded);
        Assert.Same(map.CamSlot, GameBoot.CamMain!.Transform.Parent);
        Assert.Equal("CamSlot", map.CamSlot.Name);
        Assert.NotNull(GameBoot.Instance);
        // Without a tip showing the black screen keeps its spinner and the bar is left alone.
        Assert.False(GameBoot.UIRoot!.Black.BarShown);
        Assert.Equal(UIBlack.StartProgress, GameBoot.UIRoot.Black.ProgressValue);
    }

    [Fact]
    public void Asking_for_the_loaded_map_answers_at_once_without_reloading()
    {
        GameBoot.LoadMapMenu(Record("first"));
        WaitCalls(1);
        var map = _calls[0].Map!;
        // Moves the camera away so that the repeated request has to put it back in the map's slot.
        GameBoot.CamMain!.Transform.SetParent(GameBoot.BootTransform, keepWorldPose: false);
        GameBoot.LoadMapMenu(Record("again"));
        // No frame has run since the request, so the second answer must have come inside the call
        // itself.
        Assert.Equal(2, _calls.Count);
        Assert.Same(map, _calls[1].Map);
        Assert.Same(map.CamSlot, GameBoot.CamMain.Transform.Parent);
    }

    [Fact]
    public void A_second_request_during_a_load_waits_its_turn()
    {
        GameBoot.LoadMapMenu(Record("lobby"));
        // Asked for before any frame has run, so the lobby is still loading. The battle must wait,
        // answer second and then replace the lobby, whose map object ends up no longer loaded.
        GameBoot.LoadMapBattle(Record("battle"));
        WaitCalls(2);
        Assert.Equal(["lobby", "battle"], _calls.Select(c => c.Tag));
        Assert.IsType<MapBattle>(_calls[1].Map);
        Assert.Same(_calls[1].Map, GameBoot.MapBattle);
        Assert.Null(GameBoot.MapMenu);
        Assert.False(_calls[0].Map!.Loaded);
    }

    [Fact]
    public void A_missing_scene_answers_with_no_map_and_an_error()
    {
        GameBoot.Starter!.mapBattleName = "Map_Nowhere";
        GameBoot.LoadMapBattle(Record("battle"));
        WaitCalls(1);
        Assert.Null(_calls[0].Map);
        Assert.Contains(_w.Errors, e => e.StartsWith("Map \"Map_Nowhere\" did not load: "));
        Assert.NotNull(GameBoot.LastMapLoadError);
        // A failed load must not block the loader: the next request still has to be served.
        GameBoot.LoadMapMenu(Record("lobby"));
        WaitCalls(2);
        Assert.NotNull(_calls[1].Map);
    }

    /// <summary>
    /// The cases are an active root that is not a map, two map roots, a map named differently from
    /// its scene, and no active root at all. In the last one the hidden object is skipped, so the
    /// complaint is about a missing map and not an unknown object.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Map_Bad", "components": [ { "type": "MapBattle" } ] }, { "name": "Stray" }""",
        "Unknown Active Root Object \"Stray\" In Map Scene \"Map_Bad\"")]
    [InlineData("""{ "name": "Map_Bad", "components": [ { "type": "MapBattle" } ] }, { "name": "Map_Bad", "components": [ { "type": "MapBattle" } ] }""",
        "Duplicate Map Objects in Scene \"Map_Bad\" :: \"Map_Bad\" and \"Map_Bad\"")]
    [InlineData("""{ "name": "Map_Other", "components": [ { "type": "MapBattle" } ] }""",
        "Found Map Object \"Map_Other\" Different With Scene Name \"Map_Bad\"")]
    [InlineData("""{ "name": "Hidden", "active": false }""",
        "Map Object Not Found In Scene \"Map_Bad\"")]
    public void A_faulty_map_scene_is_reported(string objects, string error)
    {
        Scene("Map_Bad", objects);
        GameBoot.Starter!.mapBattleName = "Map_Bad";
        GameBoot.LoadMapBattle(Record("bad"));
        WaitCalls(1);
        Assert.Null(_calls[0].Map);
        Assert.Contains(_w.Errors, e => e == $"Map \"Map_Bad\" did not load: {error}");
        Assert.Equal(error, GameBoot.LastMapLoadError);
    }

    [Fact]
    public void Inactive_extras_are_skipped_and_a_stray_bootstrap_is_removed()
    {
        Scene("Map_Extra", """
            { "name": "Hidden", "active": false },
            { "name": "Boot", "components": [ { "type": "Boot" } ] },
            { "name": "Map_Extra", "components": [ { "type": "MapBattle" } ] }
            """);
        GameBoot.Starter!.mapBattleName = "Map_Extra";
        GameBoot.LoadMapBattle(Record("extra"));
        WaitCalls(1);
        Assert.Equal("Map_Extra", _calls[0].Map!.Name);
        // Inactive objects are searched too, so a second bootstrap that was merely switched off
        // would still be counted.
        Assert.Single(_w.World.FindAll<GameBoot>(includeInactive: true));
        Assert.Equal(1, Ringfall.Game.Core.Options.Settings.Notification30SecCounter);
    }
}
