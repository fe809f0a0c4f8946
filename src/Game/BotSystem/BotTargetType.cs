namespace Ringfall.Game.BotSystem;

/// <summary>What a bot perceives an object as.</summary>
public enum BotTargetType
{
    Unknown = 0,
    Vehicle = 1,
    Weapon = 2,
    Consumable = 3,
    WeaponModule = 4,
    Enemy = 5,
}
