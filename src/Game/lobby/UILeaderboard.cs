using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The leaderboard page. Its tables come with the lobby screens; until then it shows its title.</summary>
public sealed class UILeaderboard : UIPlaceholderPage
{
    protected override string TitleKey => "page_leaderboard";

    /// <summary>How many times the screen manager asked the page to fill itself after showing it.</summary>
    public int Initializations { get; private set; }

    /// <summary>Called by the screen manager after every visibility update that showed the page.</summary>
    public void Initialize() => Initializations++;
}
