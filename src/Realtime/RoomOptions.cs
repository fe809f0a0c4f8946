namespace Ringfall.Realtime;

/// <summary>Options of a room, fixed at creation (open and visible flags can change later).</summary>
public sealed class RoomOptions
{
    /// <summary>Most players at once, inactive ones included; 0 for no limit.</summary>
    public byte MaxPlayers { get; set; }

    /// <summary>How long a player who left as inactive, or lost the connection, stays in the room.</summary>
    public int PlayerTtlMs { get; set; }

    /// <summary>How long a room without active players stays before it is closed.</summary>
    public int EmptyRoomTtlMs { get; set; }

    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;

    public PropertyTable CustomProperties { get; set; } = new();

    /// <summary>Keys of <see cref="CustomProperties"/> that the lobby's room list shows.</summary>
    public IReadOnlyList<string> LobbyProperties { get; set; } = [];

    /// <summary>
    /// Only the master client may open or show the room. Closing and hiding stay with every member, so a
    /// player who finds the room too old can still take it out of the lobby.
    /// </summary>
    public bool MasterOnlyFlags { get; set; }

    /// <summary>Keys of <see cref="CustomProperties"/> that only the master client may change.</summary>
    public IReadOnlyList<string> MasterOnlyProperties { get; set; } = [];
}
