/*
 * Grade stored on each WeaponView; one that sets none gets Normal.
 */
namespace Ringfall.Game.Data;

public enum WeaponRarity
{
    Normal = 0,
    Rare = 1,
    VeryRare = 2,
    Epic = 3,
    Gray = 4,
}
