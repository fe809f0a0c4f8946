/*
 * Answers client requests to enter or leave the lobby and to create or join a room, and sends room
 * lists to lobby members. Rooms are keyed by application version and name, and lobby members are
 * grouped by version, so a lookup stays within one version. A connection leaves the lobby before
 * it joins a room. Creating or joining a room marks its version dirty through LobbyChanged, and
 * PushLobbies later sends the fresh list to that version's members. Requests that break a rule get
 * a failure message with a code and a text, and change nothing.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Server;

// Lobby, room list, creating and joining rooms. Clients of another application version live in
// another lobby and never see nor join these rooms.
public sealed partial class RoomServer
{
    private void JoinLobby(ClientConnection conn)
    {
        if (conn.Room is not null)
        {
            Refuse(conn, ErrorCode.InvalidState, "cannot join the lobby while in a room");
            return;
        }
        // Joining twice adds nothing, but the client still gets the confirmation and a fresh list
        // below.
        if (!conn.InLobby)
        {
            if (!_lobbies.TryGetValue(conn.AppVersion, out var lobby))
                _lobbies[conn.AppVersion] = lobby = new HashSet<ClientConnection>();
            lobby.Add(conn);
            conn.InLobby = true;
        }
        Send(conn, Writer(OpCode.JoinedLobby), DeliveryMethod.ReliableOrdered);
        // The list goes out at once instead of waiting for a push, which only covers versions
        // marked dirty.
        Send(conn, WriteRoomList(conn.AppVersion), DeliveryMethod.ReliableOrdered);
    }

    private void LeaveLobby(ClientConnection conn, bool notify)
    {
        if (!conn.InLobby) return;
        conn.InLobby = false;
        if (_lobbies.TryGetValue(conn.AppVersion, out var lobby))
        {
            lobby.Remove(conn);
            // Dropping the empty set keeps an entry only for versions that have lobby members;
            // JoinLobby creates it again on demand.
            if (lobby.Count == 0) _lobbies.Remove(conn.AppVersion);
        }
        if (notify) Send(conn, Writer(OpCode.LeftLobby), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Something the lobby lists changed; the lists of that version go out on the next push.</summary>
    internal void LobbyChanged(string appVersion) => _dirtyLobbies.Add(appVersion);

    private void PushLobbies(long now)
    {
        // The time is stored even when no version is dirty, so it marks the last check and not the
        // last list sent.
        _lastLobbyPushMs = now;
        if (_dirtyLobbies.Count == 0) return;
        foreach (string version in _dirtyLobbies)
        {
            // With nobody in that lobby the change can be forgotten, because JoinLobby builds a
            // full list for whoever enters next.
            if (!_lobbies.TryGetValue(version, out var lobby)) continue;
            var w = WriteRoomList(version);
            foreach (var conn in lobby) Send(conn, w, DeliveryMethod.ReliableOrdered);
        }
        _dirtyLobbies.Clear();
    }

    private NetDataWriter WriteRoomList(string version)
    {
        // The cap applies after the filter, so hidden rooms use up none of it. A room with IsOpen
        // false is still listed, with its flag. The rooms are gathered first because their count
        // precedes them in the message.
        var listed = _rooms.Values.Where(r => r.AppVersion == version && r.IsVisible && !r.IsClosed).Take(MaxListedRooms).ToList();
        var w = Writer(OpCode.RoomList);
        WireCodec.WriteCount(w, listed.Count);
        foreach (var room in listed)
        {
            WireCodec.WriteString(w, room.Name);
            WireCodec.WriteCount(w, room.PlayerCount);
            w.Put(room.MaxPlayers);
            w.Put(room.IsOpen);
            w.Put(room.IsVisible);
            WireCodec.WriteValue(w, room.Properties.Select(room.LobbyKeys));
        }
        return w;
    }

    private void CreateRoom(ClientConnection conn, NetDataReader r)
    {
        string name = WireCodec.ReadString(r, Protocol.MaxRoomNameLength);
        byte maxPlayers = WireCodec.ReadByte(r);
        int playerTtl = WireCodec.ReadInt(r);
        int emptyTtl = WireCodec.ReadInt(r);
        bool open = WireCodec.ReadBool(r);
        bool visible = WireCodec.ReadBool(r);
        var properties = WireCodec.ReadTable(r);
        int keyCount = WireCodec.ReadCount(r, 1);
        // Checked before the array is allocated. Malformed input throws, whereas well-formed but
        // unacceptable options are answered with CreateFailed below.
        if (keyCount > Protocol.MaxLobbyProperties) throw new WireFormatException($"{keyCount} lobby properties");
        var keys = new string[keyCount];
        for (int i = 0; i < keyCount; i++) keys[i] = WireCodec.ReadString(r, PropertyTable.MaxKeyLength);
        End(r);

        string? problem = null;
        ErrorCode code = ErrorCode.InvalidOptions;
        // The first broken rule wins. The time-to-live and property checks keep the preset
        // InvalidOptions code, while this one sets its own.
        if (conn.Room is not null) (code, problem) = (ErrorCode.InvalidState, "already in a room");
        else if (playerTtl is < 0 or > Protocol.MaxTtlMs) problem = $"player time-to-live {playerTtl} ms is outside 0..{Protocol.MaxTtlMs}";
        else if (emptyTtl is < 0 or > Protocol.MaxTtlMs) problem = $"empty-room time-to-live {emptyTtl} ms is outside 0..{Protocol.MaxTtlMs}";
        else if (properties.Count > Options.MaxPropertyKeys) problem = $"a room holds at most {Options.MaxPropertyKeys} properties";
        // An empty name asks the server to choose one: a new GUID as 32 hex digits.
        if (name.Length == 0) name = Guid.NewGuid().ToString("N");
        if (problem is null && _rooms.ContainsKey((conn.AppVersion, name)))
            (code, problem) = (ErrorCode.RoomAlreadyExists, $"a room named '{name}' already exists");
        if (problem is not null)
        {
            var f = Writer(OpCode.CreateFailed);
            f.Put((short)code);
            WireCodec.WriteString(f, problem);
            Send(conn, f, DeliveryMethod.ReliableOrdered);
            return;
        }

        var room = new ServerRoom(this, conn.AppVersion, name, maxPlayers, playerTtl, emptyTtl, open, visible,
            properties, keys.Distinct(StringComparer.Ordinal).ToArray());
        _rooms.Add((conn.AppVersion, name), room);
        // Only now, with every check passed, does the client leave the lobby, so a refused one
        // stays there and keeps getting lists.
        LeaveLobby(conn, notify: true);
        room.Join(conn, created: true);
        LobbyChanged(conn.AppVersion);
    }

    private void JoinRoom(ClientConnection conn, string name)
    {
        string? problem = null;
        ErrorCode code = ErrorCode.None;
        ServerRoom? room = null;
        if (conn.Room is not null) (code, problem) = (ErrorCode.InvalidState, "already in a room");
        else if (!_rooms.TryGetValue((conn.AppVersion, name), out room) || room.IsClosed)
            (code, problem) = (ErrorCode.RoomNotFound, $"no room named '{name}'");
        else if (!room.IsOpen) (code, problem) = (ErrorCode.RoomClosed, $"room '{name}' is closed");
        else if (room.IsFull) (code, problem) = (ErrorCode.RoomFull, $"room '{name}' is full");
        if (problem is not null)
        {
            var f = Writer(OpCode.JoinFailed);
            f.Put((short)code);
            WireCodec.WriteString(f, problem);
            Send(conn, f, DeliveryMethod.ReliableOrdered);
            return;
        }
        LeaveLobby(conn, notify: true);
        // The room cannot be null here, because a failed lookup has set a problem and returned
        // above.
        room!.Join(conn, created: false);
        // The listed player count has changed.
        LobbyChanged(conn.AppVersion);
    }
}
