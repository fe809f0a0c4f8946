using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>
/// The most one hit of a weapon can do: its damage doubled for the head, times the best upgrade multiplier of
/// its class and the largest skin bonus for the class. A hit announced above that was not made by that weapon.
/// </summary>
public static class DamageLimits
{
    /// <summary>The head counts double; no limb counts more.</summary>
    public const float HeadFactor = 2f;

    /// <summary>
    /// The upper bound of one hit by <paramref name="weapon"/>. Rounding of the owner's modifier and of the limb factor
    /// each add at most half a point, so the bound leaves one point over the exact product.
    /// </summary>
    public static int MaxHit(WeaponData weapon, WeaponsData? weapons, GameData? catalogue)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        float best = 1f;
        if (weapons is not null && weapons.WeaponModifiers.TryGetValue(weapon.slot, out var levels))
            foreach (var m in levels)
                if (float.IsFinite(m) && m > best) best = m;
        float perk = 0;
        if (catalogue is not null)
        {
            foreach (var skin in catalogue.skins) perk = Math.Max(perk, PerkOf(skin, weapon.slot));
            foreach (var skin in catalogue.skinsExtended) perk = Math.Max(perk, PerkOf(skin, weapon.slot));
        }
        float damage = Math.Max(0, Math.Max(weapon.damage, weapon.tickDamage));
        double max = Math.Ceiling((double)damage * HeadFactor * best * (1 + perk / 100.0)) + 1;
        return (int)Math.Min(max, short.MaxValue);
    }

    private static float PerkOf(SkinData skin, SlotType slot)
    {
        float perk = 0;
        foreach (var p in skin.perks)
            if (p.index == (int)slot && float.IsFinite(p.per)) perk = Math.Max(perk, p.per);
        return perk;
    }
}
