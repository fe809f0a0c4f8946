using System.Globalization;
using Ringfall.Backend.Client;
using Ringfall.Backend.Contracts;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>
/// The two backend rankings, "winners" and "kills": adds to them through the cloud function and reads the
/// top 30 of each with the player's own row for the leaderboard screen. Each step of a refresh starts when
/// the previous answer arrived; a failed step ends the refresh without the event.
/// </summary>
public sealed class LeaderboardManager : ILeaderboardManager
{
    public const int maxResultCount = 30;
    public const string StatisticsNameWinners = "winners";
    public const string StatisticsNameKills = "kills";

    private readonly Logger _log;
    private readonly List<LeaderboardData> _dataWins = new();
    private readonly LeaderboardData _currentUserDataWins = new();
    private readonly List<LeaderboardData> _dataKills = new();
    private readonly LeaderboardData _currentUserDataKills = new();
    private BackendClient? _backend;

    public LeaderboardManager(Logger log) => _log = log;

    /// <summary>A manager over a given session, for tests and tools.</summary>
    public LeaderboardManager(Logger log, BackendClient backend) : this(log) => _backend = backend;

    public event EventHandler? PlayersStatistics;

    private BackendClient? Backend => _backend ?? Boot.BackendClient;

    public LeaderboardData GetCurrentUserDataWins() => _currentUserDataWins;
    public List<LeaderboardData> GetDataWins() => _dataWins;
    public LeaderboardData GetCurrentUserDataKills() => _currentUserDataKills;
    public List<LeaderboardData> GetDataKills() => _dataKills;

    public void UpdatePlayerStatistics(int value, string statisticName)
    {
        if (Backend is not { Api: { } api } backend)
        {
            _log.Info($"Statistic \"{statisticName}\" not updated: the backend login has not succeeded");
            return;
        }
        backend.Run(api.UpdateStatisticsAsync(statisticName), r =>
        {
            if (!r.IsSuccess) _log.Info(r.Error!.Message);
        });
    }

    public void QueryPlayersStatisticsWins(int position)
    {
        if (Backend is not { Api: { } api } backend)
        {
            _log.Info("Error the backend login has not succeeded");
            return;
        }
        Top(backend, api, StatisticsNameWinners, _dataWins, _currentUserDataWins, () =>
            Top(backend, api, StatisticsNameKills, _dataKills, _currentUserDataKills, () =>
                PlayersStatistics?.Invoke(this, EventArgs.Empty)));
    }

    // One statistic: the top rows, then the player's own row, then the next step.
    private void Top(BackendClient backend, BackendApiClient api, string statistic, List<LeaderboardData> rows, LeaderboardData own, Action next)
    {
        rows.Clear();
        backend.Run(api.GetLeaderboardAsync(statistic, 0, maxResultCount), top =>
        {
            if (!top.IsSuccess)
            {
                _log.Info("Error " + top.Error!.Message);
                return;
            }
            foreach (var entry in top.Value)
            {
                var row = new LeaderboardData();
                Fill(row, entry);
                rows.Add(row);
            }
            backend.Run(api.GetLeaderboardAroundPlayerAsync(statistic, 1, backend.BackendClientId), around =>
            {
                if (!around.IsSuccess)
                {
                    _log.Error("Error 1 " + around.Error!.Message);
                    return;
                }
                if (around.Value.Count > 0) Fill(own, around.Value[0]);
                next();
            });
        });
    }

    private static void Fill(LeaderboardData row, LeaderboardEntry entry)
    {
        row.id = entry.PlayerId;
        row.name = entry.DisplayName;
        row.rate = entry.Value.ToString(CultureInfo.InvariantCulture);
        row.position = (entry.Position + 1).ToString(CultureInfo.InvariantCulture);
    }
}
