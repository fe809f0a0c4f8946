/*
 * Decides which checks WeaponsData applies to a weapon; Unknown and MaxMode are refused.
 */
namespace Ringfall.Game.Data;

/// <summary>How a weapon works.</summary>
public enum WeaponMode
{
    Unknown = -1,
    Melee = 0,
    Firearm = 1,
    Tank = 2,
    JeepMachineGun = 3,
    APC = 4,
    Grenade = 5,
    MaxMode = 6,
}
