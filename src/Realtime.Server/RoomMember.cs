namespace Ringfall.Realtime.Server;

/// <summary>A player of a room; without a connection it is inactive until <see cref="RemoveAtMs"/>.</summary>
internal sealed class RoomMember(int actor, string nickname, ClientConnection connection)
{
    public int Actor { get; } = actor;
    public string Nickname { get; set; } = nickname;
    public ClientConnection? Connection { get; set; } = connection;
    public bool IsActive => Connection is not null;
    public long RemoveAtMs { get; set; }
    public PropertyTable Properties { get; } = new();
    /// <summary>Encoded size of <see cref="Properties"/>, counted against the room's budget.</summary>
    public int PropertyBytes { get; set; }
}
