/*
 * Checks the regular state stream of a view: its owner writes values at a fixed rate and the other
 * clients read them back. Each test sets a pool's Configure callback before spawning, because that
 * callback attaches the observer to every new copy of the object. The same observer class runs on
 * both sides, writing on the owner and reading elsewhere. Tests then change the owner's values and
 * pump until they appear on bob's copy.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class StreamTests
{
    /// <summary>The four values a fighter streams, plus a vehicle-style int and vector.</summary>
    private sealed class FighterState : IStreamObserver
    {
        public float Speed;
        public bool Grounded;
        public bool DoJump;
        public byte AnimState;
        public int Health;
        public Vector3 Wheels;
        public int Reads;
        public int Writes;
        public int LastSender;

        /// <summary>
        /// The reads must follow the writes in the same order and with the same types, since each
        /// read takes the next value. Reads goes up only after all six values have been read, so a
        /// failed read is not counted.
        /// </summary>
        public void OnSerializeView(ViewStream stream, MessageInfo info)
        {
            if (stream.IsWriting)
            {
                Writes++;
                stream.Write(Speed);
                stream.Write(Grounded);
                stream.Write(DoJump);
                stream.Write(AnimState);
                stream.Write(Health);
                stream.Write(Wheels);
                return;
            }
            Speed = stream.ReadFloat();
            Grounded = stream.ReadBool();
            DoJump = stream.ReadBool();
            AnimState = stream.ReadByte();
            Health = stream.ReadInt();
            Wheels = stream.ReadVector3();
            Reads++;
            LastSender = info.SenderActor;
        }
    }

    /// <summary>Reads an int where the writer put a float.</summary>
    private sealed class WrongReader : IStreamObserver
    {
        /// <summary>
        /// The writer sends a float and the reader asks for an int, so reading this stream is meant
        /// to fail.
        /// </summary>
        public void OnSerializeView(ViewStream stream, MessageInfo info)
        {
            if (stream.IsWriting) stream.Write(1.5f);
            else stream.ReadInt();
        }
    }

    [Fact]
    public void The_owner_writes_and_every_other_client_reads_the_same_values_in_order()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "stream");
        var b = cluster.Joined("bob", "stream");
        var states = new Dictionary<TestClient, FighterState>();
        // Keeps one state per client, so the test can set values on the owner's and look at bob's.
        foreach (var c in new[] { a, b }) c.Pool.Configure = (o, v) => v.Observers.Add(states[c] = new FighterState());

        a.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        cluster.PumpUntil(() => states.Count == 2, "both copies");
        var written = states[a];
        (written.Speed, written.Grounded, written.DoJump, written.AnimState, written.Health, written.Wheels) =
            (7.5f, true, false, 2, 950, new Vector3(0.1f, 0.2f, 0.3f));

        var read = states[b];
        // A read alone is not enough: ticks sent before the values were set carry zeros, so the
        // wait also asks for the 950.
        cluster.PumpUntil(() => read.Reads > 0 && read.Health == 950, "the values at bob");
        Assert.Equal((7.5f, true, false, (byte)2, new Vector3(0.1f, 0.2f, 0.3f)), (read.Speed, read.Grounded, read.DoJump, read.AnimState, read.Wheels));
        Assert.Equal(a.Actor, read.LastSender);
        Assert.Equal(0, written.Reads); // the owner never reads its own view
    }

    [Fact]
    public void The_stream_runs_at_the_send_rate_of_the_senders_clock()
    {
        using var cluster = new Cluster();
        var clock = new FakeTimeProvider();
        // Only alice runs on the hand-moved clock, so the number of her writes depends on the
        // steps below and not on how fast the machine is.
        var a = cluster.InNewRoom("alice", "stream", clock: clock);
        var b = cluster.Joined("bob", "stream");
        FighterState? read = null;
        FighterState? written = null;
        b.Pool.Configure = (o, v) => v.Observers.Add(read = new FighterState());
        a.Pool.Configure = (o, v) => v.Observers.Add(written = new FighterState());
        a.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        // Each check moves the clock on by 10 ms; without this alice's time would stand still and
        // no tick would come due.
        cluster.PumpUntil(() =>
        {
            clock.Advance(TimeSpan.FromMilliseconds(10));
            return read is { Reads: > 0 };
        }, "the first tick");

        // Leaves out the ticks already written while waiting for the first read.
        int before = written!.Writes;
        // A hundred steps of 10 ms make 1000 ms, and a rate of 10 per second means a tick every
        // 100 ms, so exactly 10 writes are expected. Only alice is serviced here; bob catches up
        // in the pump that follows.
        for (int ms = 0; ms < 1000; ms += 10)
        {
            clock.Advance(TimeSpan.FromMilliseconds(10));
            a.Client.Service();
        }
        Assert.Equal(10, written.Writes - before); // 10 per second
        int reads = read!.Reads;
        cluster.PumpUntil(() => read.Reads > reads, "the later ticks at bob");
    }

    [Fact]
    public void A_reader_asking_for_the_wrong_type_is_caught_and_the_rest_keeps_working()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "stream");
        var b = cluster.Joined("bob", "stream");
        FighterState? good = null;
        // Both pools choose the observer by prefab id, so the two ends of each object match.
        // Health is 5 only on alice's side; bob's starts at 0, so a 5 there must have come through
        // the stream.
        a.Pool.Configure = (o, v) => v.Observers.Add(o.PrefabId == "Bad" ? new WrongReader() : new FighterState { Health = 5 });
        b.Pool.Configure = (o, v) => v.Observers.Add(o.PrefabId == "Bad" ? new WrongReader() : good = new FighterState());

        a.Client.Instantiate("Bad", Vector3.Zero, Quaternion.Identity);
        a.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        // Needs both at once: an error from the bad object and a good read from the character,
        // which shows that one failing view does not stop the others.
        cluster.PumpUntil(() => b.Client.Stats.StreamReadErrors > 0 && good is { Health: 5 }, "an error and a good read");
        Assert.Contains(b.Diagnostics, d => d.Contains("where a int was expected"));
    }

    [Fact]
    public void A_transform_sync_carries_position_and_rotation_to_the_readers()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "stream");
        var b = cluster.Joined("bob", "stream");
        // One callback serves both pools. TransformSync works on the pooled object it is given, so
        // moving alice's object is all the sender has to do.
        a.Pool.Configure = b.Pool.Configure = (o, v) => v.Observers.Add(new TransformSync(o));

        a.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        cluster.PumpUntil(() => b.Pool.Live.Count == 1, "bob's copy");
        var target = new Vector3(3, 0, 4);
        var turn = Quaternion.CreateFromYawPitchRoll(0.8f, 0, 0);
        var mine = a.Pool.Live[0];
        mine.Position = target;
        mine.Rotation = turn;

        var copy = b.Pool.Live[0];
        // Equal rotations have a dot product of 1. An unturned copy would give cos(0.4), about
        // 0.92, and start 5 units from the target, so neither condition can pass before the stream
        // has moved it.
        cluster.PumpUntil(() => Vector3.Distance(copy.Position, target) < 1e-4f && Quaternion.Dot(copy.Rotation, turn) > 0.9999f,
            "bob's copy in place");
    }
}
