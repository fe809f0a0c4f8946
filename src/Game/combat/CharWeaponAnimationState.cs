namespace Ringfall.Game.Combat;

/// <summary>What a character's weapon arm is doing; the character's state stream carries it as a byte.</summary>
public enum CharWeaponAnimationState : byte
{
    Unknown = 0,
    Idle = 1,
    Shoot = 2,
    Reload = 3,
}
