/*
 * Drives the UI root through its Set operations and compares the active screens with a written-out
 * expectation, for lobby pages and match phases, with the pause flag off and on. Two tables feed
 * these matrix tests: one maps a screen name to its getter, the other an operation name to a call,
 * so the theory rows can stay plain strings. The remaining tests follow single paths through the
 * same root: phase flags, change events, the back action and quitting. xUnit builds a new instance
 * for each test case, so a case starts with its own ScreenWorld and Dispose releases it.
 */
using Ringfall.Game.Core;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// xUnit does not run classes with the same collection name in parallel, so these tests take turns
/// with the others that carry BootCollection.Name.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class StateMatrixTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Every screen the state machine decides, by its getter.
    private static readonly (string Name, Func<UIRoot, BaseObj> Screen)[] Managed =
    [
        ("Rotate", r => r.Rotate), ("Stick", r => r.Stick), ("Main", r => r.Main), ("ShopTab", r => r.ShopTab), ("Skins", r => r.Skins),
        ("WeaponSkins", r => r.WeaponSkins), ("GrenadeShop", r => r.GrenadeShop), ("Emodji", r => r.Emodji), ("MenuMoney", r => r.MenuMoney),
        ("GrenadesTab", r => r.GrenadesTab), ("MenuBack", r => r.MenuBack), ("Indicators", r => r.Indicators), ("Match", r => r.Match),
        ("Player", r => r.Player), ("HangarRotator", r => r.HangarRotator), ("Equipment", r => r.Equipment), ("KillLog", r => r.KillLog),
        ("DamageNumbers", r => r.DamageNumbers), ("GrenadesBattle", r => r.GrenadesBattle), ("DamageDirection", r => r.DamageDirection),
        ("Battle", r => r.Battle), ("Vehicle", r => r.Vehicle), ("Pause", r => r.Pause), ("CashShop", r => r.CashShop), ("Black", r => r.Black),
        ("Settings", r => r.Settings), ("RadioShop", r => r.RadioShop), ("UpgradeWeapons", r => r.UpgradeWeapons),
        ("LeaderBoard", r => r.LeaderBoard), ("Blind", r => r.Blind), ("AchievementsMenu", r => r.AchievementsMenu),
    ];

    /// <summary>
    /// Theory rows name their operation by these keys, so a row whose name is missing here fails
    /// with a KeyNotFoundException before it checks a screen.
    /// </summary>
    private static readonly Dictionary<string, Action<UIRoot>> Operations = new()
    {
        ["SetBlack"] = r => r.SetBlack(false), ["SetMenuMain"] = r => r.SetMenuMain(), ["SetMenuSkins"] = r => r.SetMenuSkins(),
        ["SetMenuSlosts"] = r => r.SetMenuSlosts(), ["SetMenuScene"] = r => r.SetMenuScene(), ["SetMenuShop"] = r => r.SetMenuShop(),
        ["SetMenuCashShop"] = r => r.SetMenuCashShop(), ["SetMenuSettings"] = r => r.SetMenuSettings(), ["SetMenuRadio"] = r => r.SetMenuRadio(),
        ["SetUpgradeWeapons"] = r => r.SetUpgradeWeapons(), ["SetLeaderBoard"] = r => r.SetLeaderBoard(),
        ["SetAchievemnets"] = r => r.SetAchievemnets(), ["SetMenuEmodji"] = r => r.SetMenuEmodji(),
        ["SetMenuWeaponSkins"] = r => r.SetMenuWeaponSkins(), ["SetMenuGrenadesShop"] = r => r.SetMenuGrenadesShop(),
        ["SetWait"] = r => r.SetWait(), ["SetChopper"] = r => r.SetChopper(), ["SetDrop"] = r => r.SetDrop(),
        ["SetParachute"] = r => r.SetParachute(), ["SetBattle"] = r => r.SetBattle(), ["SetCar"] = r => r.SetCar(),
        ["SetObserver"] = r => r.SetObserver(), ["SetVictory"] = r => r.SetVictory(),
    };

    /// <summary>
    /// Names are separated by one blank and must match the Name column of Managed. They are split
    /// into a set, so their order is free, but a double blank would add an empty name and fail the
    /// comparison.
    /// </summary>
    private const string Flight = "Rotate Stick Indicators Match Player Battle Pause";
    /// <summary>
    /// Adds six screens to those of Flight: Equipment, KillLog, DamageNumbers, GrenadesBattle,
    /// DamageDirection and Blind.
    /// </summary>
    private const string Fight = "Rotate Stick Indicators Match Player Equipment KillLog DamageNumbers GrenadesBattle DamageDirection Battle Pause Blind";
    /// <summary>
    /// Has no Stick, so pausing takes only Rotate away from this set. Vehicle appears in this set
    /// and in no other match row.
    /// </summary>
    private const string Drive = "Rotate Indicators Match Player KillLog DamageNumbers Battle Vehicle Pause";

    /// <summary>
    /// Only screens listed in Managed are compared. A screen outside that table, such as GameModes,
    /// can be open without failing a row, so a new screen needs an entry there before its name can
    /// be used here.
    /// </summary>
    public static TheoryData<string, string> Lobby => new()
    {
        { "SetBlack", "Black" },
        { "SetMenuMain", "Main MenuMoney GrenadesTab HangarRotator" },
        { "SetMenuSkins", "ShopTab Skins MenuMoney MenuBack HangarRotator" },
        { "SetMenuSlosts", "MenuMoney GrenadesTab MenuBack" },
        { "SetMenuScene", "Main" },
        { "SetMenuShop", "ShopTab MenuMoney GrenadesTab MenuBack HangarRotator" },
        { "SetMenuCashShop", "ShopTab CashShop MenuMoney MenuBack" },
        { "SetMenuSettings", "Settings MenuMoney GrenadesTab MenuBack" },
        { "SetMenuRadio", "RadioShop MenuMoney GrenadesTab MenuBack" },
        { "SetUpgradeWeapons", "UpgradeWeapons MenuMoney GrenadesTab MenuBack" },
        { "SetLeaderBoard", "LeaderBoard MenuMoney GrenadesTab MenuBack" },
        { "SetAchievemnets", "AchievementsMenu MenuMoney GrenadesTab MenuBack" },
        { "SetMenuEmodji", "ShopTab Emodji MenuMoney MenuBack HangarRotator" },
        { "SetMenuWeaponSkins", "ShopTab WeaponSkins MenuMoney MenuBack HangarRotator" },
        { "SetMenuGrenadesShop", "ShopTab GrenadeShop MenuMoney GrenadesTab MenuBack" },
    };

    /// <summary>
    /// The observer and victory rows leave out the Pause screen, yet the test still expects the
    /// pause panel's flag to follow the pause state in them.
    /// </summary>
    public static TheoryData<string, string> Match => new()
    {
        { "SetWait", Flight }, { "SetChopper", Flight }, { "SetDrop", Flight }, { "SetParachute", Flight },
        { "SetBattle", Fight }, { "SetCar", Drive },
        { "SetObserver", "Rotate Indicators Match KillLog DamageNumbers" },
        { "SetVictory", "Rotate Indicators Match" },
    };

    /// <summary>
    /// Reads each screen's own active flag, not its state in the hierarchy, so a screen under an
    /// inactive parent still counts as shown. Comparing whole sets makes an extra screen fail just
    /// as a missing one does.
    /// </summary>
    private HashSet<string> Shown() =>
        Managed.Where(m => m.Screen(_w.Root).GameObject.ActiveSelf).Select(m => m.Name).ToHashSet();

    [Theory]
    [MemberData(nameof(Lobby))]
    public void Each_lobby_operation_shows_exactly_its_screens_paused_or_not(string operation, string expected)
    {
        // Both passes share one world, so the paused pass repeats the operation on a root that is
        // already in the target state.
        foreach (bool paused in new[] { false, true })
        {
            if (paused) _w.Root.SetPaused(); else _w.Root.SetUnpaused();
            Operations[operation](_w.Root);
            Assert.Equal(expected.Split(' ').ToHashSet(), Shown());
            // The operation must leave the pause flag as it found it, whichever way it was set.
            Assert.Equal(paused, _w.Root.Paused);
        }
    }

    [Theory]
    [MemberData(nameof(Match))]
    public void Each_match_operation_shows_its_screens_and_pause_hides_only_the_camera_panel_and_joystick(string operation, string expected)
    {
        var root = _w.Root;
        root.SetUnpaused();
        Operations[operation](root);
        Assert.Equal(expected.Split(' ').ToHashSet(), Shown());
        Assert.False(root.Pause.PanelShown);

        root.SetPaused();
        // Running the operation again while paused checks that entering a phase does not bring the
        // hidden controls back.
        Operations[operation](root);
        // For SetWait the seven Flight names become five, without Rotate and Stick. For SetCar the
        // nine Drive names become eight, because Stick was not among them.
        var pausedSet = expected.Split(' ').Where(n => n is not ("Rotate" or "Stick")).ToHashSet();
        Assert.Equal(pausedSet, Shown());
        Assert.True(root.Pause.PanelShown);
        // No operation follows here: lifting the pause must restore the full set by itself.
        root.SetUnpaused();
        Assert.Equal(expected.Split(' ').ToHashSet(), Shown());
    }

    [Fact]
    public void The_phase_flags_follow_the_game_state()
    {
        var root = _w.Root;
        root.SetParachute();
        Assert.True(root.Battle.ShowsParachute);
        Assert.False(root.Player.BarsShown);
        // Battle is entered straight from the parachute phase, so the parachute flag has to be
        // cleared by the change and is not just false from the start.
        root.SetBattle();
        Assert.Equal((true, false, true, true, true), (root.Battle.ShowsBattle, root.Battle.ShowsParachute, root.Battle.BtnJump.GameObject.ActiveSelf,
            root.Player.BattlePartShown, root.Player.BarsShown));
        // Coming from battle, the car phase has to switch off the jump button and the battle part
        // that were on a moment ago.
        root.SetCar();
        Assert.Equal((true, false, false), (root.Battle.ShowsCar, root.Battle.BtnJump.GameObject.ActiveSelf, root.Battle.ShowsBattle));
        // No local character exists outside a match session, so no reticle.
        Assert.False(root.Battle.RectileScale.GameObject.ActiveSelf);
    }

    [Fact]
    public void Setting_the_same_state_twice_raises_both_events_and_refreshes_shown_screens_again()
    {
        var root = _w.Root;
        var main = new List<(UIRoot.MainState, UIRoot.MainState)>();
        var menu = new List<(UIRoot.MenuState, UIRoot.MenuState)>();
        root.OnMainStateChanged += (a, b) => main.Add((a, b));
        root.OnMenuStateChanged += (a, b) => menu.Add((a, b));
        // Counting from a baseline keeps the check independent of any fills that happened while
        // the world was built.
        int leaderboardFills = root.LeaderBoard.Initializations;
        root.SetLeaderBoard();
        root.SetLeaderBoard();
        Assert.Equal(2, main.Count);
        // Index 1 is the second call, where the old and new states are equal: the event is raised
        // for the call, not for a difference. The first pair goes unchecked.
        Assert.Equal((UIRoot.MainState.Menu, UIRoot.MainState.Menu), main[1]);
        Assert.Equal((UIRoot.MenuState.Leadeboard, UIRoot.MenuState.Leadeboard), menu[1]);
        // Two calls must give two fills, so repeating a state also refreshes a page that is
        // already open.
        Assert.Equal(leaderboardFills + 2, root.LeaderBoard.Initializations);
    }

    [Fact]
    public void A_menu_state_subscriber_sees_the_new_state_before_the_screens_change()
    {
        var root = _w.Root;
        // The main page must be on show first, or the subscriber would have nothing to observe.
        root.SetMenuMain();
        // Starting from false makes the test fail as well when the event never arrives with Skins.
        bool mainShownDuringEvent = false;
        // The second argument is the new state. Since Main is still active at this point, a
        // subscriber can read the outgoing screens, and must not expect the new ones yet.
        root.OnMenuStateChanged += (_, now) =>
        {
            if (now == UIRoot.MenuState.Skins) mainShownDuringEvent = root.Main.GameObject.ActiveSelf;
        };
        root.SetMenuSkins();
        Assert.True(mainShownDuringEvent);
        Assert.False(root.Main.GameObject.ActiveSelf);
    }

    [Fact]
    public void Scene_shows_the_main_screen_with_only_its_skip_button()
    {
        var root = _w.Root;
        root.SetMenuScene();
        Assert.True(root.Main.BtnSkip.GameObject.ActiveSelf);
        Assert.False(root.Main.BtnPlay.GameObject.ActiveSelf);
        Assert.False(root.Main.InputNick.GameObject.ActiveSelf);
        // Both states show the same Main screen object, so the main page has to undo the button
        // changes that the scene state made.
        root.SetMenuMain();
        Assert.False(root.Main.BtnSkip.GameObject.ActiveSelf);
        Assert.True(root.Main.BtnPlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Play_then_back_returns_to_the_main_page_and_back_on_the_main_page_only_logs()
    {
        var root = _w.Root;
        root.SetMenuMain();
        root.OnBtnPlay(root.Main.BtnPlay);
        Assert.Equal(UIRoot.MenuState.GameMode, root.GetMenuState());
        // GameModes is not in the Managed table, so its visibility is checked directly.
        Assert.True(root.GameModes.GameObject.ActiveSelf);
        Assert.True(root.MenuBack.GameObject.ActiveSelf);
        // The game mode choice opens on top of the main page, which stays active beneath it.
        Assert.True(root.Main.GameObject.ActiveSelf);

        root.UpdateBack();
        Assert.Equal(UIRoot.MenuState.Main, root.GetMenuState());
        Assert.False(root.GameModes.GameObject.ActiveSelf);
        Assert.False(root.MenuBack.GameObject.ActiveSelf);

        // The first back has already reached the main page. This one has nowhere to go, so the
        // state stays the same and the refusal shows up only in the error log.
        root.UpdateBack();
        Assert.Equal(UIRoot.MenuState.Main, root.GetMenuState());
        Assert.Contains("Unsupported Menu Back State Main", _w.Errors);
    }

    [Theory]
    [InlineData("SetMenuSkins")]
    [InlineData("SetMenuEmodji")]
    [InlineData("SetMenuGrenadesShop")]
    [InlineData("SetLeaderBoard")]
    public void Back_from_a_page_closes_the_open_boxes_and_goes_to_the_main_page(string page)
    {
        var root = _w.Root;
        Operations[page](root);
        // The box's action fails the test if it is run, so back has to close the box without
        // answering it.
        root.MessageBox.ShowMessage("t", "m", () => Assert.Fail("back runs no box action"));
        root.UpdateBack();
        Assert.False(root.MessageBox.Shown);
        Assert.Equal((UIRoot.MainState.Menu, UIRoot.MenuState.Main), (root.GetMainState(), root.GetMenuState()));
    }

    [Fact]
    public void The_pause_flag_survives_phase_changes_and_quitting_clears_it()
    {
        var root = _w.Root;
        root.SetBattle();
        // Pausing goes through the button's handler here, and the flag it sets must outlast the
        // change to the car phase.
        root.OnBtnPause(root.Pause.BtnPause);
        root.SetCar();
        Assert.True(root.Paused);
        // Quitting takes two steps: this button only opens the exit box, and nothing is left until
        // its yes button is pressed.
        root.OnBtnQuit(root.Pause.BtnQuit);
        Assert.True(root.MessageBoxExit.Shown);
        root.MessageBoxExit.BtnYes_OnClick(root.MessageBoxExit.BtnYes);
        Assert.False(root.Paused);
        Assert.Equal(UIRoot.MainState.Black, root.GetMainState());
        // The log line shows that the battle itself was ended, which the black state and the
        // cleared flag alone would not prove.
        Assert.Contains(_w.Infos, t => t.StartsWith("NetGame: battle finished (leave, place 1, reward 0)"));
    }
}
