using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The cash page. Its content comes with the lobby and shop screens; until then it shows its title.</summary>
public sealed class UICashShop : UIPlaceholderPage
{
    protected override string TitleKey => "page_cash";
}
