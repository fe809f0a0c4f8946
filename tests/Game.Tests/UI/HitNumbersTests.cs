/*
 * Checks which damage numbers a hit puts on screen, depending on shooter, victim, armour and limb.
 * The constructor spawns the own character and two bots, waits until their ids are set, puts them
 * in three different groups and arms the two shooters. Tests fire through Hit, which sends the
 * hit, lets the world settle and returns just the numbers that this hit added.
 */
using System.Numerics;
using System.Reflection;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>Which numbers a hit puts on screen: the own character shooting an enemy bot, and hits it has no part in.</summary>
[Collection(BootCollection.Name)]
public sealed class HitNumbersTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly Character _own, _enemy, _other;

    public HitNumbersTests()
    {
        _own = _w.SpawnStanding();
        _enemy = _w.SpawnBot(new Vector3(5, 0.01f, 0));
        _other = _w.SpawnBot(new Vector3(-5, 0.01f, 0));
        // Ids are not there right after spawning, so the loop steps the world until all three have
        // one. The cap of 20 rounds keeps a failed start from hanging the run.
        for (int i = 0; i < 20 && !new[] { _own, _enemy, _other }.All(c => c.IsInitedID); i++)
        {
            _w.Frames(2);
            _w.Settle();
        }
        // Three different groups, so that no two of the characters are allies.
        _enemy.GroupID = _own.GroupID + 1;
        _other.GroupID = _own.GroupID + 2;
        // A hit is believed up to the shooter's weapon damage: both shooters hold a 100 rifle.
        Arm(_own);
        Arm(_enemy);
        _w.Settle();
        GameBoot.UIRoot!.SetBattle();
    }

    /// <summary>
    /// Writes the weapon's private field by reflection; if that field is renamed, GetField returns
    /// null and the constructor of the tests fails.
    /// </summary>
    private static void Arm(Character c) =>
        typeof(CharWeapon).GetField("data", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c.Weapon,
            new WeaponData { name = "TestRifle", slot = SlotType.Rifles, mode = WeaponMode.Firearm, damage = 100, weaponID = 42 });

    public void Dispose() => _w.Dispose();

    private UIDamageNumbers Numbers => GameBoot.UIRoot!.DamageNumbers;

    /// <summary>
    /// Shown is a running count and Live the numbers now on screen, so the growth of Shown tells
    /// how many entries at the end of Live are new. With 3 live and a growth of 2, one is skipped.
    /// </summary>
    private List<(int, DamageNumberType)> Hit(Character by, Character on, int damage, BodyLimb limb)
    {
        int before = Numbers.Shown;
        by.NetHit(on, damage, false, on.Pos, Vector3.UnitY, limb);
        _w.Settle();
        return Numbers.Live.Skip(Numbers.Live.Count - (Numbers.Shown - before)).Select(n => (n.Value, n.Type)).ToList();
    }

    /// <summary>
    /// A body hit of 100 on 30 armour splits into 30 and 70, armour first. A headshot gives a
    /// single 100 even with the same armour.
    /// </summary>
    [Theory]
    [InlineData(30, BodyLimb.Head, new[] { 100 }, new[] { DamageNumberType.Headshot })]
    [InlineData(30, BodyLimb.Body, new[] { 30, 70 }, new[] { DamageNumberType.Armor, DamageNumberType.Simple })]
    [InlineData(0, BodyLimb.Body, new[] { 100 }, new[] { DamageNumberType.Simple })]
    [InlineData(0, BodyLimb.Head, new[] { 100 }, new[] { DamageNumberType.Headshot })]
    public void An_own_hit_shows_the_armour_and_health_parts_or_one_headshot_number(int armour, BodyLimb limb, int[] values, DamageNumberType[] types)
    {
        if (armour > 0) _enemy.AddJacket(armour);
        _w.Settle();
        var shown = Hit(_own, _enemy, 100, limb);
        Assert.Equal(values.Zip(types).ToList(), shown);
        Assert.All(Numbers.Live, n => Assert.True(n.Position.Y >= _enemy.Pos.Y + 1 - 0.01f));
    }

    [Fact]
    public void Hits_by_others_and_hits_on_the_own_character_show_no_numbers()
    {
        Assert.Empty(Hit(_enemy, _other, 50, BodyLimb.Body));
        // The lost health proves that the hit was accepted, so the empty list is not the result of
        // a dropped hit.
        Assert.Equal(_other.MaxHealth - 50, _other.Data!.Health);
        // A hit on the own character is reported by the damage direction display instead, which
        // must count one more.
        int arcs = GameBoot.UIRoot!.DamageDirection.Hits;
        Assert.Empty(Hit(_enemy, _own, 50, BodyLimb.Body));
        Assert.Equal(arcs + 1, GameBoot.UIRoot.DamageDirection.Hits);
    }
}
