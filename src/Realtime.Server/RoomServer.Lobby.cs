/*
 * Keeps a lobby of waiting clients per application version, sends them the list of joinable rooms,
 * and moves a client from lobby to room when it creates or joins one. Room changes only mark a
 * version through LobbyChanged; PushLobbies later builds one list per marked version and sends it
 * to that lobby. CreateRoom and JoinRoom first gather any refusal, then have PrepareJoin build the
 * reply, and only after that touch shared state. From there the order is fixed: leave the lobby,
 * join the room, mark the lobby as changed.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Server;

// Lobby, room list, creating and joining rooms. Clients of another application version live in
// another lobby and never see nor join these rooms.
public sealed partial class RoomServer
{
    /// <summary>
    /// Joining twice is harmless: a client already in the lobby is not added again but still gets
    /// the confirmation and a current list.
    /// </summary>
    private void JoinLobby(ClientConnection conn)
    {
        if (conn.Room is not null)
        {
            Refuse(conn, ErrorCode.InvalidState, "cannot join the lobby while in a room");
            return;
        }
        if (!conn.InLobby)
        {
            if (!_lobbies.TryGetValue(conn.AppVersion, out var lobby))
                _lobbies[conn.AppVersion] = lobby = new HashSet<ClientConnection>();
            lobby.Add(conn);
            conn.InLobby = true;
        }
        Send(conn, Writer(OpCode.JoinedLobby), DeliveryMethod.ReliableOrdered);
        Send(conn, WriteRoomList(conn.AppVersion), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Does nothing for a client outside the lobby, so callers need not check first and no stray
    /// LeftLobby goes out.
    /// </summary>
    private void LeaveLobby(ClientConnection conn, bool notify)
    {
        if (!conn.InLobby) return;
        conn.InLobby = false;
        if (_lobbies.TryGetValue(conn.AppVersion, out var lobby))
        {
            lobby.Remove(conn);
            // Drops the emptied set, so the table holds only versions with someone waiting;
            // JoinLobby creates it anew.
            if (lobby.Count == 0) _lobbies.Remove(conn.AppVersion);
        }
        if (notify) Send(conn, Writer(OpCode.LeftLobby), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Something the lobby lists changed; the lists of that version go out on the next push.</summary>
    internal void LobbyChanged(string appVersion) => _dirtyLobbies.Add(appVersion);

    private void PushLobbies(long now)
    {
        // Stamped even when nothing is marked, so the time counts from this call and not from the
        // last list sent.
        _lastLobbyPushMs = now;
        if (_dirtyLobbies.Count == 0) return;
        // Cleared first: a list that fails to go out must not be retried (and fail) on every push.
        var versions = _dirtyLobbies.ToArray();
        _dirtyLobbies.Clear();
        foreach (string version in versions)
        {
            // With nobody waiting the mark is simply lost; a later arrival gets a fresh list from
            // JoinLobby.
            if (!_lobbies.TryGetValue(version, out var lobby)) continue;
            var w = WriteRoomList(version);
            // Loops over a copy, so the set may change during the sends without breaking the
            // enumeration.
            foreach (var conn in lobby.ToArray()) Send(conn, w, DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>The room list of a version, leaving out rooms that would make it too big for one message.</summary>
    private NetDataWriter WriteRoomList(string version)
    {
        // Room count, then the entries: the count goes first, so the entries are gathered aside.
        int limit = Options.MaxServerMessageBytes - 16;
        var entries = _listEntries;
        entries.Reset();
        int count = 0;
        foreach (var room in _rooms.Values)
        {
            // Only rooms actually written count towards the cap; filtered or oversized ones do not
            // use it up.
            if (count == MaxListedRooms) break;
            if (room.AppVersion != version || !room.IsVisible || room.IsClosed) continue;
            // Remembers where this entry starts so that it can be undone whole. With a limit of
            // 1000 and 950 bytes written, an 80-byte entry ends at 1030 and is rolled back to 950;
            // a 30-byte one after it still fits at 980.
            int before = entries.Length;
            WireCodec.WriteString(entries, room.Name);
            WireCodec.WriteCount(entries, room.PlayerCount);
            entries.Put(room.MaxPlayers);
            entries.Put(room.IsOpen);
            entries.Put(room.IsVisible);
            WireCodec.WriteValue(entries, room.Properties.Select(room.LobbyKeys));
            if (entries.Length > limit)
            {
                // Left out; smaller rooms after it may still fit.
                entries.SetPosition(before);
                continue;
            }
            count++;
        }
        var w = Writer(OpCode.RoomList);
        WireCodec.WriteCount(w, count);
        w.Put(entries.Data, 0, entries.Length);
        return w;
    }

    /// <summary>
    /// Scratch space reused by each WriteRoomList call, which resets it first and copies the bytes
    /// out before returning.
    /// </summary>
    private readonly NetDataWriter _listEntries = new(autoResize: true, initialSize: 1500);

    /// <summary>
    /// Reads the whole message in wire order before judging it, so a malformed one throws before
    /// any room or lobby has changed.
    /// </summary>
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
        if (keyCount > Protocol.MaxLobbyProperties) throw new WireFormatException($"{keyCount} lobby properties");
        var keys = new string[keyCount];
        for (int i = 0; i < keyCount; i++) keys[i] = WireCodec.ReadString(r, PropertyTable.MaxKeyLength);
        bool masterOnlyFlags = WireCodec.ReadBool(r);
        int guardedCount = WireCodec.ReadCount(r, 1);
        if (guardedCount > Protocol.MaxLobbyProperties) throw new WireFormatException($"{guardedCount} master-only properties");
        var guarded = new string[guardedCount];
        for (int i = 0; i < guardedCount; i++) guarded[i] = WireCodec.ReadString(r, PropertyTable.MaxKeyLength);
        End(r);

        // The first failed check wins. The code starts as InvalidOptions, so only cases with
        // another code set it: an empty-room time of -1 sets just the text.
        string? problem = null;
        ErrorCode code = ErrorCode.InvalidOptions;
        if (conn.Room is not null) (code, problem) = (ErrorCode.InvalidState, "already in a room");
        else if (playerTtl is < 0 or > Protocol.MaxTtlMs) problem = $"player time-to-live {playerTtl} ms is outside 0..{Protocol.MaxTtlMs}";
        else if (emptyTtl is < 0 or > Protocol.MaxTtlMs) problem = $"empty-room time-to-live {emptyTtl} ms is outside 0..{Protocol.MaxTtlMs}";
        else if (properties.Count > Options.MaxPropertyKeys) problem = $"a room holds at most {Options.MaxPropertyKeys} properties";
        else if (EncodedSize(properties) > Options.MaxPropertyBytesPerRoom)
            problem = $"the properties of a room hold at most {Options.MaxPropertyBytesPerRoom} bytes";
        // A nameless room gets 32 hex digits. This must precede the duplicate check and the
        // insertion, which both use the final name.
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
            properties, keys.Distinct(StringComparer.Ordinal).ToArray())
        {
            MasterOnlyFlags = masterOnlyFlags,
            MasterOnlyKeys = guarded.ToHashSet(StringComparer.Ordinal),
        };
        // The room is not in the table yet, so when no reply can be built it is just dropped, with
        // nothing to undo.
        if (room.PrepareJoin(conn, created: true) is not { } reply)
        {
            var f = Writer(OpCode.CreateFailed);
            f.Put((short)ErrorCode.InvalidOptions);
            WireCodec.WriteString(f, "the room would not fit in one message");
            Send(conn, f, DeliveryMethod.ReliableOrdered);
            return;
        }
        _rooms.Add((conn.AppVersion, name), room);
        LeaveLobby(conn, notify: true);
        room.Join(conn, created: true, reply);
        LobbyChanged(conn.AppVersion);
    }

    private void JoinRoom(ClientConnection conn, string name)
    {
        string? problem = null;
        ErrorCode code = ErrorCode.None;
        ServerRoom? room = null;
        // A room with IsClosed set is reported as not found, while one that merely is not open
        // gets RoomClosed.
        if (conn.Room is not null) (code, problem) = (ErrorCode.InvalidState, "already in a room");
        else if (!_rooms.TryGetValue((conn.AppVersion, name), out room) || room.IsClosed)
            (code, problem) = (ErrorCode.RoomNotFound, $"no room named '{name}'");
        else if (!room.IsOpen) (code, problem) = (ErrorCode.RoomClosed, $"room '{name}' is closed");
        else if (room.IsFull) (code, problem) = (ErrorCode.RoomFull, $"room '{name}' is full");
        // Built before the client leaves the lobby, so a refused client stays there and keeps
        // receiving lists. Without a problem the lookup succeeded, hence room is not null.
        byte[]? reply = problem is null ? room!.PrepareJoin(conn, created: false) : null;
        if (problem is null && reply is null)
            (code, problem) = (ErrorCode.RoomFull, $"room '{name}' has too many players to send to one more");
        if (problem is not null)
        {
            var f = Writer(OpCode.JoinFailed);
            f.Put((short)code);
            WireCodec.WriteString(f, problem);
            Send(conn, f, DeliveryMethod.ReliableOrdered);
            return;
        }
        LeaveLobby(conn, notify: true);
        room!.Join(conn, created: false, reply!);
        LobbyChanged(conn.AppVersion);
    }
}
