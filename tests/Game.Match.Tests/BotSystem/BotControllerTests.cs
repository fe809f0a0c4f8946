/*
 * Checks BotPlayer, the logic behind a character that a bot controls, from binding to despawn.
 * MasterBot creates the bot on the master; FakeBotTarget objects placed around it are what its
 * scan can find or what it is told to target. RecordingState stands in for a real state and logs
 * the hooks the bot calls, so tests compare that log or the bot's lists. Calls come either from
 * world frames, which also drive the scan timer and the medkit cooldown, or straight from the test
 * after the log has been cleared.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>The bot participant: binding, the master-only frame, the scan, the medkit rule, weapons and targets.</summary>
[Collection(BootCollection.Name)]
public sealed class BotControllerTests
{
    [Fact]
    public void A_bot_bound_on_the_master_takes_the_masters_name_a_personality_and_the_lobby_state()
    {
        using var w = new CharacterWorld();
        var bot = w.MasterBot(CharacterWorld.At(0, 0.01f, 0), "Pike").PlayerBot!;
        Assert.Equal("Pike", bot.PlayerName);
        Assert.Equal("Pike", bot.SpecialValues.Name);
        Assert.True(bot.IsCurrentState<LobbyBotState>());
        // The bot was in its disabled state before the lobby, so binding replaces a state and does
        // not fill an empty place.
        Assert.IsType<BotPlayer.DisabledBotState>(bot.PreviuosBotState);
        // Any of the three personalities is accepted, so the test does not depend on which one the
        // bot received.
        Assert.True(bot.BotType is AggroBot or Camper or CollectorBot);
        Assert.Same(bot, bot.BotType!.botPlayer);
        Assert.NotNull(bot.Agent);
        Assert.Equal(SlotType.Unknown, bot.SelectedSlot);
        Assert.False(bot.IsSelf);
        // The weapon skins are rolled here from the catalogue.
        var catalogue = GameBoot.Data!.Weapons.weapons.Where(x => x.View is { weaponSkins.Count: > 0 }).ToList();
        // One entry is expected per weapon that has at least one skin; the pattern above also
        // drops weapons whose view is null. The next check ties each rolled skin to the list of
        // its own weapon.
        Assert.Equal(catalogue.Count, bot.SpecialValues.WeaponSkins.Count);
        Assert.All(catalogue, x => Assert.Contains(bot.SpecialValues.GetWeaponSkin(x.weaponID), x.View!.weaponSkins.Select(s => s.skinID)));
    }

    [Fact]
    public void A_bot_mirror_on_a_client_that_is_not_the_master_runs_no_bot_logic()
    {
        using var w = new CharacterWorld(peerFirst: true);
        // The peer came first and creates the room object, so the local world receives only a
        // mirror of the bot.
        w.Peer.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-4, 30, 0), Quaternion.Identity, ["Sable"]);
        w.Settle();
        var mirror = w.W.World.FindAll<Character>().Single(c => c.IsBot);
        var brain = mirror.PlayerBot!;
        // Bait: a weapon 3 m away on the weapon layer, which a scan on the master would list. An
        // empty list after the frames below therefore means that no scan ran.
        var item = FakeBotTarget.Place(w.W.World, mirror.Transform.Position + new Vector3(3, 0, 0), BotTargetType.Weapon, w.Layer(Layers.Weapon));
        var at = mirror.Transform.Position;
        w.Frames(400);
        Assert.Equal(at, mirror.Transform.Position);
        Assert.True(brain.IsCurrentState<LobbyBotState>());
        Assert.False(brain.Agent!.Enabled);
        Assert.Empty(brain.VisibleWeapons);
        Assert.Null(brain.GoingToTransformTarget);
        // Taking something as a target subscribes to it, so zero subscribers shows that the mirror
        // never chose the item.
        Assert.Equal(0, item.Subscribers);
    }

    [Fact]
    public void The_scan_lists_each_target_once_by_kind_and_keeps_only_what_the_zone_keeps()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        var world = w.W.World;
        var at = c.Transform.Position;
        int weapon = w.Layer(Layers.Weapon), vehicle = w.Layer(Layers.Vehicle), player = w.Layer(Layers.Player);

        var gun = FakeBotTarget.Place(world, at + new Vector3(10, 0, 0), BotTargetType.Weapon, weapon);
        var medkit = FakeBotTarget.Place(world, at + new Vector3(0, 0, 12), BotTargetType.Consumable, weapon);
        var module = FakeBotTarget.Place(world, at + new Vector3(-8, 0, 0), BotTargetType.WeaponModule, weapon);
        var car = FakeBotTarget.Place(world, at + new Vector3(0, 0, -15), BotTargetType.Vehicle, vehicle);
        var fighter = FakeBotTarget.Place(world, at + new Vector3(60, 0, 0), BotTargetType.Enemy, player);
        // A second collider on a child of the parent-lookup layer: the same fighter, met twice.
        var limb = world.CreateObject("limb");
        // Without keepWorldPose the limb sits at the fighter's own place, so both colliders are in
        // reach together and the list must still hold one entry.
        limb.Layer = BotPlayer.ParentTargetLayer;
        limb.Transform.SetParent(fighter.Transform, keepWorldPose: false);
        limb.AddComponent<Ringfall.Engine.Physics.BoxCollider>().Size = Vector3.One;
        // This and the next object each break one rule while lying close to the bot: the first has
        // an unknown kind on a scanned layer, the second a known kind on layer 0. The weapon at 50
        // m is nearer than the listed fighter at 60 m, so reach does not exclude it; the ring
        // does.
        var strange = FakeBotTarget.Place(world, at + new Vector3(5, 0, 5), BotTargetType.Unknown, weapon);
        var unseenLayer = FakeBotTarget.Place(world, at + new Vector3(3, 0, 0), BotTargetType.Weapon, 0);
        var tooFar = FakeBotTarget.Place(world, at + new Vector3(101, 0, 0), BotTargetType.Weapon, weapon);
        var pastTheNextRing = FakeBotTarget.Place(world, at + new Vector3(50, 0, 0), BotTargetType.Weapon, weapon);

        // The next ring is 30 m around the bot: loot beyond it is dropped, a fighter only needs the current zone.
        var stage = GameBoot.Stager!;
        stage.ShowPreviewZone(100000, 30, Vector2.Zero);
        // Centring the ring on the bot makes each offset above its distance from the centre: 10,
        // 12, 8 and 15 m fall within 30, and 50 does not.
        stage.ZoneParams!.Center = new Vector2(at.X, at.Z);
        // A precondition for the fighter: at 60 m it is outside the next ring and may be listed
        // only because the current zone still covers it.
        Assert.True(stage.IsInZone(at + new Vector3(60, 0, 0)));

        var rec = new RecordingState();
        bot.SetState(rec);
        w.Frames(1);
        // The frame has already run the timed scan, so the log is emptied to leave just the calls
        // of the direct one below.
        rec.Calls.Clear();
        bot.UpdateTargets();

        Assert.Equal([gun], bot.VisibleWeapons);
        Assert.Equal([medkit], bot.VisibleConsumables);
        Assert.Equal([module], bot.VisibleWeaponModules);
        Assert.Equal([car], bot.VisibleVehicles);
        Assert.Equal([fighter], bot.VisibleEnemies);
        // The order is part of the check. The listed weapon module adds no call of its own, and
        // the three closing calls come after the lists have been reported.
        Assert.Equal(["enemies", "weapons", "consumables", "vehicles", "updated", "distance", "grenade"], rec.Calls);
        _ = (strange, unseenLayer, tooFar, pastTheNextRing);

        // Nothing in reach: the lists empty and only the hooks that always run are called.
        foreach (var t in new[] { gun, medkit, module, car, fighter }) t.GameObject.SetActive(false);
        w.Frames(1);
        rec.Calls.Clear();
        bot.UpdateTargets();
        Assert.Empty(bot.VisibleWeapons);
        Assert.Empty(bot.VisibleEnemies);
        // Weapons, consumables and vehicles are reported only when something was found, while the
        // enemies call comes even with an empty list.
        Assert.Equal(["enemies", "updated", "distance", "grenade"], rec.Calls);
    }

    public static TheoryData<string> QuietStates => new() { "heli", "dropped", "dead", "disabled", "none" };

    [Theory]
    [MemberData(nameof(QuietStates))]
    public void No_scan_runs_in_the_helicopter_under_the_parachute_dead_disabled_or_without_a_state(string which)
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        var gun = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(10, 0, 0), BotTargetType.Weapon, w.Layer(Layers.Weapon));
        bot.SetState(new RecordingState());
        w.Frames(1);
        // The list is filled first because a skipped scan can only be told from an empty result by
        // an old entry that stays.
        Assert.Equal([gun], bot.VisibleWeapons);

        BotPlayerState? state = which switch
        {
            "heli" => new HeliBotState(),
            "dropped" => new HeliDroppedBotState(),
            "dead" => new BotPlayer.DeadBotState(),
            "disabled" => new BotPlayer.DisabledBotState(),
            _ => null,
        };
        bot.SetState(state);
        // An inactive gun would vanish from the list at the next scan, so its presence at the end
        // proves that none took place.
        gun.GameObject.SetActive(false);
        w.Frames(1);
        // The direct call must do nothing either, so the refusal has to sit in UpdateTargets and
        // not just in the timer.
        bot.UpdateTargets();
        Assert.Equal([gun], bot.VisibleWeapons);
    }

    [Fact]
    public void The_scan_runs_on_the_first_update_and_then_every_five_seconds()
    {
        using var w = new CharacterWorld();
        var bot = w.MasterBot(CharacterWorld.At(0, 0.01f, 0)).PlayerBot!;
        var rec = new RecordingState();
        bot.SetState(rec);
        // The "updated" hook is logged once per scan even when nothing is found, which makes it a
        // reliable counter in an empty world.
        int Scans() => rec.Calls.Count(x => x == "updated");
        w.Frames(1);
        Assert.Equal(1, Scans());
        // The waits straddle the interval: 4.9 s after the first scan there is still one, at 5.1 s
        // there are two, and another 5 s bring the third.
        w.Seconds(4.9f);
        Assert.Equal(1, Scans());
        w.Seconds(0.2f);
        Assert.Equal(2, Scans());
        w.Seconds(5);
        Assert.Equal(3, Scans());
    }

    [Theory]
    // health share of the maximum, medkits, healed, cooldown running afterwards
    [InlineData(0.40f, 1, true, true)]
    [InlineData(0.41f, 1, false, false)]
    [InlineData(0.10f, 0, false, false)]
    public void A_hit_bot_uses_a_medkit_at_or_below_forty_percent_and_only_then_starts_its_cooldown(float share, int medkits, bool healed, bool cooling)
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var c = w.MasterBot(CharacterWorld.At(6, 0.01f, 0));
        var bot = c.PlayerBot!;
        var rec = new RecordingState();
        bot.SetState(rec);
        // AddMedKits takes a change, not a total, so the difference gives exactly the wanted
        // number whatever the bot started with, zero included.
        c.AddMedKits(medkits - c.MedKits);
        // For a maximum of 100 the shares give 40, 41 and 10 points, which puts the first two rows
        // on either side of the limit.
        int hp = (int)MathF.Round(share * c.MaxHealth);
        c.Data!.health = hp;

        bot.OnTakeDamage(me);
        Assert.Equal(healed ? c.MaxHealth : hp, c.Health);
        Assert.Equal(cooling, bot.MedKitCoolingDown);
        Assert.Equal(healed ? medkits - 1 : medkits, c.MedKits);
        // The state hears of the hit whether or not a medkit was used. The filter leaves out other
        // logged hooks, which do not matter here.
        Assert.Equal(["set", "damage"], rec.Calls.Where(x => x is "set" or "damage"));
    }

    [Fact]
    public void A_medkit_cooldown_holds_the_next_one_back_for_twenty_seconds_and_no_attacker_means_nothing()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var c = w.MasterBot(CharacterWorld.At(6, 0.01f, 0));
        var bot = c.PlayerBot!;
        var rec = new RecordingState();
        bot.SetState(rec);
        c.AddMedKits(3 - c.MedKits);
        c.Data!.health = 10;
        bot.OnTakeDamage(me);
        Assert.True(bot.MedKitCoolingDown);
        // Health is put back to 10 so that the second hit meets the healing rule again and only
        // the running cooldown can hold the medkit back.
        c.Data.health = 10;
        bot.OnTakeDamage(me);
        Assert.Equal(10, c.Health);
        w.Seconds(20.1f);
        Assert.False(bot.MedKitCoolingDown);
        bot.OnTakeDamage(me);
        Assert.Equal(c.MaxHealth, c.Health);
        // Three medkits, two of them used: the hit during the cooldown cost none.
        Assert.Equal(1, c.MedKits);

        rec.Calls.Clear();
        c.Data.health = 10;
        bot.OnTakeDamage(null);
        Assert.Equal(10, c.Health);
        // With no attacker the hit is ignored before the state hears of it, so the log stays
        // empty.
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Swapping_states_and_personalities_keeps_the_previous_one_and_the_state_test_is_exact()
    {
        using var w = new CharacterWorld();
        var bot = w.MasterBot(CharacterWorld.At(0, 0.01f, 0)).PlayerBot!;
        var first = new RecordingState();
        bot.SetState(first);
        var second = new RecordingState();
        bot.SetState(second);
        // No frame has run, so the log holds just the entry and exit calls of the swap.
        Assert.Equal(["set", "deinit"], first.Calls);
        Assert.Same(first, bot.PreviuosBotState);
        Assert.Same(bot, second.botPlayer);
        Assert.True(bot.IsCurrentState<RecordingState>());
        // RecordingState derives from BotPlayerState, yet asking for the base type gives false:
        // the test compares the exact type. Code that checks for a state must name the concrete
        // class.
        Assert.False(bot.IsCurrentState<BotPlayerState>());
        bot.SetState(null);
        Assert.False(bot.IsCurrentState<RecordingState>());

        var old = bot.BotType;
        var plain = new ZombiBot();
        bot.SetBotType(plain);
        Assert.Same(old, bot.PreviousBotType);
        Assert.Same(bot, plain.botPlayer);
        bot.SetBotType(null);
        Assert.Null(bot.BotType);
        // Setting null also counts as a swap, so the personality that was just removed becomes the
        // previous one.
        Assert.Same(plain, bot.PreviousBotType);
    }

    [Fact]
    public void A_target_that_goes_away_is_dropped_from_the_lists_and_forgotten_and_an_old_target_is_no_longer_heard()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        var gun = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(10, 0, 0), BotTargetType.Weapon, w.Layer(Layers.Weapon));
        var other = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(0, 0, 10), BotTargetType.Weapon, w.Layer(Layers.Weapon));
        var rec = new RecordingState();
        bot.SetState(rec);
        w.Frames(1);
        Assert.Equal(2, bot.VisibleWeapons.Count);

        bot.SetBotTarget(other);
        bot.SetBotTarget(gun);
        // Changing targets unsubscribes from the old one. Otherwise its later disappearance would
        // still reach the bot and could clear the new target.
        Assert.Equal((0, 1), (other.Subscribers, gun.Subscribers));
        // The direction keeps its full length and is not normalised.
        Assert.Equal(gun.Transform.Position - c.Transform.Position, bot.TargetDir);
        Assert.Equal(10, bot.CalculateDistanceToTarget(), 3);

        gun.GameObject.SetActive(false);
        // Disable raises the event the bot listens to. In answer the bot forgets the target, takes
        // it out of the visible list and tells its state, all without waiting for another scan.
        gun.Disable();
        Assert.Null(bot.BotTarget);
        Assert.DoesNotContain(gun, bot.VisibleWeapons);
        Assert.Contains(other, bot.VisibleWeapons);
        Assert.Contains("target gone", rec.Calls);
        // Without a target the distance is -1 and not zero, so a caller must test for it before
        // comparing ranges: -1 would pass as very near.
        Assert.Equal(-1, bot.CalculateDistanceToTarget());
        Assert.Equal(Vector3.Zero, bot.TargetDir);
    }

    [Fact]
    public void The_fighting_slots_run_from_the_highest_class_down_a_zombie_has_none_and_without_any_the_bot_loots()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        w.Frames(2);
        c.Weapon!.SetWeapon("SMG", 30);
        c.Weapon.SetWeapon("HeavyPistol", 10);
        var slots = c.Data!.slots;
        var available = bot.GetAvailableWeapons();
        // The order follows the numeric values of SlotType, so renumbering that enum would change
        // which weapon a bot prefers.
        Assert.Equal(available.OrderByDescending(s => (int)s), available);
        var melee = slots.First(s => s.type == SlotType.Melees);
        // Melee is judged by having a weapon in an unlocked slot, with no regard to ammunition,
        // unlike the firearm slots below.
        Assert.Equal(melee.HasWeapon && melee.Unlocked, available.Contains(SlotType.Melees));
        Assert.DoesNotContain(SlotType.Empty, available);
        foreach (var s in slots.Where(s => s.type != SlotType.Melees && s.type != SlotType.Empty && s.HasWeapon))
            Assert.Contains(s.type, available);

        // A dry slot is not a fighting slot.
        var pistol = slots.First(s => s.weapon == "HeavyPistol");
        // Both the spare ammunition and the clip are emptied, so there is nothing left to fire or
        // to reload.
        pistol.SetAmmo(0);
        pistol.SetClip(0);
        Assert.DoesNotContain(pistol.type, bot.GetAvailableWeapons());

        c.isZombi = true;
        Assert.Empty(bot.GetAvailableWeapons());
        bot.SetState(new RecordingState());
        bot.EquipHighestAvailableSlot();
        // With no fighting slot to equip, the call changes the bot's state instead of leaving it
        // unarmed where it was.
        Assert.True(bot.IsCurrentState<FindWeaponBotState>());
    }

    /// <summary>
    /// The value runs in a straight line from -0.2 at 265 to 0.5 at 2581 and is held at those ends
    /// outside that span. The middle row is halfway: (1423 - 265) / 2316 = 0.5, and -0.2 + 0.5 *
    /// 0.7 = 0.15.
    /// </summary>
    [Theory]
    // squared distance to the target, expected upward part of the throw
    [InlineData(0f, -0.2f)]
    [InlineData(265f, -0.2f)]
    [InlineData(1423f, 0.15f)]
    [InlineData(2581f, 0.5f)]
    [InlineData(9000f, 0.5f)]
    public void A_throw_rises_with_the_squared_distance_to_the_target(float squared, float y)
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        // The root of the squared distance, laid along one axis, gives the row's value back when
        // the bot squares it.
        var t = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(MathF.Sqrt(squared), 0, 0), BotTargetType.Enemy, 0);
        bot.SetBotTarget(t);
        Assert.Equal(y, bot.GetGrenadeVectorYPosition(), 3);
    }

    [Fact]
    public void Grenade_counts_grow_only_for_rolled_kinds_and_a_weapon_skin_is_corrected_never_added()
    {
        using var w = new CharacterWorld();
        var bot = w.MasterBot(CharacterWorld.At(0, 0.01f, 0)).PlayerBot!;
        bot.SpecialValues.Grenades.Clear();
        bot.SpecialValues.Grenades.Add(new BotSystemData.BotGrenadeInfo { type = GrenadeType.Molotov, count = 1 });
        bot.AddGrenadeCount(2, GrenadeType.Molotov);
        bot.AddGrenadeCount(-3, GrenadeType.Molotov);
        bot.AddGrenadeCount(4, GrenadeType.SmokeGrenade);
        var g = Assert.Single(bot.SpecialValues.Grenades);
        // The molotovs go 1, 3, 0, and the entry stays in the list at zero. The smoke grenades had
        // no entry, so their four are ignored.
        Assert.Equal((GrenadeType.Molotov, 0), (g.type, g.count));

        bot.SpecialValues.WeaponSkins.Clear();
        bot.SpecialValues.WeaponSkins[7] = 1;
        bot.CorrectWeaponSkinValue(7, 3);
        bot.CorrectWeaponSkinValue(8, 3);
        Assert.Equal(new Dictionary<int, int> { [7] = 3 }, bot.SpecialValues.WeaponSkins);
        // A weapon without a rolled skin answers -1, and the rejected correction for it has not
        // created an entry.
        Assert.Equal(-1, bot.SpecialValues.GetWeaponSkin(8));
    }

    [Fact]
    public void Death_stops_the_bot_and_despawn_leaves_no_state_and_no_personality()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        var personality = bot.BotType;
        // Held on purpose, so that the check after the death shows the trigger being released.
        bot.FireTriggered = true;
        bot.OnDeath(-1);
        Assert.True(bot.IsCurrentState<BotPlayer.DeadBotState>());
        Assert.False(bot.FireTriggered);
        Assert.False(bot.Agent!.Enabled);

        bot.Despawn();
        Assert.Null(bot.BotPlayerState);
        Assert.Null(bot.BotType);
        Assert.Same(personality, bot.PreviousBotType);
        // Despawning goes through the disabled state before the state is cleared, so that one, not
        // the dead state, is remembered as the previous state.
        Assert.IsType<BotPlayer.DisabledBotState>(bot.PreviuosBotState);
    }
}
