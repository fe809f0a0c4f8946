namespace Ringfall.Game.Data;

public interface ILeaderboardManager
{
    event EventHandler? PlayersStatistics;

    /// <summary>Adds one to the statistic on the backend; the value is not sent (every caller passes 1).</summary>
    void UpdatePlayerStatistics(int value, string statisticName);

    /// <summary>Refreshes both tops and the player's own rows, then raises <see cref="PlayersStatistics"/>.</summary>
    void QueryPlayersStatisticsWins(int position);

    LeaderboardData GetCurrentUserDataWins();
    List<LeaderboardData> GetDataWins();
    LeaderboardData GetCurrentUserDataKills();
    List<LeaderboardData> GetDataKills();
}
