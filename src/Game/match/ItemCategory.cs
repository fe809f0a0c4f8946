namespace Ringfall.Game.Match;

/// <summary>What an item bought, earned or used is; the value names travel to analytics as words.</summary>
public enum ItemCategory
{
    None = 0,
    Money = 1,
    Skin = 2,
    Emodji = 3,
    InApp = 4,
    Radio = 5,
    Weapon = 6,
    Vehicle = 7,
    WeaponSkin = 8,
    Slot = 9,
    Grenade = 10,
}
