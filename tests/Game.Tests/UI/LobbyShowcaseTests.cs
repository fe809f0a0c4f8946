/*
 * Runs the real start-up into the lobby and checks what the screen manager does to the showcase
 * map as pages change. The constructor keeps the MapLobby returned by StartInLobby, and each test
 * switches pages on the static UIRoot, then reads the skin, the animator state or the active
 * objects from that map. WeaponView and CharacterView sum up the two arrangements of the showcase.
 */
using Ringfall.Engine.Animation;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The screen manager moving the lobby showcase: the real start-up with the lobby map loaded by the bootstrap.</summary>
[Collection(BootCollection.Name)]
public sealed class LobbyShowcaseTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);
    private readonly MapLobby _map;

    public LobbyShowcaseTests() => _map = _w.StartInLobby(out _);

    public void Dispose() => _w.Dispose();

    private static UIRoot UI => GameBoot.UIRoot!;
    private CharSkin Skin => _map.Skin!;
    private Animator Animator => Skin.Animator!;
    /// <summary>
    /// During a transition the target state counts, not the one being left. A test can then name
    /// the expected clip without waiting for the blend to end.
    /// </summary>
    private string BaseState => Animator.IsInTransition() ? Animator.GetNextStateInfo().Name : Animator.CurrentState.Name;
    /// <summary>
    /// All three objects must agree. A half-switched showcase, say with weapon and character both
    /// active, satisfies neither this nor CharacterView.
    /// </summary>
    private bool WeaponView => _map.WeaponSlot.GameObject.ActiveSelf && !_map.CharSlot.GameObject.ActiveSelf && !_map.CharacterShadow.GameObject.ActiveSelf;
    private bool CharacterView => !_map.WeaponSlot.GameObject.ActiveSelf && _map.CharSlot.GameObject.ActiveSelf && _map.CharacterShadow.GameObject.ActiveSelf;

    [Fact]
    public void Returning_to_the_main_page_puts_the_profile_skin_back_on_the_showcase()
    {
        string owned = GameBoot.Data!.Profile.skin;
        UI.SetMenuSkins();
        // The skin shop tries a skin on without buying it.
        UI.Skins.Raise(owned == "Ninja" ? "Soldier" : "Ninja");
        // Makes sure that the try-on really changed the showcase; without it the last check would
        // pass even if Back did nothing.
        Assert.NotEqual(owned, Skin.SkinData!.name);

        UI.MenuBack.BtnBack.PerformClick();

        Assert.Equal(UIRoot.MenuState.Main, UI.GetMenuState());
        Assert.Equal(owned, Skin.SkinData!.name);
    }

    [Fact]
    public void Back_from_the_emote_page_ends_the_showcase_emote()
    {
        _w.Frame(40);
        UI.SetMenuEmodji();
        UI.Emodji.RaiseChanged(2);
        _w.Frame(10);
        Assert.Equal(FigureClips.EmoteOf("Dance"), BaseState);

        UI.MenuBack.BtnBack.PerformClick();
        _w.Frame(40);

        Assert.Equal(UIRoot.MenuState.Main, UI.GetMenuState());
        // The expected pose is looked up by the map's own Random index, so the test holds
        // whichever lobby pose was chosen.
        Assert.Equal(FigureClips.LobbyPoses[_map.Random], BaseState);
        // No cancel is left pending to cut the next emote short.
        UI.SetMenuEmodji();
        UI.Emodji.RaiseChanged(2);
        _w.Frame(10);
        Assert.Equal(FigureClips.EmoteOf("Dance"), BaseState);
    }

    /// <summary>
    /// These are UIRoot method names called through reflection, so they must match its spelling
    /// exactly. Renaming a method there still compiles, but its row fails here because GetMethod
    /// returns null.
    /// </summary>
    public static TheoryData<string> OtherPages => new()
    {
        "SetMenuMain", "SetMenuSkins", "SetMenuShop", "SetMenuCashShop", "SetMenuEmodji", "SetMenuGrenadesShop",
        "SetMenuSettings", "SetMenuRadio", "SetUpgradeWeapons", "SetLeaderBoard", "SetAchievemnets", "SetMenuScene", "SetMenuSlosts",
    };

    [Theory]
    [MemberData(nameof(OtherPages))]
    public void The_weapon_skin_page_shows_the_weapon_and_every_other_page_the_character(string page)
    {
        // Starting from the weapon view forces each page to switch the showcase back. From the
        // character view, a page that did nothing would pass too.
        UI.SetMenuWeaponSkins();
        Assert.True(WeaponView);

        typeof(UIRoot).GetMethod(page)!.Invoke(UI, null);

        Assert.True(CharacterView);
    }

    [Fact]
    public void Outside_the_lobby_menu_the_showcase_view_is_left_alone()
    {
        // The weapon view is set first because it differs from what the menu pages restore, so any
        // reset by the loading or waiting state would show up.
        UI.SetMenuWeaponSkins();
        UI.SetBlack(false);
        Assert.True(WeaponView);
        UI.SetWait();
        Assert.True(WeaponView);
    }
}
