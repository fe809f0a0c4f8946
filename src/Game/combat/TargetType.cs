namespace Ringfall.Game.Combat;

/// <summary>What an aimable, damageable object is.</summary>
public enum TargetType
{
    Character = 0,
    Car = 1,
}
