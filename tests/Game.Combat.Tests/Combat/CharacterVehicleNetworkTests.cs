/*
 * Checks character calls in both directions: what this game sends when its own character uses a
 * vehicle, plays an emote, changes skin or is rewarded, and what it shows on the mirror of the
 * peer's character. Each test calls World() before it uses _w; PeerCharacter() then creates the
 * peer's view and finds its mirror. Sent calls are read from lists that Loot.Watch or Heard opens
 * before the action, and incoming ones are made with view.Rpc or RaiseEvent. Settle delivers
 * messages and Frames or Seconds runs the game, so checks follow them. The closing tests send
 * calls from a client that does not drive the character, or with bad values, and expect a logged
 * refusal.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// Vehicles, emotes and skins across the room server: this game and a plain client playing the other side of
/// the room, whose character is a plain view that calls as a game would.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class CharacterVehicleNetworkTests : IDisposable
{
    /// <summary>
    /// Filled by World(), which a test has to call before the helpers that read this field. Dispose
    /// uses a null check because the field is still null if building the world throws.
    /// </summary>
    private CharacterWorld _w = null!;

    /// <summary>
    /// The beforeMe callback receives the world as an argument because _w is not assigned until the
    /// constructor has returned; code inside the callback must not read the field.
    /// </summary>
    private CharacterWorld World(bool peerFirst = false, Action<CharacterWorld>? beforeMe = null)
    {
        _w = new CharacterWorld(peerFirst, beforeMe: beforeMe);
        GameBoot.Starter!.quickTesting = true;
        return _w;
    }

    public void Dispose() => _w?.Dispose();

    /// <summary>What the peer's character streams: where it stands.</summary>
    private CharacterStreamProbe _peerStream = null!;

    /// <summary>
    /// Puts a character on the peer's side and returns its view with the mirror it has here. The
    /// mirror is looked up by view id, since the own character may be in the world too. A test
    /// moves the peer's character by changing _peerStream.Position afterwards.
    /// </summary>
    private (NetworkView View, Character Mirror) PeerCharacter()
    {
        _peerStream = new CharacterStreamProbe { Position = CharacterWorld.At(4, 0.01f, 0), Grounded = true };
        _w.PeerPool.Observers = () => [_peerStream];
        var view = _w.Peer.Instantiate("Character", CharacterWorld.At(4, 0.01f, 0), Quaternion.Identity);
        _w.Settle();
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.ViewId == view.ViewId);
        return (view, mirror);
    }

    /// <summary>
    /// Returns a live list that fills as events with this code arrive, so it must be opened before
    /// the action it is to observe.
    /// </summary>
    private static List<object?[]> Heard(RealtimeClient c, EventName name)
    {
        var list = new List<object?[]>();
        c.EventReceived += e => { if (e.Code == (byte)name && e.Content is object?[] a) list.Add(a); };
        return list;
    }

    private static TestVehicle Car(CharacterWorld w, Vector3 exitAt)
    {
        // The car stands 2 units from its exit along X, so a body left at the car's own position
        // cannot pass for one put at the exit.
        var car = w.W.World.CreateObject("Car").AddComponent<TestVehicle>();
        car.Transform.Position = exitAt + new Vector3(-2, 0, 0);
        car.PlaceExit(exitAt);
        return car;
    }

    private static string State(Character c) => c.Skin!.Animator!.CurrentState.Name;

    [Fact]
    public void Getting_in_and_out_hides_and_restores_the_body_on_both_sides()
    {
        World();
        var own = _w.SpawnStanding();
        var calls = Loot.Watch(_w, own);
        var (view, mirror) = PeerCharacter();
        var car = Car(_w, CharacterWorld.At(6, 0.01f, 6));
        // Aim capsules as the aim assistance gives them: on for everyone to see.
        foreach (var c in new[] { own, mirror }) (c.AimCollider ?? c.GameObject.AddComponent<AimCollider>()).Enabled = true;

        // The two characters are seated by different paths, the own one by a direct call and the
        // mirror by the peer's RPC, and the loop below demands the same result of both.
        // ActiveVehicle is set first, as the test plays the vehicle's part here.
        own.ActiveVehicle = car;
        own.OnGetInVehicle(car);
        view.Rpc("RpcEnterCar", RpcTarget.Others);
        _w.Settle();
        _w.Frames(2);

        Assert.Contains(calls, k => k.Method == "RpcEnterCar");
        foreach (var c in new[] { own, mirror })
        {
            Assert.True(c.InCar);
            Assert.False(c.Skin!.GameObject.ActiveSelf);
            Assert.False(c.CharacterController!.Enabled);
            Assert.False(c.AimCollider!.Enabled);
        }

        var out_ = CharacterWorld.At(-3, 0.01f, 2);
        own.OnGetOutCar(car);
        // The peer's character steps out at its exit point and streams from there on, as a game's would.
        _peerStream.Position = out_;
        view.Rpc("RpcLeaveCar", RpcTarget.Others, out_);
        _w.Settle();
        _w.Frames(2);

        // Leaving sends the exit point as the first argument, so the other clients can place the
        // body without knowing this car.
        var leave = Assert.Single(calls, k => k.Method == "RpcLeaveCar");
        Assert.Equal(car.GetOutPos.Position, (Vector3)leave.Args[0]!);
        // The emote id goes out again once the body is back.
        Assert.Equal(calls.FindLastIndex(k => k.Method == "RpcSetEmodjiId"), calls.Count - 1);
        Assert.Equal(car.GetOutPos.Position, own.Transform.Position);
        // A pose streamed before the step out may still arrive after the call; the next ones bring it there.
        _w.Room.PumpUntil(() => mirror.Transform.Position == out_, "the mirror at its exit point");
        foreach (var c in new[] { own, mirror })
        {
            Assert.False(c.InCar);
            Assert.True(c.Skin!.GameObject.ActiveSelf);
            Assert.True(c.CharacterController!.Enabled);
        }
        // The own aim capsule stays off: nobody aims at himself.
        Assert.False(own.AimCollider!.Enabled);
        Assert.True(mirror.AimCollider!.Enabled);
    }

    [Fact]
    public void An_emote_plays_and_is_cancelled_on_both_sides_and_the_weapon_comes_back()
    {
        World();
        var own = _w.SpawnStanding();
        // A pistol has to be in hand before the emote starts; otherwise neither the switch to
        // Empty nor the return to Pistols would prove anything.
        Loot.Arm(own, SlotType.Pistols, "Pistol", 20, 7);
        own.Weapon!.StartSelectSlot(SlotType.Pistols, true);
        _w.Seconds(1);
        var calls = Loot.Watch(_w, own);
        var emotes = Heard(_w.Peer, EventName.Emoji);
        var (view, mirror) = PeerCharacter();

        // The own emote: the model plays it, the others hear of it, the weapon goes.
        own.StartSelectedEmodji();
        _w.Settle();
        _w.Seconds(0.5f);
        Assert.StartsWith("Emote_", State(own));
        // The event carries the view id as a short, and Single makes sure that one emote is
        // announced once.
        Assert.Equal((short)own.ViewId, Assert.Single(emotes)[0]);
        Assert.Equal(SlotType.Empty, own.Weapon.SelectedSlot);
        Assert.False(GameBoot.UIRoot!.Battle.ShowsBattle);

        // The peer's emote, with its emote id, plays on the mirror here.
        view.Rpc("RpcSetEmodjiId", RpcTarget.OthersBuffered, 3);
        // The emote id is sent ahead of the event, because the event names only the character. Id
        // 3 plays Emote_Salute, as id 5 plays Emote_Clap in the late joiner test.
        _w.Peer.RaiseEvent((byte)EventName.Emoji, new object?[] { (short)mirror.ViewId }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        _w.Seconds(0.5f);
        Assert.Equal("Emote_Salute", State(mirror));

        // The first step cancels the own emote everywhere; the peer cancels its own.
        StickFinger.Hold(GameBoot.UIRoot.Stick, new Vector2(0, 1));
        _w.Frames(3);
        StickFinger.Lift(GameBoot.UIRoot.Stick);
        view.Rpc("RpcSetBatlle", RpcTarget.OthersBuffered);
        _w.Settle();
        _w.Seconds(1);

        // The stick is held for three frames, yet the cancel may go out just once.
        Assert.Single(calls, k => k.Method == "RpcSetBatlle");
        Assert.DoesNotContain("Emote_", State(own));
        Assert.DoesNotContain("Emote_", State(mirror));
        Assert.False(own.ActiveEmodji);
        Assert.Equal(SlotType.Pistols, own.Weapon.SelectedSlot);
        Assert.True(GameBoot.UIRoot.Battle.ShowsBattle);
    }

    [Fact]
    public void An_emote_left_alone_plays_out_and_ends_by_itself_every_time()
    {
        World();
        var own = _w.SpawnStanding();
        // The second round starts on a model that has already played and finished an emote, so a
        // flag left over from the first would end it early or keep it running.
        for (int round = 1; round <= 2; round++)
        {
            own.StartSelectedEmodji();
            _w.Settle();
            // The whole emote runs: a standing character is not walking, whatever its pooled model did before.
            _w.Seconds(1);
            Assert.True(own.ActiveEmodji, $"emote {round} ended early in {State(own)}");
            Assert.StartsWith("Emote_", State(own));
            // This makes 4 seconds in the round: the emote still ran after 1 and must be over now,
            // without a step or a cancel from the test.
            _w.Seconds(3);
            Assert.False(own.ActiveEmodji, $"emote {round} never ended");
            Assert.True(GameBoot.UIRoot!.Battle.ShowsBattle);
        }
    }

    [Fact]
    public void A_late_joiner_shows_the_buffered_skin_and_emote_id_and_no_emote()
    {
        SkinData? worn = null;
        World(peerFirst: true, w =>
        {
            var game = GameBoot.Data!.Game;
            // A skin that is not the default one, so the mirror can show it only if the buffered
            // call was applied. It is kept outside the callback for the check at the end.
            worn = game.skins.First(s => s.name != game.defaultSkin && !string.IsNullOrEmpty(s.model));
            w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(4, 0.01f, 0), Grounded = true }];
            var view = w.Peer.Instantiate("Character", CharacterWorld.At(4, 0.01f, 0), Quaternion.Identity);
            view.Rpc("RpcSetSkin", RpcTarget.OthersBuffered, (short)worn.id);
            view.Rpc("RpcSetEmodjiId", RpcTarget.OthersBuffered, 5);
            // An emote that was played and cancelled before this game came.
            view.Rpc("RpcSetBatlle", RpcTarget.OthersBuffered);
            // The calls must have reached the room before this game joins; calls still on their
            // way could arrive live, and the test would no longer cover the buffer.
            w.Room.Settle(w.Peer);
        });
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);
        _w.Frames(10);

        Assert.Same(worn, mirror.Skin!.SkinData);
        Assert.Equal(5, mirror.Skin.Animator!.GetInteger(AnimHash.Emodji_Id));
        Assert.DoesNotContain("Emote_", State(mirror));

        // The next emote of that character plays in full, not cut by the old cancel.
        _w.Peer.RaiseEvent((byte)EventName.Emoji, new object?[] { (short)mirror.ViewId }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        _w.Seconds(1);
        Assert.Equal("Emote_Clap", State(mirror));
    }

    [Fact]
    public void A_skin_change_is_worn_here_and_sent_to_everyone_and_keeps_the_emote_id()
    {
        World();
        // Set before the spawn, as the id the character is expected to carry from one skin to the
        // next.
        GameBoot.Data!.Profile.emodji = 7;
        var own = _w.SpawnStanding();
        var calls = Loot.Watch(_w, own);
        var game = GameBoot.Data.Game;
        var other = game.skins.Last(s => s.name != own.Skin!.SkinData?.name && !string.IsNullOrEmpty(s.model));
        // Zeroing the id on the old animator means that the 7 found on the new one cannot have
        // been copied from it.
        own.Skin!.Animator!.SetInteger(AnimHash.Emodji_Id, 0);
        var before = own.Skin.Animator;

        own.UpdateSkin(other.name!);
        _w.Settle();

        Assert.Same(other, own.Skin.SkinData);
        // A skin change replaces the animator and the parachute with those of the new model, so a
        // reference taken earlier, like before, goes stale.
        Assert.NotSame(before, own.Skin.Animator);
        Assert.Same(own.Skin.SwitchPersonView?.Parachute, own.Parachute);
        Assert.Equal((short)other.id, calls.Last(k => k.Method == "RpcSetSkin").Args[0]);
        Assert.Equal(7, own.Skin.Animator!.GetInteger(AnimHash.Emodji_Id));

        // An unknown name keeps the worn skin and leaves a warning instead of throwing.
        own.SetSkin("no such skin");
        Assert.Same(other, own.Skin.SkinData);
        Assert.Contains(_w.Warnings, m => m.Contains("skin \"no such skin\" is not in the catalogue"));
    }

    [Fact]
    public void The_direct_reward_pays_the_own_player_only()
    {
        World();
        var own = _w.SpawnStanding();
        var calls = Loot.Watch(_w, own);
        var (view, mirror) = PeerCharacter();
        // Both numbers are taken before any reward call, so the first half can demand an unchanged
        // balance and the second exactly money + expected.
        int money = GameBoot.Data!.Profile.money;
        int expected = GameBoot.GameModeHandler!.GetReward(_w.Session.Targets, _w.Session.AlliesCount, _w.Session.GetSelfPlayerKills());

        // The peer rewards its own character: this client pays nothing.
        view.Rpc("RPCReward", RpcTarget.Others, mirror.ViewId);
        _w.Settle();
        Assert.Equal(money, GameBoot.Data.Profile.money);
        Assert.False(GameBoot.UIRoot!.Victory.GameObject.ActiveSelf);

        own.Reward();
        _w.Settle();

        Assert.Equal(own.ViewId, Assert.Single(calls, k => k.Method == "RPCReward").Args[0]);
        Assert.Equal(money + expected, GameBoot.Data.Profile.money);
        Assert.True(GameBoot.UIRoot.Victory.GameObject.ActiveSelf);
        Assert.Contains(_w.W.Infos, m => m == "Reward = " + own.ViewId);
        Assert.Contains(_w.W.Infos, m => m == $"Reward ???? = {own.ViewId} {own.ViewId}");
    }

    /// <summary>
    /// Each row names a call and arguments that fit it, since the refusal has to come from who
    /// sends the call. The 0 for RPCReward only holds the place: the test swaps in the mirror's
    /// view id, which is not known until the character exists.
    /// </summary>
    public static TheoryData<string, object?[]> Forged => new()
    {
        { "RpcEnterCar", [] },
        { "RpcLeaveCar", [new Vector3(1, 2, 3)] },
        { "RpcSetBatlle", [] },
        { "RpcSetEmodjiId", [4] },
        { "RpcSetSkin", [(short)2] },
        { "RPCReward", [0] },
        { "RpcSendChatMessage", ["hello", "someone"] },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_call_from_a_client_that_does_not_drive_the_character_is_dropped_with_a_log(string method, object?[] args)
    {
        World();
        var (_, mirror) = PeerCharacter();
        if (method == "RPCReward") args = [mirror.ViewId];
        var thirdPool = new PeerPool();
        // A third client gets its own view of the peer's character and calls through that one. It
        // holds a valid view id without driving the character, which is the case to be refused.
        var third = _w.Room.Join(new RealtimeClient { Pool = thirdPool });
        _w.Room.PumpUntil(() => thirdPool.Live.Any(o => o.View?.ViewId == mirror.ViewId), "the third member's view");
        var forged = thirdPool.Live.Single(o => o.View?.ViewId == mirror.ViewId).View!;
        // The state before the call, compared below to show that a dropped call left nothing
        // behind.
        var skin = mirror.Skin!.SkinData;
        var at = mirror.Transform.Position;
        int emoteId = mirror.Skin.Animator!.GetInteger(AnimHash.Emodji_Id);
        int money = GameBoot.Data!.Profile.money;

        forged.Rpc(method, RpcTarget.Others, args);
        // The wait is a check as well: it ends only on a warning that names this view, this method
        // and the third client's actor number.
        _w.Room.PumpUntil(() => _w.Warnings.Any(m => m.Contains($"Character {mirror.ViewId}: {method} from actor {third.LocalPlayer!.ActorNumber}, who does not drive this view; dropped")), "the refusal");
        _w.Frames(2);

        Assert.False(mirror.InCar);
        Assert.True(mirror.Skin!.GameObject.ActiveSelf);
        Assert.Same(skin, mirror.Skin.SkinData);
        Assert.Equal(at, mirror.Transform.Position);
        Assert.Equal(emoteId, mirror.Skin.Animator!.GetInteger(AnimHash.Emodji_Id));
        Assert.False(mirror.Skin.Animator.GetBool(AnimHash.Cancel_Emodji));
        Assert.Equal(money, GameBoot.Data.Profile.money);
    }

    [Fact]
    public void An_emote_event_for_a_character_the_sender_does_not_drive_is_dropped_with_a_log()
    {
        World();
        var own = _w.SpawnStanding();
        // The peer names this game's character in its own event, so the sender and the driver of
        // the view differ.
        _w.Peer.RaiseEvent((byte)EventName.Emoji, new object?[] { (short)own.ViewId }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        _w.Seconds(0.5f);

        Assert.DoesNotContain("Emote_", State(own));
        Assert.Contains(_w.Warnings, m => m.Contains($"Character {own.ViewId}: emote from actor {_w.Peer.LocalPlayer!.ActorNumber}, who does not drive this view; dropped"));
    }

    [Theory]
    [InlineData("RpcLeaveCar", "far outside the map")]
    [InlineData("RpcSetEmodjiId", "out of range")]
    public void Values_out_of_range_from_the_driver_are_dropped_with_a_log(string method, string logged)
    {
        World();
        var (view, mirror) = PeerCharacter();
        // The mirror is seated first, so that InCar still being true at the end shows that a bad
        // leave call was refused as a whole.
        view.Rpc("RpcEnterCar", RpcTarget.Others);
        // NaN makes any less-than or greater-than comparison false, so a range check that only
        // looks for values beyond a limit would let it through. The emote case uses -3, a negative
        // id.
        object arg = method == "RpcLeaveCar" ? new Vector3(float.NaN, 0, 0) : -3;
        view.Rpc(method, RpcTarget.Others, arg);
        _w.Settle();

        Assert.Contains(_w.Warnings, m => m.Contains($"Character {mirror.ViewId}:") && m.Contains(logged));
        Assert.True(mirror.InCar);
        Assert.NotEqual(-3, mirror.Skin!.Animator!.GetInteger(AnimHash.Emodji_Id));
    }
}
