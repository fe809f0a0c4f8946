namespace Ringfall.Realtime.Client;

/// <summary>The room this client is in. Dead (its setters throw) once the client leaves it.</summary>
public sealed class Room
{
    private readonly RealtimeClient _client;
    private readonly SortedDictionary<int, Player> _players = new();
    private bool _isOpen;
    private bool _isVisible;

    internal Room(RealtimeClient client, string name, byte maxPlayers, int playerTtlMs, int emptyRoomTtlMs,
        bool isOpen, bool isVisible, PropertyTable properties, IReadOnlyList<string> lobbyProperties)
    {
        _client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        PlayerTtlMs = playerTtlMs;
        EmptyRoomTtlMs = emptyRoomTtlMs;
        _isOpen = isOpen;
        _isVisible = isVisible;
        Properties = properties.AsReadOnly();
        LobbyProperties = lobbyProperties;
    }

    public string Name { get; }
    public byte MaxPlayers { get; }
    public int PlayerTtlMs { get; }
    public int EmptyRoomTtlMs { get; }
    public IReadOnlyList<string> LobbyProperties { get; }

    /// <summary>Players in the room, inactive ones included.</summary>
    public int PlayerCount => _players.Count;

    /// <summary>The room's custom properties (read-only; change them with <see cref="SetProperties"/>).</summary>
    public PropertyTable Properties { get; }

    /// <summary>Players by actor number, in actor order.</summary>
    public IReadOnlyDictionary<int, Player> Players => _players;

    public int MasterClientId { get; internal set; }
    public Player? MasterClient => GetPlayer(MasterClientId);

    /// <summary>Whether others may join. Any member may change it; it reaches every member and the lobby.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set
        {
            _client.SetRoomFlags(this, open: value, visible: null);
            _isOpen = value;
        }
    }

    /// <summary>Whether the lobby lists the room. Any member may change it.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            _client.SetRoomFlags(this, open: null, visible: value);
            _isVisible = value;
        }
    }

    public Player? GetPlayer(int actorNumber) => _players.GetValueOrDefault(actorNumber);

    /// <summary>The next active player after <paramref name="player"/> in actor order, wrapping round;
    /// null when there is no other active player.</summary>
    public Player? NextPlayerAfter(Player player)
    {
        Player? first = null;
        foreach (var p in _players.Values)
        {
            if (p.IsInactive || p == player) continue;
            if (p.ActorNumber > player.ActorNumber) return p;
            first ??= p;
        }
        return first;
    }

    /// <summary>Merges the changes (null values remove keys) into the room's properties at once and sends
    /// them to every member and the lobby listing.</summary>
    public void SetProperties(PropertyTable changes) => _client.SetRoomProperties(this, changes);

    internal void AddPlayer(Player p) => _players[p.ActorNumber] = p;
    internal bool RemovePlayer(int actor) => _players.Remove(actor);
    internal void SetFlagsFromServer(bool open, bool visible) => (_isOpen, _isVisible) = (open, visible);

    public override string ToString() => $"room '{Name}' ({PlayerCount}/{MaxPlayers})";
}
