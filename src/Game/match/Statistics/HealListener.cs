/*
 * Sums the amounts carried by heal events and reports the total under one key; nothing resets it,
 * so it covers the instance's whole life.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Health restored by medkits.</summary>
public sealed class HealListener : BattleEventListener
{
    private int _healingAmount;

    public HealListener(Logger log) : base(log, BattleEvent.Heal) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        // A parameter that TryInt rejects leaves the total unchanged.
        if (type != BattleEvent.Heal) Unsupported(type);
        else if (TryInt(type, param, out int healed)) _healingAmount += healed;
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new() { ["heal"] = _healingAmount };
}
