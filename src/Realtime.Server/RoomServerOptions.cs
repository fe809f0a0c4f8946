namespace Ringfall.Realtime.Server;

/// <summary>Settings of a <see cref="RoomServer"/>. The defaults suit a game host; tests tighten them.</summary>
public sealed class RoomServerOptions
{
    /// <summary>IP address to listen on: "127.0.0.1" for this machine only, "0.0.0.0" for a LAN or internet host.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one (see <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; set; }

    public int MaxClients { get; set; } = 1000;

    /// <summary>Largest message a client may send; bigger ones are dropped and count as garbage.</summary>
    public int MaxMessageBytes { get; set; } = Wire.Protocol.DefaultMaxMessageBytes;

    /// <summary>Sustained messages per second per connection; a burst of twice as many is let through.</summary>
    public int MaxMessagesPerSecond { get; set; } = 500;

    /// <summary>Sustained bytes per second per connection; a burst of twice as many is let through.</summary>
    public int MaxBytesPerSecond { get; set; } = 512 * 1024;

    /// <summary>Malformed or oversized messages within <see cref="GarbageWindowMs"/> after which the client is disconnected.</summary>
    public int GarbageLimit { get; set; } = 20;

    public int GarbageWindowMs { get; set; } = 10_000;

    /// <summary>A client silent for this long is taken as gone (its player turns inactive).</summary>
    public int DisconnectTimeoutMs { get; set; } = 10_000;

    /// <summary>Most buffered remote calls one room keeps for late joiners.</summary>
    public int MaxBufferedCallsPerRoom { get; set; } = 20_000;

    /// <summary>Most custom property keys of one room or one player.</summary>
    public int MaxPropertyKeys { get; set; } = 256;

    /// <summary>Most encoded bytes of the properties of one room and all its players together; a join reply carries them all.</summary>
    public int MaxPropertyBytesPerRoom { get; set; } = 64 * 1024;

    /// <summary>Most encoded bytes of the objects and buffered calls one room keeps to replay to late joiners.</summary>
    public int MaxReplayBytesPerRoom { get; set; } = 4 * 1024 * 1024;

    /// <summary>Most ownership records of views the room holds no object for (scene and handed-round views).</summary>
    public int MaxOwnershipRecordsPerRoom { get; set; } = 2000;

    /// <summary>
    /// Receives one line per notable event (rooms, players, refused clients), and the transport library's own
    /// lines at a bounded rate (see <see cref="Diagnostics.TransportLogSink"/>). Called on the server thread.
    /// </summary>
    public Action<string>? Log { get; set; }

    /// <summary>The clock of the server's time, timers and times-to-live; tests give one they move by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Start value of the server clock in ms; tests move it near the 32-bit wrap.</summary>
    internal long? ClockOrigin { get; set; }

    /// <summary>The server keeps its own copy, so a caller changing these later cannot reach its thread.</summary>
    internal RoomServerOptions Copy() => (RoomServerOptions)MemberwiseClone();

    /// <summary>
    /// Largest message the server itself sends: a join reply holds every property of the room plus the
    /// player list, a room list is cut to fit. Outgoing fragments are capped by the same count as incoming ones.
    /// </summary>
    internal int MaxServerMessageBytes => Math.Max(MaxMessageBytes, MaxPropertyBytesPerRoom) + 64 * 1024;

    internal void Validate()
    {
        ArgumentNullException.ThrowIfNull(Clock, nameof(Clock));
        if (Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(Port), Port, "not a port");
        Positive(MaxClients, nameof(MaxClients));
        Positive(MaxMessageBytes, nameof(MaxMessageBytes));
        Positive(MaxMessagesPerSecond, nameof(MaxMessagesPerSecond));
        Positive(MaxBytesPerSecond, nameof(MaxBytesPerSecond));
        Positive(GarbageLimit, nameof(GarbageLimit));
        Positive(GarbageWindowMs, nameof(GarbageWindowMs));
        Positive(DisconnectTimeoutMs, nameof(DisconnectTimeoutMs));
        Positive(MaxBufferedCallsPerRoom, nameof(MaxBufferedCallsPerRoom));
        Positive(MaxPropertyKeys, nameof(MaxPropertyKeys));
        Positive(MaxPropertyBytesPerRoom, nameof(MaxPropertyBytesPerRoom));
        Positive(MaxReplayBytesPerRoom, nameof(MaxReplayBytesPerRoom));
        Positive(MaxOwnershipRecordsPerRoom, nameof(MaxOwnershipRecordsPerRoom));
    }

    private static void Positive(int value, string name)
    {
        if (value <= 0) throw new ArgumentOutOfRangeException(name, value, "must be positive");
    }
}
