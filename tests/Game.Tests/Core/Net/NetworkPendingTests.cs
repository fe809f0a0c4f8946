/*
 * Drives the static Network client against a real loopback server and checks how its waits show in
 * the world's Pending set. ServiceUntil calls Network.Service over and over until a condition
 * holds, and each test reads Pending between those calls. Connecting, or being in a room, counts
 * as one mark; an idle connection counts as none.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Core.Net;

/// <summary>The realtime client's waits for the server are the world's pending work.</summary>
[Collection(BootCollection.Name)]
public sealed class NetworkPendingTests : IDisposable
{
    private readonly LoopbackRoom _room = new();
    private readonly BootWorld _w = new();

    /// <summary>
    /// The world goes first, while the room's server is still up.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        _room.Dispose();
    }

    private void ServiceUntil(Func<bool> condition, string what)
    {
        // The limit is on the wall clock because the answer comes over a real connection, not from
        // the world's clock.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail(what + " did not happen within 10 s");
            Network.Service(_w.World.Pending);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Connecting_joining_and_playing_a_room_are_pending_until_the_server_answers_and_the_room_is_left()
    {
        var client = Network.Client;
        Assert.True(client.Connect("127.0.0.1", _room.Server.Port, LoopbackRoom.Version));
        Network.Service(_w.World.Pending);
        Assert.Equal(1, _w.World.Pending.Count);
        ServiceUntil(() => client.State == ClientState.Connected, "the connect");
        // No further Service call is made here, so the mark must already be gone when Connected is
        // first seen.
        Assert.False(_w.World.Pending.Any);

        Assert.True(client.CreateRoom("p", new RoomOptions { MaxPlayers = 2 }));
        Network.Service(_w.World.Pending);
        Assert.Equal(1, _w.World.Pending.Count);
        ServiceUntil(() => client.InRoom, "the room");
        Network.Service(_w.World.Pending);
        // Others play a room in real time: the mark stays until the room is left.
        Assert.Equal(1, _w.World.Pending.Count);

        client.LeaveRoom();
        // Leaving ends in Connected, not in a disconnect: the client falls back to the server
        // connection it had before the room.
        ServiceUntil(() => client.State == ClientState.Connected, "leaving the room");
        Network.Service(_w.World.Pending);
        Assert.False(_w.World.Pending.Any);
    }

    [Fact]
    public void The_client_runs_on_the_clock_of_the_world_it_was_configured_for()
    {
        var client = Network.Client;
        // A new FakeTimeProvider is a different instance from the world's clock, and that alone is
        // enough for UseClock to throw.
        Assert.Throws<InvalidOperationException>(() => Network.UseClock(new FakeTimeProvider()));
        Network.UseClock(_w.World.Clock); // the same clock again is fine
        Assert.Same(client, Network.Client);
    }
}
