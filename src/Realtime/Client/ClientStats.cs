namespace Ringfall.Realtime.Client;

/// <summary>Counters of one client, read at one moment.</summary>
public sealed record ClientStats
{
    public long BytesSent { get; init; }
    public long BytesReceived { get; init; }
    public long PacketsSent { get; init; }
    public long PacketsReceived { get; init; }
    public long MessagesReceived { get; init; }
    /// <summary>Messages from the server that did not decode (dropped).</summary>
    public long Malformed { get; init; }
    /// <summary>Stream updates a reader failed on (the rest of that view's tick was dropped).</summary>
    public long StreamReadErrors { get; init; }
    /// <summary>Exceptions thrown by the game's callbacks, handlers and pool (caught and logged).</summary>
    public long HandlerErrors { get; init; }
    /// <summary>Remote calls dropped because their view never appeared in time.</summary>
    public long HeldCallsDropped { get; init; }
    /// <summary>Requests the server refused (not allowed, not found...).</summary>
    public long Refused { get; init; }
}
