using System.Globalization;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The victory screen's texts; kills and points are not shown.</summary>
public sealed class UIVictory : BaseUI
{
    public string RewardText { get; private set; } = "";
    public string PlayersText { get; private set; } = "";

    public void Show(int reward, int kills, int points, int allPlayers)
    {
        RewardText = "x " + reward.ToString(CultureInfo.InvariantCulture);
        PlayersText = "/" + allPlayers.ToString(CultureInfo.InvariantCulture);
    }
}
