using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Diagnostics;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Client;

/// <summary>
/// The game's connection to a room server. Not thread-safe: create it, call its operations and
/// <see cref="Service"/> on one thread (the game's main thread). The connection itself is kept alive by
/// background threads, but every callback, remote call, event and stream update is delivered inside
/// <see cref="Service"/>, on the caller's thread.
/// </summary>
public sealed partial class RealtimeClient : IDisposable
{
    private const int BurstPings = 5;
    private const int BurstPingIntervalMs = 50;
    private const int PingIntervalMs = 1000;

    private readonly NetDataWriter _w = new(autoResize: true, initialSize: 256);
    private readonly ClockSync _clock;
    private readonly List<Action> _deferred = new();
    private LiteNetManager? _net;
    private LiteNetPeer? _peer;
    // Opened with the first connect: the transport's own lines, delivered through Log inside Service.
    private TransportLogSink? _transportLog;
    private string _nickName = string.Empty;
    private string _serverNickName = string.Empty;
    private int _maxMessageBytes = Protocol.DefaultMaxMessageBytes;
    private int _disconnectTimeoutMs = 10_000;
    private int _sendRate = 10;
    private bool _inService;
    private bool _sentSinceFlush;
    private double _lastServiceMs = -1;
    private double _nextPingMs;
    private int _pingsSent;
    private bool _disposed;

    private long _messagesReceived, _malformed, _streamReadErrors, _handlerErrors, _heldDropped, _refused;

    private readonly TimeProvider _time;

