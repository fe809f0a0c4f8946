/*
 * Compares the CPU cost of the room server with that of a bare LiteNetLib relay under a similar
 * load. Run measures the room server first, because MeasureEcho takes its message sizes from that
 * result, and Report sets the two side by side. ChildServer starts this same program again with
 * --serve or --echo, and ServeChild answers it over standard input and output: the port first,
 * then counters on request. In the parent, Drivers threads run the clients' frames while the
 * measuring thread sleeps between two sets of readings. LoadCounters collects what the clients
 * receive across those threads.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using Ringfall.Realtime.Server;

namespace Ringfall.Bench;

/// <summary>
/// Match-like load on the room server: R rooms of 5 clients, 10 streamed views per room (each player's
/// fighter plus the master's 5 bots) at 10 ticks per second and 20 events per second per room; then the
/// same message load through a bare LiteNetLib relay. Each server runs in a child process of its own so
/// that its CPU time is measured alone. Only 127.0.0.1 is used.
/// </summary>
public sealed class RealtimeBench : IBenchmarkSuite
{
    private const int ClientsPerRoom = 5;
    private const int BotsPerRoom = 5;
    /// <summary>
    /// Shared out among the clients of a room: with 5 clients, each raises one event every 1000 * 5
    /// / 20 = 250 ms.
    /// </summary>
    private const int EventsPerRoomPerSecond = 20;
    /// <summary>
    /// Both the pace of the driver threads and the time step of the simulated movement; 16 ms is
    /// 62.5 frames per second.
    /// </summary>
    private const int FrameMs = 16;

    public string Name => "realtime";
    public string Description => "room server vs a bare LiteNetLib relay under a match load [--rooms R] [--seconds S]";

    public int Run(string[] args)
    {
        // The child modes are checked before anything is printed, because ChildServer.Start
        // expects the port as the first line of output and the banner below would take its place.
        if (args.Contains("--serve")) return ServeChild(echo: false);
        if (args.Contains("--echo")) return ServeChild(echo: true);

        int rooms = IntArg(args, "--rooms", 10);
        int seconds = IntArg(args, "--seconds", 8);
        const int warmup = 2;
        Console.WriteLine($"realtime: {rooms} rooms x {ClientsPerRoom} clients, {ClientsPerRoom + BotsPerRoom} views per room at 10 Hz, " +
                          $"{EventsPerRoomPerSecond} events/s per room; {warmup} s warm-up, {seconds} s measured, loopback only");

        var ours = MeasureOurs(rooms, warmup, seconds);
        var bare = MeasureEcho(rooms, warmup, seconds, ours);
        Report(rooms, seconds, ours, bare);
        return 0;
    }

    /// <summary>
    /// Returns the fallback when the option is absent, is the last argument, or has a value that is
    /// not a positive whole number. NumberStyles.None also refuses signs and spaces, so both
    /// "--rooms 0" and "--rooms -3" give 10 rooms.
    /// </summary>
    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v : fallback;
    }

    // ---- measurement ---------------------------------------------------------------------------

    private sealed record Result(
        double ServerCpuSeconds,
        double MessagesInPerSecond,
        double MessagesOutPerSecond,
        double DownBytesPerClientPerSecond,
        double UpBytesPerClientPerSecond,
        double StreamReadsPerSecond,
        double EventsReceivedPerSecond,
        int StreamMessageBytesMaster,
        int StreamMessageBytesPlayer,
        int EventMessageBytes);

    /// <summary>
    /// Brings the rooms up stage by stage, hands the clients to the driver threads, and turns the
    /// difference between two sets of readings into rates per second.
    /// </summary>
    private static Result MeasureOurs(int rooms, int warmup, int seconds)
    {
        // Declared outside the try block, so the child is stopped only after the finally block has
        // disposed the clients.
        using var child = ChildServer.Start("--serve");
        var counters = new LoadCounters();
        var clients = new List<BenchClient>();
        try
        {
            // The list is flat: client i of room r sits at r * ClientsPerRoom + i, and index 0 of
            // each room is the one that creates it.
            for (int r = 0; r < rooms; r++)
                for (int i = 0; i < ClientsPerRoom; i++)
                    clients.Add(new BenchClient($"r{r}p{i}", counters));
            foreach (var c in clients) c.Client.Connect("127.0.0.1", child.Port, "bench-1.0");
            PumpUntil(clients, () => clients.All(c => c.Client.State == ClientState.Connected), "clients to connect");

            for (int r = 0; r < rooms; r++)
            {
                var master = clients[r * ClientsPerRoom];
                master.Client.CreateRoom($"bench-{r}", new RoomOptions
                {
                    MaxPlayers = ClientsPerRoom,
                    PlayerTtlMs = 500,
                    EmptyRoomTtlMs = 100,
                    CustomProperties = new PropertyTable { ["m"] = 1, ["v"] = 1000000 },
                    LobbyProperties = ["m", "v"],
                });
            }
            // Joins go out by room name, so each room has to be open before the other four clients
            // ask for it.
            PumpUntil(clients, () => Enumerable.Range(0, rooms).All(r => clients[r * ClientsPerRoom].Client.InRoom), "rooms to open");
            for (int r = 0; r < rooms; r++)
                for (int i = 1; i < ClientsPerRoom; i++)
                    clients[r * ClientsPerRoom + i].Client.JoinRoom($"bench-{r}");
            // Waits until each client itself sees all five players, not merely until it is in a
            // room, before objects are created.
            PumpUntil(clients, () => clients.All(c => c.Client.InRoom && c.Client.CurrentRoom!.PlayerCount == ClientsPerRoom), "rooms to fill");

            foreach (var c in clients)
            {
                // Each client owns one character and the master adds the five bots, so Own holds
                // six views for a master and one for the others.
                c.Own.Add(c.Client.Instantiate("Character", c.RandomPoint(), Quaternion.Identity));
                if (c.Client.IsMasterClient)
                    for (int b = 0; b < BotsPerRoom; b++)
                        c.Own.Add(c.Client.InstantiateRoomObject("BotCharacter", c.RandomPoint(), Quaternion.Identity, [$"bot{b}"]));
            }
            int viewsPerClient = ClientsPerRoom + BotsPerRoom;
            PumpUntil(clients, () => clients.All(c => c.Client.Views.Count == viewsPerClient), "every view everywhere");

            // From here the driver threads service the clients and this thread no longer pumps
            // them. Leaving the try block disposes the drivers before the finally block runs, so
            // no frame is still running when a client is disposed.
            using var drivers = new Drivers(clients.Select(c => (Action<double>)c.Frame).ToList());
            Thread.Sleep(TimeSpan.FromSeconds(warmup));

            // Counters are read before the CPU time here and after it at the end, so the work of
            // answering both "stats" requests falls outside the CPU interval.
            var s0 = child.Stats();
            long cpu0 = child.CpuTicks();
            long down0 = clients.Sum(c => c.Client.Stats.BytesReceived), up0 = clients.Sum(c => c.Client.Stats.BytesSent);
            var k0 = counters.Snapshot();
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            // The measured time is the divisor, since a sleep can last longer than asked.
            double elapsed = sw.Elapsed.TotalSeconds;
            long cpu1 = child.CpuTicks();
            var s1 = child.Stats();
            long down1 = clients.Sum(c => c.Client.Stats.BytesReceived), up1 = clients.Sum(c => c.Client.Stats.BytesSent);
            var k1 = counters.Snapshot();

            // Despite its name, ServerCpuSeconds is CPU time per second of wall time: 2 s of
            // processor time over 8 s gives 0.25, a quarter of one core. The byte rates are
            // averages per client.
            return new Result(
                ServerCpuSeconds: TimeSpan.FromTicks(cpu1 - cpu0).TotalSeconds / elapsed,
                MessagesInPerSecond: (s1.In - s0.In) / elapsed,
                MessagesOutPerSecond: (s1.Out - s0.Out) / elapsed,
                DownBytesPerClientPerSecond: (down1 - down0) / elapsed / clients.Count,
                UpBytesPerClientPerSecond: (up1 - up0) / elapsed / clients.Count,
                StreamReadsPerSecond: (k1.Reads - k0.Reads) / elapsed,
                EventsReceivedPerSecond: (k1.Events - k0.Events) / elapsed,
                StreamMessageBytesMaster: StreamMessageSize(BotsPerRoom + 1),
                StreamMessageBytesPlayer: StreamMessageSize(1),
                EventMessageBytes: EventMessageSize());
        }
        finally
        {
            foreach (var c in clients) c.Client.Dispose();
        }
    }

    /// <summary>The same sends through a bare relay: a stream-sized sequenced message per client and
    /// tick, and the events as reliable messages of the same size, each relayed to the rest of the group.</summary>
    private static Result MeasureEcho(int rooms, int warmup, int seconds, Result ours)
    {
        using var child = ChildServer.Start("--echo");
        var counters = new LoadCounters();
        var clients = new List<BareClient>();
        try
        {
            // The first client of each room sends messages of the master's size and the others of
            // a player's size, matching who drives the bots in the other run.
            for (int r = 0; r < rooms; r++)
                for (int i = 0; i < ClientsPerRoom; i++)
                    clients.Add(new BareClient(r, i == 0 ? ours.StreamMessageBytesMaster : ours.StreamMessageBytesPlayer,
                        ours.EventMessageBytes, counters));
            foreach (var c in clients) c.Connect(child.Port);
            var sw0 = Stopwatch.StartNew();
            while (!clients.All(c => c.Connected))
            {
                // Connected is set by a callback that runs inside Poll, so the loop would not end
                // without this call.
                foreach (var c in clients) c.Poll();
                if (sw0.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("bare clients did not connect");
                Thread.Sleep(1);
            }

            using var drivers = new Drivers(clients.Select(c => (Action<double>)c.Frame).ToList());
            Thread.Sleep(TimeSpan.FromSeconds(warmup));

            var s0 = child.Stats();
            long cpu0 = child.CpuTicks();
            long down0 = clients.Sum(c => c.BytesReceived), up0 = clients.Sum(c => c.BytesSent);
            var k0 = counters.Snapshot();
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double elapsed = sw.Elapsed.TotalSeconds;
            long cpu1 = child.CpuTicks();
            var s1 = child.Stats();
            long down1 = clients.Sum(c => c.BytesReceived), up1 = clients.Sum(c => c.BytesSent);
            var k1 = counters.Snapshot();

            // Copies the three message sizes, which are the same by construction, and replaces
            // each measured rate.
            return ours with
            {
                ServerCpuSeconds = TimeSpan.FromTicks(cpu1 - cpu0).TotalSeconds / elapsed,
                MessagesInPerSecond = (s1.In - s0.In) / elapsed,
                MessagesOutPerSecond = (s1.Out - s0.Out) / elapsed,
                DownBytesPerClientPerSecond = (down1 - down0) / elapsed / clients.Count,
                UpBytesPerClientPerSecond = (up1 - up0) / elapsed / clients.Count,
                StreamReadsPerSecond = (k1.Reads - k0.Reads) / elapsed,
                EventsReceivedPerSecond = (k1.Events - k0.Events) / elapsed,
            };
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    private static void Report(int rooms, int seconds, Result ours, Result bare)
    {
        // Zero measured CPU time gives infinity instead of a division by zero.
        static double PerCpu(Result r) => r.ServerCpuSeconds > 0 ? r.MessagesOutPerSecond / r.ServerCpuSeconds : double.PositiveInfinity;
        // Above 1 the room server sends more messages per CPU second than the relay. For example,
        // 20000 against 40000 gives 0.5, which just meets the aim.
        double ratio = PerCpu(ours) / PerCpu(bare);
        var inv = CultureInfo.InvariantCulture;
        string Row(string name, Func<Result, double> f, string format) =>
            string.Format(inv, "  {0,-36} {1,14} {2,14}", name, f(ours).ToString(format, inv), f(bare).ToString(format, inv));

        Console.WriteLine();
        Console.WriteLine(string.Format(inv, "  {0,-36} {1,14} {2,14}", "", "room server", "bare relay"));
        Console.WriteLine(Row("server CPU, % of one core", r => r.ServerCpuSeconds * 100, "0.0"));
        // A share of 0.25 of a core over 10 rooms comes to 25 ms per second for each room.
        Console.WriteLine(Row("server CPU per room, ms per second", r => r.ServerCpuSeconds * 1000 / rooms, "0.00"));
        Console.WriteLine(Row("messages in per second", r => r.MessagesInPerSecond, "0"));
        Console.WriteLine(Row("messages out per second", r => r.MessagesOutPerSecond, "0"));
        Console.WriteLine(Row("messages out per server CPU second", PerCpu, "0"));
        Console.WriteLine(Row("down per client, bytes per second", r => r.DownBytesPerClientPerSecond, "0"));
        Console.WriteLine(Row("up per client, bytes per second", r => r.UpBytesPerClientPerSecond, "0"));
        Console.WriteLine(Row("stream updates read per second", r => r.StreamReadsPerSecond, "0"));
        Console.WriteLine(Row("events received per second", r => r.EventsReceivedPerSecond, "0"));
        Console.WriteLine();
        Console.WriteLine(string.Format(inv, "  throughput ratio (messages out per CPU second, ours / bare): {0:0.00}  (aim >= 0.5: {1})",
            ratio, ratio >= 0.5 ? "met" : "MISSED"));
        double downKb = ours.DownBytesPerClientPerSecond / 1024;
        Console.WriteLine(string.Format(inv, "  down per client: {0:0.0} KB/s  (aim <= 20 KB/s: {1})", downKb, downKb <= 20 ? "met" : "MISSED"));
        Console.WriteLine(string.Format(inv, "  stream message sizes: master {0} B, player {1} B; event {2} B; {3} s measured",
            ours.StreamMessageBytesMaster, ours.StreamMessageBytesPlayer, ours.EventMessageBytes, seconds));
    }

    // Sizes of what a client sends per tick and per event, as encoded by the library.
    private static int StreamMessageSize(int views) => 1 + 2 + 4 + views * (4 + 1 + FighterPayloadBytes);
    /// <summary>
    /// Adds up to 39 bytes, so a view takes 44 and a message 7 more: 51 bytes for a player's single
    /// view and 271 for a master's six. The sizes are worked out by hand, so a change to what
    /// Fighter.OnSerializeView writes has to be repeated here, or the relay gets a different load.
    /// </summary>
    private const int FighterPayloadBytes = 13 + 17 + 5 + 1 + 1 + 2; // pose, then speed, grounded, jump, animation
    /// <summary>
    /// Comes to 17 bytes for the four-value event that BenchClient.Frame raises, and has to follow
    /// any change to those values.
    /// </summary>
    private static int EventMessageSize() => 1 + 1 + 1 + 1 + (1 + 1 + 3 * 3 + 2);

    /// <summary>The next due time of a periodic send, keeping the rate exact unless far behind.</summary>
    private static double NextDue(double due, double now, double period) => now - due > period ? now + period : due + period;

    /// <summary>
    /// Services the clients on the calling thread until the condition holds, with 30 s allowed for
    /// each call. It is used only before the drivers start, so a client is not serviced from two
    /// threads at once.
    /// </summary>
    private static void PumpUntil(List<BenchClient> clients, Func<bool> condition, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            foreach (var c in clients) c.Client.Service();
            if (sw.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"benchmark set-up timed out waiting for {what}");
            Thread.Sleep(1);
        }
    }

    // ---- the load: our clients -----------------------------------------------------------------

    private sealed class LoadCounters
    {
        /// <summary>
        /// Several driver threads add to these counters at once, so a plain increment could lose
        /// counts.
        /// </summary>
        private long _reads;
        private long _events;
        public void Read() => Interlocked.Increment(ref _reads);
        public void Event() => Interlocked.Increment(ref _events);
        public (long Reads, long Events) Snapshot() => (Interlocked.Read(ref _reads), Interlocked.Read(ref _events));
    }

    /// <summary>
    /// Acts as the instantiation pool of its own client, so the objects that client creates for
    /// network views are Fighters feeding the shared counters.
    /// </summary>
    private sealed class BenchClient : IInstantiationPool
    {
        private readonly LoadCounters _counters;
        private readonly Random _rng;
        private double _nextEventMs;

        public BenchClient(string name, LoadCounters counters)
        {
            _counters = counters;
            // .NET randomises string hashes per process, so the walks and spawn points differ from
            // run to run.
            _rng = new Random(name.GetHashCode(StringComparison.Ordinal));
            Client = new RealtimeClient { NickName = name, Pool = this };
            Client.EventReceived += _ => _counters.Event();
        }

        public RealtimeClient Client { get; }
        /// <summary>
        /// Views this client created and moves in Frame; copies of other clients' objects are not
        /// in it.
        /// </summary>
        public List<NetworkView> Own { get; } = new();

        public Vector3 RandomPoint() => new(_rng.NextSingle() * 100, 0, _rng.NextSingle() * 100);

        /// <summary>
        /// The prefab name is ignored, so characters and bots are the same kind of object and cost
        /// the same to stream.
        /// </summary>
        public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation) =>
            new Fighter(_counters) { Position = position, Rotation = rotation };

        public void Destroy(INetworkObject instance) { }

        /// <summary>One game frame: move what this client drives, raise its share of events, service.</summary>
        public void Frame(double nowMs)
        {
            // A fixed step whatever the real frame time, so a fighter moves 5 * 0.016 = 0.08 m per
            // frame.
            float dt = FrameMs / 1000f;
            foreach (var view in Own)
            {
                // Only views this client still has authority over are moved.
                if (!view.IsMine || view.Instance is not Fighter f) continue;
                f.Position += new Vector3(MathF.Cos(f.Heading), 0, MathF.Sin(f.Heading)) * 5f * dt;
                f.Heading += (_rng.NextSingle() - 0.5f) * 0.2f;
                f.Rotation = Quaternion.CreateFromYawPitchRoll(f.Heading, 0, 0);
                f.Speed = 5f;
            }
            if (nowMs >= _nextEventMs)
            {
                // The next due time is counted from the last due time, not from now, so small
                // delays do not add up: with a 250 ms period, an event due at 250 and raised at
                // 256 is followed by one due at 500. When more than a period late, counting
                // restarts from now, so there is no burst to catch up.
                _nextEventMs = NextDue(_nextEventMs, nowMs, 1000.0 * ClientsPerRoom / EventsPerRoomPerSecond);
                Client.RaiseEvent(10, new object?[] { (short)1001, (short)25, (short)2001, (byte)1 });
            }
            // Comes last so that this frame's moves and event are in place when the client does
            // its network work.
            Client.Service();
        }
    }

    /// <summary>A fighter: its pose through a transform sync plus the four per-tick values.</summary>
    private sealed class Fighter(LoadCounters counters) : INetworkObject, ITransformTarget, IStreamObserver
    {
        public Vector3 Position { get; set; }
        public Quaternion Rotation { get; set; } = Quaternion.Identity;
        public float Heading;
        public float Speed;
        private bool _grounded = true;
        private byte _anim = 1;

        /// <summary>
        /// The transform is registered before the fighter's own values. Sender and receiver both
        /// run this method, so they agree on the order of the observers.
        /// </summary>
        public void OnNetworkInstantiate(NetworkView view, MessageInfo info)
        {
            view.Observers.Add(new TransformSync(this));
            view.Observers.Add(this);
            view.RemoteCallHandler = _ => { };
        }

        public void OnSerializeView(ViewStream stream, MessageInfo info)
        {
            // Values are read back in exactly the order they were written: float, bool, bool,
            // byte.
            if (stream.IsWriting)
            {
                stream.Write(Speed);
                stream.Write(_grounded);
                stream.Write(false);
                stream.Write(_anim);
                return;
            }
            Speed = stream.ReadFloat();
            _grounded = stream.ReadBool();
            // The value is dropped but must still be read, or the next read would start at the
            // wrong byte.
            stream.ReadBool();
            _anim = stream.ReadByte();
            // Counts one for each view read, whereas a bare client counts one for each message
            // however many views its size stands for.
            counters.Read();
        }
    }

    // ---- the load: bare clients ----------------------------------------------------------------

    private sealed class BareClient : IDisposable
    {
        private readonly LiteNetManager _net;
        private readonly int _group;
        private readonly byte[] _stream;
        private readonly byte[] _event;
        private readonly LoadCounters _counters;
        private LiteNetPeer? _peer;
        private double _nextTickMs;
        private double _nextEventMs;

        public BareClient(int group, int streamBytes, int eventBytes, LoadCounters counters)
        {
            _group = group;
            _stream = new byte[streamBytes];
            _event = new byte[eventBytes];
            // The first byte tells receivers the kind of message: 1 for a stream update, 2 for an
            // event. The join message uses 0, and the remaining bytes are only there for size.
            _stream[0] = 1;
            _event[0] = 2;
            _counters = counters;
            var listener = new EventBasedLiteNetListener();
            // Names the group as soon as the connection is up. One byte and one int make the 5
            // bytes that BareRelay looks for in a peer's first message.
            listener.PeerConnectedEvent += p =>
            {
                var w = new NetDataWriter();
                w.Put((byte)0);
                w.Put(_group);
                p.Send(w, DeliveryMethod.ReliableOrdered);
                Connected = true;
            };
            listener.NetworkReceiveEvent += (_, r, _) =>
            {
                // Peeks at the kind byte without consuming it; anything other than 1 counts as an
                // event, an empty message included.
                if (r.AvailableBytes > 0 && r.PeekByte() == 1) _counters.Read();
                else _counters.Event();
            };
            // Statistics are switched on because BytesReceived and BytesSent read them, and
            // AutoRecycle frees the readers so the handler does not have to.
            _net = new LiteNetManager(listener, null) { IPv6Enabled = false, AutoRecycle = true, EnableStatistics = true, UpdateTime = 10 };
        }

        public bool Connected { get; private set; }
        public long BytesReceived => _net.Statistics.BytesReceived;
        public long BytesSent => _net.Statistics.BytesSent;

        public void Connect(int port)
        {
            _net.Start();
            // The key has to equal the one the relay accepts.
            _peer = _net.Connect("127.0.0.1", port, "bench");
        }

        public void Poll() => _net.PollEvents();

        public void Frame(double nowMs)
        {
            _net.PollEvents();
            if (_peer is null) return;
            bool sent = false;
            if (nowMs >= _nextTickMs)
            {
                _nextTickMs = NextDue(_nextTickMs, nowMs, 100);
                // Sequenced delivery drops late updates instead of resending them, which suits
                // state that the next tick replaces.
                _peer.Send(_stream, DeliveryMethod.Sequenced);
                sent = true;
            }
            if (nowMs >= _nextEventMs)
            {
                _nextEventMs = NextDue(_nextEventMs, nowMs, 1000.0 * ClientsPerRoom / EventsPerRoomPerSecond);
                _peer.Send(_event, DeliveryMethod.ReliableOrdered);
                sent = true;
            }
            // Asks the library to send now instead of at its next update; one call covers both
            // messages when both were due.
            if (sent) _net.TriggerUpdate();
        }

        public void Dispose() => _net.Stop();
    }

    /// <summary>A few threads running the clients' frames at about 60 per second.</summary>
    private sealed class Drivers : IDisposable
    {
        private readonly List<Thread> _threads = new();
        /// <summary>
        /// Set by the disposing thread and read by the drivers, hence volatile.
        /// </summary>
        private volatile bool _stop;

        public Drivers(List<Action<double>> frames)
        {
            // Half the processors, held between 1 and 4, which leaves room for the server process:
            // 8 processors give 4 threads, and a single one still gives 1.
            int n = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
            for (int t = 0; t < n; t++)
            {
                // Deals the clients out in turn, so with 4 threads thread 1 gets clients 1, 5, 9
                // and so on, and a client's frames stay on one thread. ToList has to run here,
                // because the filter captures the loop variable t, which changes later.
                var mine = frames.Where((_, i) => i % n == t).ToList();
                var thread = new Thread(() =>
                {
                    var clock = Stopwatch.StartNew();
                    double next = 0;
                    while (!_stop)
                    {
                        double now = clock.Elapsed.TotalMilliseconds;
                        foreach (var f in mine) f(now);
                        // Sleeps only for what is left of the frame: after 10 ms of work it waits
                        // 6. If the work took longer than the frame, the schedule restarts from
                        // the current time and the lost frames are not made up.
                        next += FrameMs;
                        double wait = next - clock.Elapsed.TotalMilliseconds;
                        if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
                        else next = clock.Elapsed.TotalMilliseconds;
                    }
                }) { IsBackground = true, Name = $"bench driver {t}" };
                _threads.Add(thread);
                thread.Start();
            }
        }

        public void Dispose()
        {
            _stop = true;
            // Returns once each thread has finished the frame it was in, so the clients may be
            // disposed afterwards.
            foreach (var t in _threads) t.Join();
        }
    }

    // ---- the servers, each in a child process --------------------------------------------------

    private sealed class ChildServer : IDisposable
    {
        private readonly Process _process;

        private ChildServer(Process process, int port)
        {
            _process = process;
            Port = port;
        }

        public int Port { get; }

        /// <summary>
        /// Starts the child and blocks until it has printed its port, so the server is already
        /// listening when this returns.
        /// </summary>
        public static ChildServer Start(string mode)
        {
            string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program to start the server");
            var psi = new ProcessStartInfo(self)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // When the program runs through the dotnet host, the host needs the assembly path as
            // its first argument; a native executable does not.
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                psi.ArgumentList.Add(typeof(RealtimeBench).Assembly.Location);
            // Selects this suite in Program.Main, so it must equal the Name property above.
            psi.ArgumentList.Add("realtime");
            psi.ArgumentList.Add(mode);
            var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the server process");
            // A null line means the child closed its output before reporting a port.
            string? line = p.StandardOutput.ReadLine();
            if (line is null || !line.StartsWith("PORT ", StringComparison.Ordinal))
            {
                p.Kill();
                throw new InvalidOperationException($"server process said '{line}' instead of its port");
            }
            return new ChildServer(p, int.Parse(line[5..], CultureInfo.InvariantCulture));
        }

        public long CpuTicks()
        {
            // Process caches what it has read, so without the refresh a second call could return
            // the earlier CPU time.
            _process.Refresh();
            return _process.TotalProcessorTime.Ticks;
        }

        /// <summary>
        /// One request line gets one reply line, so calls must not overlap. A reply of "STATS 120
        /// 480" gives 120 messages in and 480 out.
        /// </summary>
        public (long In, long Out) Stats()
        {
            _process.StandardInput.WriteLine("stats");
            _process.StandardInput.Flush();
            string line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("server process ended");
            var parts = line.Split(' ');
            return (long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
                // The child gets five seconds to close its server and exit by itself before it is
                // killed.
                if (!_process.WaitForExit(5000)) _process.Kill();
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }

    /// <summary>
    /// Runs in the child process. Both servers are reduced to a port and a function returning
    /// counters, so the command loop is the same for either.
    /// </summary>
    private static int ServeChild(bool echo)
    {
        IDisposable server;
        int port;
        Func<(long In, long Out)> stats;
        if (echo)
        {
            var relay = new BareRelay();
            server = relay;
            port = relay.Port;
            stats = relay.Stats;
        }
        else
        {
            // Port 0 lets the system pick a free port, which is then reported to the parent.
            var rs = RoomServer.Start(new RoomServerOptions { Host = "127.0.0.1", Port = 0 });
            server = rs;
            port = rs.Port;
            stats = () => { var s = rs.Stats; return (s.MessagesReceived, s.MessagesSent); };
        }
        Console.WriteLine($"PORT {port}");
        // Output may be buffered when redirected, and the parent is blocked waiting for this line.
        Console.Out.Flush();
        string? line;
        // Input also ends when the parent process goes away, so the child does not outlive it
        // waiting for commands.
        while ((line = Console.ReadLine()) is not null && line != "quit")
        {
            if (line != "stats") continue;
            var (i, o) = stats();
            Console.WriteLine($"STATS {i} {o}");
            Console.Out.Flush();
        }
        server.Dispose();
        return 0;
    }

    /// <summary>
    /// The baseline: LiteNetLib and nothing else. Each peer names its group in its first message; every
    /// later message goes to the other peers of the group as it came. Same thread model as the room server.
    /// </summary>
    private sealed class BareRelay : IDisposable
    {
        private readonly LiteNetManager _net;
        private readonly Thread _thread;
        /// <summary>
        /// Used only by handlers that run inside PollEvents, hence on the relay thread alone, so it
        /// needs no lock.
        /// </summary>
        private readonly Dictionary<int, List<LiteNetPeer>> _groups = new();
        private volatile bool _stop;
        /// <summary>
        /// Written only by the relay thread and read from the command loop's thread through
        /// Volatile in Stats.
        /// </summary>
        private long _in, _out;
        /// <summary>
        /// Events handled in the current round of Run, which uses it to decide whether to sleep.
        /// </summary>
        private int _events;

        public BareRelay()
        {
            var listener = new EventBasedLiteNetListener();
            listener.ConnectionRequestEvent += r => { _events++; r.AcceptIfKey("bench"); };
            listener.PeerDisconnectedEvent += (p, _) =>
            {
                // A peer that left before naming its group has no tag and is in no list. An
                // emptied list stays in the dictionary.
                if (p.Tag is int g) _groups[g].Remove(p);
            };
            listener.NetworkReceiveEvent += (peer, r, method) =>
            {
                _events++;
                _in++;
                // Until a peer has a group, its message is either a valid join or is dropped; in
                // both cases it has already been counted as incoming.
                if (peer.Tag is not int g)
                {
                    if (r.AvailableBytes == 5 && r.GetByte() == 0)
                    {
                        g = r.GetInt();
                        peer.Tag = g;
                        if (!_groups.TryGetValue(g, out var list)) _groups[g] = list = new List<LiteNetPeer>();
                        list.Add(peer);
                    }
                    return;
                }
                // The span looks into the reader's buffer, so it is used only within this
                // callback, before the reader is recycled.
                var data = r.GetRemainingBytesSpan();
                foreach (var other in _groups[g])
                {
                    if (other == peer) continue;
                    other.Send(data, method);
                    // Counted per recipient: in a full group of five, one message in makes four
                    // out.
                    _out++;
                }
            };
            _net = new LiteNetManager(listener, null) { IPv6Enabled = false, AutoRecycle = true };
            // In manual mode the library starts no threads of its own, so nothing is received or
            // sent unless Run polls and updates it. The port is known only after this call.
            if (!_net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0)) throw new InvalidOperationException("relay could not listen");
            Port = _net.LocalPort;
            _thread = new Thread(Run) { IsBackground = true, Name = "bare relay" };
            // Started last, when the fields the loop uses have been set.
            _thread.Start();
        }

        public int Port { get; }

        public (long In, long Out) Stats() => (Volatile.Read(ref _in), Volatile.Read(ref _out));

        private void Run()
        {
            var clock = Stopwatch.StartNew();
            long last = 0;
            while (!_stop)
            {
                _events = 0;
                _net.PollEvents();
                long now = clock.ElapsedMilliseconds;
                // Takes the milliseconds since the previous round, which drive the library's
                // resends and timeouts.
                _net.ManualUpdate(now - last);
                last = now;
                // Sleeps only after an idle round, so waiting messages are handled without added
                // delay.
                if (_events == 0) Thread.Sleep(1);
            }
            _net.Stop();
        }

        public void Dispose()
        {
            _stop = true;
            // The loop stops the network manager on its way out, so the socket is closed once the
            // join returns.
            _thread.Join();
        }
    }
}
