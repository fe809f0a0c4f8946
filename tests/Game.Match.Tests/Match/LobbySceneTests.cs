using Ringfall.Engine.Logging;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Showroom;

namespace Ringfall.Game.Tests.Match;

/// <summary>The shipped lobby scene opened on its own, as the command line's --scene does, with no bootstrap to load it.</summary>
[Collection(Core.Boot.BootCollection.Name)] // no bootstrap of another test may be about
public sealed class LobbySceneTests : IDisposable
{
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Opened_on_its_own_the_lobby_shows_its_preview_figure_on_the_stage()
    {
        ComponentTypes.RegisterAssembly(typeof(MapLobby).Assembly);
        var op = _w.World.Scenes.Load("Map_Lobby");
        _w.Frame(40);
        Assert.Null(op.Error);
        var map = Assert.Single(_w.World.FindAll<MapLobby>());
        Assert.False(map.Loaded);

        var figure = Assert.Single(map.CharSlot.GameObject.GetComponentsInChildren<FigureModel>());
        Assert.Equal(map.PreviewSkin, figure.Look!.Name);
        Assert.Equal(FigureClips.LobbyPoses[map.Random], figure.Animator!.CurrentState.Name);

        Assert.True(map.Transform.Find("Stage")!.GetComponent<ShowroomStage>()!.Meshes > 5);
        Assert.NotNull(map.CharacterShadow.GetComponent<MeshRenderer>());
        Assert.False(map.WeaponSlot.GameObject.ActiveSelf);
        Assert.False(map.SoundTrack!.Enabled); // the music waits for the option, which only a loaded lobby reads
        Assert.Empty(_w.At(LogLevel.Error));
        Assert.Empty(_w.At(LogLevel.Warning));
    }
}
