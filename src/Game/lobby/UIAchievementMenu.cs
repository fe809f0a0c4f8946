using Ringfall.Game.Core;
using Ringfall.Game.Data;

using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>
/// A screen of the screen manager, created once with it; its content comes with the lobby and shop screens.
/// Until then it keeps the counter values it was given, so their arrival can be seen.
/// </summary>
public sealed class UIAchievementMenu : UIPlaceholderPage
{
    protected override string TitleKey => "page_achievements";

    private readonly Dictionary<AchievementType, int> _progress = new();

    public IReadOnlyDictionary<AchievementType, int> Progress => _progress;
    public int Reloads { get; private set; }

    public void SetProgress(AchievementType type, int value) => _progress[type] = value;

    /// <summary>Reloads every counter from the profile.</summary>
    public void UpdateAchievments() => Reloads++;
}
