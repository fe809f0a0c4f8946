namespace Ringfall.Realtime.Server;

/// <summary>Counters of a running server, read at one moment.</summary>
public sealed record ServerStats
{
    public int Connections { get; init; }
    public int Rooms { get; init; }
    public int Players { get; init; }
    public long MessagesReceived { get; init; }
    public long MessagesSent { get; init; }
    public long BytesReceived { get; init; }
    public long BytesSent { get; init; }
    /// <summary>Messages that did not decode (counted as garbage).</summary>
    public long Malformed { get; init; }
    /// <summary>Messages above the size limit (counted as garbage).</summary>
    public long Oversized { get; init; }
    /// <summary>Messages dropped by the per-connection rate limit.</summary>
    public long RateLimited { get; init; }
    /// <summary>Requests dropped for breaking an ownership or master rule.</summary>
    public long RuleViolations { get; init; }
    /// <summary>Clients disconnected for sending garbage.</summary>
    public long GarbageDisconnects { get; init; }
    /// <summary>Connect requests refused (bad handshake or server full).</summary>
    public long RejectedConnects { get; init; }
}
