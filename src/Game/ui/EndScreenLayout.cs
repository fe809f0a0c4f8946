using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The shared face of the victory and defeat screens: a dimmed background that is itself a button, a card
/// with the headline, the place row and the reward row, and the leave and double-reward buttons. Everything
/// sits in <see cref="Container"/>, so hiding it leaves nothing on screen that catches a pointer.
/// </summary>
internal sealed class EndScreenLayout
{
    public EndScreenLayout(RectTransform root, Ringfall.Engine.Mathematics.Color accent)
    {
        var container = UiKit.Fill(root, "Container");
        Container = container.GameObject;

        var under = UiKit.Fill(container, "BtnUnder");
        under.Stretch(-400, -400, -400, -400);
        var dim = UiKit.Panel(under, UiPalette.Backdrop, radius: 0, border: false);
        Under = under.GameObject.AddComponent<ButtonAdvanced>();
        Under.TargetGraphic = dim;
        // The background is tapped, not worked like a button: no press tint.
        var white = Ringfall.Engine.Mathematics.Color.White;
        Under.Colors = new Ringfall.Engine.Ui.Widgets.ColorBlock { Normal = white, Highlighted = white, Pressed = white, Disabled = white };
        UnderKey = under.GameObject.AddComponent<KeyPress>();
        UnderKey.Key = Key.Space;

        var card = UiKit.Place(container, "Card", new Vector2(0.5f), new Vector2(0, 20), new Vector2(620, 400));
        UiKit.Panel(card);
        var band = UiKit.Place(card, "Band", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(620, 8));
        UiKit.Panel(band, accent, 4, border: false).RaycastTarget = false;

        Title = UiKit.Label(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(580, 60), "", UiType.Title, Alignment.MiddleCenter, accent);

        // Place row: caption on the left, "# P" large and "/N" small on the right.
        var placeRow = UiKit.Place(card, "PlaceRow", new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(540, 70));
        UiKit.Panel(placeRow, UiPalette.PanelRaised, 10, border: false).RaycastTarget = false;
        PlaceCaption = UiKit.Label(UiKit.Fill(placeRow, "Caption", 20, 0, 300, 0), "", UiType.Body, Alignment.MiddleLeft, UiPalette.TextMuted);
        Place = UiKit.Label(UiKit.Fill(placeRow, "Place", 240, 0, 110, 0), "", UiType.Display, Alignment.MiddleRight, accent);
        Count = UiKit.Label(UiKit.Fill(placeRow, "Count", 436, 4, 16, 22), "", UiType.Heading, Alignment.MiddleLeft, UiPalette.TextMuted);

        // Reward row: caption, a coin and "x N".
        var rewardRow = UiKit.Place(card, "RewardRow", new Vector2(0.5f, 1), new Vector2(0, -186), new Vector2(540, 70));
        UiKit.Panel(rewardRow, UiPalette.PanelRaised, 10, border: false).RaycastTarget = false;
        RewardCaption = UiKit.Label(UiKit.Fill(rewardRow, "Caption", 20, 0, 300, 0), "", UiType.Body, Alignment.MiddleLeft, UiPalette.TextMuted);
        var coin = UiKit.Place(rewardRow, "Coin", new Vector2(0.5f), new Vector2(20, 0), new Vector2(34, 34));
        var disc = coin.GameObject.AddComponent<CircleGraphic>();
        disc.Color = UiPalette.Accent;
        disc.RaycastTarget = false;
        var inner = UiKit.Place(coin, "Inner", new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20));
        var ring = inner.GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 3;
        ring.Color = UiPalette.AccentDeep;
        ring.RaycastTarget = false;
        Reward = UiKit.Label(UiKit.Fill(rewardRow, "Reward", 318, 0, 16, 0), "", UiType.Heading, Alignment.MiddleLeft, UiPalette.TextPrimary);

        Double = UiKit.Button(card, "BtnDouble", new Vector2(0.5f, 0), new Vector2(-140, 30), new Vector2(260, 70), ButtonLook.Primary, "", VectorIcon.Shape.Play);
        Double.RectTransform.Pivot = new Vector2(0.5f, 0);
        Leave = UiKit.Button(card, "BtnLeave", new Vector2(0.5f, 0), new Vector2(140, 30), new Vector2(260, 70), ButtonLook.Secondary, "", VectorIcon.Shape.Arrow);
        Leave.RectTransform.Pivot = new Vector2(0.5f, 0);
        KeyBinding.Bind(Leave, Key.Enter, "Enter");

