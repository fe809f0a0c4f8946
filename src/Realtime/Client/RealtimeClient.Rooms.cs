/*
 * Sends lobby, room and player requests and applies the server's answers to the local room model.
 * A request checks the client state, writes its fields in wire order and sends them reliably;
 * creating, joining and leaving also move State to a waiting value, which the matching incoming
 * handler resolves. Incoming handlers read their fields before they look at the state, then change
 * the model and raise the event last, so listeners see the new values. Property changes made here
 * are merged locally at once, while room flags and the master role wait for the server's message.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Client;

// Lobby, rooms, players and the master client.
public sealed partial class RealtimeClient
{
    /// <summary>
    /// Only the exact Connected state passes. JoiningRoom and LeavingRoom fail too, so a second
    /// create or join cannot start while one is still pending.
    /// </summary>
    private bool OutsideRoom => State == ClientState.Connected;

    /// <summary>Joins the lobby of this application version; the room list follows and is pushed on every change.</summary>
    public bool JoinLobby()
    {
        if (!OutsideRoom)
        {
            Warn($"JoinLobby ignored: the client is {State}");
            return false;
        }
        Send(Writer(OpCode.JoinLobby), DeliveryMethod.ReliableOrdered);
        return true;
    }

    public bool LeaveLobby()
    {
        // InLobby stays true after the request; OnLeftLobby clears it when the server answers.
        if (!InLobby || !IsConnected) return false;
        Send(Writer(OpCode.LeaveLobby), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <summary>
    /// Creates a room and joins it; <paramref name="name"/> null or empty lets the server choose one.
    /// <see cref="CreatedRoom"/> then <see cref="JoinedRoom"/> follow, or <see cref="CreateRoomFailed"/>.
    /// </summary>
    public bool CreateRoom(string? name, RoomOptions options)
    {
        // Arguments are checked before the state, so a bad argument throws in any state, while a
        // wrong state only warns and returns false.
        ArgumentNullException.ThrowIfNull(options);
        name ??= string.Empty;
        if (name.Length > Protocol.MaxRoomNameLength)
            throw new ArgumentException($"room name longer than {Protocol.MaxRoomNameLength} characters", nameof(name));
        // Both bounds are allowed: 0 and MaxTtlMs pass, -1 and MaxTtlMs + 1 throw.
        if (options.PlayerTtlMs is < 0 or > Protocol.MaxTtlMs || options.EmptyRoomTtlMs is < 0 or > Protocol.MaxTtlMs)
            throw new ArgumentOutOfRangeException(nameof(options), $"times-to-live must lie within 0..{Protocol.MaxTtlMs} ms");
        if (options.LobbyProperties.Count > Protocol.MaxLobbyProperties)
            throw new ArgumentException($"at most {Protocol.MaxLobbyProperties} lobby properties", nameof(options));
        if (options.MasterOnlyProperties.Count > Protocol.MaxLobbyProperties)
            throw new ArgumentException($"at most {Protocol.MaxLobbyProperties} master-only properties", nameof(options));
        if (!OutsideRoom)
        {
            Warn($"CreateRoom ignored: the client is {State}");
            return false;
        }
        // The order of the writes below is the message format. Both key lists are preceded by
        // their count, so the reader knows where they end.
        var w = Writer(OpCode.CreateRoom);
        WireCodec.WriteString(w, name);
        w.Put(options.MaxPlayers);
        w.Put(options.PlayerTtlMs);
        w.Put(options.EmptyRoomTtlMs);
        w.Put(options.IsOpen);
        w.Put(options.IsVisible);
        WireCodec.WriteValue(w, options.CustomProperties);
        WireCodec.WriteCount(w, options.LobbyProperties.Count);
        foreach (string key in options.LobbyProperties) WireCodec.WriteString(w, key);
        w.Put(options.MasterOnlyFlags);
        WireCodec.WriteCount(w, options.MasterOnlyProperties.Count);
        foreach (string key in options.MasterOnlyProperties) WireCodec.WriteString(w, key);
        // Checked before Send and before State changes, so an exception here leaves the client
        // Connected and able to try again.
        CheckSize(w, "the room's properties");
        Send(w, DeliveryMethod.ReliableOrdered);
        // Blocks further lobby and room requests until OnJoinedRoom moves on to InRoom or
        // OnOperationFailed goes back to Connected.
        State = ClientState.JoiningRoom;
        return true;
    }

    /// <summary>Joins a room of this version by name; <see cref="JoinedRoom"/> or <see cref="JoinRoomFailed"/> follows.</summary>
    public bool JoinRoom(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!OutsideRoom)
        {
            Warn($"JoinRoom ignored: the client is {State}");
            return false;
        }
        var w = Writer(OpCode.JoinRoom);
        WireCodec.WriteString(w, name);
        Send(w, DeliveryMethod.ReliableOrdered);
        State = ClientState.JoiningRoom;
        return true;
    }

    /// <summary>
    /// Leaves the room. As inactive (the default), the player stays listed for the room's player
    /// time-to-live before it leaves for good. <see cref="LeftRoom"/> then <see cref="ConnectedToMaster"/> follow.
    /// </summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (State != ClientState.InRoom)
        {
            Warn($"LeaveRoom ignored: the client is {State}");
            return false;
        }
        var w = Writer(OpCode.LeaveRoom);
        w.Put(becomeInactive);
        Send(w, DeliveryMethod.ReliableOrdered);
        // CurrentRoom and the views stay in place until OnLeftRoom; only the state changes now,
        // which makes a second LeaveRoom return false.
        State = ClientState.LeavingRoom;
        return true;
    }

    /// <summary>Hands the master role to another active player. Only the master client may.</summary>
    public bool SetMasterClient(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!IsMasterClient)
        {
            Warn("SetMasterClient ignored: only the master client may hand the role on");
            return false;
        }
        // Compared by reference, so a Player kept from an earlier room is rejected even when its
        // actor number exists in this one.
        if (player.IsInactive || CurrentRoom!.GetPlayer(player.ActorNumber) != player)
        {
            Warn($"SetMasterClient ignored: {player} is not an active player of the room");
            return false;
        }
        // MasterClientId is not touched here; it changes when OnMasterChanged receives the
        // server's announcement.
        var w = Writer(OpCode.SetMaster);
        w.Put(player.ActorNumber);
        Send(w, DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <summary>
    /// Applies the change without waiting for the server: it is sent first, then merged into the
    /// room, then raised. A failed size check therefore leaves the local table unchanged.
    /// </summary>
    internal void SetRoomProperties(Room room, PropertyTable changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        RequireCurrent(room);
        var w = Writer(OpCode.SetRoomProperties);
        WireCodec.WriteValue(w, changes);
        CheckSize(w, "the property change");
        Send(w, DeliveryMethod.ReliableOrdered);
        // The merge and the event get a copy instead of the caller's own table, which the caller
        // may go on filling.
        var copy = changes.Clone();
        room.Properties.Merge(copy);
        Raise(RoomPropertiesChanged, copy);
    }

    internal void SetRoomFlags(Room room, bool? open, bool? visible)
    {
        RequireCurrent(room);
        var w = Writer(OpCode.SetRoomFlags);
        // The mask tells which flags were given: 1 for open, 2 for visible. Closing a room without
        // touching its visibility (open false, visible null) writes mask 1, then false, false; the
        // mask marks the second false as not given.
        w.Put((byte)((open.HasValue ? 1 : 0) | (visible.HasValue ? 2 : 0)));
        w.Put(open ?? false);
        w.Put(visible ?? false);
        Send(w, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Same order as for room properties: send, merge a copy, raise. Player.SetProperties has
    /// already ensured that the player is the local one.
    /// </summary>
    internal void SetPlayerProperties(Player player, PropertyTable changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        RequireCurrent(player.Room);
        var w = Writer(OpCode.SetPlayerProperties);
        WireCodec.WriteValue(w, changes);
        CheckSize(w, "the property change");
        Send(w, DeliveryMethod.ReliableOrdered);
        var copy = changes.Clone();
        player.Properties.Merge(copy);
        Raise(PlayerPropertiesChanged, player, copy);
    }

    private void RequireCurrent(Room room)
    {
        // The reference comparison catches a Room kept after leaving it.
        if (room != CurrentRoom || !InRoom)
            throw new InvalidOperationException($"{room} is not the room this client is in");
    }

    // ---- incoming -----------------------------------------------------------------------------

    private void OnJoinedLobby()
    {
        InLobby = true;
        Raise(JoinedLobby);
    }

    private void OnLeftLobby()
    {
        // Joining a room clears InLobby without an event, so a late answer from the server raises
        // nothing here.
        if (!InLobby) return;
        InLobby = false;
        Raise(LeftLobby);
    }

    private void OnRoomList(NetDataReader r)
    {
        int n = WireCodec.ReadCount(r, 5);
        var list = new RoomInfo[n];
        for (int i = 0; i < n; i++)
        {
            string name = WireCodec.ReadString(r);
            int count = WireCodec.ReadCount(r, 0);
            byte max = WireCodec.ReadByte(r);
            bool open = WireCodec.ReadBool(r);
            bool visible = WireCodec.ReadBool(r);
            var props = WireCodec.ReadTable(r).AsReadOnly();
            list[i] = new RoomInfo(name, count, max, open, visible, props);
        }
        // A list that arrives after the lobby was left is read but discarded, and RoomList keeps
        // its previous value.
        if (!InLobby) return;
        RoomList = list;
        Raise(RoomListUpdated, RoomList);
    }

    private void OnOperationFailed(NetDataReader r, bool create)
    {
        var code = (ErrorCode)WireCodec.ReadShort(r);
        string message = WireCodec.ReadString(r);
        // Only a pending create or join is undone; any other state stays as it is. State is reset
        // before the event so that a listener can retry at once.
        if (State == ClientState.JoiningRoom) State = ClientState.Connected;
        if (create) Raise(CreateRoomFailed, code, message);
        else Raise(JoinRoomFailed, code, message);
    }

    private void OnJoinedRoom(NetDataReader r)
    {
        bool created = WireCodec.ReadBool(r);
        string name = WireCodec.ReadString(r);
        byte max = WireCodec.ReadByte(r);
        int playerTtl = WireCodec.ReadInt(r);
        int emptyTtl = WireCodec.ReadInt(r);
        bool open = WireCodec.ReadBool(r);
        bool visible = WireCodec.ReadBool(r);
        var props = WireCodec.ReadTable(r);
        int keyCount = WireCodec.ReadCount(r, 1);
        var keys = new string[keyCount];
        for (int i = 0; i < keyCount; i++) keys[i] = WireCodec.ReadString(r);
        int me = WireCodec.ReadInt(r);
        int master = WireCodec.ReadInt(r);
        int n = WireCodec.ReadCount(r, 7);
        var players = new (int Actor, string Nick, bool Inactive, PropertyTable Props)[n];
        // C# evaluates tuple elements from left to right, which keeps these reads in wire order.
        for (int i = 0; i < n; i++)
            players[i] = (WireCodec.ReadInt(r), WireCodec.ReadString(r), WireCodec.ReadBool(r), WireCodec.ReadTable(r));
        // An answer nobody waits for any more is dropped before any room object is built.
        if (State != ClientState.JoiningRoom) return;

        var room = new Room(this, name, max, playerTtl, emptyTtl, open, visible, props, keys) { MasterClientId = master };
        foreach (var p in players)
        {
            // The server's list marks nobody as local; the player whose actor number equals the
            // one read into me is.
            var player = new Player(this, room, p.Actor, p.Nick, p.Actor == me, p.Inactive, p.Props);
            room.AddPlayer(player);
            if (player.IsLocal) LocalPlayer = player;
        }
        if (LocalPlayer is null) throw new WireFormatException("the joined room does not list the local player");
        CurrentRoom = room;
        InLobby = false;
        // Ids, owner overrides and stream counters must be reset before the events below, since a
        // listener may instantiate objects from them.
        BeginRoomSession();
        State = ClientState.InRoom;
        // CreatedRoom comes before JoinedRoom, and in both the client is already InRoom with its
        // room and players set.
        if (created) Raise(CreatedRoom);
        Raise(JoinedRoom);
    }

    private void OnLeftRoom()
    {
        if (State != ClientState.LeavingRoom) return;
        // The reset runs before the events, so listeners find no current room and can create or
        // join another from within them.
        ResetRoomState();
        State = ClientState.Connected;
        Raise(LeftRoom);
        Raise(ConnectedToMaster);
    }

    private void OnPlayerJoined(NetDataReader r)
    {
        int actor = WireCodec.ReadInt(r);
        string nick = WireCodec.ReadString(r);
        var props = WireCodec.ReadTable(r);
        if (CurrentRoom is not { } room || !InRoom) return;
        var player = new Player(this, room, actor, nick, isLocal: false, isInactive: false, props);
        room.AddPlayer(player);
        Raise(PlayerEntered, player);
    }

    private void OnPlayerLeft(NetDataReader r)
    {
        int actor = WireCodec.ReadInt(r);
        // The player is looked up before removal because the event needs it. Its views are not
        // touched here; once the owner is missing from the room, Controls gives them to the master
        // client.
        if (CurrentRoom is not { } room || !InRoom || room.GetPlayer(actor) is not { } player) return;
        room.RemovePlayer(actor);
        Raise(PlayerLeft, player);
    }

    private void OnPlayerActivity(NetDataReader r)
    {
        int actor = WireCodec.ReadInt(r);
        bool inactive = WireCodec.ReadBool(r);
        if (CurrentRoom?.GetPlayer(actor) is not { } player || !InRoom) return;
        player.IsInactive = inactive;
        Raise(PlayerActivityChanged, player);
    }

    private void OnPlayerProperties(NetDataReader r)
    {
        int actor = WireCodec.ReadInt(r);
        var changes = WireCodec.ReadTable(r);
        if (CurrentRoom?.GetPlayer(actor) is not { } player || !InRoom) return;
        player.Properties.Merge(changes);
        // Listeners get only the changed entries; the full table is on the player.
        Raise(PlayerPropertiesChanged, player, changes);
    }

    private void OnPlayerNickname(NetDataReader r)
    {
        int actor = WireCodec.ReadInt(r);
        string nick = WireCodec.ReadString(r);
        // Raises no event, and needs only a current room, so it also applies while the client is
        // leaving.
        if (CurrentRoom?.GetPlayer(actor) is { } player) player.NickName = nick;
    }

    private void OnMasterChanged(NetDataReader r)
    {
        int actor = WireCodec.ReadInt(r);
        // An announcement of the master already known raises no second event.
        if (CurrentRoom is not { } room || !InRoom || room.MasterClientId == actor) return;
        room.MasterClientId = actor;
        // The id is stored even when that actor is not listed here; only the event depends on
        // finding the player.
        if (room.GetPlayer(actor) is { } master) Raise(MasterClientSwitched, master);
    }

    private void OnRoomProperties(NetDataReader r)
    {
        // The value is unused, but it has to be read so that the table after it starts at the
        // right position.
        WireCodec.ReadInt(r); // the member who changed them
        var changes = WireCodec.ReadTable(r);
        if (CurrentRoom is not { } room || !InRoom) return;
        room.Properties.Merge(changes);
        Raise(RoomPropertiesChanged, changes);
    }

    private void OnRoomFlags(NetDataReader r)
    {
        bool open = WireCodec.ReadBool(r);
        bool visible = WireCodec.ReadBool(r);
        // Sets both flags to the values the server sent, including after this client's own
        // SetRoomFlags request.
        if (CurrentRoom is { } room && InRoom) room.SetFlagsFromServer(open, visible);
    }

    private void OnRefused(NetDataReader r)
    {
        var code = (ErrorCode)WireCodec.ReadShort(r);
        string message = WireCodec.ReadString(r);
        // A refusal is only counted and logged; it changes neither State nor the room.
        _refused++;
        Warn($"server refused a request ({code}): {message}");
    }
}
