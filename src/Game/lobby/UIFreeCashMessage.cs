using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The free-money box. Its content comes with the lobby and shop screens; until then it shows its title.</summary>
public sealed class UIFreeCashMessage : UIPlaceholderPage
{
    protected override string TitleKey => "page_cash";

    protected override bool HasCloseButton => true;
}