        // Shown once the background tap is accepted: the key that does the same.
        var hint = UiKit.Place(container, "TapHint", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(120, 30));
        Hint = hint.GameObject;
        var badge = KeyBinding.Badge(hint, KeyBinding.Caption(Key.Space)).RectTransform;
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = new Vector2(0.5f);
        badge.AnchoredPosition = Vector2.Zero;
        badge.SizeDelta = new Vector2(90, 30);
        Hint.SetActive(false);
    }

    public Ringfall.Engine.Core.GameObject Container { get; }
    public Ringfall.Engine.Core.GameObject Hint { get; }
    public ButtonAdvanced Under { get; }
    public KeyPress UnderKey { get; }
    public ButtonAdvanced Double { get; }
    public ButtonAdvanced Leave { get; }
    public Text Title { get; }
    public Text PlaceCaption { get; }
    public Text Place { get; }
    public Text Count { get; }
    public Text RewardCaption { get; }
    public Text Reward { get; }

    /// <summary>The rewarded-advert placement of the double-reward button.</summary>
    public const string DoubleRewardPlacement = "battle_double_reward";

    /// <summary>How long after a screen shows a tap on its background is accepted.</summary>
    public const float CloseDelay = 3f;

    /// <summary>The background tap is accepted only <see cref="CloseDelay"/> seconds from now; its hint shows from then on.</summary>
    public void StartCloseDelay(Action accepted)
    {
        Hint.SetActive(false);
        Boot.WaitTime(CloseDelay, () =>
        {
            accepted();
            Hint.SetActive(true);
        });
    }

    /// <summary>
    /// With the menu skipped and no autopilot nobody is at the controls to tap: once the background tap is
    /// accepted it is taken for them, so an unattended run alone with its bots goes back to the lobby. With
    /// other players in the room the screen stays, and the program watches their match on as a player would.
    /// </summary>
    public void LeaveUnattended(string screen)
    {
        if (Boot.Starter is not { SkipMenu: true, Autopilot: false } || !Container.ActiveInHierarchy) return;
        var log = Boot.Instance?.World.Log;
        if (Core.Net.Network.Client.CurrentRoom is { PlayerCount: > 1 } room)
        {
            log?.Info($"Screens: nobody taps the {screen} screen with the menu skipped; it stays open while {room.PlayerCount - 1} other players play on");
            return;
        }
        log?.Info($"Screens: nobody taps the {screen} screen with the menu skipped; its background tap is taken");
        Under.PerformClick();
    }

    /// <summary>
    /// The double-reward button: the advert at once when one is ready, else the wait-and-retry overlay tests
    /// once a second until one is (then the advert) or the player cancels.
    /// </summary>
    public static void OfferAdvert(Action showAds)
    {
        if (Boot.AdsManager is not { } ads)
        {
            Boot.Instance?.World.Log.Warning("End screen: no advert manager; the double reward is not offered");
            return;
        }
        if (ads.IsReady())
        {
            showAds();
            return;
        }
        Boot.UIRoot?.OperationLoader.StartTrier(new UIOperationLoader.UIOperationLoaderSettings
        {
            nextTryTime = 1f,
            nextTryActionCondition = () => Boot.AdsManager?.IsReady() ?? false,
            succesAction = showAds,
        });
    }

    /// <summary>
    /// Pays the second reward after a completed advert: the base reward is already in the profile, so only
    /// reward × (multiplier − 1) is added and reported. Returns the doubled reward the line then shows.
    /// </summary>
    public static int PayDoubleReward(int currentReward)
    {
        if (Boot.Data is not { Inited: true } data)
        {
            Boot.Instance?.World.Log.Error("End screen: the advert completed but no player data is loaded; nothing paid");
            return currentReward;
        }
        long doubled = Math.Clamp((long)currentReward * data.Game.adRewardMultiplier, int.MinValue, int.MaxValue);
        int paid = (int)Math.Clamp(doubled - currentReward, int.MinValue, int.MaxValue);
        data.AddMoney(paid);
        Boot.Analytics?.MoneyChanged("ads", "battle", "reward/battle_double_reward", paid, LobbyScreens.MenuStateName);
        return (int)doubled;
    }

    /// <summary>The caption of a button, written by the screens' localisation.</summary>
    public static Text LabelOf(ButtonAdvanced button) => button.Label ?? throw new InvalidOperationException($"Button \"{button.GameObject.Name}\" has no label");
}
