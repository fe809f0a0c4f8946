using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;

namespace Ringfall.Game.Core.Utilities;

/// <summary>
/// Anything that can be aimed at and damaged: characters and vehicles. Weapons, grenades, vehicles and aim
/// assistance reach their victim only through this.
/// </summary>
public interface ITarget
{
    int OwnerId { get; }
    int ViewId { get; }
    bool IsBot { get; }
    bool IsDead { get; }
    bool IsHostile { get; }
    int GroupId { get; }
    int Health { get; }
    int MaxHealth { get; }
    TargetType Type { get; }
    Transform Transform { get; }
    bool CanBeAttacked(Character attacker);
    /// <summary>Marks the target as aimed at: its status bar shows for the catalogue's bar time.</summary>
    void Point(Character? aimer);
    void TakeDamage(IAttacker? attacker, int damage, bool killMessage, int weaponId, BodyLimb limb, bool blood);
    /// <summary>A flash: the two phases in seconds.</summary>
    void Blind(float phase1, float phase2);
    /// <summary>The body part a ray meets first; <see cref="BodyLimb.Unknown"/> when it meets none.</summary>
    BodyLimb GetLimb(Vector3 rayPosition, Vector3 rayDirection);
}
