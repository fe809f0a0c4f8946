/*
 * Builds one button per entry of a static table, and the table's order ties the rest together: the
 * button at index i belongs to entry i. OnSpawn fills the button list, and until then OnShow and
 * InitLocalization have nothing to colour or retext. A click only asks the UI root for another
 * menu state; OnShow works out the highlight from that state.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

/// <summary>
/// The shop's tab bar across the top of the shop pages: skins, weapon skins, emotes, grenades and cash. The
/// tab of the page on show is lit; it follows the menu state through the screen manager's event.
/// </summary>
public sealed class UIShopTab : BaseUI
{
    private static readonly (string Key, UIRoot.MenuState State)[] Tabs =
    [
        ("page_skins", UIRoot.MenuState.Skins), ("page_weapon_skins", UIRoot.MenuState.WeaponSkins), ("page_emotes", UIRoot.MenuState.Emodji),
        ("page_grenades", UIRoot.MenuState.GrenadesShop), ("page_cash", UIRoot.MenuState.CashShop),
    ];

    private readonly List<ButtonAdvanced> _tabs = new();

    public IReadOnlyList<ButtonAdvanced> TabButtons => _tabs;

    public override void OnSpawn()
    {
        const float width = 176, gap = 10;
        // Centre of the first tab, chosen so the row is centred: five tabs span 5 * 176 + 4 * 10 =
        // 920, giving -460 + 88 = -372, and the last lands at 372.
        float x = -(Tabs.Length * width + (Tabs.Length - 1) * gap) / 2 + width / 2;
        foreach (var (key, state) in Tabs)
        {
            var b = UiKit.Button(Root, "Tab_" + state, new Vector2(0.5f, 1), new Vector2(x, -100), new Vector2(width, 52), ButtonLook.Ghost, Tr(key),
                fontSize: UiType.Body);
            b.RectTransform.Pivot = new Vector2(0.5f, 1);
            b.OnClick += _ => Open(state);
            _tabs.Add(b);
            x += width + gap;
        }
        OnLanguage(InitLocalization);
        base.OnSpawn();
    }

    public override void OnShow()
    {
        // Without a UI root the state is Unknown, which no tab has, so none is lit.
        var current = Boot.UIRoot?.GetMenuState() ?? UIRoot.MenuState.Unknown;
        for (int i = 0; i < _tabs.Count; i++)
            if (_tabs[i].TargetGraphic is { } g) g.Color = Tabs[i].State == current ? UiPalette.AccentDeep : UiKit.Fill(ButtonLook.Ghost);
    }

    private static void Open(UIRoot.MenuState state)
    {
        if (Boot.UIRoot is not { } root) return;
        // A state without a case is ignored, so a new table entry needs one here or its click does
        // nothing.
        switch (state)
        {
            case UIRoot.MenuState.Skins: root.SetMenuSkins(); break;
            case UIRoot.MenuState.WeaponSkins: root.SetMenuWeaponSkins(); break;
            case UIRoot.MenuState.Emodji: root.SetMenuEmodji(); break;
            case UIRoot.MenuState.GrenadesShop: root.SetMenuGrenadesShop(); break;
            case UIRoot.MenuState.CashShop: root.SetMenuCashShop(); break;
        }
    }

    public void InitLocalization()
    {
        for (int i = 0; i < _tabs.Count; i++)
            if (_tabs[i].Label is { } label) label.Content = Tr(Tabs[i].Key);
    }
}
