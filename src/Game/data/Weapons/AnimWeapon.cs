namespace Ringfall.Game.Data;

/// <summary>The character's holding and firing animation for a firearm.</summary>
public enum AnimWeapon
{
    Unknown = -1,
    NoWeapon = 0,
    Pistol = 1,
    AssultRifle01 = 2,
    AssultRifle02 = 3,
    Shotgun = 4,
    SniperRifle = 5,
    Rifle = 6,
    SubMachineGun = 7,
    RPG = 8,
    MiniGun = 9,
    Grenades = 10,
    Bow = 11,
    Melee = 12,
}
