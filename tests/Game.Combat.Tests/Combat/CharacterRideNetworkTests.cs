/*
 * Follows characters through a helicopter ride whose riders belong to different clients: seating,
 * the RpcDrop call that frees a rider, the parachute on a mirror, and the refusal of calls from a
 * client that does not drive the character. A test first creates its world with World, then its
 * characters, and then the helicopter, because riders are taken from the session when the ride
 * starts. Settle and PumpUntil deliver room traffic, while Frames and Seconds let ride time pass.
 * The static GameBoot supplies the helicopter, the camera and the parent to which a freed
 * character returns.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// The ride across the room server: this game and a plain client playing the other side of the room (one
/// game per process, so the other side's characters are plain views that stream and call as a game would).
/// </summary>
[Collection(BootCollection.Name)]
public sealed class CharacterRideNetworkTests : IDisposable
{
    /// <summary>
    /// Created by the test through World, because the join order differs between tests; Dispose
    /// allows for a test that failed before creating it.
    /// </summary>
    private CharacterWorld _w = null!;

    /// <summary>
    /// With peerFirst the peer joins first and drives the room's bots, which leaves this game with
    /// a mirror of them.
    /// </summary>
    private CharacterWorld World(bool peerFirst = false) => _w = new CharacterWorld(peerFirst);

    public void Dispose() => _w?.Dispose();

    /// <summary>The peer's character, seen here as a mirror, streaming what <paramref name="probe"/> holds.</summary>
    private (NetworkView View, Character Mirror) PeerCharacter(CharacterStreamProbe probe, string prefab = "Character", bool roomObject = false)
    {
        // The probe is put in place before the view is created; the mirror is then found by view
        // id, which works for humans and bots alike.
        _w.PeerPool.Observers = () => [probe];
        var at = CharacterWorld.At(0, 50, 0);
        var view = roomObject ? _w.Peer.InstantiateRoomObject(prefab, at, Quaternion.Identity) : _w.Peer.Instantiate(prefab, at, Quaternion.Identity);
        _w.Settle();
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.ViewId == view.ViewId);
        return (view, mirror);
    }

    /// <summary>The pooled helicopter with this client's participants aboard, flying high over the floor.</summary>
    private Helicopter Launch(float autoDrop = 60)
    {
        // Riders are taken from the session before the launch, so characters have to be spawned
        // earlier. The default auto-drop of 60 s lies far beyond the few seconds these tests fly,
        // so it does not interfere with the drop or the DeInit under test.
        var heli = GameBoot.Spawn<Helicopter>();
        heli.TakeRiders(_w.Session);
        heli.Launch(CharacterWorld.At(-600, 60, 0), CharacterWorld.At(600, 60, 0), 100, 0, 20, autoDrop, autoDrop + 10);
        return heli;
    }

    /// <summary>
    /// The checks fall at 1.0, 1.5, 2.0, 2.5 and 3.0 s after the jump: a flag at 0.2 waits for the
    /// first at 1.0, one at 1.2 for 1.5, and one at 2.6 for 3.0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.0f)]
    [InlineData(1.2f, 1.5f)]
    [InlineData(2.6f, 3.0f)]
    public void A_remote_humans_jump_frees_its_mirror_and_the_canopy_folds_at_the_first_check_after_its_ground_flag_arrives(float groundAt, float foldAt)
    {
        World();
        var probe = new CharacterStreamProbe { Position = CharacterWorld.At(0, 60, 0) };
        var (view, mirror) = PeerCharacter(probe);
        var heli = Launch();
        Assert.Contains(mirror, heli.OtherRiders);
        Assert.Null(heli.LocalRider);
        Assert.Same(heli.CharSlot, mirror.Transform.Parent);
        Assert.True(mirror.InHeli && mirror.Boarded);
        Assert.True(mirror.Skin!.Animator!.GetBool(FigureCharacterController.SeatedParameter));

        view.Rpc("RpcDrop", RpcTarget.Others);
        _w.Settle();
        Assert.False(mirror.InHeli);
        // A remote human's mirror leaves the seat without being marked Dropped, whereas a bot's
        // mirror is marked by the same call.
        Assert.False(mirror.Dropped);
        Assert.Same(GameBoot.BootTransform, mirror.Transform.Parent);
        Assert.True(mirror.ParachuteShown);
        Assert.True(mirror.Skin.Animator.GetBool(FigureCharacterController.ParachuteParameter));
        Assert.False(mirror.Skin.Animator.GetBool(FigureCharacterController.SeatedParameter));

        float t = 0, folded = -1;
        bool sent = false;
        while (t < 4)
        {
            if (!sent && t >= groundAt)
            {
                probe.Grounded = true;
                // Only the frames stepped below add to t, so the wait for the flag is not counted.
                _w.Room.PumpUntil(() => mirror.grounded, "the peer's ground flag");
                sent = true;
            }
            _w.Frames(1);
            t += CharacterWorld.Dt;
            if (folded < 0 && !mirror.ParachuteShown) folded = t;
            if (!sent) Assert.True(mirror.ParachuteShown, $"folded at {t} before the ground flag came");
        }
        // Each half-second wait ends on a frame, so every check may come up to a frame late.
        Assert.InRange(folded, foldAt - CharacterWorld.Dt, foldAt + 6 * CharacterWorld.Dt);
        Assert.False(mirror.Skin.Animator.GetBool(FigureCharacterController.ParachuteParameter));
        // The canopy folded on the streamed ground flag without the mirror being marked Landed.
        Assert.False(mirror.Landed);
    }

    [Fact]
    public void The_stage_seats_the_session_and_the_helicopter_drops_the_own_character_at_the_auto_drop_time()
    {
        World();
        var (_, mirror) = PeerCharacter(new CharacterStreamProbe());
        var own = _w.SpawnOwn(Vector3.Zero);
        _w.Settle();
        var calls = new List<RemoteCall>();
        // The peer's view of the own character records the calls it receives, so the handler has
        // to be set before the drop.
        var seen = _w.PeerPool.Live.Single(o => o.View?.ViewId == own.ViewId).View!;
        seen.RemoteCallHandler = calls.Add;

        var go = _w.W.World.CreateObject("StageController");
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.W.World.CreateObject(child, go.Transform);
        var stage = go.AddComponent<StageController>();
        GameBoot.SetStager(stage);
        var oc = stage.OutlineCenter.Position;
        const float autoDrop = 8;
        var master = new MessageInfo(null, _w.Me.LocalPlayer!.ActorNumber, 0);
        // Called directly, with this client as the sender. The path starts 600 from the outline
        // centre at 20 a second, so coming within 530 takes 70 / 20 = 3.5 s, and at 8 s it is
        // still 600 - 160 = 440 out.
        stage.RpcHeli(new Vector3(oc.X - 600, 200, oc.Z), new Vector3(oc.X + 600, 200, oc.Z), 0, 0, 20, autoDrop, master);
        var heli = stage.Heli!;
        Assert.True(heli.Launched);
        Assert.Same(_w.Self, heli.LocalRider);
        Assert.Same(mirror, Assert.Single(heli.OtherRiders));
        Assert.Same(heli.CharSlot, own.Transform.Parent);
        Assert.Same(heli.CharSlot, mirror.Transform.Parent);

        float t = 0, window = -1;
        while (!own.Dropped)
        {
            _w.Frames(1);
            t += CharacterWorld.Dt;
            if (window < 0 && heli.CanParachute) window = t;
            Assert.True(t < autoDrop + 3, "the own character was never dropped");
        }
        // Nobody tapped: the window opened within 530 of the outline centre, the drop came at the auto-drop time.
        Assert.InRange(window, 3.5f, 4.0f + 2 * CharacterWorld.Dt);
        Assert.True(t >= autoDrop, $"dropped at {t}, before the auto-drop time");
        Assert.True(own.ParachuteShown && own.BoostRunning);
        // The own character's drop leaves the remote rider seated; that one is freed by a call
        // from its own client.
        Assert.Same(heli.CharSlot, mirror.Transform.Parent);

        _w.Settle();
        var drop = Assert.Single(calls, c => c.Method == "RpcDrop");
        Assert.Equal(_w.Me.LocalPlayer!.ActorNumber, drop.SenderActor);
    }

    [Theory]
    [InlineData("a third member on a remote human's character", "Character", false)]
    [InlineData("a member on a bot the master drives", "BotCharacter", true)]
    public void A_drop_from_a_client_that_does_not_drive_the_character_is_refused(string who, string prefab, bool botOfTheMaster)
    {
        World();
        NetworkView forged;
        Character target;
        if (botOfTheMaster)
        {
            target = (Character)_w.Me.InstantiateRoomObject(prefab, CharacterWorld.At(0, 50, 0), Quaternion.Identity).Instance!;
            _w.Settle();
            forged = _w.PeerPool.Live.Single(o => o.View?.ViewId == target.ViewId).View!;
        }
        else
        {
            (_, target) = PeerCharacter(new CharacterStreamProbe());
            // The third member gets its own pool and, joining late, has to wait until the existing
            // view reaches it before it can call through it.
            var thirdPool = new PeerPool();
            var third = _w.Room.Join(new RealtimeClient { Pool = thirdPool });
            _w.Room.PumpUntil(() => thirdPool.Live.Any(o => o.View?.ViewId == target.ViewId), "the third member's view");
            forged = thirdPool.Live.Single(o => o.View?.ViewId == target.ViewId).View!;
        }
        var heli = Launch();
        Assert.True(target.InHeli, who);

        forged.Rpc("RpcDrop", RpcTarget.All);
        // Waits for the warning first, because an untouched target could otherwise mean only that
        // the call had not arrived yet.
        _w.Room.PumpUntil(() => _w.Warnings.Any(m => m.Contains($"Character {target.ViewId}: RpcDrop from actor")), "the refusal");
        Assert.True(target.InHeli && !target.Dropped && !target.ParachuteShown, who);
        Assert.Same(heli.CharSlot, target.Transform.Parent);
    }

    [Fact]
    public void A_bots_mirror_takes_the_masters_drop_and_falls_with_its_parachute()
    {
        World(peerFirst: true);
        var (view, bot) = PeerCharacter(new CharacterStreamProbe(), "BotCharacter", roomObject: true);
        Assert.True(bot.NotMasterBot);
        var heli = Launch();
        Assert.True(bot.InHeli);

        view.Rpc("RpcDrop", RpcTarget.Others);
        _w.Settle();
        Assert.True(bot.Dropped);
        Assert.False(bot.InHeli);
        Assert.True(bot.ParachuteShown);
        Assert.Same(GameBoot.BootTransform, bot.Transform.Parent);
        Assert.NotSame(heli.CharSlot, bot.Transform.Parent);
    }

    [Fact]
    public void A_helicopter_that_ends_before_the_jump_lets_everyone_still_seated_off_where_they_are()
    {
        World();
        var (_, mirror) = PeerCharacter(new CharacterStreamProbe());
        var own = _w.SpawnOwn(Vector3.Zero);
        var heli = Launch();
        _w.Seconds(1);
        Assert.Same(heli.Transform, GameBoot.CommonCamera!.Target);
        // Taken after a second of flight and compared with no frame in between, so a difference
        // after DeInit would come from the change of parent and not from falling.
        var ownAt = own.Transform.Position;
        var mirrorAt = mirror.Transform.Position;

        heli.DeInit();
        Assert.False(heli.Spawned);
        foreach (var (c, at) in new[] { (own, ownAt), (mirror, mirrorAt) })
        {
            Assert.Same(GameBoot.BootTransform, c.Transform.Parent);
            Assert.True(c.GameObject.ActiveInHierarchy);
            Assert.False(c.InHeli);
            Assert.Equal(at, c.Transform.Position);
        }
        Assert.Same(own.Transform, GameBoot.CommonCamera.Target);
        Assert.Null(heli.LocalRider);
        Assert.Empty(heli.OtherRiders);
    }
}
