using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// A vehicle's health. The room's master alone applies damage and announces the result on the bus; every
/// other client follows those announcements, so a late stream from the driver never gives back lost health.
/// </summary>
public sealed class VehicleHealth
{
    public VehicleHealth(int maxHealth)
    {
        if (maxHealth < 1 || maxHealth > short.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(maxHealth), maxHealth, "a vehicle's health is 1 to 32767");
        MaxHealth = maxHealth;
        Health = maxHealth;
    }

    public int MaxHealth { get; }
    public int Health { get; private set; }
    public bool Dead { get; private set; }

    /// <summary>Health as the name plate and the health bar show it.</summary>
    public float Fraction => (float)Health / MaxHealth;

    /// <summary>
    /// The master's hit: lowers health (never below 0) and tells whether the announcement goes out and whether
    /// this hit destroyed the vehicle. Negative damage is refused, a hit for 0 is still announced.
    /// </summary>
    public DamageOutcome ApplyOnMaster(int damage)
    {
        if (Dead) return DamageOutcome.None;
        if (damage < 0) return DamageOutcome.None;
        Health = Math.Max(0, Health - damage);
        if (Health > 0) return new DamageOutcome(true, Health, false);
        Dead = true;
        return new DamageOutcome(true, 0, true);
    }

    /// <summary>The destruction call reached this client.</summary>
    public void MarkDead() => Dead = true;

    /// <summary>The bus payload of a health announcement: the vehicle's view id and its new health.</summary>
    public static object?[] Payload(int viewId, int health) => [(short)viewId, (short)health];

    /// <summary>
    /// Applies a health announcement meant for <paramref name="viewId"/>: false for another vehicle's. An
    /// announcement not from the master or with health out of range is dropped with a log line.
    /// </summary>
    public bool TryFollow(BBParams p, int viewId, Action<string> log)
    {
        if (p.Get<short>(0) != viewId) return false;
        if (!p.SentByMaster)
        {
            log($"Vehicle {viewId}: health from actor {p.SenderActor}, who is not the master; dropped");
            return false;
        }
        int health = p.Get<short>(1);
        if (health < 0 || health > MaxHealth)
        {
            log($"Vehicle {viewId}: health {health} outside 0..{MaxHealth}; dropped");
            return false;
        }
        Health = health;
        return true;
    }

    /// <summary>
    /// The driver's streamed health. Damage only ever lowers health, so a value above what this client knows is
    /// stale (it predates the master's last hit) and is ignored, as is anything out of range.
    /// </summary>
    public bool TryFollowStream(int streamed)
    {
        if (streamed < 0 || streamed >= Health) return false;
        Health = streamed;
        return true;
    }

    /// <summary>Who the destruction is credited to: nobody (-1), a bot's stand-in owner, or the human's actor.</summary>
    public static int KillerId(IAttacker? attacker) =>
        attacker is null ? -1 : attacker.IsBot ? attacker.FakeBotOwnerId : attacker.OwnerId;
}

/// <summary>What one hit on the master did.</summary>
public readonly record struct DamageOutcome(bool Announce, int Health, bool Destroyed)
{
    public static DamageOutcome None => default;
}
