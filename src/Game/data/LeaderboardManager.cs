using Ringfall.Engine.Logging;

namespace Ringfall.Game.Data;

/// <summary>Leaderboard queries; they come with the leaderboards and never raise their event until then.</summary>
public sealed class LeaderboardManager : ILeaderboardManager
{
    public LeaderboardManager(Logger log) => log.Info("LeaderboardManager: leaderboard queries are not built yet");

    public event EventHandler? PlayersStatistics { add { } remove { } }
}
