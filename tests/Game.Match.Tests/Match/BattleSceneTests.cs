using Ringfall.Engine.Logging;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

/// <summary>The shipped battle scene opened on its own, as the command line's --scene does, with no match to run it.</summary>
[Collection(Core.Boot.BootCollection.Name)] // no bootstrap of another test may be about
public sealed class BattleSceneTests : IDisposable
{
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Opened_on_its_own_the_battle_map_shows_a_zone_wall_around_its_centre_and_the_next_ring_inside()
    {
        ComponentTypes.RegisterAssembly(typeof(MapBattle).Assembly);
        var op = _w.World.Scenes.Load("Map_Battle");
        _w.Frame(3);
        Assert.Null(op.Error);
        var map = Assert.Single(_w.World.FindAll<MapBattle>());
        var stage = map.Stager!;
        var view = stage.GetComponent<RedZoneView>()!;

        Assert.True(stage.ZoneSpawned);
        Assert.True(view.Wall.GameObject.ActiveSelf);
        Assert.True(view.Outline.GameObject.ActiveSelf);
        Assert.Equal(map.previewZoneRadius, view.Wall.Radius);
        var centre = stage.MapCenter.Position;
        Assert.Equal(centre.X, view.Wall.Center.X, 0.01f);
        Assert.Equal(centre.Z, view.Wall.Center.Z, 0.01f);
        Assert.True(view.Outline.Radius < view.Wall.Radius);
        Assert.Empty(_w.At(LogLevel.Error));
    }
}
