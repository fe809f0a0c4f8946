using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>What a tampered client may try past its own library's checks, and the server refusing it.</summary>
public sealed class RuleEnforcementTests
{
    private sealed class IntReader : IStreamObserver
    {
        public List<int> Values { get; } = new();

        public int Written { get; set; }

        public void OnSerializeView(ViewStream stream, MessageInfo info)
        {
            if (stream.IsWriting) stream.Write(Written);
            else Values.Add(stream.ReadInt());
        }
    }

    private sealed class Room : IDisposable
    {
        public Room()
        {
            Cluster = new Cluster();
            Alice = Cluster.InNewRoom("alice", "rules");
            Bob = Cluster.Joined("bob", "rules");
            Mallory = Cluster.Joined("mallory", "rules");
        }

        public Cluster Cluster { get; }
        public TestClient Alice { get; }
        public TestClient Bob { get; }
        public TestClient Mallory { get; }

        /// <summary>A request from mallory, then a reliable sentinel; returns once alice has the sentinel.</summary>
        public void MalloryTries(byte[] request)
        {
            int before = Alice.Events.Count;
            Raw.Send(Mallory, request);
            Mallory.Client.RaiseEvent(200, null);
            Cluster.PumpUntil(() => Alice.Events.Count > before && Mallory.Client.Stats.Refused > 0 || Alice.Events.Count > before && request[0] == (byte)OpCode.Stream,
                "the sentinel after mallory's request");
        }

        public void Dispose() => Cluster.Dispose();
    }

    [Fact]
    public void Stream_entries_for_a_view_the_sender_does_not_drive_are_dropped_and_counted()
    {
        using var room = new Room();
        var readers = new Dictionary<string, IntReader>();
        foreach (var c in new[] { room.Alice, room.Bob, room.Mallory })
            c.Pool.Configure = (o, v) => v.Observers.Add(readers[c.Name] = new IntReader { Written = 7 });
        var view = room.Alice.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        room.Cluster.PumpUntil(() => readers.Count == 3 && readers["bob"].Values.Contains(7), "alice's stream at bob");

        for (ushort seq = 60_000; seq < 60_020; seq++) Raw.Send(room.Mallory, Raw.Stream(seq, view.ViewId, 666), LiteNetLib.DeliveryMethod.ReliableOrdered);
        room.Cluster.PumpUntil(() => room.Cluster.Server.Stats.RuleViolations >= 20, "the forged entries counted");
        int seen = readers["bob"].Values.Count;
        room.Cluster.PumpUntil(() => readers["bob"].Values.Count > seen + 2, "more of alice's stream");
        Assert.DoesNotContain(666, readers["bob"].Values);
    }

    [Fact]
    public void Only_the_master_may_instantiate_a_room_object()
    {
        using var room = new Room();
        room.MalloryTries(Raw.Instantiate(room.Mallory.Actor * ViewIds.PerActor + 1, "RadioDrop", roomObject: true));
        Assert.Empty(room.Alice.Pool.Live);
        Assert.Equal(1, room.Cluster.Server.Stats.RuleViolations);
    }

    [Fact]
    public void A_view_id_outside_the_senders_range_is_refused()
    {
        using var room = new Room();
        room.MalloryTries(Raw.Instantiate(room.Alice.Actor * ViewIds.PerActor + 5, "Character", roomObject: false));
        Assert.Empty(room.Bob.Pool.Live);
        Assert.Equal(1, room.Cluster.Server.Stats.RuleViolations);
    }

    [Fact]
    public void Only_the_owner_or_the_master_may_destroy_an_object()
    {
        using var room = new Room();
        var view = room.Bob.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        room.Cluster.PumpUntil(() => room.Alice.Pool.Live.Count == 1 && room.Mallory.Pool.Live.Count == 1, "the copies");

        room.MalloryTries(Raw.Message(OpCode.Destroy, w => w.Put(view.ViewId)));
        Assert.Single(room.Alice.Pool.Live);
        Assert.True(view.IsValid);
        Assert.Equal(1, room.Cluster.Server.Stats.RuleViolations);
    }

    [Fact]
    public void Only_the_master_may_hand_the_master_role_on()
    {
        using var room = new Room();
        room.MalloryTries(Raw.Message(OpCode.SetMaster, w => w.Put(room.Mallory.Actor)));
        Assert.True(room.Alice.Client.IsMasterClient);
        Assert.False(room.Mallory.Client.IsMasterClient);
        Assert.Equal(1, room.Cluster.Server.Stats.RuleViolations);
    }

    [Fact]
    public void Only_the_driver_may_transfer_a_view_and_a_refused_sender_is_set_straight()
    {
        using var room = new Room();
        var aliceCar = room.Alice.Client.RegisterView(50);
        var malloryCar = room.Mallory.Client.RegisterView(50);

        room.MalloryTries(Raw.Message(OpCode.TransferOwnership, w => { w.Put(50); w.Put(room.Mallory.Actor); }));
        Assert.Equal(0, aliceCar.OwnerActorNr);
        Assert.Equal(0, malloryCar.OwnerActorNr);
        Assert.Equal(1, room.Cluster.Server.Stats.RuleViolations);
    }
}
