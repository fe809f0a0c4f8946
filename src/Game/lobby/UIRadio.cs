using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The radio page. Its content comes with the lobby and shop screens; until then it shows its title.</summary>
public sealed class UIRadio : UIPlaceholderPage
{
    protected override string TitleKey => "page_radio";

    private ButtonAdvanced? btnYes, btnNo;

    /// <summary>Watch an advert for a radio.</summary>
    public ButtonAdvanced BtnYes => btnYes ??= World.CreateObject("btnYes", Transform).AddComponent<ButtonAdvanced>();

    /// <summary>Leave the page without a radio.</summary>
    public ButtonAdvanced BtnNo => btnNo ??= World.CreateObject("btnNo", Transform).AddComponent<ButtonAdvanced>();
}
