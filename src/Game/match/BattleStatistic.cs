using Ringfall.Engine.Logging;
using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Match;

/// <summary>
/// The session's match-wide statistic, one for the life of the process: round-trip time and frame rate from
/// the own character's spawn to the end of the match, and the time from the mode pick to that spawn.
/// </summary>
public sealed class BattleStatistic : BattleEventsDispatcher
{
    public const float PingPeriod = 1f;
    public const float FpsPeriod = 0.5f;
    public const float FpsStartPeriod = 0.15f;
    public const float FpsStartPhase = 3f;

    private string? _battleId;

    /// <param name="routineController">Runs the samplers' routines on game time.</param>
    /// <param name="roundTripMs">The realtime client's current round-trip time in milliseconds.</param>
    /// <param name="lastFrameSeconds">The unscaled duration of the last frame.</param>
    /// <param name="clock">The local clock of the lobby loading time.</param>
    public BattleStatistic(IRoutineController routineController, Func<int> roundTripMs, Func<float> lastFrameSeconds, TimeProvider clock, Logger log)
    {
        AddListener(new PingCounter(routineController, PingPeriod, roundTripMs, log));
        AddListener(new FpsCounter(routineController, FpsPeriod, FpsStartPeriod, FpsStartPhase, lastFrameSeconds, log));
        AddListener(new LobbyLoadingTimeListener(clock, log));
    }

    /// <summary>The room name of the current (or last) match; none before the first.</summary>
    public string? BattleId => _battleId;

    public override void HandleEvent(BattleEvent eventType, object? param)
    {
        if (eventType == BattleEvent.Start && param is string id) _battleId = id;
        base.HandleEvent(eventType, param);
    }

    public override Dictionary<string, object> GetStatsForAnalytics()
    {
        var stats = new Dictionary<string, object> { ["battle_id"] = _battleId ?? "" };
        CopyListenerStats(stats);
        return stats;
    }
}
