namespace Ringfall.Realtime.Server;

/// <summary>
/// Traffic of one client connection as the server counts it, read at one moment: the messages' bytes both ways
/// (what the client sent, what the server sent it), without the transport's own headers, acks and pings.
/// </summary>
public sealed record ConnectionStats
{
    /// <summary>Connections are numbered from 1 in the order they were accepted.</summary>
    public long Id { get; init; }
    public string Nickname { get; init; } = "";
    public string Endpoint { get; init; } = "";
    /// <summary>The room it joined last and its actor number there (null and 0 before its first room).</summary>
    public string? Room { get; init; }
    public int Actor { get; init; }
    public bool Connected { get; init; }
    public long MessagesReceived { get; init; }
    public long BytesReceived { get; init; }
    public long MessagesSent { get; init; }
    public long BytesSent { get; init; }
}

/// <summary>The counters behind <see cref="ConnectionStats"/>: written by the server thread only, read with Volatile.</summary>
internal sealed class ConnectionCounters
{
    private long _messagesReceived, _bytesReceived, _messagesSent, _bytesSent;
    private string? _room;
    private int _actor;
    private bool _connected = true;

    public long Id { get; init; }

    public void Received(int bytes)
    {
        Volatile.Write(ref _messagesReceived, _messagesReceived + 1);
        Volatile.Write(ref _bytesReceived, _bytesReceived + bytes);
    }

    public void Sent(int bytes)
    {
        Volatile.Write(ref _messagesSent, _messagesSent + 1);
        Volatile.Write(ref _bytesSent, _bytesSent + bytes);
    }

    public void Joined(string room, int actor)
    {
        Volatile.Write(ref _room, room);
        Volatile.Write(ref _actor, actor);
    }

    public void Closed() => Volatile.Write(ref _connected, false);

    public ConnectionStats Read(ClientConnection conn) => new()
    {
        Id = Id,
        Nickname = conn.Nickname,
        Endpoint = conn.Endpoint,
        Room = Volatile.Read(ref _room),
        Actor = Volatile.Read(ref _actor),
        Connected = Volatile.Read(ref _connected),
        MessagesReceived = Volatile.Read(ref _messagesReceived),
        BytesReceived = Volatile.Read(ref _bytesReceived),
        MessagesSent = Volatile.Read(ref _messagesSent),
        BytesSent = Volatile.Read(ref _bytesSent),
    };
}
