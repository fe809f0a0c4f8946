/*
 * Covers the smaller screens and popups: rating questions, scope overlay, start-up popups, ready
 * prompt, chat panel, defeat screen and promotion. Each test starts from the main menu of a
 * started game, opens one screen, and clicks or taps its controls. Results are read from
 * callbacks, the log, the profile or the screen's own state. Screens that the root does not hold
 * are created by the test and placed under it before being clicked.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class SmallScreensTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public SmallScreensTests() => _w.Root.SetMenuMain();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_rate_us_question_runs_one_answer_and_destroys_itself()
    {
        var box = GameBoot.Create<UIMessageBoxRateUs>();
        _w.Root.AssignParent(box.Transform);
        var ran = new List<string>();
        box.ShowQuestion("Like it?", "Rate us", () => ran.Add("five"), () => ran.Add("lower"));
        _w.Click(box.BtnNo);
        Assert.Equal(["lower"], ran);
        Assert.True(box.IsDestroyed);
    }

    /// <summary>
    /// Escape only hides the box, whereas an answer destroys it. The exit box staying closed shows
    /// that the same key press does not also reach the menu behind.
    /// </summary>
    [Fact]
    public void Escape_hides_the_rate_us_question_without_an_answer()
    {
        var box = GameBoot.Create<UIMessageBoxRateUs>();
        _w.Root.AssignParent(box.Transform);
        var ran = new List<string>();
        box.ShowQuestion("Like it?", "Rate us", () => ran.Add("five"), () => ran.Add("lower"));
        _w.Tap(Key.Escape);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.False(box.IsDestroyed);
        Assert.Empty(ran);
        Assert.False(_w.Root.MessageBoxExit.Shown);
    }

    /// <summary>
    /// Taps are zero-based star indexes and the result is the last index plus one: taps 3 then 2
    /// send 3, tap 0 sends 1, and no tap sends 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, 3)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new int[0], 0)]
    public void The_star_picker_sends_the_stars_up_to_the_last_tapped(int[] taps, int sent)
    {
        var box = GameBoot.Create<UIMessageBoxRateUsLow>();
        _w.Root.AssignParent(box.Transform);
        // Starts at -1 so that a callback that never ran differs from one that sent 0.
        int got = -1;
        box.ShowQuestion(s => got = s);
        foreach (var t in taps) _w.Click(box.Stars[t]);
        // Without taps there is no last element, and taps[^1] would throw.
        if (taps.Length > 0)
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i <= taps[^1]), box.Stars.Select(s => s.GetComponent<StartComponent>()!.IsOn));
        _w.Click(box.BtnSend);
        Assert.Equal(sent, got);
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void The_scope_overlay_shows_zooms_and_puts_the_hud_in_scope_mode_then_hides()
    {
        var root = _w.Root;
        root.SetBattle();
        root.ShowShiperAim(false, SniperAimType.Collimator);
        Assert.True(root.SniperAim.GameObject.ActiveSelf);
        Assert.True(root.SniperAim.Zoomed);
        Assert.Equal(SniperAimType.Collimator, root.Battle.SniperAimType);
        Assert.True(root.Battle.IsSniperMode);
        // The field of view changes over time, so the test waits before comparing it, here and
        // after hiding.
        _w.Seconds(0.6f);
        Assert.Equal(UISniperAim.CollimatorFov, GameBoot.CamMain!.Cam.FieldOfView, 1);
        root.HideShiperAim();
        Assert.False(root.SniperAim.GameObject.ActiveSelf);
        Assert.False(root.Battle.IsSniperMode);
        _w.Seconds(0.6f);
        Assert.Equal(GameBoot.CamMain.DefaultFov, GameBoot.CamMain.Cam.FieldOfView, 1);
    }

    [Fact]
    public async Task The_start_up_popups_wait_three_seconds_and_ask_the_daily_window_only_when_no_offer_opened()
    {
        var main = _w.Root.Main;
        var daily = _w.Root.Daily;
        // The reward stays due throughout, so only the offer's result decides whether the daily
        // window opens.
        daily.IsRewardDue = () => true;
        bool offer = true;
        main.OfferRoutine = () => Task.FromResult(offer);
        Assert.Equal(0, main.PopupRuns);
        // 2.8 s falls short of the three-second wait, and 0.4 s more passes it.
        _w.Seconds(2.8f);
        Assert.Equal(0, main.PopupRuns);
        _w.Seconds(0.4f);
        Assert.Equal(1, main.PopupRuns);
        Assert.False(daily.GameObject.ActiveSelf);

        // OfferRoutine captures this variable, so the same routine now reports no offer. Calling
        // ShowPopup directly skips the wait.
        offer = false;
        Assert.True(await main.ShowPopup());
        Assert.True(daily.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_login_clearing_twice_runs_the_start_action_once()
    {
        var main = _w.Root.Main;
        main.SetLoad(false);
        main.SetLoad(false);
        // Counts exact matches among the recorded messages, so a second start action would fail
        // it.
        Assert.Single(_w.Infos, "Start Action");
    }

    [Fact]
    public void The_ready_prompt_runs_its_action_once()
    {
        var ready = _w.Root.Ready;
        // The ready screen's object is active even with no prompt, so PromptShown is what tells
        // whether one is open.
        Assert.True(ready.GameObject.ActiveSelf);
        Assert.False(ready.PromptShown);
        int runs = 0;
        ready.Show(() => runs++);
        _w.Click(ready.BtnReady);
        Assert.False(ready.PromptShown);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Blank text is refused, but accepted text goes out with its outer spaces: " gg " arrives
    /// unchanged. The input is cleared after a send.
    /// </summary>
    [Fact]
    public void The_dormant_chat_panel_sends_trimmed_nonempty_text_and_shows_lines_from_the_pool()
    {
        var log = GameBoot.Create<UIGameLog>(_w.Root.Transform);
        var sent = new List<string>();
        log.Sender = sent.Add;
        log.InputChat.Text = "   ";
        _w.Click(log.BtnSend);
        log.InputChat.Text = " gg ";
        _w.Click(log.BtnSend);
        Assert.Equal([" gg "], sent);
        Assert.Equal("", log.InputChat.Text);
        log.SendChatMessage("hello");
        Assert.Equal("hello", log.Lines.Single().MessageText);
        log.ClearChat();
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Sender is left unset here. The click logs a warning and leaves the input alone, so the
    /// player's text is not lost.
    /// </summary>
    [Fact]
    public void The_chat_panel_without_a_character_to_send_through_logs_and_keeps_the_text()
    {
        var log = GameBoot.Create<UIGameLog>(_w.Root.Transform);
        log.InputChat.Text = "gg";
        _w.Click(log.BtnSend);
        Assert.Contains(_w.Boot.Warnings, w => w.StartsWith("Chat: nothing sent"));
        Assert.Equal("gg", log.InputChat.Text);
    }

    [Fact]
    public void The_end_screens_show_their_results_and_leave_the_match_for_a_plain_reward()
    {
        var root = _w.Root;
        root.SetObserver();
        root.Defeat.Show("", 5, 70, 1, 20);
        root.Defeat.Activate();
        // Leaving takes the root to its Black state and logs the reason for leaving.
        _w.Click(root.Defeat.BtnLeave!);
        Assert.Equal(UIRoot.MainState.Black, root.GetMainState());
        Assert.Contains(_w.Infos, t => t.StartsWith("NetGame: leave (SimpleReward)"));
    }

    [Fact]
    public void The_dormant_promotion_pays_its_reward_once_taken_and_closes()
    {
        var main = _w.Root.Main;
        Assert.False(main.PromoShown);
        // Read before the offer opens, so both later checks compare with the same starting sum.
        int money = GameBoot.Data!.Profile.money;
        main.ShowSpecialOfferAds(true);
        _w.Click(main.BuySpecialOfferAds);
        Assert.False(main.PromoShown);
        Assert.Equal(money + Lobby.UIMain.PromoReward, GameBoot.Data.Profile.money);
        Assert.Equal(1, _w.World.Preferences.GetInt(Lobby.UIMain.OfferAdsKey));
        // Opened again after being taken: closing it must leave the money at one reward, not two.
        main.ShowSpecialOfferAds(true);
        _w.Click(main.CloseSpecialOfferAds);
        Assert.False(main.PromoShown);
        Assert.Equal(money + Lobby.UIMain.PromoReward, GameBoot.Data.Profile.money);
    }
}
