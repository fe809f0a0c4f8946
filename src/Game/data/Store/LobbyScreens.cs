using Ringfall.Game.Core;
using Ringfall.Game.Lobby;
using Ringfall.Game.UI;

namespace Ringfall.Game.Data;

/// <summary>
/// The screens that player data feeds. Backend answers can arrive before the screen manager made its
/// screens (or without one, in tests); then there is nothing to show the change on and it is skipped.
/// </summary>
internal static class LobbyScreens
{
    public static UIMain? Main => Find(r => r.Main);
    public static UIAchievementMenu? Achievements => Find(r => r.AchievementsMenu);
    public static UIUpgradeWeapons? Upgrades => Find(r => r.UpgradeWeapons);
    public static UIMessageBox? MessageBox => Find(r => r.MessageBox);

    /// <summary>The current lobby page's name, as analytics reports the screen.</summary>
    public static string MenuStateName => Boot.UIRoot?.GetMenuState().ToString() ?? UIRoot.MenuState.Unknown.ToString();

    private static T? Find<T>(Func<UIRoot, T> screen) where T : class
    {
        var root = Boot.UIRoot;
        if (root is null || root.IsDestroyed) return null;
        try { return screen(root); }
        catch (InvalidOperationException) { return null; }
    }
}
