using System.Globalization;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The defeat screen's texts.</summary>
public sealed class UIDefeat : BaseUI
{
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
    }
}
