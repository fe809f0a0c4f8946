/*
 * Counts pickups by kind: each event code raises one counter, and the analytics dictionary reports
 * the four counters under their own keys. The event parameter is ignored, so one event counts as
 * one pickup.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Weapons, medkits, jackets and modules taken.</summary>
public sealed class PickupItemListener : BattleEventListener
{
    private int _weaponPickupsCount, _medkitPickupsCount, _armorPickupsCount, _gadgetsPickupsCount;

    public PickupItemListener(Logger log)
        : base(log, BattleEvent.PickupArmor, BattleEvent.PickupWeapon, BattleEvent.PickupMedkit, BattleEvent.PickupModule) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.PickupWeapon: _weaponPickupsCount++; break;
            case BattleEvent.PickupMedkit: _medkitPickupsCount++; break;
            case BattleEvent.PickupArmor: _armorPickupsCount++; break;
            // Module pickups are reported as pickup_gadget, so the key differs from the event's
            // name.
            case BattleEvent.PickupModule: _gadgetsPickupsCount++; break;
            default: Unsupported(type); break;
        }
    }

    /// <summary>
    /// Kinds never picked up are still reported, with 0.
    /// </summary>
    public override Dictionary<string, object> GetStatsForAnalytics() => new()
    {
        ["pickup_weapon"] = _weaponPickupsCount,
        ["pickup_medkit"] = _medkitPickupsCount,
        ["pickup_armor"] = _armorPickupsCount,
        ["pickup_gadget"] = _gadgetsPickupsCount,
    };
}
