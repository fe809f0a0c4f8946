/*
 * Counts UseGrenade events per GrenadeType and reports each count under a key made of use_ and the
 * kind, in the order of the enum values.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Data;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Grenades thrown, per kind; every kind is reported, thrown or not.</summary>
public sealed class GrenadeUseListener : BattleEventListener
{
    private readonly SortedDictionary<GrenadeType, int> _useAmount = new();

    public GrenadeUseListener(Logger log) : base(log, BattleEvent.UseGrenade)
    {
        // Starting each defined kind at zero puts unthrown kinds in the report and gives OnEvent
        // its list of accepted keys.
        foreach (var type in Enum.GetValues<GrenadeType>()) _useAmount[type] = 0;
    }

    public override void OnEvent(BattleEvent type, object? param)
    {
        if (type != BattleEvent.UseGrenade)
        {
            Unsupported(type);
            return;
        }
        // An enum can hold a number that has no defined member; without the key check the
        // increment below would throw on it.
        if (param is not GrenadeType grenade || !_useAmount.ContainsKey(grenade))
        {
            WrongParam(type, param);
            return;
        }
        _useAmount[grenade]++;
    }

    public override Dictionary<string, object> GetStatsForAnalytics()
    {
        var stats = new Dictionary<string, object>();
        foreach (var (type, count) in _useAmount) stats["use_" + type] = count;
        return stats;
    }
}
