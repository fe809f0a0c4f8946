/*
 * Checks that the server, not the client library, enforces the room's rules. The nested room class
 * puts alice, bob and mallory in one room in that join order, which makes alice the master, and
 * mallory then sends hand-built bytes that skip her own library's checks. One test forges stream
 * entries for alice's view; the theory runs the table of attempts, each in a fresh room, through
 * arrange, request and check. The checks read the other clients' state and the server's violation
 * count after a later message has shown that the forged one was processed.
 */
using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>What a tampered client may try past its own library's checks, and the server refusing it.</summary>
public sealed class RuleEnforcementTests
{
    /// <summary>
    /// Plays both ends of a stream: the driving client writes the fixed number, and a receiving
    /// client collects what it reads, in order of arrival.
    /// </summary>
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
            // The sentinel is recognised by growth over this count, so it is taken before anything
            // is sent.
            int before = Alice.Events.Count;
            Raw.Send(Mallory, request);
            Mallory.Client.RaiseEvent(200, null);
            // A refused request must also have raised mallory's refusal counter. A stream request,
            // known by its first byte, waits for the sentinel alone. The counter is tested against
            // zero and not against an earlier value, so a room suits one refused request.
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
        // Must be set before the object is instantiated, because the reader is attached as a
        // client's pool builds its copy. Three entries in the dictionary therefore mean that the
        // three copies exist.
        foreach (var c in new[] { room.Alice, room.Bob, room.Mallory })
            c.Pool.Configure = (o, v) => v.Observers.Add(readers[c.Name] = new IntReader { Written = 7 });
        var view = room.Alice.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        room.Cluster.PumpUntil(() => readers.Count == 3 && readers["bob"].Values.Contains(7), "alice's stream at bob");

        // Twenty entries, numbered 60000 to 60019, each carry 666 for a view that alice drives.
        // Reliable delivery lets the next step wait for the full twenty violations.
        for (ushort seq = 60_000; seq < 60_020; seq++) Raw.Send(room.Mallory, Raw.Stream(seq, view.ViewId, 666), LiteNetLib.DeliveryMethod.ReliableOrdered);
        room.Cluster.PumpUntil(() => room.Cluster.Server.Stats.RuleViolations >= 20, "the forged entries counted");
        // Counted after the forgeries were handled. Waiting for more than two further values gives
        // a forged one time to show up at bob, so the absence of 666 means something.
        int seen = readers["bob"].Values.Count;
        room.Cluster.PumpUntil(() => readers["bob"].Values.Count > seen + 2, "more of alice's stream");
        Assert.DoesNotContain(666, readers["bob"].Values);
    }

    /// <summary>A forbidden request of mallory's: what the room holds first, the request, and what must still hold after.</summary>
    private sealed record Attempt(Action<Room> Arrange, Func<Room, byte[]> Request, Action<Room> StillHolds);

    /// <summary>
    /// The key doubles as the test case's name. The request is a function because it needs actor
    /// numbers and view ids that exist once the room is arranged.
    /// </summary>
    private static readonly Dictionary<string, Attempt> Attempts = new()
    {
        ["a room object from a client that is not the master"] = new(
            _ => { },
            r => Raw.Instantiate(r.Mallory.Actor * ViewIds.PerActor + 1, "RadioDrop", roomObject: true),
            r => Assert.Empty(r.Alice.Pool.Live)),
        ["an object under a view id of another player's range"] = new(
            _ => { },
            r => Raw.Instantiate(r.Alice.Actor * ViewIds.PerActor + 5, "Character", roomObject: false),
            r => Assert.Empty(r.Bob.Pool.Live)),
        ["destroying an object neither owned nor the master's to destroy"] = new(
            r =>
            {
                // Bob owns the object and alice is the master, which leaves mallory with no right
                // to destroy it.
                r.Bob.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
                r.Cluster.PumpUntil(() => r.Alice.Pool.Live.Count == 1 && r.Mallory.Pool.Live.Count == 1, "the copies");
            },
            r => Raw.Message(OpCode.Destroy, w => w.Put(r.Bob.Pool.Live.Single().View!.ViewId)),
            r =>
            {
                Assert.Single(r.Alice.Pool.Live);
                Assert.True(r.Bob.Pool.Live.Single().View!.IsValid);
            }),
        ["handing the master role on without being the master"] = new(
            _ => { },
            r => Raw.Message(OpCode.SetMaster, w => w.Put(r.Mallory.Actor)),
            r =>
            {
                Assert.True(r.Alice.Client.IsMasterClient);
                Assert.False(r.Mallory.Client.IsMasterClient);
            }),
        // The refused sender is set straight too: its own copy stays with the room.
        ["transferring a view the sender does not drive"] = new(
            r =>
            {
                // View 50 is registered by hand at both clients and has owner 0, so mallory does
                // not drive it. The check expects that 0 to be unchanged at both.
                r.Alice.Client.RegisterView(50);
                r.Mallory.Client.RegisterView(50);
            },
            r => Raw.Message(OpCode.TransferOwnership, w => { w.Put(50); w.Put(r.Mallory.Actor); }),
            r =>
            {
                Assert.Equal(0, r.Alice.Client.FindView(50)!.OwnerActorNr);
                Assert.Equal(0, r.Mallory.Client.FindView(50)!.OwnerActorNr);
            }),
    };

    /// <summary>
    /// Hands out names alone; the test looks up the delegates by name.
    /// </summary>
    public static TheoryData<string> AttemptNames => new(Attempts.Keys);

    [Theory]
    [MemberData(nameof(AttemptNames))]
    public void A_forbidden_request_is_refused_counted_and_changes_nothing(string attempt)
    {
        var (arrange, request, stillHolds) = Attempts[attempt];
        using var room = new Room();
        arrange(room);

        room.MalloryTries(request(room));

        stillHolds(room);
        // Exactly one: the forged request counts once, and neither the arrangement nor the
        // sentinel breaks a rule.
        Assert.Equal(1, room.Cluster.Server.Stats.RuleViolations);
    }
}
