/*
 * Drives the main menu page through scripted clicks, keys and typing, and checks the nickname
 * field, the start of a match, the offline overlay and the routes to the other pages. Each test
 * begins on the main page, which the constructor opens. Results are read from the page itself,
 * from the screen manager's menu and main states, and from the profile and network session on the
 * boot object. Type is the shared way to enter a nickname; it leaves the edit open, so a test ends
 * it with Enter where the commit matters.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class MainScreenTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public MainScreenTests() => _w.Root.SetMenuMain();

    public void Dispose() => _w.Dispose();

    private Lobby.UIMain Main => _w.Root.Main;

    /// <summary>
    /// Clicks the field to focus it, empties it so that the typed text stands alone, then runs a
    /// frame so the input is processed.
    /// </summary>
    private void Type(string text)
    {
        _w.Click(Main.InputNick);
        Main.InputNick.Text = "";
        _w.Input.Type(text);
        _w.Frame();
    }

    /// <summary>
    /// The limits of 3 and 12 apply after the blanks are removed: "   a b   c d  " becomes "abcd"
    /// and passes with 4. The rows of 2, 3, 12 and 13 letters sit on both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData("ab c", "abc", false)]
    [InlineData("abc", "abc", false)]
    [InlineData("ab", "ab", true)]
    [InlineData("abcdefghijkl", "abcdefghijkl", false)]
    [InlineData("abcdefghijklm", "abcdefghijklm", true)]
    [InlineData("   a b   c d  ", "abcd", false)]
    public void Typing_checks_the_nick_without_its_blanks(string typed, string compact, bool error)
    {
        Type(typed);
        Assert.Equal(error, Main.NickErrorShown);
        Assert.Equal(compact, Lobby.UIMain.Compact(typed));
        // BeforeNick is compared only for an accepted nick, as it holds the last good one and not
        // the rejected text.
        if (error) Assert.Equal("The nickname must be 3 to 12 characters long", Main.NickErrorText);
        else Assert.Equal(compact, Main.BeforeNick);
    }

    [Fact]
    public void Ending_an_edit_with_a_bad_nick_puts_back_the_last_good_one()
    {
        Type("Good One");
        // Enter ends the edit, which puts the compacted form "GoodOne" into both the field and the
        // profile. That value is what the second half falls back to.
        _w.Tap(Key.Enter);
        Assert.Equal("GoodOne", Main.Nick);
        Assert.Equal("GoodOne", GameBoot.Data!.Profile.nick);

        // Sixteen letters exceed the limit of 12, so the error shows while typing. Ending the edit
        // must then restore the old nick, keep the profile as it was and clear the error.
        Type("abcdefghijklmnop");
        Assert.True(Main.NickErrorShown);
        _w.Tap(Key.Enter);
        Assert.Equal("GoodOne", Main.Nick);
        Assert.Equal("GoodOne", GameBoot.Data.Profile.nick);
        Assert.False(Main.NickErrorShown);
    }

    [Fact]
    public void A_bad_nick_with_no_good_one_before_becomes_unnamed()
    {
        // Both the profile and the field are given blanks only, which compact to nothing, so no
        // earlier nick is left to fall back to when the one-letter "x" is rejected.
        GameBoot.Data!.Profile.nick = "   ";
        Main.SetNick("   ");
        Assert.True(Main.NickErrorShown);
        Type("x");
        _w.Tap(Key.Enter);
        Assert.Equal(Lobby.UIMain.Unnamed, Main.Nick);
        Assert.Equal(Lobby.UIMain.Unnamed, GameBoot.Data.Profile.nick);
    }

    [Fact]
    public void A_language_change_retranslates_the_error_in_use()
    {
        // Uses the error about availability rather than length, so the language change has to
        // translate the message now showing and not just a default one.
        Main.NameNotAvalible();
        Assert.Equal("This nickname is not available", Main.NickErrorText);
        GameBoot.Localization!.SetLanguage(Ringfall.Game.Core.Texts.Localization.PseudoLanguage.Russian);
        Assert.Equal("Этот никнейм недоступен", Main.NickErrorText);
    }

    [Fact]
    public void Play_then_a_mode_installs_it_and_starts_the_match_search_on_the_loading_screen()
    {
        // The session is taken before the clicks, so the call count is read from the same object
        // that was in place when the search began.
        var session = GameBoot.NetGame!;
        _w.Click(Main.BtnPlay);
        Assert.Equal(UIRoot.MenuState.GameMode, _w.Root.GetMenuState());
        Assert.True(_w.Root.GameModes.GameObject.ActiveSelf);

        // One click has to do everything: install the handler, ask for the match once, close the
        // chooser and the back bar, and switch to the loading screen with its bar.
        _w.Click(_w.Root.GameModes.BtnZombies);
        Assert.IsType<GameModeHandlerZombies>(GameBoot.GameModeHandler);
        Assert.Equal(1, session.StartGameCalls);
        Assert.False(_w.Root.GameModes.GameObject.ActiveSelf);
        Assert.False(_w.Root.MenuBack.GameObject.ActiveSelf);
        Assert.Equal(UIRoot.MainState.Black, _w.Root.GetMainState());
        Assert.True(_w.Root.Black.BarShown);
        Assert.Contains(_w.Infos, t => t.Contains("match search asked for (zombies_battle)"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the button travels as a name and is mapped to the
    /// real one below. Any name other than BtnOrsemark selects BtnSquad, so a new mode needs its
    /// own branch there.
    /// </summary>
    [Theory]
    [InlineData("BtnOrsemark", typeof(GameModeHandlerPlayAlone))]
    [InlineData("BtnSquad", typeof(GameModeHandlerGroup))]
    public void Each_mode_button_installs_its_mode(string button, Type handler)
    {
        _w.Click(Main.BtnPlay);
        var modes = _w.Root.GameModes;
        _w.Click(button == "BtnOrsemark" ? modes.BtnOrsemark : modes.BtnSquad);
        Assert.IsType(handler, GameBoot.GameModeHandler);
        Assert.Equal(1, GameBoot.NetGame!.StartGameCalls);
    }

    [Fact]
    public void A_failing_match_start_is_logged_told_and_returns_to_the_main_page()
    {
        // The handler throws only on the first change to the Scene state. The flag keeps later
        // state changes, including the return to the main page, from failing as well.
        bool thrown = false;
        _w.Root.OnMenuStateChanged += (_, now) =>
        {
            if (now != UIRoot.MenuState.Scene || thrown) return;
            thrown = true;
            throw new InvalidOperationException("room list unavailable");
        };
        _w.Root.OnBtnPlay(Main.BtnPlay);
        _w.Root.BtnSquadClick(_w.Root.GameModes.BtnSquad);
        // The exception interrupts the start before StartGame is reached, hence the count of 0.
        // The player sees a general message while the exception's own text goes to the error log.
        Assert.Contains("## room list unavailable", _w.Errors);
        Assert.Equal(0, GameBoot.NetGame!.StartGameCalls);
        Assert.Equal((UIRoot.MainState.Menu, UIRoot.MenuState.Main), (_w.Root.GetMainState(), _w.Root.GetMenuState()));
        Assert.True(_w.Root.MessageBox.Shown);
        Assert.Equal("The match could not be started. Please try again.", _w.Root.MessageBox.Message);
    }

    /// <summary>
    /// The gap is measured from the last press, not from the last start. With 1.0, 1.3, 1.6 and 1.9
    /// each press comes 0.3 after the one before, so only the first starts a search. With 1.0, 1.3
    /// and 1.9 the last gap is 0.6, which allows a second.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0f }, 1)]
    [InlineData(new[] { 1.0f, 1.3f }, 1)]
    [InlineData(new[] { 1.0f, 1.3f, 1.6f, 1.9f }, 1)]
    [InlineData(new[] { 1.0f, 1.6f }, 2)]
    [InlineData(new[] { 1.0f, 1.3f, 1.9f }, 2)]
    public void Skip_starts_the_search_only_after_half_a_second_without_a_press(float[] pressTimes, int starts)
    {
        var root = _w.Root;
        root.SetMenuScene();
        float start = _w.World.Time.Time;
        // A press lands on the first frame at or after its time, so it can be slightly late. Gaps
        // of 0.3 and 0.6 keep well away from the half-second limit.
        foreach (var t in pressTimes)
        {
            while (_w.World.Time.Time - start < t) _w.Frame();
            root.OnBtnSkip(Main.BtnSkip);
        }
        Assert.Equal(starts, GameBoot.NetGame!.StartGameCalls);
    }

    [Fact]
    public void The_login_and_offline_overlays_hold_the_six_page_buttons()
    {
        Main.SetOffline(true);
        Assert.True(Main.Offline);
        Assert.All(new[] { Main.BtnShop, Main.BtnUpgrade, Main.BtnPlay, Main.BtnSkip, Main.BtnSettings, Main.BtnDaily }, b => Assert.False(b.Interactable));
        Assert.True(Main.BtnLeaderBoard.Interactable);
        // Clicking the held Play button must leave the menu state alone, which tests the effect of
        // the block and not just the Interactable flag.
        _w.Click(Main.BtnPlay);
        Assert.Equal(UIRoot.MenuState.Main, _w.Root.GetMenuState());
        _w.Root.SetOffline(false);
        Assert.True(Main.BtnPlay.Interactable);
        // Many labels are named Text, so the parent's name is matched too. Single throws unless
        // exactly one label fits, so renaming either object breaks this lookup.
        Assert.Equal("No connection. Check your internet connection.", _w.Root.Main.GameObject.GetComponentsInChildren<Engine.Ui.Graphics.Text>(true)
            .Single(t => t.GameObject.Name == "Text" && t.Transform.Parent!.GameObject.Name == "Offline").Content);
    }

    [Fact]
    public void The_radio_count_and_version_show_and_follow_the_profile()
    {
        Assert.StartsWith("v", Main.VersionText);
        // The label is compared with the profile after the gift, not with a fixed number, so the
        // radios a new profile starts with do not matter.
        GameBoot.Data!.AddRadios(2);
        Assert.Equal(GameBoot.Data.Profile.radios.ToString(System.Globalization.CultureInfo.InvariantCulture), Main.RadioCountText);
    }

    [Fact]
    public void Tab_moves_into_the_nick_field_and_escape_while_editing_stays_with_the_field()
    {
        _w.Tap(Key.Tab);
        Assert.True(Main.InputNick.IsFocused);
        // Escape on the main page normally asks to quit. Here the focused field uses up the key
        // press, so the exit question must stay hidden.
        _w.Tap(Key.Escape);
        Assert.False(Main.InputNick.IsFocused);
        Assert.False(_w.Root.MessageBoxExit.Shown);
    }

    [Fact]
    public void The_page_buttons_open_their_pages_and_each_page_shows_its_title()
    {
        (Engine.Core.Component Button, UIRoot.MenuState State, Func<UIRoot, UIPlaceholderPage?> Page, string Title)[] pages =
        [
            (Main.BtnUpgrade, UIRoot.MenuState.UpgardeWeapons, r => r.UpgradeWeapons, "Upgrades"),
            (Main.BtnLeaderBoard, UIRoot.MenuState.Leadeboard, r => r.LeaderBoard, "Leaderboard"),
            (Main.BtnAchievements, UIRoot.MenuState.Achievements, r => r.AchievementsMenu, "Achievements"),
            (Main.BtnBuyRadio, UIRoot.MenuState.Radio, r => r.RadioShop, "Radios"),
            (Main.BtnShop, UIRoot.MenuState.Shop, _ => null, ""),
        ];
        // Each round ends with Back, because the next button can only be clicked from the main
        // page. The shop row supplies no placeholder page, so only its menu state is checked.
        foreach (var (button, state, page, title) in pages)
        {
            _w.Click(button);
            Assert.Equal(state, _w.Root.GetMenuState());
            if (page(_w.Root) is { } p)
            {
                Assert.True(p.GameObject.ActiveSelf);
                Assert.Equal(title, p.TitleText);
            }
            _w.Click(_w.Root.MenuBack.BtnBack);
            Assert.Equal(UIRoot.MenuState.Main, _w.Root.GetMenuState());
        }
        _w.Click(Main.BtnDaily);
        Assert.True(_w.Root.Daily.GameObject.ActiveSelf);
        _w.Click(_w.Root.Daily.BtnClose!);
        Assert.False(_w.Root.Daily.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_radio_page_no_returns_to_the_main_page()
    {
        _w.Click(Main.BtnBuyRadio);
        _w.Root.RadioShop.BtnNo.PerformClick();
        Assert.Equal(UIRoot.MenuState.Main, _w.Root.GetMenuState());
        Assert.True(Main.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_radio_advert_without_advert_services_is_logged_ends_as_cancelled_and_gives_no_radio()
    {
        // The count is read before the advert is asked for, so the last comparison shows that a
        // cancelled advert adds nothing, whatever the starting stock.
        int radios = GameBoot.Data!.Profile.radios;
        _w.Click(Main.BtnBuyRadio);
        _w.Root.RadioShop.BtnYes.PerformClick();
        Assert.Contains(_w.Boot.Warnings, w => w.Contains("no radio advert to play"));
        Assert.Equal(UIRoot.MenuState.Main, _w.Root.GetMenuState());
        Assert.Equal(radios, GameBoot.Data.Profile.radios);
        Assert.False(_w.Root.OperationLoader.GameObject.ActiveSelf);
    }
}
