/*
 * Checks which clients a remote call reaches, when it runs, and what is kept for players who join
 * later. Each test builds a Trio, makes calls through a view and reads what arrived, either from
 * the calls recorded on each client's pooled object or from a handler it sets. To prove that a
 * call did not reach someone, a "Sentinel" call is sent after it and awaited everywhere, which
 * relies on calls arriving in the order they were sent. Buffered calls are checked by letting a
 * fourth client, dave, join afterwards.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class RemoteCallTests
{
    /// <summary>alice (master), bob (the caller) and carol; bob owns one object that all three have.</summary>
    private sealed class Trio : IDisposable
    {
        /// <summary>
        /// The order matters: alice creates the room and so is master, and bob spawns his object
        /// once all three are inside. The wait ensures that each client has the object before a
        /// test looks up its calls.
        /// </summary>
        public Trio()
        {
            Cluster = new Cluster();
            Alice = Cluster.InNewRoom("alice", "calls");
            Bob = Cluster.Joined("bob", "calls");
            Carol = Cluster.Joined("carol", "calls");
            View = Bob.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
            Cluster.PumpUntil(() => Alice.Pool.Live.Count == 1 && Carol.Pool.Live.Count == 1, "the copies");
        }

        public Cluster Cluster { get; }
        public TestClient Alice { get; }
        public TestClient Bob { get; }
        public TestClient Carol { get; }
        public NetworkView View { get; }
        public TestClient[] All => [Alice, Bob, Carol];

        /// <summary>
        /// Index 0 is bob's character, the first object spawned on each client.
        /// </summary>
        public List<RemoteCall> CallsAt(TestClient c) => c.Pool.Live[0].Calls;

        public void Dispose() => Cluster.Dispose();
    }

    /// <summary>
    /// The expected names stand in the order alice, bob, carol, because the result is joined in the
    /// order of All.
    /// </summary>
    [Theory]
    [InlineData(RpcTarget.All, "alice,bob,carol")]
    [InlineData(RpcTarget.Others, "alice,carol")]
    [InlineData(RpcTarget.MasterClient, "alice")]
    [InlineData(RpcTarget.AllViaServer, "alice,bob,carol")]
    [InlineData(RpcTarget.AllBuffered, "alice,bob,carol")]
    [InlineData(RpcTarget.OthersBuffered, "alice,carol")]
    [InlineData(RpcTarget.AllBufferedViaServer, "alice,bob,carol")]
    public void Each_target_reaches_exactly_its_clients_with_the_stamped_sender(RpcTarget target, string expected)
    {
        using var t = new Trio();
        t.View.Rpc("RpcSetSkin", target, (short)7);
        // Goes to everyone through the server after the call under test. A client that has the
        // sentinel but no RpcSetSkin was therefore left out, not merely slow.
        t.View.Rpc("Sentinel", RpcTarget.AllViaServer);

        t.Cluster.PumpUntil(() => t.All.All(c => t.CallsAt(c).Any(x => x.Method == "Sentinel")), "the sentinel everywhere");
        var reached = t.All.Where(c => t.CallsAt(c).Any(x => x.Method == "RpcSetSkin")).Select(c => c.Name);
        Assert.Equal(expected, string.Join(",", reached));
        foreach (var call in t.All.SelectMany(c => t.CallsAt(c)).Where(x => x.Method == "RpcSetSkin"))
        {
            Assert.Equal(t.Bob.Actor, call.SenderActor);
            Assert.Equal(new object[] { (short)7 }, call.Args);
        }
    }

    [Theory]
    [InlineData(RpcTarget.All, true)]
    [InlineData(RpcTarget.AllBuffered, true)]
    [InlineData(RpcTarget.AllViaServer, false)]
    [InlineData(RpcTarget.AllBufferedViaServer, false)]
    public void All_runs_on_the_sender_at_once_and_via_server_only_when_the_server_relays_it(RpcTarget target, bool atOnce)
    {
        using var t = new Trio();
        t.View.Rpc("RpcDeath", target, -1);
        // Checked before any pumping: with All, bob already has 1 call; with AllViaServer he has 0
        // until the relayed call comes back to him.
        Assert.Equal(atOnce ? 1 : 0, t.CallsAt(t.Bob).Count);
        t.Cluster.PumpUntil(() => t.CallsAt(t.Bob).Count == 1, "the call at bob");
    }

    [Fact]
    public void A_call_to_one_player_reaches_only_that_player()
    {
        using var t = new Trio();
        // The target is looked up in bob's own view of the room, by carol's actor number.
        var carol = t.Bob.Client.CurrentRoom!.GetPlayer(t.Carol.Actor)!;
        t.View.Rpc("Whisper", carol, "hi");
        t.View.Rpc("Sentinel", RpcTarget.AllViaServer);
        t.Cluster.PumpUntil(() => t.All.All(c => t.CallsAt(c).Any(x => x.Method == "Sentinel")), "the sentinel everywhere");
        Assert.Equal(new[] { "carol" }, t.All.Where(c => t.CallsAt(c).Any(x => x.Method == "Whisper")).Select(c => c.Name));

        t.View.Rpc("ToSelf", t.Bob.Client.LocalPlayer!);
        Assert.Contains(t.CallsAt(t.Bob), x => x.Method == "ToSelf"); // runs at once, nothing sent
    }

    [Fact]
    public void A_master_calling_the_master_runs_the_call_at_once()
    {
        using var t = new Trio();
        // This is alice's copy of bob's object: a client may call through a view that it does not
        // own.
        var alicesView = t.Alice.Pool.Live[0].View!;
        alicesView.Rpc("RpcGetStageData", RpcTarget.MasterClient);
        Assert.Single(t.CallsAt(t.Alice));
    }

    [Fact]
    public void Calls_keep_their_parameter_types_and_order()
    {
        using var t = new Trio();
        // Mixes number types, vectors, a typed array, a null and a nested object array. Being an
        // object array itself, args is spread into the parameters, so each element arrives as its
        // own argument.
        object?[] args = [(short)3, (byte)2, 5, 1.5f, true, "text", new Vector2(1, 2), new Vector3(1, 2, 3),
            Quaternion.Identity, new[] { 1, 2, 3 }, null, new object?[] { 1, "x" }];
        t.View.Rpc("Everything", RpcTarget.Others, args);
        t.Cluster.PumpUntil(() => t.CallsAt(t.Carol).Count == 1, "the call at carol");
        Assert.Equal(args, t.CallsAt(t.Carol)[0].Args);
    }

    [Fact]
    public void Parameters_that_cannot_travel_are_refused_before_anything_runs()
    {
        using var t = new Trio();
        var e = Assert.Throws<ArgumentException>(() => t.View.Rpc("Bad", RpcTarget.All, new object()));
        Assert.Contains("Object", e.Message);
        // RpcTarget.All would run the call on bob at once, so an empty list shows that the
        // parameters are checked before the local run.
        Assert.Empty(t.CallsAt(t.Bob));
    }

    [Fact]
    public void Buffered_calls_reach_a_late_joiner_in_send_order_after_its_object_exists()
    {
        using var t = new Trio();
        // Of these five, A, C and D use buffered targets. B and E reach only those present, so
        // dave must get exactly three calls, in that order.
        t.View.Rpc("A", RpcTarget.AllBuffered, 1);
        t.View.Rpc("B", RpcTarget.Others, 2);
        t.View.Rpc("C", RpcTarget.OthersBuffered, 3);
        t.View.Rpc("D", RpcTarget.AllBufferedViaServer, 4);
        t.View.Rpc("E", RpcTarget.AllViaServer, 5);
        // Alice is not the sender, so all five targets include her. Once she has them, the server
        // has handled the buffered ones before dave joins.
        t.Cluster.PumpUntil(() => t.CallsAt(t.Alice).Count == 5, "the calls at alice");

        var dave = t.Cluster.Joined("dave", "calls");
        t.Cluster.PumpUntil(() => dave.Pool.Live.Count == 1 && dave.Pool.Live[0].Calls.Count == 3, "the replay at dave");
        Assert.Equal(new[] { "A", "C", "D" }, dave.Pool.Live[0].Calls.Select(c => c.Method));
        // Replayed calls still carry bob as the sender, although it is the server that delivers
        // them to dave.
        Assert.All(dave.Pool.Live[0].Calls, c => Assert.Equal(t.Bob.Actor, c.SenderActor));
    }

    [Fact]
    public void Buffered_calls_are_purged_when_their_object_is_destroyed()
    {
        using var t = new Trio();
        var drop = t.Bob.Client.Instantiate("PlayerDrop", Vector3.One, Quaternion.Identity);
        // This call is buffered on an object that is about to be destroyed, and the next one on an
        // object that stays, so the replay shows whether only the right one was purged.
        drop.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, drop.ViewId, new[] { 1, 2, 3, 4 });
        t.View.Rpc("RpcReady", RpcTarget.AllBuffered);
        t.Bob.Client.Destroy(drop);
        // The destroy has to reach the server before dave joins, or he could still be sent the
        // drop and its call.
        t.Cluster.Settle(t.Bob);

        var dave = t.Cluster.Joined("dave", "calls");
        t.Cluster.PumpUntil(() => dave.Pool.Live.Count == 1 && dave.Pool.Live[0].Calls.Count == 1, "the replay at dave");
        Assert.Equal("Character", dave.Pool.Live[0].PrefabId);
        Assert.Equal("RpcReady", dave.Pool.Live[0].Calls[0].Method);
        Assert.Null(dave.Client.FindView(drop.ViewId));
    }

    [Fact]
    public void Calls_for_a_scene_view_wait_until_the_view_is_registered_with_a_handler()
    {
        using var t = new Trio();
        var stage = t.Alice.Client.RegisterView(5);
        var aliceCalls = new List<RemoteCall>();
        stage.RemoteCallHandler = aliceCalls.Add;
        // Alice drives the view as master because the room owns it.
        Assert.True(stage.IsMine && stage.IsRoomView);
        stage.Rpc("RpcZone", RpcTarget.AllBuffered, new Vector2(3, 4), (byte)0);
        stage.Rpc("RpcHeli", RpcTarget.AllBufferedViaServer, Vector3.One, Vector3.UnitX, 0f, 0f, 20f, 39f);

        // Dave has not registered view 5 when he joins, so both calls reach him with no view to
        // run on and must be kept, in order.
        var dave = t.Cluster.Joined("dave", "calls");
        t.Cluster.PumpUntil(() => aliceCalls.Count == 2, "both calls at alice");
        var daves = dave.Client.RegisterView(5); // the map loaded after the join
        var daveCalls = new List<RemoteCall>();
        // The handler is set after the registration, so the calls also have to wait for it and not
        // just for the view.
        daves.RemoteCallHandler = daveCalls.Add;
        t.Cluster.PumpUntil(() => daveCalls.Count == 2, "the waiting calls at dave");
        Assert.Equal(new[] { "RpcZone", "RpcHeli" }, daveCalls.Select(c => c.Method));
        Assert.Equal(new Vector2(3, 4), daveCalls[0].Args[0]);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_next_calls_still_arrive()
    {
        using var t = new Trio();
        var carolsView = t.Carol.Pool.Live[0].View!;
        var seen = new List<string>();
        carolsView.RemoteCallHandler = c =>
        {
            // Recorded before the throw, so "Boom" counts as seen and the wait for two can be met.
            seen.Add(c.Method);
            if (c.Method == "Boom") throw new InvalidOperationException("boom");
        };
        t.View.Rpc("Boom", RpcTarget.Others);
        t.View.Rpc("After", RpcTarget.Others);
        t.Cluster.PumpUntil(() => seen.Count == 2, "both calls at carol");
        // One throwing call gives exactly one error, and "After" still got through.
        Assert.Equal(1, t.Carol.Client.Stats.HandlerErrors);
    }
}
