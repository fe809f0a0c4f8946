/*
 * Adds the int amounts of DoneDamage and TakeDamage events to two separate totals, which last as
 * long as the instance; reading the stats does not reset them.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Damage dealt and damage taken, summed over the hits.</summary>
public sealed class DamageListener : BattleEventListener
{
    private int _doneDamageAmount, _takenDamageAmount;

    public DamageListener(Logger log) : base(log, BattleEvent.DoneDamage, BattleEvent.TakeDamage) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.DoneDamage:
                // TryInt returns false for null or a non-int, so such an event leaves the total
                // alone: 30, a bad parameter, then 12 gives 42.
                if (TryInt(type, param, out int done)) _doneDamageAmount += done;
                break;
            case BattleEvent.TakeDamage:
                if (TryInt(type, param, out int taken)) _takenDamageAmount += taken;
                break;
            default:
                Unsupported(type);
                break;
        }
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new()
    {
        ["damage_done"] = _doneDamageAmount,
        ["damage_taken"] = _takenDamageAmount,
    };
}
