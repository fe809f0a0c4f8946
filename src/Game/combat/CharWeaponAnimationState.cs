namespace Ringfall.Game.Combat;

/// <summary>What the arms of a character do; streamed as one byte.</summary>
public enum CharWeaponAnimationState : byte
{
    Unknown = 0,
    Idle = 1,
    Shoot = 2,
    Reload = 3,
}
