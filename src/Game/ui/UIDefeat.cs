/*
 * Fills an end-of-match layout with the result of a lost match and turns its three buttons into
 * ways out or a doubled reward. OnSpawn takes the widgets from EndScreenLayout and hides the
 * container; Show then needs them, writes the texts and starts the close delay. The leave button
 * works at once, while the background button waits for canClose. The advert path reads
 * currentReward, so Show has to store it before the double button can be used.
 */
using System.Globalization;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The defeat screen: who eliminated the player, the place and the reward, a leave button, a tap on the
/// background (accepted 3 s after showing) and a double-reward advert. Every way out leaves the match.
/// </summary>
public sealed class UIDefeat : BaseUI
{
    /// <summary>Killer names this long or longer are cut to <see cref="KillerKeep"/> characters and "...".</summary>
    public const int KillerCutAt = 16;
    /// <summary>
    /// With the three dots a cut name is 16 characters long: a 20-character name keeps its first
    /// 13.
    /// </summary>
    public const int KillerKeep = 13;

    private GameObject? container;
    private Text? eliminatedByTitle;
    private Text? textPlace;
    private Text? textReward;
    private Text? allPlayers;
    private ButtonAdvanced? btnUnder, btnDouble, btnLeave;
    private int currentReward;
    /// <summary>
    /// False from each Show until the layout's close delay calls back; only the background button
    /// checks it.
    /// </summary>
    private bool canClose;
    private Text? youPlacedLabel, lobbyLabel, x2RewardsLabel, yourRewardsLabel;
    private EndScreenLayout? _layout;

    public ButtonAdvanced? BtnLeave => btnLeave;
    public ButtonAdvanced? BtnDouble => btnDouble;
    public ButtonAdvanced? BtnUnder => btnUnder;

    /// <summary>The screen and its content are on show (the cursor is free meanwhile).</summary>
    public bool Shown => GameObject.ActiveSelf && container is { ActiveSelf: true };
    public bool CanClose => canClose;
    public int CurrentReward => currentReward;
    public bool DoubleShown => btnDouble is { GameObject.ActiveSelf: true };
    public string KillerText => eliminatedByTitle?.Content ?? "";
    public string PlaceText => textPlace?.Content ?? "";
    public string PlayersText => allPlayers?.Content ?? "";
    public string RewardText => textReward?.Content ?? "";

    public override void OnSpawn()
    {
        _layout = new EndScreenLayout(Root, UiPalette.Danger);
        container = _layout.Container;
        eliminatedByTitle = _layout.Title;
        textPlace = _layout.Place;
        textReward = _layout.Reward;
        allPlayers = _layout.Count;
        btnUnder = _layout.Under;
        btnDouble = _layout.Double;
        btnLeave = _layout.Leave;
        youPlacedLabel = _layout.PlaceCaption;
        lobbyLabel = EndScreenLayout.LabelOf(btnLeave);
        x2RewardsLabel = EndScreenLayout.LabelOf(btnDouble);
        yourRewardsLabel = _layout.RewardCaption;

        // Runs after the label fields are set, because InitLocalization dereferences them without
        // a null check.
        OnLanguage(InitLocalization);
        InitLocalization();
        container.SetActive(false);
        btnUnder.OnClick += BtnUnder_OnClick;
        btnDouble.OnClick += BtnDouble_OnClick;
        btnLeave.OnClick += BtnLeave_OnClick;
        base.OnSpawn();
    }

    /// <summary>
    /// Covers the fixed captions only; the title is translated in Show, so it keeps its wording
    /// until the next showing.
    /// </summary>
    public void InitLocalization()
    {
        youPlacedLabel!.Content = Tr("you_placed");
        lobbyLabel!.Content = Tr("lobby");
        x2RewardsLabel!.Content = Tr("double_rewards");
        yourRewardsLabel!.Content = Tr("your_rewards");
    }

    /// <summary>The killer's name as the title shows it: whole up to 15 characters, else 13 and "...".</summary>
    public static string ShortKiller(string killer) =>
        killer.Length >= KillerCutAt ? killer[..KillerKeep] + "..." : killer;

    /// <summary>
    /// Throws before OnSpawn has built the layout. A null or empty killer gives the "youAreDead"
    /// title in capitals instead of a name.
    /// </summary>
    public void Show(string killer, int place, int reward, int kills, int allPlayerCount)
    {
        if (container is null) throw new InvalidOperationException("UIDefeat is not spawned");
        killer ??= "";
        Activate();
        killer = ShortKiller(killer);
        allPlayers!.Content = "/" + allPlayerCount.ToString(CultureInfo.InvariantCulture);
        // Shown again here because a paid advert hides it during an earlier showing.
        btnDouble!.GameObject.SetActive(true);
        container.SetActive(true);
        currentReward = reward;
        eliminatedByTitle!.Content = killer.Length == 0
            ? Tr("youAreDead").ToUpperInvariant()
            : Tr("eliminated_by") + " " + killer;
        textPlace!.Content = "# " + place.ToString(CultureInfo.InvariantCulture);
        textReward!.Content = "x " + reward.ToString(CultureInfo.InvariantCulture);
        btnLeave!.GameObject.SetActive(true);
        World.Log.Info($"Screens: defeat screen shows \"{eliminatedByTitle.Content}\", place {textPlace.Content}, players {allPlayers.Content}, reward {textReward.Content}");
        StartCloseDelay();
    }

    private void StartCloseDelay()
    {
        // Reset first, since an earlier showing may have left it true and the background would
        // then close the screen at once.
        canClose = false;
        _layout!.StartCloseDelay(() =>
        {
            canClose = true;
            _layout.LeaveUnattended("defeat");
        });
    }

    /// <summary>
    /// Has no canClose check, so it leaves even during the delay.
    /// </summary>
    public void BtnLeave_OnClick(ButtonAdvanced btn)
    {
        Deactivate();
        container!.SetActive(false);
        Boot.UIRoot?.LeaveGame(UIRoot.LeaveGameType.SimpleReward);
    }

    /// <summary>
    /// A tap during the delay is dropped, not remembered; the player has to tap again afterwards.
    /// </summary>
    public void BtnUnder_OnClick(ButtonAdvanced btn)
    {
        if (!canClose) return;
        container!.SetActive(false);
        Boot.UIRoot?.LeaveGame(UIRoot.LeaveGameType.SimpleReward);
    }

    public void BtnDouble_OnClick(ButtonAdvanced btn) => EndScreenLayout.OfferAdvert(ShowAds);

    /// <summary>
    /// Does nothing without an ads manager. The first callback pays and shows the new sum; the
    /// second is empty, leaving reward and button as they were.
    /// </summary>
    public void ShowAds() =>
        Boot.AdsManager?.ShowRewarded(EndScreenLayout.DoubleRewardPlacement, () =>
        {
            // currentReward itself stays unchanged, so hiding the button below is what stops a
            // second payout from this screen.
            int doubled = EndScreenLayout.PayDoubleReward(currentReward);
            textReward!.Content = "x " + doubled.ToString(CultureInfo.InvariantCulture);
            btnDouble!.GameObject.SetActive(false);
        }, () => { });
}
