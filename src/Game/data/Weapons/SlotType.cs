namespace Ringfall.Game.Data;

/// <summary>Weapon classes; 0 to 9 are also the indices of a character's ten weapon slots.</summary>
public enum SlotType
{
    Unknown = -1,
    Melees = 0,
    Pistols = 1,
    Shotguns = 2,
    Automatics = 3,
    Rifles = 4,
    Tank = 5,
    JeepMachineGun = 6,
    APC = 7,
    Empty = 8,
    Heavy = 9,
    MaxType = 10,
}
