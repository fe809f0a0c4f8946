using System.Globalization;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>The defeat screen: who eliminated the player, the place and the reward, and a way out of the match.</summary>
public sealed class UIDefeat : BaseUI
{
    private EndScreenLayout? _layout;

    public ButtonAdvanced? BtnLeave => _layout?.Leave;

    public override void OnSpawn()
    {
        _layout = new EndScreenLayout(Root, UiPalette.Danger);
        OnLanguage(_layout.Localize);
        _layout.Localize();
        base.OnSpawn();
    }

    public string KillerText { get; private set; } = "";
    public string PlaceText { get; private set; } = "";
    public string RewardText { get; private set; } = "";

    public void Show(string killer, int place, int reward, int kills, int allPlayerCount)
    {
        var texts = Boot.Localization;
        if (string.IsNullOrEmpty(killer))
            KillerText = (texts?.Get("youAreDead") ?? "youAreDead").ToUpperInvariant();
        else
        {
            var name = killer.Length > 15 ? killer[..13] + "..." : killer;
            KillerText = (texts?.Get("eliminated_by") ?? "eliminated_by") + " " + name;
        }
        PlaceText = "# " + place.ToString(CultureInfo.InvariantCulture) + "/" + allPlayerCount.ToString(CultureInfo.InvariantCulture);
        RewardText = "x " + reward.ToString(CultureInfo.InvariantCulture);
        if (_layout is null) return;
        _layout.Title.Content = KillerText;
        _layout.First.Content = PlaceText;
        _layout.Second.Content = RewardText;
    }
}
