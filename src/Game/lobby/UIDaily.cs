using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>
/// The daily-reward window, opened over the main screen by its Daily button and at start-up when a reward is
/// due. The reward table comes with the lobby screens; until then it shows its title.
/// </summary>
public sealed class UIDaily : UIPlaceholderPage
{
    protected override string TitleKey => "page_daily";
    protected override bool HasCloseButton => true;

    /// <summary>Whether the next daily reward is due; the daily reward installs it. Without it the window never opens by itself.</summary>
    public Func<bool>? IsRewardDue { get; set; }

    /// <summary>Opens the window at start-up when the next reward is due.</summary>
    public void ShowOnStart()
    {
        if (IsRewardDue?.Invoke() == true) Activate();
    }
}
