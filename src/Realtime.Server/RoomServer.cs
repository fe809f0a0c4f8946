/*
 * Runs the UDP side of a game server on LiteNetLib in manual mode: a loop on one thread polls the
 * transport, whose callbacks admit clients, decode their requests and hand them to lobby code or
 * to the ServerRoom the connection belongs to. The same loop ticks rooms, pushes lobby lists and
 * then lets the transport do its timed work. Start has to copy and check the options and bind the
 * socket before the thread begins; Dispose sets a flag that the loop sees at its next pass.
 * Outgoing messages are built in one shared writer, so each must be sent or copied before the next
 * is begun.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Diagnostics;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Server;

/// <summary>
/// The room server: lobby, rooms, players and the relay of calls, events and per-tick state.
/// All of its state lives on one thread of its own, which receives, decides and sends; nothing is
/// shared with callers but the counters. Start one with <see cref="Start"/>; dispose it to stop.
/// </summary>
public sealed partial class RoomServer : IDisposable, IAsyncDisposable
{
    private const int TimerPeriodMs = 5;
    private const int LobbyPushPeriodMs = 50;
    private const int MaxListedRooms = 500;
    // Payload of one fragment at the smallest MTU the transport starts with.
    private const int FragmentBytes = 450;

    private readonly LiteNetManager _net;
    private readonly Thread _thread;
    private readonly TimeProvider _clock;
    private readonly long _clockStart;
    private readonly long _clockOrigin;
    private readonly NetDataWriter _out = new(autoResize: true, initialSize: 1500);
    // The transport's own complaints (junk datagrams from anyone) reach our log only at a bounded rate.
    private readonly TransportLogSink _transportLog;
    /// <summary>
    /// The app version is part of the key, so clients of two versions can each have a room of the
    /// same name without meeting.
    /// </summary>
    private readonly Dictionary<(string Version, string Name), ServerRoom> _rooms = new();
    private readonly Dictionary<string, HashSet<ClientConnection>> _lobbies = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirtyLobbies = new(StringComparer.Ordinal);
    private readonly List<ServerRoom> _closedRooms = new();
    /// <summary>
    /// Set by whichever thread disposes the server and read by the loop, hence volatile.
    /// </summary>
    private volatile bool _stopping;
    /// <summary>
    /// Transport callbacks raised in the current pass. Zero means the pass was idle, and the loop
    /// then sleeps for a millisecond.
    /// </summary>
    private int _eventsThisPass;
    private long _lastTimerMs;
    private long _lastLobbyPushMs;
    private int _connections;
    private int _roomCount;
    private int _playerCount;

    // Counters: written by the server thread only, read with Volatile by Stats.
    private long _messagesReceived, _messagesSent, _bytesReceived, _bytesSent;
    // Per-connection counters: the live ones and the last closed ones, so a client's totals outlive its goodbye.
    private const int KeptClosedConnections = 64;
    /// <summary>
    /// Guards the two collections below: the server thread changes them while a caller on another
    /// thread may be reading ConnectionStats.
    /// </summary>
    private readonly object _connectionsLock = new();
    private readonly List<ClientConnection> _counted = new();
    private readonly Queue<ClientConnection> _closedCounted = new();
    private long _nextConnectionId;
    private long _malformed, _oversized, _rateLimited, _ruleViolations, _garbageDisconnects, _rejectedConnects;

    /// <summary>
    /// Builds the parts but opens no socket and starts no thread; Start does both, so a failed bind
    /// leaves no running loop behind.
    /// </summary>
    private RoomServer(RoomServerOptions options)
    {
        Options = options;
        _clock = options.Clock;
        _transportLog = TransportLogSink.Open(time: _clock);
        _clockStart = _clock.GetTimestamp();
        // Without a given origin the clock starts at the provider's timestamp turned into
        // milliseconds: a timestamp of 50,000,000 at 10,000,000 ticks per second gives 5000.
        _clockOrigin = options.ClockOrigin ?? (long)(_clockStart * 1000.0 / _clock.TimestampFrequency);
        var listener = new EventBasedLiteNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += (ep, err) => Log($"socket error {err} from {ep}");
        // AutoRecycle takes a packet's buffer back once the receive callback returns, so whatever
        // a room keeps must be copied out of the reader. The fragment cap rounds up with room to
        // spare: for a largest message of 131,072 bytes it is 131,072 / 450 + 2 = 293, and
        // Math.Min keeps the cast to ushort from wrapping.
        _net = new LiteNetManager(listener, null)
        {
            IPv6Enabled = false,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = false,
            BroadcastReceiveEnabled = false,
            NatPunchEnabled = false,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            EnableStatistics = false,
            // The count caps fragments both ways: enough for the largest message the server sends, no more.
            // What clients send is still held to MaxMessageBytes once pieced together.
            MaxFragmentsCount = (ushort)Math.Min(ushort.MaxValue, options.MaxServerMessageBytes / FragmentBytes + 2),
        };
        // A background thread does not hold the process open if the owner exits without disposing
        // the server.
        _thread = new Thread(Run) { IsBackground = true, Name = "room server" };
    }

    internal RoomServerOptions Options { get; }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port { get; private set; }

    /// <summary>The address it listens on.</summary>
    public string Host => Options.Host;

    /// <summary>Starts a server on its own thread. Throws when the address cannot be bound.</summary>
    public static RoomServer Start(RoomServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Copied before it is validated, so the values checked are the very ones the server will
        // use, even if the caller changes its object meanwhile.
        options = options.Copy();
        options.Validate();
        // A host name is refused as well as an IPv6 address: nothing is resolved here, and the
        // transport is set up for IPv4.
        if (!IPAddress.TryParse(options.Host, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
            throw new ArgumentException($"room server host must be an IPv4 address, not '{options.Host}'", nameof(options));
        var server = new RoomServer(options);
        bool listening;
        // Binding happens on the caller's thread, so the log scope is entered here for just this
        // call; Run enters its own for the server thread.
        using (server._transportLog.Enter()) listening = server._net.StartInManualMode(address, IPAddress.IPv6None, options.Port);
        // The thread has not started at this point, so its cleanup in Run will never happen and
        // the transport's lines have to be drained here before the throw.
        if (!listening)
        {
            server.DrainTransportLog();
            server._transportLog.Dispose();
            throw new InvalidOperationException($"room server could not listen on {options.Host}:{options.Port}");
        }
        // Read back from the transport because option port 0 lets the system choose one.
        server.Port = server._net.LocalPort;
        server._thread.Start();
        server.Log($"room server listening on {options.Host}:{server.Port}");
        return server;
    }

    /// <summary>Server clock in ms as the 32-bit wrapping value every client of a room shares.</summary>
    internal int ServerTime => unchecked((int)(_clockOrigin + NowMs));

    /// <summary>
    /// Whole milliseconds since construction, starting near 0. Room timers, rate limits and strikes
    /// run on this value; clients see ServerTime, which adds the origin and wraps.
    /// </summary>
    private long NowMs => (long)_clock.GetElapsedTime(_clockStart).TotalMilliseconds;

    /// <summary>
    /// Each field is read on its own without a lock, so the values may be a few messages apart from
    /// one another.
    /// </summary>
    public ServerStats Stats => new()
    {
        Connections = Volatile.Read(ref _connections),
        Rooms = Volatile.Read(ref _roomCount),
        Players = Volatile.Read(ref _playerCount),
        MessagesReceived = Volatile.Read(ref _messagesReceived),
        MessagesSent = Volatile.Read(ref _messagesSent),
        BytesReceived = Volatile.Read(ref _bytesReceived),
        BytesSent = Volatile.Read(ref _bytesSent),
        Malformed = Volatile.Read(ref _malformed),
        Oversized = Volatile.Read(ref _oversized),
        RateLimited = Volatile.Read(ref _rateLimited),
        RuleViolations = Volatile.Read(ref _ruleViolations),
        GarbageDisconnects = Volatile.Read(ref _garbageDisconnects),
        RejectedConnects = Volatile.Read(ref _rejectedConnects),
    };

    /// <summary>Each connection's traffic, the live ones first in the order they came, then the last closed ones.</summary>
    public IReadOnlyList<ConnectionStats> ConnectionStats
    {
        get
        {
            // ToList runs the whole query while the lock is held; a lazy result would walk the
            // collections after its release. False sorts before true, which is why the key is the
            // negated Connected.
            lock (_connectionsLock)
                return _counted.Concat(_closedCounted).Select(c => c.Counters.Read(c)).OrderBy(s => !s.Connected).ThenBy(s => s.Id).ToList();
        }
    }

    /// <summary>Stops the server: clients are told, the thread ends. Returns once it has (from any caller).</summary>
    public void Dispose()
    {
        // The flag must be set before the join, or the loop would never end. A second call finds
        // the thread finished and returns at once.
        _stopping = true;
        // A call from the server thread itself, for example out of the Log callback, must not
        // join: the thread would wait for itself. The loop then ends after the current pass.
        if (_thread.IsAlive && Thread.CurrentThread != _thread) _thread.Join();
    }

    /// <summary>
    /// Blocks just as Dispose does; the returned task is already complete.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    // ---- the server thread --------------------------------------------------------------------

    private void Run()
    {
        // In manual mode the transport receives on this thread, so what it logs here is this server's.
        using var transportScope = _transportLog.Enter();
        long last = NowMs;
        while (!_stopping)
        {
            // Reset for each pass; the callbacks raised inside PollEvents count it up.
            _eventsThisPass = 0;
            try
            {
                // Connection, receive and disconnect callbacks run inside this call on this
                // thread, which is why the room code needs no locks.
                _net.PollEvents();
                long now = NowMs;
                if (now - _lastTimerMs >= TimerPeriodMs) RunTimers(now);
                // Comes after the timers, so a room they have just closed is already out of the
                // table when lists are built.
                if (now - _lastLobbyPushMs >= LobbyPushPeriodMs) PushLobbies(now);
                // Gives the transport the time since the last completed pass for its pings,
                // resends and timeouts. It runs last so that messages queued above can leave in
                // the same pass. If something above throws, last keeps its value and the next pass
                // hands over the combined time: with last at 100 and a fault at 103, a pass at 105
                // reports 5 ms.
                _net.ManualUpdate(now - last);
                last = now;
            }
            catch (Exception e)
            {
                // A fault in one request must not take the rooms of everybody else down.
                Log($"internal error, request dropped: {e}");
            }
            // A busy server goes straight into the next pass, while an idle one gives up the
            // processor instead of spinning.
            if (_eventsThisPass == 0) Thread.Sleep(1);
        }
        try
        {
            // The goodbye carries a single reason byte, the same form the refusals and the
            // protocol violation disconnect use.
            var w = new NetDataWriter();
            w.Put((byte)RejectReason.ServerStopping);
            _net.DisconnectAll(w.AsReadOnlySpan());
            // One more update gives the transport a chance to send the goodbyes before the socket
            // is closed.
            _net.ManualUpdate(1);
        }
        finally
        {
            // In a finally block, so the socket is released even when saying goodbye fails. The
            // transport's last lines are drained before the closing line is logged.
            _net.Stop(sendDisconnectMessages: true);
            _transportLog.Dispose();
            DrainTransportLog();
            Log("room server stopped");
        }
    }

    private void RunTimers(long now)
    {
        // Set before the work, so a run that throws waits a full period instead of being repeated
        // in the very next pass.
        _lastTimerMs = now;
        DrainTransportLog();
        foreach (var room in _rooms.Values)
        {
            room.Tick(now);
            // Closed rooms are set aside and removed after the loop, because the table must not
            // change while it is being walked.
            if (room.IsClosed) _closedRooms.Add(room);
        }
        foreach (var room in _closedRooms)
        {
            _rooms.Remove((room.AppVersion, room.Name));
            // Marks the room's version as changed so that its lobby learns the room is gone.
            LobbyChanged(room.AppVersion);
        }
        _closedRooms.Clear();
        Volatile.Write(ref _roomCount, _rooms.Count);
        // Counted afresh rather than kept up to date by joins and leaves. Inactive players are
        // included until their room removes them.
        int players = 0;
        foreach (var room in _rooms.Values) players += room.PlayerCount;
        Volatile.Write(ref _playerCount, players);
    }

    // ---- connections --------------------------------------------------------------------------

    private void OnConnectionRequest(LiteConnectionRequest request)
    {
        _eventsThisPass++;
        // A null result means the first bytes were not a valid hello; the client is turned away
        // before any connection object exists for it.
        var hello = Protocol.ReadHello(request.Data);
        if (hello is null)
        {
            _rejectedConnects++;
            Log($"connect from {request.RemoteEndPoint} refused: not a client of this protocol");
            request.Reject([(byte)RejectReason.BadRequest]);
            return;
        }
        // At MaxClients connected peers the next one is refused: with a limit of 1000, the 1001st.
        if (_net.ConnectedPeersCount >= Options.MaxClients)
        {
            _rejectedConnects++;
            Log($"connect from {request.RemoteEndPoint} refused: {Options.MaxClients} clients already connected");
            request.Reject([(byte)RejectReason.ServerFull]);
            return;
        }
        // Accepting may raise the connected event at once, before the peer is handed back.
        _accepting = hello;
        // If the connected event fires inside this call, OnPeerConnected takes the hello from
        // _accepting and sets the tag itself.
        var peer = request.Accept();
        // Cleared at once, so a later connected event cannot pick up this client's version and
        // nickname.
        _accepting = null;
        // Only fills an empty tag. Replacing one set by OnPeerConnected would lose the counters
        // already attached to it and listed in the statistics.
        peer.Tag ??= new ClientConnection(peer, hello.Value.AppVersion, hello.Value.Nickname, Options);
    }

    /// <summary>
    /// The hello of the request being accepted, passed from OnConnectionRequest to OnPeerConnected;
    /// null outside that call.
    /// </summary>
    private (string AppVersion, string Nickname)? _accepting;

    private void OnPeerConnected(LiteNetPeer peer)
    {
        _eventsThisPass++;
        if (peer.Tag is null && _accepting is { } hello)
            peer.Tag = new ClientConnection(peer, hello.AppVersion, hello.Nickname, Options);
        if (peer.Tag is not ClientConnection conn) return;
        // A plain read is enough on the right, since this thread is the one writer; the volatile
        // write publishes the value to Stats.
        Volatile.Write(ref _connections, _connections + 1);
        // Must be assigned before the connection is listed, because ConnectionStats reads the
        // counters of whatever is in the list from another thread. Ids start at 1 and rise in
        // connection order, which the statistics sort by.
        conn.Counters = new ConnectionCounters { Id = ++_nextConnectionId };
        lock (_connectionsLock) _counted.Add(conn);
        // Tells the client the message size it must keep to and the current server time.
        var w = Writer(OpCode.Welcome);
        w.Put(Options.MaxMessageBytes);
        w.Put(ServerTime);
        Send(conn, w, DeliveryMethod.ReliableOrdered);
        Log($"client {conn} connected, version {LogText.Clean(conn.AppVersion)}");
    }

    private void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        _eventsThisPass++;
        // A peer without a tag was never counted or listed, so there is nothing to undo.
        if (peer.Tag is not ClientConnection conn) return;
        // Callbacks that still arrive for this peer now find no connection and return early.
        peer.Tag = null;
        Volatile.Write(ref _connections, Math.Max(0, _connections - 1));
        conn.Counters.Closed();
        lock (_connectionsLock)
        {
            // Moves the connection from the live list to the closed queue under one lock, so a
            // reader sees it in exactly one of them. The 65th closed connection pushes out the
            // oldest.
            if (_counted.Remove(conn))
            {
                _closedCounted.Enqueue(conn);
                while (_closedCounted.Count > KeptClosedConnections) _closedCounted.Dequeue();
            }
        }
        LeaveLobby(conn, notify: false);
        // A lost connection asks for the inactive state, so the room keeps the player for its
        // time-to-live, if it has one. Depart also clears conn.Room and conn.Member.
        if (conn.Member is { } member && conn.Room is { } room)
            room.Depart(member, becomeInactive: true, NowMs, $"connection {DescribeReason(info.Reason)}");
        Log($"client {conn} disconnected ({DescribeReason(info.Reason)})");
    }

    private static string DescribeReason(DisconnectReason reason) => reason switch
    {
        DisconnectReason.Timeout => "timed out",
        DisconnectReason.RemoteConnectionClose => "closed by the client",
        DisconnectReason.DisconnectPeerCalled => "closed by the server",
        _ => reason.ToString(),
    };

    // ---- receiving ----------------------------------------------------------------------------

    private void OnReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        _eventsThisPass++;
        int size = reader.AvailableBytes;
        // The totals include messages that are dropped further down, for whatever reason.
        _messagesReceived++;
        _bytesReceived += size;
        if (peer.Tag is not ClientConnection conn) return;
        conn.Counters.Received(size);
        // The server has already decided to drop this client; messages still in flight are counted
        // but no longer acted on.
        if (conn.Closing) return;
        long now = NowMs;
        // Checked before the rate limit, so an oversized message counts as a strike and takes
        // nothing from the rate allowance.
        if (size > Options.MaxMessageBytes)
        {
            _oversized++;
            Garbage(conn, now, $"message of {size} bytes");
            return;
        }
        // A message over the rate is dropped without a strike and without telling the sender, even
        // if it came on a reliable channel.
        if (!conn.Rate.TryTake(size, now))
        {
            _rateLimited++;
            return;
        }
        try
        {
            // The cast accepts any byte; codes that are no client request are turned away in
            // Handle.
            var op = (OpCode)WireCodec.ReadByte(reader);
            Handle(conn, op, reader, method);
        }
        catch (WireFormatException e)
        {
            // Wire errors are blamed on the client and lead to a strike. Other exceptions pass
            // through to the catch in Run, which logs them and leaves the client connected.
            _malformed++;
            Garbage(conn, now, e.Message);
        }
    }

    private void Garbage(ClientConnection conn, long now, string what)
    {
        // Strike decides from the limit and window in the options whether this one is too many;
        // until then the message is just dropped.
        if (!conn.Strike(now, Options)) return;
        // Set before disconnecting, so neither OnReceive nor Send does anything more for this
        // client.
        conn.Closing = true;
        _garbageDisconnects++;
        Log($"client {conn} disconnected: keeps sending garbage (last: {what})");
        _net.DisconnectPeer(conn.Peer, [(byte)RejectReason.ProtocolViolation]);
    }

    /// <summary>Checks that a request was read to its last byte.</summary>
    private static void End(NetDataReader r)
    {
        // Callers run this before they act, so a request with stray bytes is rejected whole and
        // changes nothing.
        if (r.AvailableBytes != 0) throw new WireFormatException($"{r.AvailableBytes} stray bytes after the request");
    }

    /// <summary>Vets one encoded value in place and returns its bytes (still inside the packet).</summary>
    private static ReadOnlySpan<byte> VetValue(NetDataReader r)
    {
        // Walking over the value both checks it and finds its end: from position 10 to 17 gives a
        // span of 7 bytes. The span points into the packet, so it must be copied if it is to
        // outlive the callback.
        int start = r.Position;
        WireCodec.SkipValue(r);
        return r.RawData.AsSpan(start, r.Position - start);
    }

    private void Handle(ClientConnection conn, OpCode op, NetDataReader r, DeliveryMethod method)
    {
        // Requests that make sense outside a room come first and return; whatever is left falls
        // through to the room check. Within a case the order is read, End, act.
        switch (op)
        {
            case OpCode.Ping:
            {
                // The client's own time is echoed beside the server's, which lets it work out the
                // round trip and the clock offset.
                int clientTime = WireCodec.ReadInt(r);
                End(r);
                var w = Writer(OpCode.Pong);
                w.Put(clientTime);
                w.Put(ServerTime);
                Send(conn, w, DeliveryMethod.Unreliable);
                return;
            }
            case OpCode.JoinLobby: End(r); JoinLobby(conn); return;
            case OpCode.LeaveLobby: End(r); LeaveLobby(conn, notify: true); return;
            case OpCode.CreateRoom: CreateRoom(conn, r); return;
            case OpCode.JoinRoom:
            {
                string name = WireCodec.ReadString(r, Protocol.MaxRoomNameLength);
                End(r);
                JoinRoom(conn, name);
                return;
            }
            case OpCode.LeaveRoom:
            {
                bool inactive = WireCodec.ReadBool(r);
                End(r);
                // Leaving without a room is no error: the departure is skipped and the reply below
                // is sent all the same.
                if (conn.Member is { } member && conn.Room is { } room)
                    room.Depart(member, inactive, NowMs, inactive ? "left as inactive" : "left");
                Send(conn, Writer(OpCode.LeftRoom), DeliveryMethod.ReliableOrdered);
                return;
            }
            case OpCode.SetNickname:
            {
                string nick = WireCodec.ReadString(r, Protocol.MaxNicknameLength);
                End(r);
                // Kept on the connection too, because the next join takes the nickname from there.
                conn.Nickname = nick;
                // Room is set and cleared together with Member, so a member implies a room.
                if (conn.Member is { } member) conn.Room!.SetNickname(member, nick);
                return;
            }
        }

        // Everything below acts inside a room.
        if (conn.Room is not { } inRoom || conn.Member is not { } sender)
        {
            // Throws for a code that is no room request, which then counts as garbage. A real one
            // is merely refused, as the client may not know yet that it is out of the room.
            SkipRoomRequest(op, r);
            Refuse(conn, ErrorCode.InvalidState, $"{op} needs a room");
            return;
        }
        switch (op)
        {
            case OpCode.SetRoomProperties:
            {
                var changes = WireCodec.ReadTable(r);
                End(r);
                inRoom.SetProperties(sender, changes);
                return;
            }
            case OpCode.SetRoomFlags:
            {
                byte mask = WireCodec.ReadByte(r);
                bool open = WireCodec.ReadBool(r);
                bool visible = WireCodec.ReadBool(r);
                End(r);
                inRoom.SetFlags(sender, mask, open, visible);
                return;
            }
            case OpCode.SetPlayerProperties:
            {
                var changes = WireCodec.ReadTable(r);
                End(r);
                inRoom.SetPlayerProperties(sender, changes);
                return;
            }
            case OpCode.SetMaster:
            {
                int actor = WireCodec.ReadInt(r);
                End(r);
                inRoom.SetMaster(sender, actor);
                return;
            }
            case OpCode.Instantiate:
            {
                int viewId = WireCodec.ReadInt(r);
                string prefab = WireCodec.ReadString(r, Protocol.MaxPrefabIdLength);
                var pos = WireCodec.ReadVector3(r);
                var rot = WireCodec.ReadQuaternion(r);
                bool roomObject = WireCodec.ReadBool(r);
                // Copied because the room keeps the data to replay to late joiners, long after the
                // packet has been recycled.
                var data = VetValue(r).ToArray();
                End(r);
                inRoom.Instantiate(sender, new ViewRecordDraft(viewId, prefab, pos, rot, roomObject, data));
                return;
            }
            case OpCode.Destroy:
            {
                int viewId = WireCodec.ReadInt(r);
                End(r);
                inRoom.Destroy(sender, viewId);
                return;
            }
            case OpCode.Rpc:
            {
                int viewId = WireCodec.ReadInt(r);
                byte target = WireCodec.ReadByte(r);
                // ServerRoom.Rpc has no branch for an unknown target, so bad values must be
                // stopped here.
                if (!RpcWire.IsValidTarget(target)) throw new WireFormatException($"bad call target {target}");
                int targetActor = WireCodec.ReadInt(r);
                string methodName = WireCodec.ReadString(r, Protocol.MaxMethodNameLength);
                var args = VetValue(r);
                End(r);
                inRoom.Rpc(sender, viewId, target, targetActor, methodName, args);
                return;
            }
            case OpCode.RaiseEvent:
            {
                byte code = WireCodec.ReadByte(r);
                byte receivers = WireCodec.ReadByte(r);
                // Relies on MasterClient being the highest receiver value; RaiseEvent takes
                // anything it does not name as everyone but the sender.
                if (receivers > (byte)EventReceivers.MasterClient) throw new WireFormatException($"bad receivers {receivers}");
                // Each actor number takes 4 bytes, which is passed along with the reader. An empty
                // list means the receivers value decides who gets the event.
                int n = WireCodec.ReadCount(r, 4);
                if (n > Protocol.MaxTargetActors) throw new WireFormatException($"{n} target actors");
                var targets = n == 0 ? [] : new int[n];
                for (int i = 0; i < n; i++) targets[i] = r.GetInt();
                var content = VetValue(r);
                End(r);
                // The event is relayed the way it came: sent unreliably it goes out unreliably,
                // and any other method becomes reliable ordered.
                inRoom.RaiseEvent(sender, code, receivers, targets, content, reliable: method != DeliveryMethod.Unreliable);
                return;
            }
            case OpCode.RequestOwnership:
            {
                int viewId = WireCodec.ReadInt(r);
                End(r);
                inRoom.RequestOwnership(sender, viewId);
                return;
            }
            case OpCode.TransferOwnership:
            {
                int viewId = WireCodec.ReadInt(r);
                int owner = WireCodec.ReadInt(r);
                End(r);
                inRoom.TransferOwnership(sender, viewId, owner);
                return;
            }
            case OpCode.Stream:
            {
                // No End here: the room reads entries until the packet is used up, so there can be
                // no stray bytes.
                ushort sequence = WireCodec.ReadUShort(r);
                int sendTime = WireCodec.ReadInt(r);
                inRoom.Stream(sender, sequence, sendTime, r);
                return;
            }
            default:
                // Server messages (and anything unknown) never come from a client.
                throw new WireFormatException($"request code {(byte)op} is not a client request");
        }
    }

    /// <summary>A room request from a client outside any room: still vetted, so garbage counts as garbage.</summary>
    private static void SkipRoomRequest(OpCode op, NetDataReader r)
    {
        // Depends on the room requests being numbered without a break from SetRoomProperties to
        // Stream.
        if (op is < OpCode.SetRoomProperties or > OpCode.Stream)
            throw new WireFormatException($"request code {(byte)op} is not a client request");
        r.SkipBytes(r.AvailableBytes);
    }

    // ---- rules broken -------------------------------------------------------------------------

    internal void Refuse(ClientConnection conn, ErrorCode code, string message)
    {
        // Takes over the shared writer, so a caller in the middle of building a message must have
        // sent or copied it first.
        var w = Writer(OpCode.Refused);
        w.Put((short)code);
        WireCodec.WriteString(w, message);
        Send(conn, w, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>A request that breaks an ownership or master rule: dropped, counted, and the sender told.</summary>
    internal void Violation(ClientConnection conn, ErrorCode code, string message)
    {
        // Counted in the statistics but not as a strike, so breaking room rules does not
        // disconnect a client by itself.
        _ruleViolations++;
        Refuse(conn, code, message);
    }

    /// <summary>A stream entry for a view the sender does not drive; counted only (streams are frequent).</summary>
    internal void StreamViolation(ClientConnection conn, int viewId) => _ruleViolations++;

    // ---- sending ------------------------------------------------------------------------------

    /// <summary>Vetting reader for nested payloads; the server thread's own.</summary>
    internal NetDataReader VetReader { get; } = new();

    /// <summary>The shared outgoing writer, reset and started with <paramref name="op"/>. Send it before starting another.</summary>
    internal NetDataWriter Writer(OpCode op)
    {
        // Resetting discards the previous message but keeps its buffer, which saves an allocation
        // per message.
        _out.Reset();
        _out.Put((byte)op);
        return _out;
    }

    /// <summary>
    /// Separate from the outgoing writer, so measuring a table cannot destroy a message that is
    /// being built.
    /// </summary>
    private readonly NetDataWriter _sizer = new(autoResize: true, initialSize: 1500);

    /// <summary>Bytes a property table takes on the wire.</summary>
    internal int EncodedSize(PropertyTable table)
    {
        _sizer.Reset();
        WireCodec.WriteValue(_sizer, table);
        return _sizer.Length;
    }

    internal void Send(ClientConnection conn, NetDataWriter w, DeliveryMethod method)
    {
        // Skips clients that are going away, so loops over a room need no check of their own.
        if (conn.Closing || conn.Peer.ConnectionState != ConnectionState.Connected) return;
        // The transport does not split unreliable messages into fragments, so one too big for a
        // single packet is switched to reliable ordered, which it can split. With a limit of 1400
        // bytes, a stream relay of 1500 goes out reliably.
        if (method == DeliveryMethod.Unreliable && w.Length > conn.Peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable))
            method = DeliveryMethod.ReliableOrdered;
        // The buffer is usually longer than the message, hence the explicit length. Only messages
        // the transport accepted reach the counters.
        if (!TrySend(conn, w.Data, w.Length, method)) return;
        _messagesSent++;
        _bytesSent += w.Length;
        conn.Counters.Sent(w.Length);
    }

    /// <summary>
    /// For messages already copied into an array of their own, such as join replies and buffered
    /// calls. Unlike Send, it keeps the given method whatever the size.
    /// </summary>
    internal void SendRaw(ClientConnection conn, byte[] message, DeliveryMethod method)
    {
        if (conn.Closing || conn.Peer.ConnectionState != ConnectionState.Connected) return;
        if (!TrySend(conn, message, message.Length, method)) return;
        _messagesSent++;
        _bytesSent += message.Length;
        conn.Counters.Sent(message.Length);
    }

    /// <summary>
    /// One peer that cannot take a message must not break a loop sending to the others: the failure is
    /// logged and that client dropped, since it has now missed part of the room's state.
    /// </summary>
    private bool TrySend(ClientConnection conn, byte[] data, int length, DeliveryMethod method)
    {
        try
        {
            conn.Peer.Send(data, 0, length, method);
            return true;
        }
        catch (Exception e) when (e is TooBigPacketException or InvalidOperationException or ArgumentException)
        {
            // Set first, so that the remaining messages of a running loop skip this client instead
            // of failing again.
            conn.Closing = true;
            Log($"client {conn} disconnected: message {(OpCode)data[0]} of {length} bytes could not be sent ({e.Message})");
            _net.DisconnectPeer(conn.Peer);
            return false;
        }
    }

    internal void Log(string line) => Options.Log?.Invoke(line);

    private void DrainTransportLog() => _transportLog.Drain((_, line) => Log(line));
}
