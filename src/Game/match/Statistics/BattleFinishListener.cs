/*
 * Keeps the parameters of the last valid End event and reports them as end_type and battle_reward;
 * a parameter of another type is logged and leaves the stored one as it was.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>How the battle ended and what it paid.</summary>
public sealed class BattleFinishListener : BattleEventListener
{
    private BattleFinishParams? _finishParams;

    public BattleFinishListener(Logger log) : base(log, BattleEvent.End) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        if (type != BattleEvent.End) Unsupported(type);
        else if (param is BattleFinishParams finish) _finishParams = finish;
        else WrongParam(type, param);
    }

    public override Dictionary<string, object> GetStatsForAnalytics()
    {
        // Until a valid End event has arrived there is nothing to report, so the caller gets an
        // empty dictionary with neither key.
        if (_finishParams is not { } finish)
        {
            Log.Error(string.Format("no finish params for {0}!", GetType().Name));
            return new();
        }
        return new()
        {
            ["end_type"] = finish.finishReason,
            ["battle_reward"] = finish.battleReward,
        };
    }
}
