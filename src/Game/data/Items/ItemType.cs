namespace Ringfall.Game.Data;

/// <summary>What an item of a loot point, drop or inventory is; the number travels on the wire.</summary>
public enum ItemType
{
    Unknown = 0,
    Weapon = 1,
    Medkit = 2,
    Jacket = 3,
    WeaponModule = 4,
    MaxItemType = 5,
}
