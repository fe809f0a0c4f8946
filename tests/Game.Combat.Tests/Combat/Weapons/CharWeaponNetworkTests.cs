/*
 * Runs this game and a plain peer client in one room and checks what shots and weapon calls look
 * like on the other side. The own character belongs to this game, and the mirror is this game's
 * copy of a character the peer instantiated. Tests place the mirror by setting the probe's
 * position and pumping the room until the copy arrives, then fire, call or raise an event and wait
 * for the result. Hits are read from the events the peer receives, so Record must be attached
 * before the shot. Both the room and the frames have to advance: network traffic and game logic
 * are driven by separate calls.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat.Weapons;

/// <summary>Shots between this game and a plain client on the real room server.</summary>
[Collection(BootCollection.Name)]
public sealed class CharWeaponNetworkTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly CharacterStreamProbe _probe = new();
    private readonly Character _own;
    private readonly Character _mirror;

    public CharWeaponNetworkTests()
    {
        GameBoot.Starter!.quickTesting = true;
        // The other client's copy of the own fighter reads into a probe of its own; the mirror's probe writes.
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        // The peer's copy of this fighter is made while the room settles, so the first Observers
        // factory must be in place before the spawn and may be replaced only after Settle. Swapped
        // earlier, the copy would share the probe that steers the mirror.
        _own = _w.SpawnStanding();
        _w.Settle();
        _w.PeerPool.Observers = () => [_probe];
        _probe.Position = CharacterWorld.At(0, 0, 40);
        _w.Peer.Instantiate("Character", _probe.Position, Quaternion.Identity);
        _w.Settle();
        // Single throws unless exactly one foreign character exists, so a missing or doubled spawn
        // stops the setup here.
        _mirror = _w.W.World.FindAll<Character>().Single(c => c.NotMine);
        // A different group makes the mirror hostile; with the same group, shots would pass
        // through it and auto-shoot would have no enemy.
        _mirror.GroupID = _own.GroupID + 100;
        _w.Seconds(1);
    }

    public void Dispose()
    {
        // The HUD is static and outlives the test, so a test that fails between pressing and
        // releasing fire would otherwise leave the trigger held for the next one.
        GameBoot.UIRoot!.Battle.HoldFire(false);
        _w.Dispose();
    }

    /// <summary>
    /// The peer's own object behind the mirror, matched by view id. A call sent from it to the
    /// others arrives at the mirror, with its rightful driver as the sender.
    /// </summary>
    private NetworkView PeerView => _w.PeerPool.Live.Single(o => o.View!.ViewId == _mirror.ViewId).View!;

    /// <summary>
    /// Keeps the content of events with the given code, and drops content that is not an object
    /// array. The list fills while the room is pumped, so callers wait on its count.
    /// </summary>
    private static List<object?[]> Record(RealtimeClient c, EventName name)
    {
        var list = new List<object?[]>();
        c.EventReceived += e => { if (e.Code == (byte)name && e.Content is object?[] a) list.Add(a); };
        return list;
    }

    // Stands the mirror on the own screen's centre line, so far away, with the line at the given height on its body.
    private void PutMirrorInSight(float distance, float height)
    {
        var ray = GameBoot.CamMain!.Cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var onLine = ray.Origin + Vector3.Normalize(ray.Direction) * distance;
        // The probe gives the position of the feet, so the height is taken off: with 1.7, the
        // centre line crosses the body 1.7 units above the ground.
        _probe.Position = onLine - new Vector3(0, height, 0);
        _w.Room.PumpUntil(() => Vector3.Distance(_mirror.Transform.Position, _probe.Position) < 0.01f, "the mirror to stand in sight");
        _w.Frames(2); // the physics scene catches up with the moved mirror
    }

    [Fact]
    public void A_users_shot_reaches_the_other_client_as_a_hit_with_its_limb_and_damage()
    {
        var hits = Record(_w.Peer, EventName.NetHit);
        var fires = Record(_w.Peer, EventName.RpcFire);
        _own.Weapon!.SetWeapon("Pistol", 30); // 130 damage, full up to 25 units
        _w.Seconds(0.5f);
        PutMirrorInSight(12, 1.7f); // the line runs through the head

        GameBoot.UIRoot!.Battle.HoldFire(true);
        // Fire is held until a round has left the clip, then released, since a set number of
        // frames could end before the first shot.
        _w.W.FrameUntil(() => _own.Data!.slots[(int)SlotType.Pistols].Clip < 15, "the shot");
        GameBoot.UIRoot.Battle.HoldFire(false);
        _w.Room.PumpUntil(() => hits.Count > 0 && fires.Count > 0, "the hit on the other client");

        var hit = hits[0];
        Assert.Equal((short)_mirror.ViewId, hit[0]);
        // The pistol's 130 doubled for the head, at 12 units and so without loss for range. The
        // content is target, damage, shooter and limb, with the numbers as short and the limb as
        // byte.
        Assert.Equal((short)260, hit[1]);
        Assert.Equal((short)_own.ViewId, hit[2]);
        Assert.Equal((byte)BodyLimb.Head, hit[3]);
        Assert.Equal((short)_own.ViewId, fires[0][0]);
        Assert.Contains(_w.W.World.FindAll<Ringfall.Game.Combat.Effects.TracerEffect>(), t => t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_hit_point_below_the_shooters_capsule_centre_counts_as_a_leg_else_as_the_body()
    {
        var weapon = _own.Weapon!;
        float centre = _own.Transform.TransformPoint(_own.CharacterController!.Center).Y;
        // With no limb on the ray, the height of the hit point decides, measured against the
        // shooter's own capsule centre and not the target's. The two checks sit 0.01 to either
        // side of it.
        var far = _mirror.Transform.Position + new Vector3(0, 50, 0); // a ray that meets none of the mirror's limbs
        Assert.Equal(BodyLimb.Leg, weapon.LimbOfHit(_mirror, far, Vector3.UnitX, new Vector3(0, centre - 0.01f, 0)));
        Assert.Equal(BodyLimb.Body, weapon.LimbOfHit(_mirror, far, Vector3.UnitX, new Vector3(0, centre + 0.01f, 0)));
        // The floor is far above the world's origin: the capsule's local centre alone would call every hit a body hit.
        Assert.True(centre > 1000);
    }

    [Fact]
    public void The_other_clients_weapon_shows_in_its_mirrors_hand_and_its_shots_flash_and_sound_there()
    {
        // Takes the skin from the catalogue, because a skin the weapon does not have gets the call
        // dropped.
        var skin = GameBoot.Data!.Weapons.GetWeapon("AssaultRifle").View!.weaponSkins[0].skinID;
        PeerView.Rpc("RpcSetWeapon", RpcTarget.Others, (short)32, (short)skin, 0);
        _w.Settle();
        var weapon = _mirror.Weapon!;
        Assert.Equal("AssaultRifle", weapon.CurrentWeapon!.name);
        Assert.Equal(32, weapon.CurrentWeaponModel!.WeaponId);
        Assert.Same(_mirror.Skin!.RightHand, weapon.View!.Transform.Parent);

        // The shot travels as a room event that names the shooter's view id, while the weapon
        // itself came as a call on the view.
        _w.Peer.RaiseEvent((byte)EventName.RpcFire, new object?[] { (short)_mirror.ViewId }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        _w.Frames(1);
        var flash = weapon.CurrentWeaponModel.GunFlash.GameObject.GetComponentInChildren<BaseEffect>();
        Assert.NotNull(flash);
        Assert.Equal(CharWeapon.MuzzleEffect, flash!.Name);
    }

    [Fact]
    public void A_silenced_mirrors_shot_has_no_muzzle_flash()
    {
        // Modules travel packed, four bits each, so a single module's number is already the whole
        // packed value.
        int silencer = (int)WeaponModule.Silencer;
        PeerView.Rpc("RpcSetWeapon", RpcTarget.Others, (short)10, (short)-1, silencer);
        _w.Settle();
        // Confirmed before the shot, so that the missing flash is tied to the silencer and not to
        // a call that never arrived.
        Assert.Contains(WeaponModule.Silencer, _mirror.Weapon!.CurrentWeaponModel!.Modules);
        _w.Peer.RaiseEvent((byte)EventName.RpcFire, new object?[] { (short)_mirror.ViewId }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        Assert.Null(_mirror.Weapon.CurrentWeaponModel.GunFlash.GameObject.GetComponentInChildren<BaseEffect>());
    }

    [Fact]
    public void The_own_weapon_switch_reaches_the_other_client_with_its_id_skin_and_modules()
    {
        var calls = new List<RemoteCall>();
        // The handler sits on the peer's copy of the own view and so records what arrives over the
        // network, not what was meant to be sent.
        _w.PeerPool.Live.Single(o => o.View!.ViewId == _own.ViewId).View!.RemoteCallHandler = calls.Add;
        // The modules must be in the slot before SetWeapon, which sends them along with the id and
        // skin.
        _own.Data!.slots[(int)SlotType.Automatics].modules.AddRange([WeaponModule.Silencer, WeaponModule.OpticAim]);
        _own.Weapon!.SetWeapon("AssaultRifle", 30);
        _w.Room.PumpUntil(() => calls.Any(c => c.Method == "RpcSetWeapon" && (short)c.Args[0]! == 32), "the weapon call");
        // Earlier weapon calls may be in the list as well; the last one belongs to the rifle
        // awaited above.
        var call = calls.Last(c => c.Method == "RpcSetWeapon");
        Assert.Equal((short)GameBoot.Data!.Profile.GetWeaponSkin(32), call.Args[1]);
        // 69 is 4 * 16 + 5, one module in each group of four bits. The reverse order would give
        // 84, so the check covers the order too.
        Assert.Equal(69, call.Args[2]); // Silencer then OpticAim, four bits each
    }

    [Theory]
    [InlineData("forged sender")]
    [InlineData("unknown weapon")]
    [InlineData("unknown skin")]
    public void A_forged_or_broken_weapon_call_is_dropped(string fault)
    {
        // A valid call first puts the pistol in the mirror's hand, which gives "dropped" a visible
        // meaning: the pistol stays.
        PeerView.Rpc("RpcSetWeapon", RpcTarget.Others, (short)10, (short)-1, 0);
        _w.Settle();
        Assert.Equal("Pistol", _mirror.Weapon!.CurrentWeapon!.name);
        var ownBefore = _own.Weapon!.CurrentWeapon!.name;

        // Each case breaks one thing. The first sends a good weapon and skin, but over the view
        // this game drives; the others use the right view with an id or a skin the catalogue
        // lacks.
        switch (fault)
        {
            case "forged sender":
                _w.PeerPool.Live.Single(o => o.View!.ViewId == _own.ViewId).View!.Rpc("RpcSetWeapon", RpcTarget.Others, (short)32, (short)-1, 0);
                break;
            case "unknown weapon":
                PeerView.Rpc("RpcSetWeapon", RpcTarget.Others, (short)999, (short)-1, 0);
                break;
            default:
                PeerView.Rpc("RpcSetWeapon", RpcTarget.Others, (short)32, (short)777, 0);
                break;
        }
        _w.Settle();

        Assert.Equal("Pistol", _mirror.Weapon.CurrentWeapon!.name);
        Assert.Equal(ownBefore, _own.Weapon.CurrentWeapon!.name);
        string expected = fault switch
        {
            "forged sender" => $"Character {_own.ViewId}: RpcSetWeapon from actor {_w.Peer.LocalPlayer!.ActorNumber}, who does not drive this view; dropped",
            "unknown weapon" => $"Character {_mirror.ViewId}: RpcSetWeapon names weapon 999, which the catalogue does not have; dropped",
            _ => $"Character {_mirror.ViewId}: RpcSetWeapon puts skin 777 on \"AssaultRifle\", which has no such skin; dropped",
        };
        // The whole message text is compared, so rewording a warning in the game means changing it
        // here.
        Assert.Contains(_w.Warnings, m => m.Contains(expected));
    }

    [Fact]
    public void The_melee_sweep_finds_a_target_in_the_wedge_in_front_and_not_behind()
    {
        var weapon = _own.Weapon!;
        weapon.SetWeapon("Knife", 0); // reach 2 units, 45 degrees
        _w.Seconds(0.5f);
        var forward = weapon.Transform.Forward;

        // In front and behind use the same 1.2 units, well inside the reach of 2, so that
        // direction alone tells the two apart.
        _probe.Position = _own.Transform.Position + forward * 1.2f;
        _w.Room.PumpUntil(() => Vector3.Distance(_mirror.Transform.Position, _probe.Position) < 0.01f, "the mirror in front");
        _w.Frames(1);
        weapon.UpdateMeleeAutoFire();
        Assert.Contains(_mirror, weapon.MeleeTargets);

        _probe.Position = _own.Transform.Position - forward * 1.2f;
        _w.Room.PumpUntil(() => Vector3.Distance(_mirror.Transform.Position, _probe.Position) < 0.01f, "the mirror behind");
        _w.Frames(1);
        // The sweep has to rebuild its list: the mirror found by the first call must be gone after
        // the second.
        weapon.UpdateMeleeAutoFire();
        Assert.Empty(weapon.MeleeTargets);
    }

    [Fact]
    public void With_auto_shoot_on_a_blade_strikes_a_hostile_in_reach_by_itself()
    {
        var hits = Record(_w.Peer, EventName.NetHit);
        var weapon = _own.Weapon!;
        weapon.SetWeapon("Knife", 0);
        _w.Seconds(0.5f);
        _probe.Position = _own.Transform.Position + weapon.Transform.Forward * 1.2f;
        _w.Room.PumpUntil(() => Vector3.Distance(_mirror.Transform.Position, _probe.Position) < 0.01f, "the mirror in reach");
        // Nothing holds fire here, so a strike can only come from auto-shoot; Shooting at zero or
        // above shows that one is under way.
        _w.W.FrameUntil(() => weapon.Shooting >= 0, "the strike to start");
        _w.Seconds(0.3f);
        _w.Room.PumpUntil(() => hits.Count > 0, "the blade's strike");
        Assert.Equal((short)_mirror.ViewId, hits[0][0]);
        Assert.Equal((short)140, hits[0][1]);
        // A blade's hit names no limb, and its damage arrives without a limb's share.
        Assert.Equal((byte)BodyLimb.Unknown, hits[0][3]);
    }

    [Fact]
    public void A_users_shot_passes_through_a_team_mate_to_the_enemy_behind()
    {
        var hits = Record(_w.Peer, EventName.NetHit);
        var mateProbe = new CharacterStreamProbe { Position = CharacterWorld.At(30, 0, 0) };
        // The mate gets its own probe, so it can be moved apart from the mirror. It spawns 30
        // units to the side and enters the line once its group is set.
        _w.PeerPool.Observers = () => [mateProbe];
        _w.Peer.Instantiate("Character", mateProbe.Position, Quaternion.Identity);
        _w.Settle();
        var mate = _w.W.World.FindAll<Character>().Single(c => c.NotMine && c != _mirror);
        mate.GroupID = _own.GroupID;
        _own.Weapon!.SetWeapon("Pistol", 30);
        _w.Seconds(0.5f);

        var ray = GameBoot.CamMain!.Cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var dir = Vector3.Normalize(ray.Direction);
        mateProbe.Position = ray.Origin + dir * 9 - new Vector3(0, 1.7f, 0);
        // The mate stands at 9 units and the enemy at 14 on the same line, both with the head on
        // it, so a shot that stopped at the first body would miss the enemy.
        PutMirrorInSight(14, 1.7f);
        _w.Room.PumpUntil(() => Vector3.Distance(mate.Transform.Position, mateProbe.Position) < 0.01f, "the mate in the line");
        _w.Frames(2);

        GameBoot.UIRoot!.Battle.HoldFire(true);
        _w.W.FrameUntil(() => _own.Data!.slots[(int)SlotType.Pistols].Clip < 15, "the shot");
        GameBoot.UIRoot.Battle.HoldFire(false);
        _w.Room.PumpUntil(() => hits.Count > 0, "the hit");
        // Assert.All passes on an empty list, so the wait for a first hit above is what gives this
        // check its weight.
        Assert.All(hits, h => Assert.Equal((short)_mirror.ViewId, h[0]));
    }

    [Fact]
    public void A_bots_shot_runs_from_its_hand_toward_its_target_and_sends_the_floor_of_the_range_damage_without_a_limb()
    {
        var hits = Record(_w.Peer, EventName.NetHit);
        GameBoot.Data!.Game.botSystem.botAccurancy = 1;
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var bot = (Character)_w.Me.Instantiate("BotCharacter", CharacterWorld.At(5, 0.01f, 0), Quaternion.Identity).Instance!;
        _w.Frames(5);
        // Apart from the own group and, with 7 against 100, from the mirror's too, so the mirror
        // counts as an enemy for the bot.
        bot.GroupID = _own.GroupID + 7;
        var brain = bot.PlayerBot!;
        bot.Weapon!.SetWeapon("AssaultRifle", 30); // 160 damage, full to 45, a tenth from 110
        // The bot is stepped by hand along with the world's frames, until the change to the rifle
        // is through.
        for (int i = 0; i < 40; i++) { bot.FrameUpdateBotChar(0, true); _w.Frames(1); }
        Assert.Equal("AssaultRifle", bot.Weapon.CurrentWeapon!.name);

        _probe.Position = bot.Transform.Position + new Vector3(0, 0, 70);
        _w.Room.PumpUntil(() => Vector3.Distance(_mirror.Transform.Position, _probe.Position) < 0.01f, "the target in place");
        _w.Frames(2);
        var hand = bot.Skin!.RightHand!.Position;
        // The aim runs from the hand, not from the eyes or the feet, to a point 1.2 units above
        // the mirror's feet, and is not normalised.
        brain.TargetDir = _mirror.Transform.Position + new Vector3(0, 1.2f, 0) - hand;
        brain.FireTriggered = true;
        // Stops as soon as a round leaves the clip of 30, and gives up after 10 frames; without a
        // shot, the wait for a hit below fails.
        for (int i = 0; i < 10 && bot.Data!.slots[(int)SlotType.Automatics].Clip == 30; i++) { bot.FrameUpdateBotChar(0, true); _w.Frames(1); }
        brain.FireTriggered = false;
        _w.Room.PumpUntil(() => hits.Count > 0, "the bot's hit");

        var hit = hits[0];
        Assert.Equal((short)_mirror.ViewId, hit[0]);
        Assert.Equal((short)bot.ViewId, hit[2]);
        Assert.Equal((byte)BodyLimb.Unknown, hit[3]);
        // About 70 units away: between the ranges, so less than full and more than a tenth, a whole number.
        short damage = (short)hit[1]!;
        float expectedAt = (70 - 45) / 65f;
        // The damage falls by 144, from 160 to 16, between 45 and 110 units. At 70 units 25/65 of
        // that is gone, leaving about 104.6. The margin of 0.02 is 1.3 units of distance either
        // way, because the ray's length is not exactly 70, and gives 101 to 107.
        Assert.InRange(damage, (int)(160 - 144 * (expectedAt + 0.02f)), (int)(160 - 144 * (expectedAt - 0.02f)));
    }
}
