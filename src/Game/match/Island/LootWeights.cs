/*
 * Builds a fresh settings object on each call and fills its weight list from the one table that
 * matches the area kind, so a caller may change its result without touching another's.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Match.Loot;

namespace Ringfall.Game.Match.Island;

/// <summary>What loot places hold by kind of area: homes lean to medkits and plain guns, the base to rare guns and armour.</summary>
public static class LootWeights
{
    public static MapItemSpawnPointSettings For(AreaKind area)
    {
        var s = new MapItemSpawnPointSettings();
        // Adds one entry per call and merges nothing: a type listed at several rarities, as
        // weapons are, has several entries. Items given no rarity carry Normal.
        void W(ItemType type, float weight, WeaponRarity rarity = WeaponRarity.Normal) =>
            s.Weights.Add(new MapItemSpawnPointSettings.MapItemSpawnPointSet { Type = type, weaponRarity = rarity, Weight = weight });
        switch (area)
        {
            case AreaKind.Base:
                // No Normal weapon is listed here; the three weapon entries make 5.6 of this
                // table's total of 12.6.
                W(ItemType.Weapon, 3, WeaponRarity.Rare); W(ItemType.Weapon, 2, WeaponRarity.VeryRare); W(ItemType.Weapon, 0.6f, WeaponRarity.Epic);
                W(ItemType.Jacket, 2.5f); W(ItemType.WeaponModule, 2); W(ItemType.Medkit, 1.5f); W(ItemType.Unknown, 1);
                break;
            case AreaKind.Town:
            case AreaKind.Harbour:
                W(ItemType.Weapon, 3); W(ItemType.Weapon, 1.6f, WeaponRarity.Rare); W(ItemType.Weapon, 0.4f, WeaponRarity.VeryRare);
                W(ItemType.Jacket, 1.5f); W(ItemType.WeaponModule, 2); W(ItemType.Medkit, 2.5f); W(ItemType.Unknown, 2);
                break;
            // Catches every area kind without its own case, including any added later; VeryRare
            // and Epic weapons have no entry.
            default:
                W(ItemType.Weapon, 3); W(ItemType.Weapon, 0.8f, WeaponRarity.Rare);
                W(ItemType.Jacket, 1); W(ItemType.WeaponModule, 1.5f); W(ItemType.Medkit, 3); W(ItemType.Unknown, 3);
                break;
        }
        return s;
    }
}