    /// <summary>A client whose pings, stream ticks and held calls run on <paramref name="clock"/> (the system clock when none is given).</summary>
    public RealtimeClient(TimeProvider? clock = null)
    {
        _time = clock ?? TimeProvider.System;
        _clock = new ClockSync(_time);
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;

    /// <summary>Connected to the server (in a room or not).</summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);
    public bool InRoom => State == ClientState.InRoom;
    public bool InLobby { get; private set; }

    /// <summary>A connect, room join, room leave or disconnect was asked for and the server has not answered yet.</summary>
    public bool IsAwaitingServer => State is ClientState.Connecting or ClientState.JoiningRoom or ClientState.LeavingRoom or ClientState.Disconnecting;

    /// <summary>The application version text given to <see cref="Connect"/>; clients of other versions never meet.</summary>
    public string? AppVersion { get; private set; }

    /// <summary>The name the other players see. Changes reach the server (and the room) at once.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > Protocol.MaxNicknameLength)
                throw new ArgumentException($"nickname longer than {Protocol.MaxNicknameLength} characters", nameof(value));
            _nickName = value;
            if (LocalPlayer is { } me) me.NickName = value;
            if (IsConnected && State != ClientState.Disconnecting) SendNickname();
        }
    }

    /// <summary>Ticks per second of the per-tick stream (default 10).</summary>
    public int SendRate
    {
        get => _sendRate;
        set => _sendRate = value is >= 1 and <= 60 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "1..60 per second");
    }

    /// <summary>A connection silent for this long counts as lost. Applied to the live connection at once.</summary>
    public int DisconnectTimeoutMs
    {
        get => _disconnectTimeoutMs;
        set
        {
            if (value < 1000) throw new ArgumentOutOfRangeException(nameof(value), value, "at least 1000 ms");
            _disconnectTimeoutMs = value;
            if (_net is not null) _net.DisconnectTimeout = value;
        }
    }

    /// <summary>The game's pool through which every network object is obtained and returned.</summary>
    public IInstantiationPool? Pool { get; set; }

    public Room? CurrentRoom { get; private set; }
    public Player? LocalPlayer { get; private set; }
    public bool IsMasterClient => CurrentRoom is { } r && LocalPlayer is { } me && r.MasterClientId == me.ActorNumber && InRoom;

    /// <summary>The last room list the lobby pushed.</summary>
    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    /// <summary>Server time in ms, a wrapping 32-bit value shared by every client of the server.</summary>
    public int ServerTimestamp => _clock.ServerTime;

    /// <summary>Current round-trip time estimate in ms.</summary>
    public int RoundTripTime => _clock.RoundTripTime;

    /// <summary>Ping replies the clock estimate rests on (at most the last eight).</summary>
    internal int ClockSamples => _clock.SampleCount;

    public ClientStats Stats => new()
    {
        BytesSent = _net?.Statistics.BytesSent ?? 0,
        BytesReceived = _net?.Statistics.BytesReceived ?? 0,
        PacketsSent = _net?.Statistics.PacketsSent ?? 0,
        PacketsReceived = _net?.Statistics.PacketsReceived ?? 0,
        MessagesReceived = _messagesReceived,
        Malformed = _malformed,
        StreamReadErrors = _streamReadErrors,
        HandlerErrors = _handlerErrors,
        HeldCallsDropped = _heldDropped,
        Refused = _refused,
    };

    // ---- callbacks (all raised inside Service) ------------------------------------------------

    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause>? ConnectFailed;
    /// <summary>An established connection was lost; <see cref="Disconnected"/> follows.</summary>
    public event Action<DisconnectCause>? ConnectionLost;
    public event Action<DisconnectCause>? Disconnected;
    public event Action? MaxClientsReached;
    public event Action? JoinedLobby;
    public event Action? LeftLobby;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    /// <summary>The room this client asked for was created; <see cref="JoinedRoom"/> follows.</summary>
    public event Action? CreatedRoom;
    public event Action<ErrorCode, string>? CreateRoomFailed;
    public event Action? JoinedRoom;
    public event Action<ErrorCode, string>? JoinRoomFailed;
    /// <summary>The room was left; <see cref="ConnectedToMaster"/> follows.</summary>
    public event Action? LeftRoom;
    /// <summary>Changed room properties (null values are removed keys), from any member, this one included.</summary>
    public event Action<PropertyTable>? RoomPropertiesChanged;
    public event Action<Player>? PlayerEntered;
    public event Action<Player>? PlayerLeft;
    public event Action<Player>? PlayerActivityChanged;
    public event Action<Player, PropertyTable>? PlayerPropertiesChanged;
    public event Action<Player>? MasterClientSwitched;
    /// <summary>Another player asks for a view this client drives whose <see cref="NetworkView.Ownership"/> is Request.</summary>
    public event Action<NetworkView, Player>? OwnershipRequested;
    /// <summary>A view changed owner; the argument is the previous owner (null for the room or a player who left).</summary>
    public event Action<NetworkView, Player?>? OwnershipTransferred;
    public event Action<NetworkEvent>? EventReceived;
    /// <summary>The library's own diagnostics (refused requests, dropped messages, caught handler errors).</summary>
    public event Action<RealtimeLogLevel, string, Exception?>? Log;

    // ---- connection ---------------------------------------------------------------------------

    /// <summary>
    /// Starts connecting to the server at <paramref name="host"/>:<paramref name="port"/>;
    /// <see cref="ConnectedToMaster"/> or <see cref="ConnectFailed"/> follows. False when the connect could
    /// not even start (already connected, or an address that does not resolve), with ConnectFailed as well.
    /// </summary>
    public bool Connect(string host, int port, string appVersion)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        ArgumentException.ThrowIfNullOrWhiteSpace(appVersion);
        if (port is <= 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "not a port");
        if (appVersion.Length > Protocol.MaxAppVersionLength)
            throw new ArgumentException($"application version longer than {Protocol.MaxAppVersionLength} characters", nameof(appVersion));
        if (State != ClientState.Disconnected)
        {
            Warn($"Connect ignored: the client is {State}");
            return false;
        }

        bool v6 = IPAddress.TryParse(host, out var literal) && literal.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        if (_net is null || _net.IPv6Enabled != v6)
        {
            _net?.Stop(false);
            _net = CreateManager(v6);
        }
        _transportLog ??= TransportLogSink.Open(time: _time);
        // The transport's threads start here and carry the scope, so their lines are this client's.
        using var transportScope = _transportLog.Enter();
        if (!_net.IsRunning && !_net.Start())
        {
            Error("could not open a local UDP socket");
            Defer(() => Raise(ConnectFailed, DisconnectCause.NetworkError));
            return false;
        }

        AppVersion = appVersion;
        var hello = new NetDataWriter();
        Protocol.WriteHello(hello, appVersion, _nickName);
        _serverNickName = _nickName;
        LiteNetPeer? peer;
        try { peer = _net.Connect(host, port, hello); }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            peer = null;
            Error($"cannot reach {host}:{port}: {e.Message}");
        }
        if (peer is null)
        {
            Defer(() => Raise(ConnectFailed, DisconnectCause.ServerUnreachable));
            return false;
        }
        _peer = peer;
        State = ClientState.Connecting;
        return true;
    }

    private LiteNetManager CreateManager(bool ipv6)
    {
        var listener = new EventBasedLiteNetListener();
        listener.PeerConnectedEvent += _ => { };
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += (ep, err) => Warn($"socket error {err} ({ep})");
        return new LiteNetManager(listener, null)
        {
            IPv6Enabled = ipv6,
            AutoRecycle = true,
            UnsyncedEvents = false,
            UnconnectedMessagesEnabled = false,
            EnableStatistics = true,
            DisconnectTimeout = _disconnectTimeoutMs,
            UpdateTime = 10,
        };
    }

    /// <summary>Closes the connection (leaving any room as inactive); <see cref="Disconnected"/> follows.</summary>
    public void Disconnect()
    {
        if (State is ClientState.Disconnected or ClientState.Disconnecting) return;
        State = ClientState.Disconnecting;
        _peer?.Disconnect();
        _net?.TriggerUpdate();
    }

    /// <summary>
    /// Delivers everything that arrived (callbacks, calls, events, stream updates), then sends the per-tick
    /// stream when due. Call once per frame on the game's main thread.
    /// </summary>
    public void Service()
    {
        if (_inService || _disposed) return;
        _inService = true;
        try
        {
            double now = _clock.LocalMs;
            float dt = _lastServiceMs < 0 ? 0f : (float)((now - _lastServiceMs) / 1000.0);
            _lastServiceMs = now;

            RunDeferred();
            DeliverHeldCalls();
            _transportLog?.Drain((level, line) => Emit(level, line, null));
            _net?.PollEvents();
            RunDeferred();
            DeliverHeldCalls();
            if (InRoom)
            {
                SendStreamIfDue(now);
                AdvanceObservers(dt);
                ExpireHeldCalls(now);
            }
            if (IsConnected && State != ClientState.Disconnecting && now >= _nextPingMs) SendPing(now);
            if (_sentSinceFlush) Flush();
        }
        finally
        {
            _inService = false;
        }
    }

    /// <summary>Sends everything queued now instead of at the next network tick.</summary>
    public void Flush()
    {
        _sentSinceFlush = false;
        _net?.TriggerUpdate();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _net?.Stop(sendDisconnectMessages: true);
        _net = null;
        // The transport's last lines, with the count of any it held back, are not lost with the client.
        _transportLog?.Dispose();
        _transportLog?.Drain((level, line) => Emit(level, line, null));
        _peer = null;
        State = ClientState.Disconnected;
    }

    /// <summary>Drops the connection without a goodbye, as a crashed or killed game would.</summary>
    internal void SimulateCrash()
    {
        _net?.Stop(sendDisconnectMessages: false);
        _net = null;
        _peer = null;
        State = ClientState.Disconnected;
        ResetRoomState();
    }

    /// <summary>The local UDP port while a connection is open (for tests that aim datagrams at the client).</summary>
    internal int LocalPort => _net?.LocalPort ?? 0;

    /// <summary>Sends bytes as they are, bypassing every check (for tests of the server's defences).</summary>
    internal void SendRaw(byte[] bytes, DeliveryMethod method)
    {
        _peer?.Send(bytes, method);
        _net?.TriggerUpdate();
    }

    private void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer) return;
        var previous = State;
        byte reason = info.AdditionalData is { AvailableBytes: > 0 } data ? data.GetByte() : (byte)0;
        var cause = info.Reason switch
        {
            DisconnectReason.ConnectionFailed => DisconnectCause.ServerUnreachable,
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequest,
            DisconnectReason.ConnectionRejected => reason == (byte)RejectReason.ServerFull
                ? DisconnectCause.MaxClientsReached
                : DisconnectCause.Rejected,
            DisconnectReason.RemoteConnectionClose => reason == (byte)RejectReason.ProtocolViolation
                ? DisconnectCause.ProtocolViolation
                : DisconnectCause.ServerClosed,
            _ => DisconnectCause.NetworkError,
        };
        _peer = null;
        // Out of the room before its objects go, as on a leave: their despawn handlers see no room to act in.
        State = ClientState.Disconnected;
        ResetRoomState();

        if (previous == ClientState.Connecting)
        {
            if (cause == DisconnectCause.MaxClientsReached) Raise(MaxClientsReached);
            Raise(ConnectFailed, cause);
            return;
        }
        if (previous != ClientState.Disconnecting && cause != DisconnectCause.ClientRequest)
            Raise(ConnectionLost, cause);
        Raise(Disconnected, previous == ClientState.Disconnecting ? DisconnectCause.ClientRequest : cause);
    }

    private void OnWelcome(NetDataReader r)
    {
        int maxBytes = WireCodec.ReadInt(r);
        int serverTime = WireCodec.ReadInt(r);
        if (State != ClientState.Connecting) return;
        _maxMessageBytes = Math.Max(1024, maxBytes);
        _clock.Seed(serverTime, _peer?.Ping ?? 0);
        State = ClientState.Connected;
        SendNickname(); // when it changed while connecting
        _pingsSent = 0;
        _nextPingMs = 0;
        SendPing(_clock.LocalMs);
        Raise(ConnectedToMaster);
    }

    private void SendNickname()
    {
        if (_nickName == _serverNickName) return;
        _serverNickName = _nickName;
        var w = Writer(OpCode.SetNickname);
        WireCodec.WriteString(w, _nickName);
        Send(w, DeliveryMethod.ReliableOrdered);
    }

    private void SendPing(double now)
    {
        var w = Writer(OpCode.Ping);
        w.Put(_clock.PingStamp);
        Send(w, DeliveryMethod.Unreliable);
        _pingsSent++;
        _nextPingMs = now + (_pingsSent < BurstPings ? BurstPingIntervalMs : PingIntervalMs);
    }

    // ---- sending ------------------------------------------------------------------------------

    private NetDataWriter Writer(OpCode op)
    {
        _w.Reset();
        _w.Put((byte)op);
        return _w;
    }

    /// <summary>Refuses a message the server would drop for its size, before anything happened locally.</summary>
    private void CheckSize(NetDataWriter w, string what)
    {
        if (w.Length > _maxMessageBytes)
            throw new ArgumentException($"{what} is {w.Length} bytes; the server accepts at most {_maxMessageBytes}");
    }

    private void Send(NetDataWriter w, DeliveryMethod method)
    {
        if (_peer is null) return;
        if (method == DeliveryMethod.Unreliable && w.Length > _peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable))
            method = DeliveryMethod.ReliableOrdered;
        _peer.Send(w.Data, 0, w.Length, method);
        _sentSinceFlush = true;
    }

    // ---- callbacks and diagnostics ------------------------------------------------------------

    private void Defer(Action action) => _deferred.Add(action);

    private void RunDeferred()
    {
        if (_deferred.Count == 0) return;
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var a in batch) a();
    }

    private void Raise(Action? handler)
    {
        if (handler is null) return;
        try { handler(); }
        catch (Exception e) { HandlerFailed(e, handler.Method.Name); }
    }

    private void Raise<T>(Action<T>? handler, T arg)
    {
        if (handler is null) return;
        try { handler(arg); }
        catch (Exception e) { HandlerFailed(e, handler.Method.Name); }
    }

    private void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b)
    {
        if (handler is null) return;
        try { handler(a, b); }
        catch (Exception e) { HandlerFailed(e, handler.Method.Name); }
    }

    private void HandlerFailed(Exception e, string where)
    {
        _handlerErrors++;
        Emit(RealtimeLogLevel.Error, $"a handler ({where}) threw: {e.Message}", e);
    }

    private void Warn(string message) => Emit(RealtimeLogLevel.Warning, message, null);
    private void Error(string message) => Emit(RealtimeLogLevel.Error, message, null);
    private void Info(string message) => Emit(RealtimeLogLevel.Info, message, null);

    private void Emit(RealtimeLogLevel level, string message, Exception? e)
    {
        var log = Log;
        if (log is null) return;
        try { log(level, message, e); }
        catch (Exception) { /* a failing logger must not break the client */ }
    }
}
