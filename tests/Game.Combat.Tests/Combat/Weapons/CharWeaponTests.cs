/*
 * Exercises the own character's weapon from outside: taking, switching, firing, reloading, hiding
 * and dropping. The constructor spawns a character and lets one second of game time pass, so each
 * test starts from a settled hand. A test then calls the weapon or presses the battle HUD, steps
 * the world by frames or seconds, and reads the result from the weapon and from the player's slot.
 * Clip, reserve and weapon name live in the slot, while Switching, Reloading and Shooting act as
 * timers that are negative when idle. Time moves only when the world is stepped, so values
 * asserted straight after a call show its immediate effect.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat.Weapons;

/// <summary>The own fighter's weapon on a started game in a loopback room; the weapon step runs from the first frame.</summary>
[Collection(BootCollection.Name)]
public sealed class CharWeaponTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly Character _c;

    public CharWeaponTests()
    {
        // The world field is initialised before this body runs, and xUnit builds a new instance
        // for each test case, so the settings below are applied afresh each time.
        GameBoot.Starter!.quickTesting = true;
        // Third person: the weapon hangs in the skin's own right hand unless a test turns to first person.
        Ringfall.Game.Core.Options.Settings.Inst.ThirdPersonOn.SetBool(true);
        _c = _w.SpawnStanding();
        _w.Seconds(1);
    }

    public void Dispose()
    {
        // The fire button belongs to a HUD reached through static state, and the firing cycle test
        // ends with it held, so it is released while the world still exists.
        Battle.HoldFire(false);
        _w.Dispose();
    }

    private CharWeapon Weapon => _c.Weapon!;
    private static Ringfall.Game.UI.UIBattle Battle => GameBoot.UIRoot!.Battle;
    /// <summary>
    /// The slot array is indexed by the numeric value of SlotType, so reordering the enum would
    /// make this return another slot.
    /// </summary>
    private PlayerSlot SlotOf(SlotType t) => _c.Data!.slots[(int)t];

    // Takes the weapon in hand and waits out the switch.
    private void Take(string name, int ammo)
    {
        // Only usable for weapons that switch in less than half a second; the asserts below stop
        // the test early if the hand is still busy.
        Weapon.SetWeapon(name, ammo);
        _w.Seconds(0.5f);
        Assert.Equal(name, Weapon.CurrentWeapon!.name);
        Assert.True(Weapon.Switching < 0);
    }

    [Fact]
    public void Bare_hands_are_in_hand_after_init_and_a_taken_weapon_hangs_in_the_right_hand()
    {
        Assert.Equal(CharWeapon.EmptyWeapon, Weapon.CurrentWeapon!.name);
        Assert.Equal(SlotType.Empty, Weapon.SelectedSlot);

        Weapon.SetWeapon("AssaultRifle", 60);
        Assert.Equal(SlotType.Automatics, Weapon.SelectedSlot);
        // No frame has passed yet: the slot is selected inside SetWeapon, and only the hand's
        // movement takes time.
        Assert.True(Weapon.Switching > 0);
        _w.Seconds(0.5f);
        var slot = SlotOf(SlotType.Automatics);
        // The 60 passed in is the reserve alone. The clip comes filled on top of it, so the player
        // holds 30 + 60 = 90 rounds.
        Assert.Equal(("AssaultRifle", 30, 60, true), (slot.weapon, slot.Clip, slot.Ammo, slot.Active));
        var model = Assert.IsType<WeaponModel>(Weapon.CurrentWeaponModel);
        Assert.Equal(32, model.WeaponId);
        Assert.Same(_c.Skin!.RightHand, Weapon.View!.Transform.Parent);
        Assert.True(Weapon.View.ActiveInHierarchy);
    }

    [Fact]
    public void In_first_person_the_weapon_moves_to_the_arms_the_camera_sees()
    {
        Take("Pistol", 30);
        _w.Self.SetFirstPerson();
        _w.Frames(2);
        var fpHand = _c.Skin!.SwitchPersonView!.FirstPersonRightHand;
        Assert.NotNull(fpHand);
        Assert.Same(fpHand, Weapon.View!.Transform.Parent);
        Assert.True(Weapon.View.ActiveInHierarchy);
        // The skin's own hand is hidden in first person, so a weapon left under it would vanish
        // from view.
        Assert.False(_c.Skin.RightHand!.GameObject.ActiveInHierarchy);

        _w.Self.SetThirdPerson();
        _w.Frames(2);
        Assert.Same(_c.Skin.RightHand, Weapon.View.Transform.Parent);
        Assert.True(Weapon.View.ActiveInHierarchy);
    }

    [Fact]
    public void A_firing_cycle_shoots_after_the_shot_delay_and_the_next_one_starts_after_the_shot_time()
    {
        Take("Revolver", 60); // shot delay 0.05 s, shot time 0.6 s, six rounds
        var slot = SlotOf(SlotType.Pistols);
        Battle.HoldFire(true);
        _w.W.FrameUntil(() => Weapon.Shooting >= 0, "the cycle to start");
        // The cycle has begun but the 0.05 s delay has not run out, so the clip is still full.
        Assert.Equal(6, slot.Clip);
        // Traced from the start of the cycle: at 0.1 s the first shot is out (5 left), at 0.5 s
        // the 0.6 s cycle still runs (5), and at 0.75 s the second cycle has passed its own delay
        // at about 0.65 s (4).
        _w.Seconds(0.1f);
        Assert.Equal(5, slot.Clip);
        _w.Seconds(0.4f);
        Assert.Equal(5, slot.Clip);
        _w.Seconds(0.25f);
        Assert.Equal(4, slot.Clip);
        // Each own shot spreads the crosshair and kicks the aim: the second shot's spread and the recoil session still run.
        Assert.True(Battle.RectileScale.Active);
        Assert.True(GameBoot.UIRoot!.Rotate.RecoilSessionRunning);
    }

    [Fact]
    public void The_last_round_with_an_empty_reserve_empties_the_slot_but_the_weapon_stays_in_hand()
    {
        Take("Revolver", 0);
        var slot = SlotOf(SlotType.Pistols);
        // With no reserve, one round in the clip makes the next shot the last, and no reload can
        // follow.
        slot.SetClip(1);
        Battle.HoldFire(true);
        _w.W.FrameUntil(() => slot.Clip == 0, "the last shot");
        Battle.HoldFire(false);
        // The slot forgets the weapon at once, while the hand keeps its model and name until
        // something else is chosen.
        Assert.Equal("", slot.weapon);
        Assert.Equal("Revolver", Weapon.CurrentWeapon!.name);
        Assert.NotNull(Weapon.View);
        _w.Frames(2);
        Assert.True(Battle.NoAmmoSign.ActiveSelf);

        // Even a forced selection is turned down, because the slot no longer names a weapon; the
        // idle timer shows that no switch began.
        Weapon.StartSelectSlot(SlotType.Pistols, true);
        Assert.True(Weapon.Switching < 0);
    }

    [Fact]
    public void An_empty_clip_reloads_from_the_reserve_and_the_reload_button_tops_up_a_partial_clip()
    {
        Take("Pistol", 20); // clip 15, reload 1.4 s
        var slot = SlotOf(SlotType.Pistols);
        // The reload button shows for a hand weapon, as the view mode shows it.
        Battle.BtnReload.GameObject.SetActive(true);
        Ringfall.Game.Tests.UI.HudInput.Tap(Battle.BtnReload);
        _w.Frames(1);
        Assert.True(Weapon.Reloading < 0); // a full clip takes nothing

        // Three rounds in the clip leave room for 12, so the reserve drops from 20 to 8. The wait
        // of 1.5 s just covers the 1.4 s reload.
        slot.SetClip(3);
        Ringfall.Game.Tests.UI.HudInput.Tap(Battle.BtnReload);
        _w.Frames(1);
        Assert.True(Weapon.Reloading >= 0);
        _w.Seconds(1.5f);
        Assert.Equal((15, 8), (slot.Clip, slot.Ammo));

        // No tap this time: the weapon step sees the empty clip and starts the reload itself. Only
        // 8 rounds are left, so the clip ends at 8 of 15 and the reserve at 0.
        slot.SetClip(0);
        _w.Frames(1);
        Assert.True(Weapon.Reloading >= 0);
        _w.Seconds(1.5f);
        Assert.Equal((8, 0), (slot.Clip, slot.Ammo));
    }

    public enum Refusal { RunningSwitch, Locked, NoWeapon }

    [Theory]
    [InlineData(Refusal.RunningSwitch, false, false)]
    [InlineData(Refusal.RunningSwitch, true, true)]
    [InlineData(Refusal.Locked, true, false)]
    [InlineData(Refusal.NoWeapon, true, false)]
    public void A_switch_is_refused_for_a_busy_hand_unless_forced_a_locked_slot_and_a_slot_without_weapon(Refusal why, bool force, bool switched)
    {
        var rifles = SlotOf(SlotType.Rifles);
        rifles.weapon = why == Refusal.NoWeapon ? "" : "SniperRifle";
        rifles.locked = why == Refusal.Locked;
        // SetWeapon alone leaves the switch to the pistol running. The other cases wait it out, so
        // only the lock or the empty slot can refuse them.
        if (why == Refusal.RunningSwitch) Weapon.SetWeapon("Pistol", 10);
        else Take("Pistol", 10);

        Weapon.StartSelectSlot(SlotType.Rifles, force);

        Assert.Equal(switched ? SlotType.Rifles : SlotType.Pistols, Weapon.SelectedSlot);
    }

    [Fact]
    public void Bare_hands_can_always_be_chosen_and_the_hidden_weapon_comes_back()
    {
        Take("Pistol", 10);
        Weapon.HideWeapon();
        Assert.Equal(SlotType.Empty, Weapon.SelectedSlot);
        // Lets the switch to bare hands end, so the weapon is called back by an idle hand.
        _w.Seconds(0.5f);
        Weapon.ShowWeapon();
        Assert.Equal(SlotType.Pistols, Weapon.SelectedSlot);
    }

    [Fact]
    public void The_bars_slot_request_forces_a_switch_but_a_vehicle_slot_request_does_not()
    {
        SlotOf(SlotType.Rifles).weapon = "SniperRifle";
        // Not waited out on purpose of the check: with the hand busy, the rifle request below can
        // succeed only if the bar forces it.
        Weapon.SetWeapon("Pistol", 10);
        var bar = GameBoot.UIRoot!.Equipment;
        // The bar only stores the wish; the weapon step picks it up on the next frame.
        bar.SelectedPlayerSlot = SlotType.Tank;
        _w.Frames(1);
        Assert.Equal(SlotType.Pistols, Weapon.SelectedSlot);
        bar.SelectedPlayerSlot = SlotType.Rifles;
        _w.Frames(1);
        Assert.Equal(SlotType.Rifles, Weapon.SelectedSlot);
        bar.SelectedPlayerSlot = SlotType.Unknown;
    }

    [Fact]
    public void A_vehicle_gun_leaves_its_slot_and_the_weapon_before_it_comes_back()
    {
        Take("Pistol", 10);
        Take("Tank", 999);
        // Clears the gun's slot, selects the slot used before it and writes that slot to the
        // equipment bar as well.
        Weapon.RemoveWeaponFromSlot();
        Assert.Equal("", SlotOf(SlotType.Tank).weapon);
        Assert.Equal(SlotType.Pistols, Weapon.SelectedSlot);
        Assert.Equal(SlotType.Pistols, GameBoot.UIRoot!.Equipment.SelectedPlayerSlot);
        GameBoot.UIRoot.Equipment.SelectedPlayerSlot = SlotType.Unknown;
    }

    [Fact]
    public void Taking_a_weapon_of_another_class_keeps_the_one_in_hand_and_the_spare_rounds_come_back()
    {
        Take("Pistol", 10);
        Weapon.PickupWeapon(GameBoot.Data!.Weapons.GetWeapon("SMG"), 50);
        Assert.Equal(SlotType.Pistols, Weapon.SelectedSlot);
        Assert.Equal(("SMG", 30, 50), (SlotOf(SlotType.Automatics).weapon, SlotOf(SlotType.Automatics).Clip, SlotOf(SlotType.Automatics).Ammo));
        // The return value is what did not fit: 50 + 240 = 290 against a limit of 240 leaves 50
        // over.
        Assert.Equal(50, Weapon.AddAmmo(SlotType.Automatics, 240));
        Assert.Equal(240, SlotOf(SlotType.Automatics).Ammo);
        Assert.True(Weapon.AddModule(SlotType.Automatics, WeaponModule.Silencer));
        Assert.Contains(WeaponModule.Silencer, SlotOf(SlotType.Automatics).modules);
    }
}
