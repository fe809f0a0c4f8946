using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>The row widget of the leaderboard screen.</summary>
public sealed class LeaderboardItem : BaseObj
{
    public const string NoName = "Name";

    public Text? playerName;
    public Text? delimeter;
    public Text? playerRate;
    public Text? playerPosition;

    /// <summary>Shows a row; a row without a name is shown (and kept) as "Name".</summary>
    public void SetData(LeaderboardData? data)
    {
        if (data is null) return;
        if (string.IsNullOrEmpty(data.name)) data.name = NoName;
        if (playerName is not null) playerName.Content = data.name;
        if (playerRate is not null) playerRate.Content = data.rate;
        if (playerPosition is not null) playerPosition.Content = data.position;
    }

    public void Reset()
    {
        if (playerName is not null) playerName.Content = "";
        if (playerRate is not null) playerRate.Content = "";
        if (playerPosition is not null) playerPosition.Content = "";
    }
}
