/*
 * Checks two pure calculations without a running world: the largest damage a single hit may claim,
 * and the items a character leaves when it dies. Both take plain data objects built in the test,
 * so no set-up or order between the tests is needed.
 */
using Ringfall.Game.Combat;
using Ringfall.Game.Data;

namespace Ringfall.Game.Tests.Combat;

public sealed class DamageLimitsTests
{
    /// <summary>
    /// Builds a catalogue of one skin whose perks are keyed by the slot's number. The bonus is a
    /// percentage, so 30 multiplies by 1.3.
    /// </summary>
    private static GameData Catalogue(params (SlotType Slot, float Per)[] perks)
    {
        var g = new GameData();
        var skin = new SkinData();
        foreach (var (slot, per) in perks) skin.perks.Add(new PerksStats { index = (int)slot, per = per });
        g.skins.Add(skin);
        return g;
    }

    [Theory]
    // Head factor alone, plus one point of rounding slack.
    [InlineData(50f, 0f, 0f, 101)]
    // The largest skin bonus of the class counts: 50 x 2 x 1.3.
    [InlineData(50f, 30f, 0f, 131)]
    // A bonus for another class does not.
    [InlineData(50f, 0f, 30f, 101)]
    [InlineData(0f, 0f, 0f, 1)]
    public void One_hit_is_bounded_by_the_weapon_the_head_and_the_best_bonus(float damage, float perkOwnClass, float perkOtherClass, int expected)
    {
        var weapon = new WeaponData { name = "R", slot = SlotType.Rifles, damage = damage };
        var catalogue = Catalogue((SlotType.Rifles, perkOwnClass), (SlotType.Pistols, perkOtherClass));
        Assert.Equal(expected, DamageLimits.MaxHit(weapon, null, catalogue));
    }

    /// <summary>
    /// 100000 doubled for the head is far above 32767, so the result must be clamped to
    /// short.MaxValue. The catalogue may be null here, which means no skin bonus.
    /// </summary>
    [Fact]
    public void The_bound_never_passes_what_a_hit_can_carry()
    {
        var weapon = new WeaponData { name = "Big", slot = SlotType.Heavy, damage = 100000 };
        Assert.Equal(short.MaxValue, DamageLimits.MaxHit(weapon, null, null));
    }

    /// <summary>
    /// Only the pistol slot yields a weapon: the fists, the locked shotgun and the slot of type
    /// Empty leave nothing. The pistol's amount is its clip plus its spare ammo, 4 + 10 = 14.
    /// Medkits come first, then the jacket, then weapons, and a fresh PlayerData gives an empty
    /// list.
    /// </summary>
    [Fact]
    public void A_character_leaves_medkits_armour_and_its_usable_weapons_in_slot_order()
    {
        var data = new PlayerData { medKits = 3, _jacket = 250 };
        foreach (SlotType t in new[] { SlotType.Melees, SlotType.Pistols, SlotType.Shotguns, SlotType.Rifles, SlotType.Empty })
            data.slots.Add(new PlayerSlot { type = t, name = t.ToString() });
        data.slots[0].weapon = Character.FistsWeapon;
        data.slots[1].weapon = "Pistol";
        data.slots[1].clip = 4;
        data.slots[1].SetAmmo(10);
        data.slots[2].weapon = "Shotgun";
        data.slots[2].locked = true;
        data.slots[3].weapon = "";
        data.slots[4].weapon = "Ghost";

        var items = Character.DeathDropItems(data);

        Assert.Equal(new[] { (ItemType.Medkit, 3, "Medkits"), (ItemType.Jacket, 250, "Jacket"), (ItemType.Weapon, 14, "Pistol") },
            items.Select(i => (i.type, i.amount, i.name ?? "")));
        Assert.Equal("Pistol", items[2].weapon);
        Assert.Empty(Character.DeathDropItems(new PlayerData()));
    }
}
