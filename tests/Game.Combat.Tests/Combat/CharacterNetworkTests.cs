/*
 * Checks what crosses the room server between this game's characters and a plain peer client:
 * streamed values, state calls, health events, and the arrival and departure of a remote
 * character. A CharacterStreamProbe sits on the peer's side of a view and either records what this
 * game streams or supplies what the peer streams. Tests that use a probe install it before
 * spawning, and Settle or PumpUntil then delivers the traffic before anything is asserted.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Combat;

/// <summary>Two clients on the real room server: this game and a plain client playing the other side.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterNetworkTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The same probe is handed out whenever the peer's pool asks for observers, so a test that
    /// reads it should spawn a single character.
    /// </summary>
    private CharacterStreamProbe PeerProbe()
    {
        var probe = new CharacterStreamProbe();
        _w.PeerPool.Observers = () => [probe];
        return probe;
    }

    [Fact]
    public void The_own_characters_stream_reaches_the_other_client_in_order()
    {
        var probe = PeerProbe();
        var c = _w.SpawnOwn(new Vector3(3, 0, 4));
        _w.Settle();
        c.speed = 3.5f;
        c.doJump = true;
        c.WeaponAnimationState = CharWeaponAnimationState.Reload;
        // Earlier reads may carry the values from before the change; the three were set together,
        // so a read with DoJump carries the others too.
        _w.Room.PumpUntil(() => probe.Reads > 0 && probe.HadCharacterValues && probe.DoJump, "the character's stream");
        Assert.Equal(CharacterWorld.At(3, 0, 4), probe.Position);
        Assert.Equal(3.5f, probe.Speed);
        Assert.Equal((byte)CharWeaponAnimationState.Reload, probe.Arms);
    }

    [Fact]
    public void A_remote_characters_stream_sets_its_mirror_and_the_mirrors_animator()
    {
        var probe = new CharacterStreamProbe { Speed = 6.25f, Grounded = true, DoJump = true, Arms = (byte)CharWeaponAnimationState.Shoot };
        _w.PeerPool.Observers = () => [probe];
        _w.Peer.Instantiate("Character", new Vector3(10, 0, 0), Quaternion.Identity);
        _w.Settle();
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);
        Assert.IsType<Ringfall.Game.Combat.Player>(mirror.Player);
        // The wait ends when the ground flag turns true on the mirror, which marks that the
        // probe's values have been applied.
        _w.Room.PumpUntil(() => mirror.grounded, "the mirror's stream");
        Assert.Equal(6.25f, mirror.Speed);
        Assert.True(mirror.doJump);
        Assert.Equal(CharWeaponAnimationState.Shoot, mirror.WeaponAnimationState);
        Assert.Equal((6.25f, true, true), CharacterWorld.Animated(mirror));
        Assert.True(mirror.GroundedForAnimator);
    }

    [Fact]
    public void An_offline_bot_game_streams_only_the_pose()
    {
        var probe = PeerProbe();
        _w.Session.SetOfflineBotGame(true);
        var c = _w.SpawnOwn(Vector3.Zero);
        c.speed = 2;
        _w.Settle();
        // Waiting for more than two reads proves that the stream is running, so the missing
        // character values are not just a stream that never came.
        _w.Room.PumpUntil(() => probe.Reads > 2, "a few ticks");
        Assert.False(probe.HadCharacterValues);
    }

    [Fact]
    public void A_state_call_from_a_client_that_does_not_own_the_character_is_refused()
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        _w.Settle();
        // The peer's own view of this character, through which it sends calls for something it
        // does not drive.
        var forged = _w.PeerPool.Live.Single().View!;
        forged.Rpc("RpcDrop", RpcTarget.All);
        forged.Rpc("RpcReady", RpcTarget.All);
        _w.Settle();
        Assert.False(c.Dropped);
        Assert.Contains(_w.Warnings, m => m.Contains($"RpcDrop from actor {_w.Peer.LocalPlayer!.ActorNumber}, who does not drive this view; dropped"));
        Assert.Contains(_w.Warnings, m => m.Contains("RpcReady from actor"));
    }

    [Fact]
    public void Health_from_a_client_that_does_not_drive_the_character_is_refused()
    {
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        _w.Peer.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        _w.Settle();
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);
        var own = _w.SpawnOwn(Vector3.Zero);
        _w.Settle();

        // Three events, each a view id and a health: 40 for the peer's own character is taken, 1
        // for this client's character is refused because of its sender, and 9999 is refused by
        // range. The bad value comes last, so the 40 asserted below also shows that it did not
        // overwrite the good one.
        _w.Peer.RaiseEvent((byte)EventName.RpcHealth, new object?[] { (short)mirror.ViewId, (short)40 }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Peer.RaiseEvent((byte)EventName.RpcHealth, new object?[] { (short)own.ViewId, (short)1 }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Peer.RaiseEvent((byte)EventName.RpcHealth, new object?[] { (short)mirror.ViewId, (short)9999 }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();

        Assert.Equal(40, mirror.SyncHealth);
        Assert.Equal(own.MaxHealth, own.Data!.Health);
        Assert.Contains(_w.Warnings, m => m.Contains($"Character {own.ViewId}: health from actor"));
        Assert.Contains(_w.Warnings, m => m.Contains("health 9999 out of range"));
    }

    [Fact]
    public void A_remote_human_gets_a_pooled_participant_that_lets_go_when_the_character_leaves()
    {
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var view = _w.Peer.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        _w.Settle();
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);
        // Kept before the despawn, since the later asserts look at the participant after it has
        // let go of the mirror.
        var participant = mirror.Player!;
        Assert.Same(participant, _w.Session.Get(_w.Peer.LocalPlayer!.ActorNumber));
        Assert.False(participant.IsSelf);

        _w.Peer.Destroy(view);
        _w.Settle();
        Assert.False(participant.HasCharacter);
        Assert.Equal(-1, participant.OwnerId);
        // The first participant filed under an id stays for the match, now without a character.
        Assert.Same(participant, _w.Session.Get(_w.Peer.LocalPlayer!.ActorNumber));
        Assert.DoesNotContain(participant, _w.Session.OtherPlayers);
        Assert.False(mirror.Inited);
    }
}
