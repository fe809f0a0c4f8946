/*
 * Counts kill events in two separate tallies, one for enemies and one for zombies, and reports
 * both on request.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Enemies and zombies killed.</summary>
public sealed class KillsListeners : BattleEventListener
{
    private int _enemiesKillsCount, _zombiesKillsCount;

    /// <summary>
    /// The codes passed here must match the cases in OnEvent, because a code without a case ends in
    /// Unsupported.
    /// </summary>
    public KillsListeners(Logger log) : base(log, BattleEvent.KilledEnemy, BattleEvent.KilledZombie) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.KilledEnemy: _enemiesKillsCount++; break;
            case BattleEvent.KilledZombie: _zombiesKillsCount++; break;
            default: Unsupported(type); break;
        }
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new()
    {
        ["kills_enemies"] = _enemiesKillsCount,
        ["kills_zombie"] = _zombiesKillsCount,
    };
}
