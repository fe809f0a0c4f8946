namespace Ringfall.Game.Data;

/// <summary>Weapon modules; the number is packed in 4 bits on the wire.</summary>
public enum WeaponModule
{
    Unknown = 0,
    ColimatorAim = 1,
    Flashlight = 2,
    Lcu = 3,
    OpticAim = 4,
    Silencer = 5,
}
