using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>How many bots this client's filler added; only a master fills, so everyone else reports 0.</summary>
public sealed class BotsAmountListener : BattleEventListener
{
    private int _botsAmount;

    public BotsAmountListener(Logger log) : base(log, BattleEvent.BotAmountChanges) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        if (type != BattleEvent.BotAmountChanges) Unsupported(type);
        else if (TryInt(type, param, out int bots)) _botsAmount = bots;
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new() { ["bots"] = _botsAmount };
}
