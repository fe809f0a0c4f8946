using Ringfall.Game.Combat;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// Who a vehicle runs over and for how much: a character it touches fast enough, once per cooldown per victim
/// on the shared clock. The receiving side clamps a peer's claimed damage to what a run-over can deal.
/// </summary>
public sealed class RunOverHits
{
    // Cooldowns per victim view id, in shared-clock seconds. A match has few characters, so it is never pruned.
    private readonly Dictionary<int, double> _timeouts = new();

    /// <summary>Speed in km/h from which the vehicle runs characters over.</summary>
    public float HitSpeedKph { get; set; } = 20f;

    /// <summary>Run-over damage as a fraction of the victim's maximum health.</summary>
    public float HitHealthMul { get; set; } = 0.5f;

    /// <summary>Seconds a victim cannot be hit again by this vehicle.</summary>
    public float HitTimeout { get; set; } = 1f;

    /// <summary>The most a run-over of a victim with this maximum health deals.</summary>
    public int DamageFor(int victimMaxHealth) =>
        victimMaxHealth <= 0 ? 0 : (int)MathF.Floor(Math.Clamp(HitHealthMul, 0f, 1f) * victimMaxHealth);

    /// <summary>
    /// The vehicle's body started touching a target: the damage to send, or null when it does not count
    /// (too slow, not a character, the driver itself, or still cooling down). A hit starts the cooldown.
    /// </summary>
    public int? TryHit(bool fastEnough, TargetType type, int victimViewId, int victimMaxHealth, int driverViewId, double now)
    {
        if (!fastEnough || type != TargetType.Character) return null;
        if (victimViewId == driverViewId) return null;
        if (_timeouts.TryGetValue(victimViewId, out double until) && until > now) return null;
        _timeouts[victimViewId] = now + HitTimeout;
        return DamageFor(victimMaxHealth);
    }

    /// <summary>Speed test of the wheeled kinds.</summary>
    public bool FastEnough(float kph) => kph >= HitSpeedKph;

    /// <summary>
    /// A run-over claimed by a peer: the damage to apply, or null when it must be dropped (negative damage).
    /// Damage above what a run-over can deal is cut down to it.
    /// </summary>
    public int? Accept(int claimed, int victimMaxHealth)
    {
        if (claimed < 0) return null;
        return Math.Min(claimed, DamageFor(victimMaxHealth));
    }
}
