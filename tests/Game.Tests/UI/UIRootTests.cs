/*
 * Starts the whole game with the repository's assets and checks the state changes of the UI root.
 * Start-up must leave the black screen on top, menu changes must be announced to listeners, and
 * leaving must depend on whether the game is in the lobby. StartGame has to run before
 * GameBoot.UIRoot is read, which the constructor sees to.
 */
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because they share the
/// static GameBoot.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class UIRootTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);

    public UIRootTests() => _w.StartGame();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Start_up_creates_every_screen_under_the_manager_behind_the_black_screen()
    {
        var root = GameBoot.UIRoot!;
        Assert.Same(root.Transform, root.Black.Transform.Parent);
        Assert.Same(root.Transform, root.Emodji.Transform.Parent);
        Assert.True(root.Black.GameObject.ActiveSelf);
        Assert.Equal(UIRoot.MainState.Black, root.GetMainState());
        Assert.True(GameBoot.IsInizializedTypedPool(typeof(UIGetIn), "UIGetIn"));
    }

    [Fact]
    public void Menu_state_changes_are_announced_with_the_previous_state()
    {
        var root = GameBoot.UIRoot!;
        var seen = new List<(UIRoot.MenuState, UIRoot.MenuState)>();
        root.OnMenuStateChanged += (a, b) => seen.Add((a, b));
        root.SetMenuMain();
        root.SetBattle();
        // Each pair is the previous state, then the new one. Battle has no menu state of its own,
        // so it takes the menu back to Unknown.
        Assert.Equal([(UIRoot.MenuState.Unknown, UIRoot.MenuState.Main), (UIRoot.MenuState.Main, UIRoot.MenuState.Unknown)], seen);
        Assert.Equal(UIRoot.GameState.Battle, root.GetGameState());
        Assert.False(root.Black.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_outside_the_lobby_goes_black_and_asks_the_session_while_the_lobby_stays()
    {
        var root = GameBoot.UIRoot!;
        root.SetBattle();
        root.LeaveGame(UIRoot.LeaveGameType.Reconnect);
        Assert.Equal(UIRoot.MainState.Black, root.GetMainState());
        Assert.Equal(UIRoot.LeaveGameType.Reconnect, root.CurrentLeaveGameType);
        Assert.Contains(_w.Infos, t => t.StartsWith("NetGame: leave (Reconnect)"));
        Assert.False(GameBoot.CommonCamera!.PseudoFogVisible);

        GameBoot.LoadMapMenu(null);
        // The lobby may need several frames to load, so it is waited for before the menu is set.
        _w.FrameUntil(() => GameBoot.MapMenu is not null, "the lobby");
        root.SetMenuMain();
        root.LeaveGame(UIRoot.LeaveGameType.Unknown);
        // The same call that went black from battle must leave the main state at Menu here.
        Assert.Equal(UIRoot.MainState.Menu, root.GetMainState());
    }
}
