/*
 * Puts one button in the bottom-left corner that asks the UI root for the grenade shop, and keeps
 * its label in the current language; BtnGrenades throws until OnSpawn has made the button.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

/// <summary>The lobby's grenade tab: one button at the left edge that opens the grenade shop.</summary>
public sealed class UIGrenadesTab : BaseUI
{
    private ButtonAdvanced? _btn;

    public ButtonAdvanced BtnGrenades => _btn ?? throw new InvalidOperationException("UIGrenadesTab is not spawned");

    public override void OnSpawn()
    {
        _btn = UiKit.Button(Root, "BtnGrenades", new Vector2(0, 0), new Vector2(24, 24), new Vector2(200, 60), ButtonLook.Secondary,
            Tr("page_grenades"), VectorIcon.Shape.Dot);
        // Boot.UIRoot is read at the click, and with none the click does nothing.
        _btn.OnClick += _ => Boot.UIRoot?.SetMenuGrenadesShop();
        OnLanguage(InitLocalization);
        base.OnSpawn();
    }

    public void InitLocalization()
    {
        if (_btn?.Label is { } label) label.Content = Tr("page_grenades");
    }
}
