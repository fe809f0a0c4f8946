/*
 * Plays grenade throws from request to explosion through GrenadeWorld, which joins this game and a
 * peer client in one room. Own throws start at the module's RequestThrow or the HUD button and are
 * judged by what the peer heard; remote throws start with events the peer sends and are judged by
 * the state they leave here. Frames have to run for animations, flight and fire, and Settle has to
 * follow before the peer's record is read. The tests work on static game state such as the booted
 * game and the profile's grenade counts, and the shared collection keeps them from running in
 * parallel with its other tests.
 */
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Particles;
using Ringfall.Game.Combat;
using Ringfall.Game.Combat.Throwables;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The throw protocol on the real room server: this game and a plain client playing the other side.</summary>
[Collection(BootCollection.Name)]
public sealed class GrenadeThrowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly GrenadeWorld _g = new();
    private CharacterWorld W => _g.C;

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// 700 times the falloff steps 1, 0.8, 0.6 and 0.4. The bouncing grenade does not stop at an
    /// exact distance, so a hit may carry any of the four.
    /// </summary>
    private static readonly int[] FragBands = [700, 560, 420, 280];

    /// <summary>
    /// Searches the children as well, because the playing source may sit below the object that is
    /// passed in.
    /// </summary>
    private static bool Sounds(Ringfall.Engine.Core.GameObject o, string clip) =>
        o.GetComponentsInChildren<AudioSource>().Any(a => a.IsPlaying && a.ClipPath == clip);

    [Fact]
    public void An_own_frag_grenade_is_shown_thrown_by_the_owner_alone_and_only_his_copy_reports_damage()
    {
        // Walls before and behind keep the bouncing grenade close to the victim.
        _g.Wall(1.5f);
        _g.Wall(-3f);
        var victim = _g.Mirror(new Vector3(1.5f, 0.01f, 0));
        var me = W.SpawnStanding();
        // Starting with two lets the count of 1 after the release show that exactly one was used.
        GrenadeWorld.SetGrenades(GrenadeType.Grenade, 2);
        var module = me.GrenadeModule!;

        // The request alone puts the model in the hand. The live grenade appears only later in the
        // animation, at the release, when the hand model goes away.
        Assert.True(module.RequestThrow(GrenadeType.Grenade));
        Assert.NotNull(module.View);
        Assert.Equal("weapons/Grenade", module.View!.Name);
        W.W.FrameUntil(() => !module.ModuleAvailable, "the throw animation");
        W.Settle();
        Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrow), v => (short)v[0]! == me.ViewId);

        W.W.FrameUntil(() => GrenadeWorld.Live(GrenadeType.Grenade).Count == 1, "the release");
        Assert.Null(module.View);
        var grenade = GrenadeWorld.Live(GrenadeType.Grenade).Single();
        Assert.False(grenade.IsFake);
        // Ids count up from 1 for each thrower, and the same id is the key in ActiveGrenades and
        // the last value of the damage event.
        Assert.Equal(1, grenade.Id);
        Assert.Same(grenade, module.ActiveGrenades[1]);
        Assert.Equal(1, GrenadeWorld.Grenades(GrenadeType.Grenade));
        W.Settle();
        // The release is a second event besides the throw: it carries the thrower's view id as a
        // short and the vertical part of the throw direction as a float.
        var release = Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrowMirrorAction));
        Assert.Equal((short)me.ViewId, release[0]);
        Assert.IsType<float>(release[1]);

        var fx = GameBoot.GetTypedPool(typeof(BaseEffect), Grenade.ExplosionEffect)!;
        // Counted before the blast so that the difference shows exactly one new effect, which is
        // then the last in the list.
        int effectsBefore = fx.SpawnedObjects.Count;
        W.W.FrameUntil(() => !grenade.Spawned, "the explosion");
        Assert.Equal(effectsBefore + 1, fx.SpawnedObjects.Count);
        Assert.True(Sounds(fx.SpawnedObjects[^1].GameObject, "sounds/effects/explosion_small"));
        W.Settle();
        // Filtered by target, since the blast may reach others too. The values are thrower,
        // target, damage and grenade id, all boxed as shorts, so a cast must unbox to short before
        // it widens to int.
        var hit = Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage), v => (short)v[1]! == victim.ViewId);
        Assert.Equal((short)me.ViewId, hit[0]);
        Assert.Contains((int)(short)hit[2]!, FragBands);
        Assert.Equal((short)1, hit[3]);
        W.W.FrameUntil(() => module.ModuleAvailable, "the end of the throw");
    }

    [Fact]
    public void A_remote_users_frag_grenade_shows_in_his_hand_and_its_copy_here_is_fake_and_sends_nothing()
    {
        // The own character stands at this wall, close to where the copy will explode, so full
        // health at the end means the fake blast really did no harm.
        _g.Wall(1.5f);
        var me = W.SpawnOwn(new Vector3(1.5f, 0.01f, 0));
        var mirror = _g.Mirror(new Vector3(0, 0.01f, 0));
        W.Frames(10);

        _g.PeerSends(GrenadeNetActionType.GrenadeThrow, (short)mirror.ViewId);
        Assert.NotNull(mirror.GrenadeModule!.View);
        W.W.FrameUntil(() => !mirror.GrenadeModule.ModuleAvailable, "the mirror's throw animation");
        // The release moment passes here too, but only the thrower's own client announces it.
        W.Seconds(1);
        // Settling first matters for a check that nothing was sent: without it an event still on
        // its way would go unnoticed.
        W.Settle();
        Assert.Null(mirror.GrenadeModule.View);
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrowMirrorAction));
        Assert.Empty(GrenadeWorld.Live(GrenadeType.Grenade));

        // Only this event creates the copy. The throw event before it merely played the animation
        // and showed the model in the hand.
        _g.PeerSends(GrenadeNetActionType.GrenadeThrowMirrorAction, (short)mirror.ViewId, 0.2f);
        var copy = Assert.Single(GrenadeWorld.Live(GrenadeType.Grenade));
        Assert.True(copy.IsFake);
        Assert.Equal(mirror.ViewId, copy.ViewId);
        W.W.FrameUntil(() => !copy.Spawned, "the fake copy's explosion");
        // Leaves room after the explosion for a damage event to be sent, so the empty record below
        // means something.
        W.Frames(5);
        W.Settle();
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage));
        Assert.Equal(me.MaxHealth, me.Health);
    }

    [Fact]
    public void A_smoke_grenade_smokes_and_stands_an_aim_wall_for_their_times_and_sends_nothing()
    {
        _g.Wall(1.5f);
        var me = W.SpawnStanding();
        GrenadeWorld.SetGrenades(GrenadeType.SmokeGrenade, 1);
        Assert.True(me.GrenadeModule!.RequestThrow(GrenadeType.SmokeGrenade));
        W.W.FrameUntil(() => GrenadeWorld.Live(GrenadeType.SmokeGrenade).Count == 1, "the release");
        var smoke = (SmokeGrenade)GrenadeWorld.Live(GrenadeType.SmokeGrenade).Single();
        // Release does not start the smoke; the first contact does, and the times below are
        // counted from there.
        Assert.False(smoke.Smoking);
        W.W.FrameUntil(() => smoke.IsDetonate, "the first contact");
        Assert.True(smoke.Smoking);
        Assert.True(Sounds(smoke.GameObject, "sounds/effects/smoke_hiss"));
        Assert.True(smoke.AimWall!.ActiveSelf);
        Assert.Equal(GameBoot.Instance!.World.Layers.NameToLayer("Ignore Raycast"), smoke.AimWall.Layer);

        // The 0.1 puts the check just past the end of the aim wall. The smoke must still be alive
        // then, so existingTime has to be longer than aimWallExistingTime by more than that
        // margin.
        W.Seconds(smoke.aimWallExistingTime + 0.1f);
        Assert.False(smoke.AimWall.ActiveSelf);
        Assert.True(smoke.Spawned);
        // Together with the wait before, this comes to existingTime + 0.1 since the contact, just
        // past the smoke's own end.
        W.Seconds(smoke.existingTime - smoke.aimWallExistingTime);
        Assert.False(smoke.Spawned);
        W.Settle();
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage));
        Assert.Equal(0, GrenadeWorld.Grenades(GrenadeType.SmokeGrenade));
    }

    /// <summary>
    /// The own character throws a molotov against a wall close by and stands in its fire: the bottle has broken.
    /// Its damage is small enough that the thrower lives through every tick.
    /// </summary>
    private (WeaponData Molotov, Character Me, Molotov Bottle) OwnMolotovBroken(float? shotTime = null)
    {
        // The values are changed on the weapon data before the throw, so the bottle works with
        // them. 3 / 1 makes three ticks, and a full burn costs 12 + 3 * 5 = 27 health.
        var molotov = GrenadeWorld.Weapon(GrenadeType.Molotov);
        molotov.reloadTime = 3;
        molotov.shotDelay = 1;
        molotov.damage = 12;
        molotov.tickDamage = 5;
        // Null leaves the shot time of the weapon data as it is.
        if (shotTime is { } t) molotov.shotTime = t;
        _g.Wall(1.2f);
        var me = W.SpawnStanding();
        GrenadeWorld.SetGrenades(GrenadeType.Molotov, 1);
        Assert.True(me.GrenadeModule!.RequestThrow(GrenadeType.Molotov));
        W.W.FrameUntil(() => GrenadeWorld.Live(GrenadeType.Molotov).Count == 1, "the release");
        var bottle = (Molotov)GrenadeWorld.Live(GrenadeType.Molotov).Single();
        // Callers get the bottle at the moment it breaks, so their waits are counted from the
        // start of the fire.
        W.W.FrameUntil(() => bottle.IsDetonate, "the bottle breaking");
        return (molotov, me, bottle);
    }

    [Fact]
    public void A_molotov_burns_a_standing_target_with_its_damage_once_then_a_tick_each_second()
    {
        var (molotov, me, bottle) = OwnMolotovBroken();
        Assert.True(bottle.FireVolume!.GameObject.ActiveSelf);
        Assert.Contains(bottle.FireVolume.GameObject.GetComponentsInChildren<ParticleEmitter>(), e => e.IsPlaying);
        Assert.True(Sounds(bottle.FireVolume.GameObject, "sounds/effects/fire_loop"));

        // Long enough for the ticks at about 1, 2 and 3 seconds. The bottle stays spawned until
        // the burning has ended too, so its despawn marks the last possible hit.
        W.Seconds(3.5f);
        W.W.FrameUntil(() => !bottle.Spawned, "the fire and the burning to end");
        W.Settle();
        // Keeps the order in which the peer heard the hits, because the full damage has to come
        // before the ticks.
        var burns = _g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage).Where(v => (short)v[1]! == me.ViewId).Select(v => (int)(short)v[2]!).ToList();
        Assert.Equal([(int)molotov.damage, (int)molotov.tickDamage, (int)molotov.tickDamage, (int)molotov.tickDamage], burns);
        // The thrower stood in his own fire and this client simulates him.
        Assert.Equal(me.MaxHealth - burns.Sum(), me.Health);
        // After the despawn the fire volume must be switched off and hang under its bottle again.
        Assert.False(bottle.FireVolume.GameObject.ActiveSelf);
        Assert.Same(bottle.Transform, bottle.FireVolume.Transform.Parent);
    }

    [Fact]
    public void Catching_fire_again_while_burning_restarts_the_ticks_without_a_second_full_damage()
    {
        var (molotov, me, bottle) = OwnMolotovBroken(shotTime: 6);
        // At 1.5 seconds the full damage and the first tick have fallen, and the second tick has
        // not.
        W.Seconds(1.5f);
        // Called directly in place of walking out of the fire and back in. The tick count starts
        // over at three, which with the one already taken makes four: 12, 5, 5, 5, 5.
        bottle.BurnTarget(me);
        W.W.FrameUntil(() => !bottle.Spawned, "the fire and the burning to end", 20);
        W.Settle();
        var burns = _g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage).Where(v => (short)v[1]! == me.ViewId).Select(v => (int)(short)v[2]!).ToList();
        int tick = (int)molotov.tickDamage;
        Assert.Equal([(int)molotov.damage, tick, tick, tick, tick], burns);
    }

    [Fact]
    public void A_remote_users_molotov_burns_visibly_here_but_hurts_only_from_his_client()
    {
        _g.Wall(1.2f);
        // Stands within a step of the thrower and the wall, so that the fire breaks out near a
        // character this client simulates.
        var me = W.SpawnOwn(new Vector3(0.5f, 0.01f, 0.5f));
        var mirror = _g.Mirror(new Vector3(0, 0.01f, 0));
        W.Frames(10);
        _g.PeerThrows(mirror, GrenadeType.Molotov);
        var copy = (Molotov)Assert.Single(GrenadeWorld.Live(GrenadeType.Molotov));
        Assert.True(copy.IsFake);
        W.W.FrameUntil(() => copy.IsDetonate, "the bottle breaking");
        Assert.Contains(copy.FireVolume!.GameObject.GetComponentsInChildren<ParticleEmitter>(), e => e.IsPlaying);
        // Waits out the whole fire, since a tick could otherwise still follow the checks.
        W.W.FrameUntil(() => !copy.Spawned, "the fire to go out");
        W.Settle();
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage));
        Assert.Equal(me.MaxHealth, me.Health);
    }

    [Fact]
    public void A_throwers_grenades_still_alive_disappear_when_he_leaves()
    {
        _g.Wall(1.5f);
        W.SpawnOwn(new Vector3(3, 0.01f, 0));
        var mirror = _g.Mirror(new Vector3(0, 0.01f, 0));
        _g.PeerThrows(mirror, GrenadeType.SmokeGrenade);
        _g.PeerThrows(mirror, GrenadeType.FlashGrenade);
        // Both grenades must be alive before the thrower is removed, or their absence afterwards
        // would prove nothing.
        var smoke = Assert.Single(GrenadeWorld.Live(GrenadeType.SmokeGrenade));
        var flash = Assert.Single(GrenadeWorld.Live(GrenadeType.FlashGrenade));
        W.Frames(5);

        _g.PeerRemoves(mirror);
        W.Frames(1);
        Assert.False(smoke.Spawned);
        Assert.False(flash.Spawned);
    }

    [Fact]
    public void The_first_damage_for_an_unseen_id_makes_a_fake_grenade_and_moves_the_count_on()
    {
        _g.Wall(1.5f);
        var me = W.SpawnOwn(new Vector3(6, 0.01f, 0));
        var mirror = _g.Mirror(new Vector3(-6, 0.01f, 0));
        W.Frames(10);
        _g.PeerThrows(mirror, GrenadeType.SmokeGrenade);
        var module = mirror.GrenadeModule!;
        Assert.Equal(1, Assert.Single(GrenadeWorld.Live(GrenadeType.SmokeGrenade)).Id);

        // Id 5 lies above the count of 1, so it is taken for a throw this client has not seen: a
        // FakeGrenade is stored under 5, the count moves to 5 and the 50 damage is applied at
        // once.
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, (short)mirror.ViewId, (short)me.ViewId, (short)50, (short)5);
        var fake = Assert.IsType<FakeGrenade>(module.ActiveGrenades[5]);
        Assert.Equal(mirror.ViewId, fake.ViewId);
        Assert.Equal(mirror.OwnerId, fake.OwnerId);
        Assert.Equal(5, module.IDCreator.MaximumID);
        Assert.Equal(me.MaxHealth - 50, me.Health);

        // The next throw continues from the raised count and gets 6, not 2, so it cannot collide
        // with an id already used.
        _g.PeerThrows(mirror, GrenadeType.SmokeGrenade);
        Assert.Contains(GrenadeWorld.Live(GrenadeType.SmokeGrenade), s => s.Id == 6);
        Assert.Equal(6, module.IDCreator.MaximumID);
    }

    [Fact]
    public void Forged_or_malformed_grenade_events_are_dropped_with_a_log()
    {
        _g.Wall(1.5f);
        var me = W.SpawnOwn(new Vector3(6, 0.01f, 0));
        var mirror = _g.Mirror(new Vector3(-6, 0.01f, 0));
        W.Frames(10);
        _g.PeerThrows(mirror, GrenadeType.SmokeGrenade);
        _g.PeerThrows(mirror, GrenadeType.Grenade);
        var module = mirror.GrenadeModule!;
        // The smoke grenade holds id 1 and the frag id 2. The damage limits and the unknown id
        // below depend on this order of throws.
        Assert.Equal(2, module.IDCreator.MaximumID);
        // The protocol carries view ids as shorts, so an int here would be refused for its type
        // before the intended check is reached.
        short meId = (short)me.ViewId, his = (short)mirror.ViewId;

        // Thrown by a view the sender does not drive.
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, meId, meId, (short)10, (short)1);
        // An id at or below the count that was never thrown.
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, his, meId, (short)10, (short)0);
        // The smoke grenade (id 1) deals at most 1; the frag (id 2) at most its damage.
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, his, meId, (short)50, (short)1);
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, his, meId, (short)(GrenadeWorld.Weapon(GrenadeType.Grenade).damage + 1), (short)2);
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, his, meId, (short)-5, (short)2);
        // Someone else's throw, and arrays of the wrong shape.
        _g.PeerSends(GrenadeNetActionType.GrenadeThrowMirrorAction, meId, 0.2f);
        // NaN is a proper float and passes the check of the shape, so it has to be caught by the
        // range check.
        _g.PeerSends(GrenadeNetActionType.GrenadeThrowMirrorAction, his, float.NaN);
        // The damage is boxed as an int here. The value would be allowed, but the type breaks the
        // expected shape.
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, his, meId, 10, (short)2);
        // A bare short stands where the array of values belongs.
        _g.PeerSendsRaw((int)GrenadeNetActionType.GrenadeThrow, (short)his);
        // The array is right but holds one value where this action needs two, so the complaint
        // comes from the action and not from the outer event.
        _g.PeerSendsRaw((int)GrenadeNetActionType.GrenadeThrowMirrorAction, new object?[] { his });
        // 99 names no known action. This and the bare short above are the two events counted below
        // as not being [action, values].
        _g.PeerSendsRaw(99, new object?[] { his });

        Assert.Equal(me.MaxHealth, me.Health);
        Assert.Equal(2, module.IDCreator.MaximumID);
        Assert.Empty(me.GrenadeModule!.ActiveGrenades);
        // The frag must still be live here, because the valid hit at the end refers to its id 2.
        Assert.Single(GrenadeWorld.Live(GrenadeType.Grenade));
        Assert.Contains(W.Warnings, m => m.Contains($"grenade damage by view {meId} from actor") && m.Contains("who does not drive it; dropped"));
        Assert.Contains(W.Warnings, m => m.Contains($"names grenade 0 of view {his}, which it never threw; dropped"));
        Assert.Contains(W.Warnings, m => m.Contains("grenade damage 50 out of range 1..1; dropped"));
        Assert.Contains(W.Warnings, m => m.Contains($"grenade damage {GrenadeWorld.Weapon(GrenadeType.Grenade).damage + 1} out of range"));
        Assert.Contains(W.Warnings, m => m.Contains("grenade damage -5 out of range"));
        Assert.Contains(W.Warnings, m => m.Contains($"GrenadeModule of {meId}: GrenadeThrowMirrorAction from actor") && m.Contains("who does not drive this view"));
        Assert.Contains(W.Warnings, m => m.Contains("throw height NaN out of range; dropped"));
        Assert.Contains(W.Warnings, m => m.Contains("grenade damage that is not [thrower, target, damage, grenade id]"));
        Assert.Contains(W.Warnings, m => m.Contains("GrenadeThrowMirrorAction that is not [thrower view id, direction y]"));
        Assert.Equal(2, W.Warnings.Count(m => m.Contains("grenade event that is not [action, values]")));

        // The real one still counts.
        _g.PeerSends(GrenadeNetActionType.GrenadeDamage, his, meId, (short)280, (short)2);
        // Health stops at zero, so the expected value is clamped in case 280 is more than the
        // character has.
        Assert.Equal(Math.Max(0, me.MaxHealth - 280), me.Health);
    }

    [Fact]
    public void Two_requests_in_one_frame_with_one_grenade_left_make_one_throw_and_one_use()
    {
        var recorder = new AnalyticsRecorder();
        GameBoot.Analytics!.AddService(recorder);
        _g.Wall(1.5f);
        var me = W.SpawnStanding();
        GrenadeWorld.SetGrenades(GrenadeType.Grenade, 1);
        var module = me.GrenadeModule!;

        Assert.True(module.RequestThrow(GrenadeType.Grenade));
        // The first request reserves the only grenade while the profile still counts it. The
        // second compares against what is left unreserved, which is none.
        Assert.False(module.RequestThrow(GrenadeType.Grenade));
        Assert.Equal(1, module.Reserved(GrenadeType.Grenade));
        W.W.FrameUntil(() => GrenadeWorld.Live(GrenadeType.Grenade).Count == 1, "the release");
        // Gives a wrongly accepted second throw time to show up before the events are counted.
        W.Seconds(2);
        W.Settle();

        Assert.Equal(0, GrenadeWorld.Grenades(GrenadeType.Grenade));
        Assert.Equal(0, module.Reserved(GrenadeType.Grenade));
        Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrow));
        Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.GrenadeThrowMirrorAction));
        var use = Assert.Single(recorder.Events, e => e.Name == "item_movements");
        Assert.Equal("use/Grenade/Grenade", use.Parameters["item_id"]);
        // A use is recorded as a movement of -1, and exactly one such record must exist for the
        // one grenade.
        Assert.Equal(-1, use.Parameters["item_count"]);
        // Nothing is reserved any more, so this refusal comes from the empty stock.
        Assert.False(module.RequestThrow(GrenadeType.Grenade));
    }

    [Fact]
    public void The_hud_button_asks_for_the_chosen_type_only_while_the_profile_holds_one()
    {
        var me = W.SpawnStanding();
        var bar = GameBoot.UIRoot!.GrenadesBattle;
        bar.SetEnabled(true);
        bar.SetGrenade(GrenadeType.FlashGrenade);
        // With none in the profile the tap must send nothing. The stock is then raised to 1
        // without choosing the type again, and the bar's count has to follow.
        GrenadeWorld.SetGrenades(GrenadeType.FlashGrenade, 0);
        bar.ThrowGrenade();
        W.Settle();
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.FlashGrenadeThrow));
        GrenadeWorld.SetGrenades(GrenadeType.FlashGrenade, 1);
        Assert.Equal("1", bar.CurrentCountText);
        bar.ThrowGrenade();
        // The second tap finds the one grenade already on its way.
        bar.ThrowGrenade();
        W.Settle();
        // A throw event carries the thrower's view id and nothing else. Each grenade type has its
        // own throw action, hence the flash one here.
        Assert.Single(_g.PeerHeardOf(GrenadeNetActionType.FlashGrenadeThrow), v => v.Length == 1 && (short)v[0]! == me.ViewId);
    }

    [Fact]
    public void Ids_start_again_with_every_life_of_a_pooled_character()
    {
        _g.Wall(1.5f);
        var mirror = _g.Mirror(new Vector3(0, 0.01f, 0));
        _g.PeerThrows(mirror, GrenadeType.SmokeGrenade);
        _g.PeerThrows(mirror, GrenadeType.SmokeGrenade);
        var module = mirror.GrenadeModule!;
        Assert.Equal(2, module.IDCreator.MaximumID);

        _g.PeerRemoves(mirror);
        var again = _g.Mirror(new Vector3(0, 0.01f, 0));
        // The pool must hand out the very same module, otherwise the cleared count and list would
        // only show that a new object starts empty.
        Assert.Same(module, again.GrenadeModule);
        Assert.Equal(0, module.IDCreator.MaximumID);
        Assert.Empty(module.ActiveGrenades);
        _g.PeerThrows(again, GrenadeType.SmokeGrenade);
        Assert.Equal(1, Assert.Single(GrenadeWorld.Live(GrenadeType.SmokeGrenade)).Id);
    }
}
