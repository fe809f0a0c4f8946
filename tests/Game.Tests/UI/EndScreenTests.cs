/*
 * Drives the victory and defeat screens in a booted ScreenWorld and checks what they show, when
 * they close and what a doubled reward pays. The constructor puts a scripted advert manager and an
 * analytics recorder into the boot's static services and enters the battle state. Each test then
 * works a screen with time, taps, clicks or keys. Leaving the match is observed through log lines
 * that start with "NetGame: leave (", and an advert ends when the test calls one of the callbacks
 * the fake has kept. Because the services are static, the class belongs to the boot collection,
 * whose tests do not run in parallel with each other.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Services;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The victory and defeat screens worked as a player would: taps, keys, and an advert the test finishes.</summary>
[Collection(BootCollection.Name)]
public sealed class EndScreenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the body
    /// reaches into GameBoot.
    /// </summary>
    private readonly ScreenWorld _w = new();
    private readonly ScriptedAds _ads = new();
    private readonly AnalyticsRecorder _analytics = new();

    /// <summary>An advert manager whose readiness the test sets and whose adverts it ends.</summary>
    private sealed class ScriptedAds : IAdsManager
    {
        /// <summary>
        /// True by default, so a click on the double button leads straight to ShowRewarded; the
        /// waiting tests set it to false before that click.
        /// </summary>
        public bool Ready = true;
        /// <summary>
        /// The callbacks are stored and not called, so an advert stays open until the test invokes
        /// Complete or Cancel. An empty list proves that no advert was asked for.
        /// </summary>
        public readonly List<(string Placement, Action? Complete, Action? Cancel)> Shown = new();
        public void ShowRewarded(string placement, Action? complete, Action? cancel) => Shown.Add((placement, complete, cancel));
        public bool IsReady() => Ready;
        public void RequestVideo() { }
        public void SetPaused(bool paused) { }
    }

    public EndScreenTests()
    {
        GameBoot.UseAdsManagerForTests(_ads);
        GameBoot.Analytics!.AddService(_analytics);
        _w.Root.SetBattle();
        // Counted after SetBattle, as the last step, so that leave messages logged during set-up
        // are not taken for the test's own.
        _leavesBefore = Leaves();
    }

    public void Dispose() => _w.Dispose();

    private UIVictory Victory => _w.Root.Victory;
    private UIDefeat Defeat => _w.Root.Defeat;
    private Ringfall.Game.Data.Data Data => GameBoot.Data!;
    private readonly int _leavesBefore;
    /// <summary>
    /// A lazy query over the log, run again at each use, so Left and NewLeaves see new messages
    /// without a refresh. Skipping by count relies on messages being appended in order.
    /// </summary>
    private IEnumerable<string> AllLeaves => _w.Infos.Where(t => t.StartsWith("NetGame: leave (", StringComparison.Ordinal));
    private int Leaves() => AllLeaves.Count();
    // Start-up may already have left a session; only the leaves after the test's start count.
    private List<string> NewLeaves => AllLeaves.Skip(_leavesBefore).ToList();
    /// <summary>
    /// Stays true once a leave has been logged, so it cannot tell a second leave from the first;
    /// compare NewLeaves for that.
    /// </summary>
    private bool Left => NewLeaves.Count > 0;
    private string Tr(string key) => GameBoot.Localization!.Get(key);

    /// <summary>A tap near the screen's corner, on the dimmed background beside the card.</summary>
    private void TapBackground(BaseUI screen)
    {
        // The point lies 30 units in from the screen's minimum on both axes. The move, the press
        // and the release each get a frame of their own, so a tap costs four frames, which add to
        // the elapsed time in tests that measure the 3 s wait.
        var corner = screen.Root.ScreenRect.Min + new System.Numerics.Vector2(30, 30);
        _w.Frame();
        _w.Input.MoveMouse(corner);
        _w.Frame();
        _w.Input.MouseDown();
        _w.Frame();
        _w.Input.MouseUp();
        _w.Frame();
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: 15 characters pass untouched, while 16
    /// become the first 13 plus three dots, which is again 16 long.
    /// </summary>
    [Theory]
    [InlineData("Fifteen_chars_1", "Fifteen_chars_1")]
    [InlineData("Sixteen_chars_12", "Sixteen_chars...")]
    [InlineData("A_much_longer_killer_name", "A_much_longer...")]
    [InlineData("Bo", "Bo")]
    public void The_killer_is_named_whole_up_to_15_characters_and_cut_to_13_and_dots_from_16(string killer, string shown)
    {
        Defeat.Show(killer, 4, 30, 1, 20);
        Assert.Equal(Tr("eliminated_by") + " " + shown, Defeat.KillerText);
    }

    [Fact]
    public void Without_a_killer_the_title_is_you_are_dead_in_upper_case()
    {
        Defeat.Show("", 7, 10, 0, 32);
        Assert.Equal(Tr("youAreDead").ToUpperInvariant(), Defeat.KillerText);
        // Guards the check above: if the table's text were already in upper case, that check would
        // pass without any conversion.
        Assert.NotEqual(Tr("youAreDead"), Defeat.KillerText);
    }

    [Fact]
    public void The_defeat_screen_shows_place_field_and_reward()
    {
        // The expected texts show how the arguments are used: the second is the place, the third
        // the reward and the last the field size. The fourth is not checked here.
        Defeat.Show("Nova", 7, 85, 2, 32);
        Assert.True(Defeat.Shown);
        Assert.Equal(("# 7", "/32", "x 85"), (Defeat.PlaceText, Defeat.PlayersText, Defeat.RewardText));
        Assert.True(Defeat.DoubleShown);
        Assert.True(Defeat.BtnLeave!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_victory_screen_shows_the_reward_and_the_field()
    {
        Victory.Show(250, 9, 1, 24);
        Assert.True(Victory.Shown);
        Assert.Equal(("x 250", "/24"), (Victory.RewardText, Victory.PlayersText));
        Assert.Equal(Tr("winner"), Victory.TitleText);
        Assert.True(Victory.DoubleShown);
    }

    [Fact]
    public void Both_screens_start_hidden_and_free_of_the_screen_managers_states()
    {
        Assert.False(Victory.Shown);
        Assert.False(Defeat.Shown);
        // Walks the root through two states, SetVictory among them, to prove that a state change
        // does not open these screens; the other tests open them with Show.
        _w.Root.SetObserver();
        _w.Root.SetVictory();
        Assert.False(Victory.GameObject.ActiveSelf);
        Assert.False(Defeat.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_background_tap_within_3_s_does_nothing_and_after_3_s_leaves()
    {
        // The first tap comes at about 2.5 s and must be ignored. Another 0.6 s brings the total
        // past 3.1 s, where the same tap closes the screen. Comparing with a one-element list also
        // proves that the match is left once, not twice.
        Defeat.Show("Nova", 3, 40, 0, 16);
        _w.Seconds(2.5f);
        TapBackground(Defeat);
        Assert.True(Defeat.Shown);
        Assert.False(Left);

        _w.Seconds(0.6f);
        Assert.True(Defeat.CanClose);
        TapBackground(Defeat);
        Assert.False(Defeat.Shown);
        Assert.Equal(["NetGame: leave (SimpleReward)"], NewLeaves);
    }

    /// <summary>
    /// A null leave means the screen has to stay open, either because the autopilot is on or
    /// because the menu is not skipped. The logged reason depends on the screen: SimpleReward for
    /// defeat, Unknown for this victory.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "NetGame: leave (SimpleReward)")]
    [InlineData(false, true, false, "NetGame: leave (Unknown)")]
    [InlineData(true, true, true, null)]
    [InlineData(true, false, false, null)]
    public void With_the_menu_skipped_and_nobody_at_the_controls_the_screen_takes_its_background_tap_once_accepted(bool defeat, bool menuSkipped, bool autopilot, string? leave)
    {
        var desc = GameBoot.Starter!;
        (bool skip, bool pilot) = (desc.SkipMenu, desc.Autopilot);
        // The flags belong to an object reached through the static boot, so the finally block puts
        // both back, even when an assertion throws or the early return is taken.
        try
        {
            desc.SkipMenu = menuSkipped;
            desc.Autopilot = autopilot;
            if (defeat) Defeat.Show("Nova", 3, 40, 0, 16); else Victory.Show(100, 0, 1, 16);
            // 2.9 s is just short of the 3 s wait and the next 0.3 s takes it to 3.2 s, so a leave
            // has to fall between the two checks.
            _w.Seconds(2.9f);
            Assert.False(Left);
            _w.Seconds(0.3f);
            if (leave is null)
            {
                // The autopilot presses the button itself; a player who chose the mode taps when they like.
                Assert.False(Left);
                Assert.True(defeat ? Defeat.Shown : Victory.Shown);
                return;
            }
            Assert.Equal([leave], NewLeaves);
            Assert.False(defeat ? Defeat.Shown : Victory.Shown);
            // The message ties the closing to the automatic tap and names the screen it was made
            // for.
            Assert.Contains(_w.Infos, t => t.StartsWith($"Screens: nobody taps the {(defeat ? "defeat" : "victory")} screen", StringComparison.Ordinal));
        }
        finally
        {
            (desc.SkipMenu, desc.Autopilot) = (skip, pilot);
        }
    }

    [Fact]
    public void A_second_show_restarts_the_wait_for_the_background_tap()
    {
        Victory.Show(10, 0, 1, 8);
        _w.Seconds(3.2f);
        Assert.True(Victory.CanClose);
        // Without a restart CanClose would still be true on the next line, as 3.2 s have already
        // passed since the first Show.
        Victory.Show(10, 0, 1, 8);
        Assert.False(Victory.CanClose);
        _w.Seconds(3.2f);
        Assert.True(Victory.CanClose);
    }

    [Fact]
    public void The_leave_button_works_at_once()
    {
        // No time passes before the click, so the 3 s wait applies to the background and not to
        // the button. Leaving also takes the root to the Black state.
        Victory.Show(100, 3, 1, 16);
        _w.Click(Victory.BtnLeave!);
        Assert.False(Victory.GameObject.ActiveSelf);
        Assert.Equal(["NetGame: leave (SimpleReward)"], NewLeaves);
        Assert.Equal(UIRoot.MainState.Black, _w.Root.GetMainState());
    }

    [Fact]
    public void Enter_works_the_leave_button_and_space_the_background()
    {
        Defeat.Show("Nova", 3, 40, 0, 16);
        _w.Seconds(3.1f);
        _w.Tap(Key.Space);
        Assert.False(Defeat.Shown);
        Assert.True(Left);

        // Shown again without a wait, because Enter works the button, which is open at once. Left
        // is already true from the first half, so this half checks the screen object instead.
        Defeat.Show("Nova", 3, 40, 0, 16);
        _w.Tap(Key.Enter);
        Assert.False(Defeat.GameObject.ActiveSelf);
    }

    [Fact]
    public void Victory_outside_the_match_state_does_not_leave_and_defeat_always_does()
    {
        // In the menu state both ways of closing victory, the button and the background, hide the
        // screen without logging a leave. Defeat is then shown with no further Set call on the
        // root, and its button does leave.
        _w.Root.SetMenuMain();
        Victory.Show(100, 3, 1, 16);
        _w.Click(Victory.BtnLeave!);
        Assert.False(Victory.Shown);
        Victory.Show(100, 3, 1, 16);
        _w.Seconds(3.1f);
        TapBackground(Victory);
        Assert.False(Victory.Shown);
        Assert.False(Left);
        Assert.Contains(_w.Infos, t => t == "Menu BtnUnder_OnClick");

        Defeat.Show("", 2, 10, 0, 16);
        _w.Click(Defeat.BtnLeave!);
        Assert.True(Left);
    }

    [Fact]
    public void A_completed_advert_pays_the_reward_once_more_and_shows_the_doubled_line()
    {
        Data.Game.adRewardMultiplier = 2;
        // Read before Show, so the final balance also proves that showing the screen credits
        // nothing. With a multiplier of 2 the advert adds 120 once, while the text shows the total
        // of 240.
        int before = Data.Profile.money;
        Victory.Show(120, 2, 1, 16);
        _w.Click(Victory.BtnDouble!);
        var (placement, complete, _) = Assert.Single(_ads.Shown);
        Assert.Equal("battle_double_reward", placement);
        complete!();

        Assert.Equal(before + 120, Data.Profile.money);
        Assert.Equal("x 240", Victory.RewardText);
        Assert.False(Victory.DoubleShown);
        Assert.Equal(120, Victory.CurrentReward);
        // The reported value is the extra 120 that was paid, not the 240 on screen.
        var e = Assert.Single(_analytics.Events, e => e.Name == "hard_currency");
        Assert.Equal("ads", e.Parameters["category"]);
        Assert.Equal("battle", e.Parameters["type"]);
        Assert.Equal("reward/battle_double_reward", e.Parameters["item_id"]);
        Assert.Equal(120, e.Parameters["value"]);
        Assert.Equal(_w.Root.GetMenuState().ToString(), e.Parameters["screen"]);
    }

    [Fact]
    public void With_a_multiplier_of_one_the_advert_pays_nothing_but_reports_and_hides_the_button()
    {
        // A multiplier of 1 leaves nothing to add to the 70 shown, so money and text stay the
        // same. The event is still sent, with value 0, and the button goes.
        Data.Game.adRewardMultiplier = 1;
        int before = Data.Profile.money;
        Defeat.Show("Nova", 5, 70, 1, 16);
        _w.Click(Defeat.BtnDouble!);
        _ads.Shown.Single().Complete!();

        Assert.Equal(before, Data.Profile.money);
        Assert.Equal("x 70", Defeat.RewardText);
        Assert.False(Defeat.DoubleShown);
        Assert.Equal(0, Assert.Single(_analytics.Events, e => e.Name == "hard_currency").Parameters["value"]);
    }

    [Fact]
    public void A_cancelled_advert_changes_nothing()
    {
        int before = Data.Profile.money;
        Victory.Show(120, 2, 1, 16);
        _w.Click(Victory.BtnDouble!);
        // The double button must survive a cancel, so that the player can ask for the advert
        // again.
        _ads.Shown.Single().Cancel!();
        Assert.Equal(before, Data.Profile.money);
        Assert.Equal("x 120", Victory.RewardText);
        Assert.True(Victory.DoubleShown);
    }

    [Fact]
    public void Without_a_ready_advert_the_overlay_tests_each_second_until_one_is()
    {
        _ads.Ready = false;
        Defeat.Show("Nova", 5, 70, 1, 16);
        _w.Click(Defeat.BtnDouble!);
        Assert.True(_w.Root.OperationLoader.Shown);
        // 3.1 s spans three of the one-second checks, all with no advert ready. Once Ready is set,
        // 1.1 s is enough for one more check to find it.
        _w.Seconds(3.1f);
        Assert.Empty(_ads.Shown);

        _ads.Ready = true;
        _w.Seconds(1.1f);
        Assert.Single(_ads.Shown);
        Assert.False(_w.Root.OperationLoader.Shown);
    }

    [Fact]
    public void Cancelling_the_wait_leaves_the_screen_as_it_was()
    {
        _ads.Ready = false;
        Victory.Show(50, 1, 1, 16);
        _w.Click(Victory.BtnDouble!);
        _w.Click(_w.Root.OperationLoader.CancelButton);
        // An advert becomes ready only after the cancel, and 2.1 s would cover two checks; an
        // empty list therefore proves that the polling has ended and not just that the overlay is
        // hidden.
        _ads.Ready = true;
        _w.Seconds(2.1f);
        Assert.Empty(_ads.Shown);
        Assert.True(Victory.Shown);
        Assert.True(Victory.DoubleShown);
    }
}
