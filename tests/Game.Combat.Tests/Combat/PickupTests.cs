/*
 * Checks what a character takes from a world item it steps onto, what it is merely offered, and
 * what it tells the others. The usual path is that Standing builds the world and records remote
 * calls, Arm fills the slots, and StepOnWorldItem takes what needs no choice. UpdatePickup then
 * puts the rest on offer in the equipment UI, where a Click takes the offer. Reports and Drops
 * read the recorded calls, after Settle, for the contents left in the item and for what went to
 * the ground. The UI is reached through the static GameBoot.UIRoot, so each test disposes its
 * world.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using static Ringfall.Game.Tests.Combat.Loot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which the static boot
/// state needs.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class PickupTests
{
    /// <summary>
    /// The recorder is attached after the spawn, so Calls starts with what happens from there on.
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static (CharacterWorld W, Character Own, List<Ringfall.Realtime.Client.RemoteCall> Calls) Standing()
    {
        var w = new CharacterWorld();
        var own = w.SpawnStanding();
        var calls = Watch(w, own);
        return (w, own, calls);
    }

    // The battle events the own participant received (its statistics listeners count them by kind).
    /// <summary>Pickups of every kind in the own participant's statistic.</summary>
    private static int Events(CharacterWorld w)
    {
        // Without a dispatcher the sum runs over an empty table and gives 0. A kind that was never
        // counted also adds 0, so tests can compare a difference instead of an absolute number.
        var stats = w.Self.BattleEventsDispatcher?.GetStatsForAnalytics() ?? new();
        return new[] { "pickup_weapon", "pickup_medkit", "pickup_armor", "pickup_gadget" }.Sum(k => stats.TryGetValue(k, out var v) ? (int)v : 0);
    }

    /// <summary>
    /// One step handles three entries in three ways: the medkits add up, the rifle fills an empty
    /// slot, and the jacket stays because the armour is already at its maximum.
    /// </summary>
    [Fact]
    public void A_drop_at_full_armour_gives_the_medkits_and_the_rifle_and_keeps_the_jacket()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        own.Data!.SetJaket(own.MaxJacket);
        own.Data.SetMedKits(1);
        Assert.True(Slot(own, SlotType.Rifles).LackWeapon);
        var drop = new FakeWorldItem(901, Weapon("HuntingRifle", 20), Medkit(2), Jacket(500));
        // Read before the step, because the last assertion checks the growth and not the total.
        int events = Events(w);

        own.Pickup!.StepOnWorldItem(drop);
        w.Settle();

        // One medkit carried plus two from the drop makes 3.
        Assert.Equal(3, own.MedKits);
        var rifle = Slot(own, SlotType.Rifles);
        Assert.Equal("HuntingRifle", rifle.weapon);
        Assert.Equal(20, rifle.Ammo);
        // The clip comes full from the weapon table and is not paid for out of the 20 rounds,
        // which all went into the reserve.
        Assert.Equal(Loot.Weapons.GetWeapon("HuntingRifle").clip, rifle.Clip);
        var left = Assert.Single(drop.Data);
        Assert.Equal((ItemType.Jacket, 500), (left.type, left.amount));
        // Two entries were taken, yet one report goes out for the whole step, and it carries the
        // contents that are left.
        var (id, reported) = Assert.Single(Reports(calls));
        Assert.Equal(901, id);
        Assert.Equal((ItemType.Jacket, 500), (Assert.Single(reported).type, reported[0].amount));
        // Taken from: no offers for it until the character steps onto it again.
        Assert.Empty(own.Pickup.Items);
        // The weapon and the medkit; the jacket was not taken.
        Assert.Equal(events + 2, Events(w));
    }

    /// <summary>
    /// The same weapon on the ground serves as ammunition. With 80 in reserve, a cap of 90 and 30
    /// on the ground, 10 rounds go in and 20 stay in the entry, which is also what the report says.
    /// </summary>
    [Fact]
    public void Ammunition_for_a_carried_weapon_fills_the_reserve_to_its_cap_and_the_rest_stays()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 80, 5);
        // Lowers the cap of this one slot so that the 30 rounds cannot all fit.
        Slot(own, SlotType.Rifles).ammoMax = 90;
        var loot = new FakeWorldItem(902, Weapon("HuntingRifle", 30));

        own.Pickup!.StepOnWorldItem(loot);
        w.Settle();

        Assert.Equal(90, Slot(own, SlotType.Rifles).Ammo);
        Assert.Equal(20, Assert.Single(loot.Data).amount);
        var (_, left) = Assert.Single(Reports(calls));
        Assert.Equal(("HuntingRifle", 20), (Assert.Single(left).weapon, left[0].amount));
    }

    /// <summary>
    /// The spent weapon is the one in the hand, here the pistol, while the contested slot is the
    /// rifle's. Twelve rounds in reserve or a single one in the clip are enough to block the swap;
    /// only 0 and 0 let the walk-over replace the hunting rifle.
    /// </summary>
    [Theory]
    [InlineData("SniperRifle", 15, 12, 3, false)]
    [InlineData("SniperRifle", 15, 0, 1, false)]
    [InlineData("SniperRifle", 15, 0, 0, true)]
    // The same weapon without rounds does not trade places with its twin for a fresh clip.
    [InlineData("HuntingRifle", 0, 0, 0, false)]
    public void Another_weapon_for_an_occupied_slot_is_taken_only_when_the_hand_is_spent(string ground, int amount, int handAmmo, int handClip, bool replaced)
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Pistols, "Pistol", handAmmo, handClip);
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3, WeaponModule.Silencer);
        // The pistol has to be the selected weapon, since its rounds decide the outcome. The rifle
        // keeps 7 and 3 in every case, so its own rounds cannot be the reason for a swap.
        own.Weapon!.StartSelectSlot(SlotType.Pistols, true);
        Assert.Equal(SlotType.Pistols, own.Weapon.Slot!.type);
        var loot = new FakeWorldItem(903, Weapon(ground, amount));

        own.Pickup!.StepOnWorldItem(loot);
        w.Settle();

        var rifle = Slot(own, SlotType.Rifles);
        if (!replaced)
        {
            // A refused swap must leave no trace: the slot is unchanged, the entry still lies
            // there, and neither a report nor a drop was sent.
            Assert.Equal(("HuntingRifle", 7, 3), (rifle.weapon, rifle.Ammo, rifle.Clip));
            Assert.Single(loot.Data);
            Assert.Empty(Reports(calls));
            Assert.Empty(Drops(calls));
            return;
        }
        Assert.Equal(("SniperRifle", 15), (rifle.weapon, rifle.Ammo));
        Assert.Empty(loot.Data);
        Assert.Empty(Assert.Single(Reports(calls)).Left);
        // The replaced weapon goes to the ground with all its rounds and modules.
        var dropped = Assert.Single(Assert.Single(Drops(calls)));
        // The dropped entry has one amount for reserve and clip together: 7 + 3 = 10.
        Assert.Equal((ItemType.Weapon, "HuntingRifle", 10), (dropped.type, dropped.weapon, dropped.amount));
        Assert.Equal([WeaponModule.Silencer], dropped.modules);
    }

    /// <summary>
    /// The two zero amounts are treated differently: the medkit entry leaves the list, the jacket
    /// entry stays in it.
    /// </summary>
    [Fact]
    public void A_medkit_of_amount_0_is_removed_without_effect_and_a_jacket_of_amount_0_stays()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        var loot = new FakeWorldItem(904, Jacket(0), Medkit(0));

        own.Pickup!.StepOnWorldItem(loot);
        w.Settle();

        Assert.Equal(0, own.MedKits);
        Assert.Equal(0, own.Jacket);
        Assert.Equal(ItemType.Jacket, Assert.Single(loot.Data).type);
        // Removing the empty medkit does not count as a take, so the others are told nothing.
        Assert.Empty(Reports(calls));
        // Nothing taken: the item stays touched and its offers can be shown.
        Assert.Contains(loot, own.Pickup.Items);
    }

    /// <summary>
    /// Selection depends on the hand at the moment of the take. The sniper rifle is met first and
    /// replaces the fists in the hand; when the pistol follows, the hand is no longer bare, so it
    /// only fills its slot.
    /// </summary>
    [Fact]
    public void With_the_fists_in_hand_the_first_taken_weapon_is_selected_and_later_ones_are_not()
    {
        var (w, own, _) = Standing();
        using var __ = w;
        own.Weapon!.SetWeapon(PlayerSelf.FistsWeapon, 0);
        // Frames run before the check below, because the test means nothing unless the fists are
        // really in the hand.
        w.Frames(60);
        Assert.Equal(PlayerSelf.FistsWeapon, own.Weapon.CurrentWeapon!.name);
        // The last entry is examined first.
        var loot = new FakeWorldItem(905, Weapon("Pistol", 30), Weapon("SniperRifle", 10));

        own.Pickup!.StepOnWorldItem(loot);

        // No frame runs between the step and these checks, so both the take and the selection must
        // be complete when StepOnWorldItem returns.
        Assert.Equal("Pistol", Slot(own, SlotType.Pistols).weapon);
        Assert.Equal("SniperRifle", Slot(own, SlotType.Rifles).weapon);
        Assert.Equal(SlotType.Rifles, own.Weapon.Slot!.type);
        Assert.Equal("SniperRifle", own.Weapon.CurrentWeapon!.name);
    }

    /// <summary>
    /// The loaded rifle in the hand prevents a swap by walking over, so the sniper rifle becomes an
    /// offer and changes hands only through the click.
    /// </summary>
    [Fact]
    public void Tapping_an_offer_swaps_the_weapon_and_drops_the_replaced_one_with_its_rounds_and_modules()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3, WeaponModule.OpticAim);
        own.Weapon!.StartSelectSlot(SlotType.Rifles, true);
        var loot = new FakeWorldItem(906, Weapon("SniperRifle", 12, WeaponModule.Lcu));
        var ui = GameBoot.UIRoot!.Equipment;
        int events = Events(w);

        own.Pickup!.StepOnWorldItem(loot);
        // Stepping on only touches the item; this call fills the pickup slots of the UI, and
        // without it there would be nothing to click.
        own.Pickup.UpdatePickup();
        Assert.True(ui.GetPickupSlot(SlotType.Rifles).Shown);
        Assert.Equal([WeaponModule.Lcu], ui.GetPickupSlot(SlotType.Rifles).ModuleIcons);
        // Showing the offer must not change the slot yet.
        Assert.Equal("HuntingRifle", Slot(own, SlotType.Rifles).weapon);

        ui.GetPickupSlot(SlotType.Rifles).Click();
        w.Settle();

        var rifle = Slot(own, SlotType.Rifles);
        Assert.Equal(("SniperRifle", 12), (rifle.weapon, rifle.Ammo));
        Assert.Equal([WeaponModule.Lcu], rifle.modules);
        Assert.Equal([WeaponModule.Lcu], ui.GetPlayerSlot(SlotType.Rifles).ModuleIcons);
        Assert.Empty(loot.Data);
        Assert.Empty(Assert.Single(Reports(calls)).Left);
        var dropped = Assert.Single(Assert.Single(Drops(calls)));
        // Again the rounds of reserve and clip in one amount, 7 + 3 = 10, and the sight travels
        // with the weapon it was fitted to.
        Assert.Equal(("HuntingRifle", 10), (dropped.weapon, dropped.amount));
        Assert.Equal([WeaponModule.OpticAim], dropped.modules);
        // A finished swap clears the selection on both sides of the equipment UI, so no later tap
        // can pair with a stale one.
        Assert.Equal(SlotType.Unknown, ui.SelectedPlayerSlot);
        Assert.Equal(SlotType.Unknown, ui.SelectedPickupSlot);
        // The swap counts as one pickup; the weapon put down adds nothing.
        Assert.Equal(events + 1, Events(w));
    }

    /// <summary>
    /// Fists fill the melee slot but count as replaceable, so the knife needs no tap. They are no
    /// object either, hence no drop.
    /// </summary>
    [Fact]
    public void A_melee_weapon_replaces_the_fists_at_once_and_drops_nothing()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Melees, PlayerSelf.FistsWeapon, 0, 0);
        var loot = new FakeWorldItem(907, Weapon("Knife", 0));

        own.Pickup!.StepOnWorldItem(loot);
        own.Pickup.UpdatePickup();
        w.Settle();

        Assert.Equal("Knife", Slot(own, SlotType.Melees).weapon);
        Assert.Empty(loot.Data);
        // Exactly one report shows that refreshing the offers after the take did not take or
        // report a second time.
        Assert.Single(Reports(calls));
        Assert.Empty(Drops(calls));
    }

    /// <summary>
    /// Two rifles compete for one pickup slot. The test does not fix which one is shown; it only
    /// demands that the weapon received is the one whose icon was visible.
    /// </summary>
    [Fact]
    public void A_tap_takes_the_weapon_its_offer_showed_and_the_other_one_stays_offered()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3);
        own.Weapon!.StartSelectSlot(SlotType.Rifles, true);
        var loot = new FakeWorldItem(908, Weapon("SniperRifle", 12), Weapon("BoltRifle", 9));
        var ui = GameBoot.UIRoot!.Equipment;

        own.Pickup!.StepOnWorldItem(loot);
        own.Pickup.UpdatePickup();
        // Must be read before the click, because afterwards the slot shows the rifle that was
        // left.
        var shownIcon = ui.GetPickupSlot(SlotType.Rifles).Icon;
        ui.GetPickupSlot(SlotType.Rifles).Click();
        w.Settle();

        var taken = Slot(own, SlotType.Rifles).weapon!;
        Assert.Equal(Loot.Weapons.GetWeapon(taken).View!.icon, shownIcon);
        var other = Assert.Single(loot.Data);
        Assert.NotEqual(taken, other.weapon);
        Assert.Single(Drops(calls));
        Assert.True(ui.GetPickupSlot(SlotType.Rifles).Shown);
    }

    /// <summary>
    /// A rifle holds one sight at a time, so the optic sight pushes out the collimator while the
    /// silencer, which is no rival, stays. The displaced sight goes to the ground as a module entry
    /// of its own.
    /// </summary>
    [Fact]
    public void Fitting_a_sight_displaces_the_rival_sight_to_the_ground_and_empties_the_offered_entry()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3, WeaponModule.ColimatorAim, WeaponModule.Silencer);
        own.Weapon!.StartSelectSlot(SlotType.Rifles, true);
        w.Frames(60);
        // Stepping on reverses the list and the rebuild reverses it back: the optic sight is met last and is on offer.
        var loot = new FakeWorldItem(909, Loot.Module(WeaponModule.Lcu), Loot.Module(WeaponModule.OpticAim));
        var ui = GameBoot.UIRoot!.Equipment;
        int events = Events(w);

        own.Pickup!.StepOnWorldItem(loot);
        own.Pickup.UpdatePickup();
        Assert.Equal(WeaponModule.OpticAim, own.Pickup.OfferedModule);
        Assert.True(ui.GetModuleSlot(SlotType.Rifles).Shown);
        // The test armed only the rifle, so only the rifle's module slot makes an offer.
        Assert.False(ui.GetModuleSlot(SlotType.Pistols).Shown);

        ui.GetModuleSlot(SlotType.Rifles).Click();
        w.Settle();

        // The rival is removed first and the new sight is appended, which puts the silencer in
        // front.
        Assert.Equal([WeaponModule.Silencer, WeaponModule.OpticAim], Slot(own, SlotType.Rifles).modules);
        // The slot's module icons stand in their fixed places: sight, optic, laser, silencer.
        Assert.Equal([WeaponModule.OpticAim, WeaponModule.Silencer], ui.GetPlayerSlot(SlotType.Rifles).ModuleIcons);
        var reticle = GameBoot.UIRoot.Battle.RectileScale;
        Assert.True(reticle.ShapeShown == "acog" && !reticle.LaserShown);
        Assert.True(GameBoot.UIRoot.Battle.BtnZoom.GameObject.ActiveSelf);
        // The laser entry keeps its module; the optic entry is emptied in place.
        Assert.Equal([WeaponModule.Lcu], loot.Data.Single(d => d.modules!.Count > 0).modules);
        // The entry is not removed when its module is taken, so the count stays at 2. Code that
        // walks the list must cope with a module entry that has no modules.
        Assert.Equal(2, loot.Data.Count);
        var (_, left) = Assert.Single(Reports(calls));
        Assert.Equal([WeaponModule.Lcu], Assert.Single(left, d => d.modules!.Count > 0).modules);
        var displaced = Assert.Single(Assert.Single(Drops(calls)));
        Assert.Equal(ItemType.WeaponModule, displaced.type);
        Assert.Equal([WeaponModule.ColimatorAim], displaced.modules);
        // The laser still lies in the item, but right after the fitting nothing is on offer.
        Assert.False(ui.GetModuleSlot(SlotType.Rifles).Shown);
        Assert.Equal(WeaponModule.Unknown, own.Pickup.OfferedModule);
        Assert.Equal(events + 1, Events(w));
    }

    /// <summary>
    /// A refusal undoes the take by amounts and not by restoring an old state. Medkits go 1 + 2 = 3
    /// and back to 1, armour 0 to 50 and back, the reserve 40 + 20 = 60 and back to 40, and the
    /// sniper rifle leaves its slot.
    /// </summary>
    [Fact]
    public void A_refused_take_gives_back_what_it_took_and_keeps_what_came_since()
    {
        var (w, own, _) = Standing();
        using var __ = w;
        Arm(own, SlotType.Automatics, "SMG", 40, 30);
        own.Data!.SetMedKits(1);
        var loot = new FakeWorldItem(910, Weapon("SMG", 20), Weapon("SniperRifle", 10), Medkit(2), Jacket(50));

        own.Pickup!.StepOnWorldItem(loot);
        Assert.Equal((3, 50, 60, "SniperRifle"), (own.MedKits, own.Jacket, Slot(own, SlotType.Automatics).Ammo, Slot(own, SlotType.Rifles).weapon));
        // Rounds fired since: they are not given back twice.
        Slot(own, SlotType.Automatics).SetClip(25);

        own.Pickup.OnTakeRefused(910);

        Assert.Equal((1, 0), (own.MedKits, own.Jacket));
        // The clip stays at the 25 left after firing; going back to the 30 it held at the take
        // would hand out five rounds for free.
        Assert.Equal((40, 25), (Slot(own, SlotType.Automatics).Ammo, Slot(own, SlotType.Automatics).Clip));
        Assert.True(Slot(own, SlotType.Rifles).LackWeapon);
        // Still standing in it: the item is touched again and its re-broadcast contents will be offered.
        Assert.Contains(loot, own.Pickup.Items);
        // The first refusal used up the record of the take, so a second one for the same item
        // finds nothing to return and only warns.
        own.Pickup.OnTakeRefused(910);
        Assert.Contains(w.Warnings, m => m.Contains("nothing was taken from it"));
    }

    /// <summary>
    /// The hunting rifle was dropped during the swap. Putting it back into the slot as well would
    /// make two of it, so the refusal takes the sniper rifle away and restores nothing.
    /// </summary>
    [Fact]
    public void A_refused_swap_leaves_the_slot_empty_because_the_old_weapon_lies_on_the_ground()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3);
        own.Weapon!.StartSelectSlot(SlotType.Rifles, true);
        var loot = new FakeWorldItem(911, Weapon("SniperRifle", 12));
        var ui = GameBoot.UIRoot!.Equipment;
        own.Pickup!.StepOnWorldItem(loot);
        own.Pickup.UpdatePickup();
        ui.GetPickupSlot(SlotType.Rifles).Click();
        w.Settle();
        Assert.Single(Drops(calls));

        own.Pickup.OnTakeRefused(911);

        Assert.True(Slot(own, SlotType.Rifles).LackWeapon);
        Assert.Equal("", ui.GetPlayerSlot(SlotType.Rifles).AmmoText);
        // The hand must leave the emptied slot; having no slot selected passes too.
        Assert.NotEqual(SlotType.Rifles, own.Weapon.Slot?.type);
    }

    /// <summary>
    /// Entries are examined from the last to the first: the medkit is taken, type 7 stops the walk,
    /// and the sniper rifle is never reached. The medkit has already changed hands, so the report
    /// must still go out.
    /// </summary>
    [Fact]
    public void An_unknown_item_type_stops_the_take_with_an_error_and_what_was_taken_is_still_reported()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        var loot = new FakeWorldItem(912, Weapon("SniperRifle", 10), new ItemData { type = (ItemType)7, amount = 1 }, Medkit(1));

        own.Pickup!.StepOnWorldItem(loot);
        w.Settle();

        Assert.Equal(1, own.MedKits);
        Assert.True(Slot(own, SlotType.Rifles).LackWeapon);
        Assert.Contains(w.Errors, m => m.Contains("Unsupported Item Type 7"));
        var (_, left) = Assert.Single(Reports(calls));
        // The reported contents hold the rifle alone, without the entry of the unknown type.
        Assert.Equal("SniperRifle", Assert.Single(left).weapon);
    }

    /// <summary>
    /// The nameless entry lies between a module and a weapon, so whichever end the walk starts
    /// from, a valid entry comes after it and would be lost if the walk stopped there.
    /// </summary>
    [Fact]
    public void A_nameless_weapon_entry_is_passed_over_and_the_rest_is_still_offered()
    {
        var (w, own, _) = Standing();
        using var __ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3);
        Arm(own, SlotType.Pistols, "Pistol", 7, 3);
        var loot = new FakeWorldItem(913, Loot.Module(WeaponModule.Lcu), new ItemData { type = ItemType.Weapon, amount = 5, modules = [] }, Weapon("BoltRifle", 5));
        var ui = GameBoot.UIRoot!.Equipment;

        own.Pickup!.StepOnWorldItem(loot);
        own.Pickup.UpdatePickup();

        Assert.True(ui.GetPickupSlot(SlotType.Rifles).Shown);
        // Both armed weapons can carry the laser, so one module is offered at two slots.
        Assert.True(ui.GetModuleSlot(SlotType.Pistols).Shown);
        Assert.True(ui.GetModuleSlot(SlotType.Rifles).Shown);
    }

    /// <summary>
    /// The offer is still on the screen when the character dies, so the click arrives from a state
    /// that no longer holds. The take has to check again at the click and not rely on the check
    /// made when the offer was shown.
    /// </summary>
    [Fact]
    public void An_offer_shown_before_death_takes_nothing_after_it()
    {
        var (w, own, calls) = Standing();
        using var _ = w;
        Arm(own, SlotType.Rifles, "HuntingRifle", 7, 3);
        var loot = new FakeWorldItem(916, Weapon("SniperRifle", 12));
        var ui = GameBoot.UIRoot!.Equipment;
        own.Pickup!.StepOnWorldItem(loot);
        own.Pickup.UpdatePickup();
        Assert.True(ui.GetPickupSlot(SlotType.Rifles).Shown);

        own.TakeDamage(null, 10 * own.MaxHealth, false, 0, BodyLimb.Body, false);
        ui.GetPickupSlot(SlotType.Rifles).Click();
        w.Settle();

        Assert.Equal("HuntingRifle", Slot(own, SlotType.Rifles).weapon);
        Assert.Single(loot.Data);
        Assert.False(ui.GetPickupSlot(SlotType.Rifles).Shown);
        // Looks only for reports on this item, so reports on other items do not matter.
        Assert.DoesNotContain(Reports(calls), r => r.ViewId == 916);
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter.
    /// </summary>
    public enum Taker { Zombie, Dead, Mirror }

    [Theory]
    [InlineData(Taker.Zombie)]
    [InlineData(Taker.Dead)]
    [InlineData(Taker.Mirror)]
    public void Zombies_and_mirrors_take_nothing(Taker kind)
    {
        using var w = new CharacterWorld();
        Character taker;
        if (kind == Taker.Mirror)
        {
            w.PeerPool.Observers = () => [new CharacterStreamProbe()];
            w.Peer.Instantiate("Character", CharacterWorld.At(0, 0.01f, 0), Quaternion.Identity);
            w.Settle();
            // The peer made this character, so here it exists as a copy that is not ours; its
            // owner alone may take things for it.
            taker = w.W.World.FindAll<Character>().Single(c => c.NotMine);
        }
        else
        {
            taker = w.SpawnStanding();
            if (kind == Taker.Zombie) taker.isZombi = true;
            else taker.TakeDamage(null, 10 * taker.MaxHealth, false, 0, BodyLimb.Body, false);
            // Confirms that the setup worked, so that the empty result below comes from the rule
            // and not from a missed condition.
            Assert.False(taker.CanPickUp);
        }
        var loot = new FakeWorldItem(914, Weapon("SniperRifle", 10), Medkit(2));

        taker.Pickup!.StepOnWorldItem(loot);

        Assert.Equal(2, loot.Data.Count);
        // Unlike a living character that finds nothing useful, these do not even keep the item as
        // touched, so no offers can follow.
        Assert.Empty(taker.Pickup.Items);
        Assert.Equal(0, taker.MedKits);
    }

    /// <summary>
    /// The other client listens for the ammunition event while a bot owned by this client takes a
    /// weapon. The announced number is the whole supply, the 60 rounds picked up plus the full
    /// clip.
    /// </summary>
    [Fact]
    public void A_bot_on_the_master_announces_its_new_ammunition_to_everyone()
    {
        using var w = new CharacterWorld();
        var heard = new List<object?[]>();
        // Attached before the bot is made, so an announcement during its spawn would also be
        // caught and break the single match below.
        w.Peer.EventReceived += e => { if (e.Code == (byte)Ringfall.Game.Core.CustomEvents.EventName.BotSetWeaponAmmo && e.Content is object?[] a) heard.Add(a); };
        var bot = (Character)w.Me.Instantiate("BotCharacter", CharacterWorld.At(0, 0.01f, 0), Quaternion.Identity).Instance!;
        w.Frames(5);
        var loot = new FakeWorldItem(915, Weapon("SMG", 60));
        var brain = (Ringfall.Game.BotSystem.BotPlayer)bot.Player!;

        bot.Pickup!.StepOnWorldItem(loot);
        w.Settle();

        var smg = Loot.Weapons.GetWeapon("SMG");
        var a = Assert.Single(heard);
        // The numbers arrive boxed, so they are converted before comparing; a direct cast would
        // fail on any other integer type.
        Assert.Equal((bot.ViewId, smg.weaponID, 60 + smg.clip), (Convert.ToInt32(a[0]), Convert.ToInt32(a[1]), Convert.ToInt32(a[2])));
        // A bot's pickups are not the player's statistics.
        Assert.IsType<Ringfall.Game.Match.EmptyBattleEventDispatcher>(brain.BattleEventsDispatcher);
        Assert.Empty(brain.BattleEventsDispatcher!.GetStatsForAnalytics());
    }
}
