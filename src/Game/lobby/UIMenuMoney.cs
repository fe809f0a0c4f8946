/*
 * Shows the player's money with two buttons, one beside the amount and one for the shop, whose
 * clicks are left to other code. UpdateMoney copies the balance from Boot.Data into the label; it
 * runs at spawn, on each OnMoneyChanged event and in OnShow. The button properties throw until
 * OnSpawn has run.
 */
using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

/// <summary>The money bar at the top right of the lobby: the player's money, a plus that opens the cash page, and the shop button.</summary>
public sealed class UIMenuMoney : BaseUI
{
    private ButtonAdvanced? _buttonOpenShop, _btnShop;
    private Text? _money;

    public ButtonAdvanced ButtonOpenShop => _buttonOpenShop ?? throw NotBuilt();
    public ButtonAdvanced BtnShop => _btnShop ?? throw NotBuilt();
    public string MoneyText => _money?.Content ?? "";

    public override void OnSpawn()
    {
        var root = Root;
        var pill = UiKit.Place(root, "Money", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(250, 60));
        // A radius of 30, half the height of 60, gives the bar round ends.
        UiKit.Panel(pill, UiPalette.Panel, 30);
        var coin = UiKit.Place(pill, "Coin", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(34, 34));
        coin.Pivot = new Vector2(0, 0.5f);
        var c = coin.GameObject.AddComponent<CircleGraphic>();
        c.Color = UiPalette.Accent;
        c.RaycastTarget = false;
        // 58 leaves 10 after the coin, which ends at 14 + 34 = 48.
        _money = UiKit.Label(pill, "Amount", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(120, 44), "0", UiType.Heading, Alignment.MiddleLeft);
        _money.RectTransform.Pivot = new Vector2(0, 0.5f);
        _buttonOpenShop = UiKit.IconButton(pill, "ButtonOpenShop", new Vector2(1, 0.5f), new Vector2(-8, 0), 46, VectorIcon.Shape.Plus, ButtonLook.Primary);
        _buttonOpenShop.RectTransform.Pivot = new Vector2(1, 0.5f);
        // The money bar reaches 24 + 250 = 274 from the right edge, so 290 leaves a gap of 16.
        _btnShop = UiKit.Button(root, "BtnShop", new Vector2(1, 1), new Vector2(-290, -20), new Vector2(170, 60), ButtonLook.Secondary, Tr("shop"));
        if (Boot.Data is { } data) data.OnMoneyChanged += UpdateMoney;
        OnLanguage(InitLocalization);
        UpdateMoney();
        base.OnSpawn();
    }

    public override void OnShow() => UpdateMoney();

    public void UpdateMoney()
    {
        // Until the data is loaded the text stays as it was, at first the "0" given in OnSpawn.
        if (_money is not null && Boot.Data is { Inited: true } data) _money.Content = data.Profile.money.ToString(CultureInfo.InvariantCulture);
    }

    public void InitLocalization()
    {
        if (_btnShop?.Label is { } label) label.Content = Tr("shop");
    }

    private static InvalidOperationException NotBuilt() => new("UIMenuMoney is not spawned");
}
