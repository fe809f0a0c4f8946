/*
 * Shows a won match's reward and field size, and leads the player out of the game from there.
 * OnSpawn takes its widgets from an EndScreenLayout, hooks the buttons and keeps the content
 * hidden; Show must come after it, since it throws without a container. Show fills the labels and
 * starts the close delay, whose callback opens the background tap through canClose. The leave
 * button ignores that flag, and both ways out call LeaveGame only when the main state is Game. A
 * rewarded advert can replace the shown amount with a doubled one.
 */
using System.Globalization;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The victory screen: the reward and the size of the field beaten (kills and points are not shown), a leave
/// button, a tap on the background (accepted 3 s after showing) and a double-reward advert.
/// </summary>
public sealed class UIVictory : BaseUI
{
    private GameObject? container;
    private Text? textReward;
    private Text? allPlayersCount;
    private ButtonAdvanced? btnUnder;
    private ButtonAdvanced? btnDouble;
    private ButtonAdvanced? btnLeave;
    private Text? winnerLabel, yourRewardLabel, lobbyLabel, x2RewardsLabel;
    /// <summary>
    /// Keeps the amount passed to Show even after an advert has paid; only the label then shows the
    /// doubled figure.
    /// </summary>
    private int currentReward;
    private bool canClose;
    private EndScreenLayout? _layout;

    public ButtonAdvanced? BtnLeave => btnLeave;
    public ButtonAdvanced? BtnDouble => btnDouble;
    public ButtonAdvanced? BtnUnder => btnUnder;

    /// <summary>The screen and its content are on show (the cursor is free meanwhile).</summary>
    public bool Shown => GameObject.ActiveSelf && container is { ActiveSelf: true };
    public bool CanClose => canClose;
    public int CurrentReward => currentReward;
    public bool DoubleShown => btnDouble is { GameObject.ActiveSelf: true };
    public string RewardText => textReward?.Content ?? "";
    public string PlayersText => allPlayersCount?.Content ?? "";
    public string TitleText => winnerLabel?.Content ?? "";

    public override void OnSpawn()
    {
        _layout = new EndScreenLayout(Root, UiPalette.Accent);
        container = _layout.Container;
        textReward = _layout.Reward;
        allPlayersCount = _layout.Count;
        btnUnder = _layout.Under;
        btnDouble = _layout.Double;
        btnLeave = _layout.Leave;
        winnerLabel = _layout.Title;
        yourRewardLabel = _layout.RewardCaption;
        lobbyLabel = EndScreenLayout.LabelOf(btnLeave);
        x2RewardsLabel = EndScreenLayout.LabelOf(btnDouble);
        // A winner always places first; only the field's size changes.
        _layout.Place.Content = "# 1";

        OnLanguage(InitLocalization);
        // Writes the first texts directly; the labels must be assigned by now, because
        // InitLocalization dereferences them unchecked.
        InitLocalization();
        container.SetActive(false);
        btnUnder.OnClick += BtnUnder_OnClick;
        btnDouble.OnClick += BtnDouble_OnClick;
        btnLeave.OnClick += BtnLeave_OnClick;
        base.OnSpawn();
    }

    public void InitLocalization()
    {
        winnerLabel!.Content = Tr("winner");
        yourRewardLabel!.Content = Tr("your_rewards");
        lobbyLabel!.Content = Tr("lobby");
        x2RewardsLabel!.Content = Tr("double_rewards");
        // The place row reads as on the defeat screen; the winner's place is always the first.
        _layout!.PlaceCaption.Content = Tr("you_placed");
    }

    /// <summary>
    /// Show(50, 3, 10, 20) writes "x 50" and "/20", the latter completing the fixed "# 1"; the 3
    /// and the 10 go unused.
    /// </summary>
    public void Show(int reward, int kills, int points, int allPlayers)
    {
        if (container is null) throw new InvalidOperationException("UIVictory is not spawned");
        Activate();
        container.SetActive(true);
        currentReward = reward;
        textReward!.Content = "x " + reward.ToString(CultureInfo.InvariantCulture);
        allPlayersCount!.Content = "/" + allPlayers.ToString(CultureInfo.InvariantCulture);
        btnLeave!.GameObject.SetActive(true);
        // An advert paid on an earlier showing has hidden this button, so each showing turns it on
        // again.
        btnDouble!.GameObject.SetActive(true);
        World.Log.Info($"Screens: victory screen shows reward {textReward.Content}, players {allPlayersCount.Content}");
        StartCloseDelay();
    }

    private void StartCloseDelay()
    {
        // Cleared before the delay starts, or a flag left true by an earlier showing would let a
        // background tap close the screen at once.
        canClose = false;
        _layout!.StartCloseDelay(() =>
        {
            canClose = true;
            _layout.LeaveUnattended("victory");
        });
    }

    public void BtnLeave_OnClick(ButtonAdvanced btn)
    {
        Deactivate();
        container!.SetActive(false);
        // Without a UIRoot the state falls back to Unknown, so the Game check below also
        // guarantees that Boot.UIRoot is not null when LeaveGame is called.
        var state = Boot.UIRoot?.GetMainState() ?? UIRoot.MainState.Unknown;
        World.Log.Info(state.ToString());
        if (state == UIRoot.MainState.Game) Boot.UIRoot!.LeaveGame(UIRoot.LeaveGameType.SimpleReward);
    }

    public void BtnUnder_OnClick(ButtonAdvanced btn)
    {
        // A tap during the delay is dropped, not remembered; the player has to tap again.
        if (!canClose) return;
        container!.SetActive(false);
        var state = Boot.UIRoot?.GetMainState() ?? UIRoot.MainState.Unknown;
        World.Log.Info(state + " BtnUnder_OnClick");
        if (state == UIRoot.MainState.Game) Boot.UIRoot!.LeaveGame(UIRoot.LeaveGameType.Unknown);
    }

    public void BtnDouble_OnClick(ButtonAdvanced btn) => EndScreenLayout.OfferAdvert(ShowAds);

    /// <summary>
    /// Does nothing without an ads manager; the second callback is empty, so on that path the
    /// reward and the button stay as they were.
    /// </summary>
    public void ShowAds() =>
        Boot.AdsManager?.ShowRewarded(EndScreenLayout.DoubleRewardPlacement, () =>
        {
            int doubled = EndScreenLayout.PayDoubleReward(currentReward);
            textReward!.Content = "x " + doubled.ToString(CultureInfo.InvariantCulture);
            // Hidden once paid, so this button cannot double the same reward twice.
            btnDouble!.GameObject.SetActive(false);
        }, () => { });
}
