using System.Numerics;
using Ringfall.Game.Match;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// The vehicle's zone countdown: about once a second it asks whether the vehicle stands outside the zone and
/// gives the current ring's damage when it does. Every client runs it; only the master's damage counts.
/// </summary>
public sealed class VehicleZoneCheck
{
    private float _zoneTime;

    /// <summary>One frame: the damage to take now, or null.</summary>
    public int? Tick(float dt, StageController? stager, Vector3 position, Action<string> logError) =>
        Tick(dt, stager is null ? null : stager.IsInZone, stager?.ZoneParams, position, logError);

    internal int? Tick(float dt, Func<Vector3, bool>? isInZone, RedZoneParams? ring, Vector3 position, Action<string> logError)
    {
        if (_zoneTime >= 0)
        {
            _zoneTime -= dt;
            return null;
        }
        _zoneTime = 1f;
        if (isInZone is null || isInZone(position)) return null;
        if (ring is null)
        {
            logError("zoneParams is NULL!!!");
            return null;
        }
        return ring.Damage;
    }
}
