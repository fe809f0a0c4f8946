using Ringfall.Realtime.Client;
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>
/// Calls for views that do not exist yet wait for them, up to a fixed number. A client that floods calls for views
/// that never come must not crowd out the calls of the others: when the wait is full, the sender holding the most
/// gives up its oldest call.
/// </summary>
public sealed class HeldCallFloodTests
{
    private const int Held = 4096;

    [Theory]
    [InlineData(Held + 50)]
    [InlineData(Held * 2)]
    public void A_flood_of_calls_for_views_that_never_come_leaves_room_for_an_honest_call_waiting_for_its_view(int flood)
    {
        // Every message of the flood must reach alice; the server's rate limit is not what is tested here.
        using var cluster = new Cluster(o => { o.MaxMessagesPerSecond = 1_000_000; o.MaxBytesPerSecond = 1 << 30; });
        var alice = cluster.InNewRoom("alice", "flood");
        var bob = cluster.Joined("bob", "flood");
        var mallory = cluster.Joined("mallory", "flood");

        var bogus = mallory.Client.RegisterView(500);
        for (int i = 0; i < flood; i++) bogus.Rpc("Junk", RpcTarget.MasterClient, i);
        cluster.Settle(mallory);
        cluster.PumpUntil(() => alice.Client.Stats.HeldCallsDropped >= flood - Held, "alice to hold the flood");

        // Bob's call for a view alice registers only later.
        bob.Client.RegisterView(600).Rpc("RpcSetStageData", RpcTarget.MasterClient, 3, 10, -1);
        cluster.Settle(bob);
        cluster.PumpUntil(() => alice.Client.Stats.HeldCallsDropped >= flood - Held + 1, "room for bob's call");

        var calls = new List<RemoteCall>();
        alice.Client.RegisterView(600).RemoteCallHandler = calls.Add;
        cluster.PumpUntil(() => calls.Count > 0, "bob's call on its view");
        var call = Assert.Single(calls);
        Assert.Equal(("RpcSetStageData", bob.Actor), (call.Method, call.SenderActor));
        Assert.Equal([3, 10, -1], call.Args);

        // While she alone filled the wait her newest calls were dropped; for bob her oldest gave way.
        var junk = new List<RemoteCall>();
        alice.Client.RegisterView(500).RemoteCallHandler = junk.Add;
        cluster.PumpUntil(() => junk.Count >= Held - 1, "the flood on its view");
        Assert.Equal(Held - 1, junk.Count);
        Assert.All(junk, c => Assert.Equal(mallory.Actor, c.SenderActor));
        Assert.Equal(Enumerable.Range(1, Held - 1), junk.Select(c => (int)c.Args[0]!));
    }
}
