namespace Ringfall.Realtime.Client;

/// <summary>A player of the current room, the local one included.</summary>
public sealed class Player
{
    private readonly RealtimeClient _client;

    internal Player(RealtimeClient client, Room room, int actorNumber, string nickName, bool isLocal, bool isInactive, PropertyTable properties)
    {
        _client = client;
        Room = room;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
        IsInactive = isInactive;
        Properties = properties.AsReadOnly();
    }

    internal Room Room { get; }

    /// <summary>The player's number in the room, given by the server in join order (never reused).</summary>
    public int ActorNumber { get; }
    public string NickName { get; internal set; }
    public bool IsLocal { get; }

    /// <summary>Left as inactive or lost its connection; leaves for good after the room's player time-to-live.</summary>
    public bool IsInactive { get; internal set; }

    public bool IsMasterClient => Room.MasterClientId == ActorNumber;

    /// <summary>The player's custom properties (read-only; change the local player's with <see cref="SetProperties"/>).</summary>
    public PropertyTable Properties { get; }

    /// <summary>Merges the changes into the local player's properties at once and sends them to the room.</summary>
    public void SetProperties(PropertyTable changes)
    {
        if (!IsLocal) throw new InvalidOperationException("only the local player's properties can be set");
        _client.SetPlayerProperties(this, changes);
    }

    public override string ToString() => $"{NickName} (actor {ActorNumber})";
}
