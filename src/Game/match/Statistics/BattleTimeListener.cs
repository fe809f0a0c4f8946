/*
 * Reads the injected clock at Start and again at End, and reports the whole seconds between the
 * two readings as time_in_battle. Start has to come first, because End measures from the stored
 * reading.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Whole seconds from the start of the battle to its end, on the local clock.</summary>
public sealed class BattleTimeListener : BattleEventListener
{
    private readonly TimeProvider _clock;
    private DateTimeOffset _battleStartTime;
    private int _timeInBattle;

    public BattleTimeListener(TimeProvider clock, Logger log) : base(log, BattleEvent.Start, BattleEvent.End) =>
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.Start:
                _battleStartTime = _clock.GetUtcNow();
                break;
            case BattleEvent.End:
                // The fraction is dropped, so 61.9 s is stored as 61; the report gives 0 until an
                // End event sets this.
                _timeInBattle = WholeSeconds(_battleStartTime, _clock.GetUtcNow());
                break;
            default:
                Unsupported(type);
                break;
        }
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new() { ["time_in_battle"] = _timeInBattle };
}
