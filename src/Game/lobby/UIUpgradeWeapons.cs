using Ringfall.Game.Core;

using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>
/// A screen of the screen manager, created once with it; its content comes with the lobby and shop screens.
/// Until then it only counts the reloads of the upgrade levels it is asked for.
/// </summary>
public sealed class UIUpgradeWeapons : UIPlaceholderPage
{
    protected override string TitleKey => "page_upgrades";

    public int Reloads { get; private set; }

    /// <summary>Reloads every upgrade level from the profile.</summary>
    public void UpgardeSlotsChanged() => Reloads++;
}
