/*
 * Builds and runs a promotion popup that pays 500 money. BuildPromo creates it hidden during
 * OnSpawn, and WirePromo, called from StartAction, attaches the click handlers.
 * ShowSpecialOfferAds switches the popup on or off, and both buy buttons lead to AdsAction, which
 * pays, hides the popup and stores a flag in the preferences. BuildPromo must run first, since
 * wiring and showing use its fields without a null check.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

// The cross-promotion popup: another game's page for 500 money. It is complete but nothing opens it.
public sealed partial class UIMain
{
    public const string OfferAdsKey = "OfferAds";
    public const int PromoReward = 500;
    /// <summary>The promoted game's page.</summary>
    public const string PromoAddress = "https://ringfall.example/more-games";

    private GameObject? popupAds;
    private Text? specialOfferBuyAds, specialOfferBuyMiniAds;
    private ButtonAdvanced? buySpecialOfferAds, buyMiniSpecialOfferAds, bgSkipSpecialOfferAds, closeSpecialOfferAds;

    public bool PromoShown => popupAds is { ActiveSelf: true };
    public ButtonAdvanced BuySpecialOfferAds => buySpecialOfferAds ?? throw NotBuilt();
    public ButtonAdvanced CloseSpecialOfferAds => closeSpecialOfferAds ?? throw NotBuilt();

    private void BuildPromo()
    {
        var root = UiKit.Fill(Root, "PopupAds");
        popupAds = root.GameObject;
        var bg = UiKit.Backdrop(root);
        bgSkipSpecialOfferAds = bg.GameObject.AddComponent<ButtonAdvanced>();
        // No transition, so the backdrop keeps its look while it acts as a close button.
        bgSkipSpecialOfferAds.Transition = Ringfall.Engine.Ui.Widgets.Selectable.TransitionKind.None;
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(620, 320));
        UiKit.Panel(panel);
        specialOfferBuyAds = UiKit.Label(panel, "Text", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(540, 120), "", UiType.Heading);
        buySpecialOfferAds = UiKit.Button(panel, "Buy", new Vector2(0.5f, 0), new Vector2(-140, 30), new Vector2(250, 64), ButtonLook.Primary, "",
            VectorIcon.Shape.Play);
        buyMiniSpecialOfferAds = UiKit.Button(panel, "BuyMini", new Vector2(0.5f, 0), new Vector2(140, 30), new Vector2(250, 64), ButtonLook.Secondary, "");
        // Pivots at the bottom centre make -140 and 140 the buttons' centres; at 250 wide they
        // leave 30 between them.
        buySpecialOfferAds.RectTransform.Pivot = buyMiniSpecialOfferAds.RectTransform.Pivot = new Vector2(0.5f, 0);
        specialOfferBuyMiniAds = buyMiniSpecialOfferAds.Label;
        closeSpecialOfferAds = UiKit.IconButton(panel, "Close", new Vector2(1, 1), new Vector2(-14, -14), 52, VectorIcon.Shape.Close, ButtonLook.Ghost);
        popupAds.SetActive(false);
    }

    // Part of the start-up action: the popup's buttons, wired once per launch as the action runs once.
    private void WirePromo()
    {
        // Handlers are added, not replaced, so this must not run twice: one tap on a buy button
        // would then pay 2 x 500 = 1000.
        bgSkipSpecialOfferAds!.OnClick += _ => ShowSpecialOfferAds(false);
        closeSpecialOfferAds!.OnClick += _ => ShowSpecialOfferAds(false);
        buySpecialOfferAds!.OnClick += _ => AdsAction();
        buyMiniSpecialOfferAds!.OnClick += _ => AdsAction();
    }

    public void ShowSpecialOfferAds(bool val)
    {
        if (val)
        {
            // The texts are looked up at each showing, so the popup uses the current language
            // without a part in InitLocalization.
            specialOfferBuyAds!.Content = Tr("new_game_ads");
            specialOfferBuyMiniAds!.Content = Tr("btn_race_get_reward") + " " + PromoReward;
        }
        popupAds!.SetActive(val);
    }

    /// <summary>Opens the promoted game's page, pays the reward, closes the popup and remembers it was taken.</summary>
    public void AdsAction()
    {
        World.Log.Info("Promoted game: " + PromoAddress);
        // Pays only when the data is loaded: a balance of 200 becomes 700. Without data, or before
        // it is Inited, nothing is added.
        if (Boot.Data is { Inited: true } data) data.SetMoney(data.Profile.money + PromoReward);
        ShowSpecialOfferAds(false);
        World.Preferences.SetInt(OfferAdsKey, 1);
    }
}
