/*
 * Holds the state of one room and turns each member request into a check, a change and messages to
 * the players concerned. Join, Depart and Tick take a player from active through inactive to
 * removed, and Tick finally marks an abandoned room closed. Who may drive or destroy an object is
 * worked out from its record, an ownership override or the id's own range, with the master
 * standing in when no owner is left. Running totals of property and replay bytes are kept in step
 * with every change, since they bound what a late joiner is sent. Messages are built in the
 * server's shared writer and must be sent or copied before the next one starts.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Server;

/// <summary>
/// One room on the server thread: its players, master, properties, the objects to replay to late
/// joiners and the buffered calls. Every request of a member arrives here with the member the
/// connection belongs to; the sender written into relayed messages is always that member's actor.
/// </summary>
internal sealed class ServerRoom
{
    private readonly RoomServer _server;
    /// <summary>
    /// Sorted by actor number, which gives the join reply its order and makes the lowest active
    /// actor the next master.
    /// </summary>
    private readonly SortedDictionary<int, RoomMember> _members = new();
    private readonly Dictionary<int, ViewRecord> _views = new();
    /// <summary>
    /// Owners of views that have no record in _views, stored only where they differ from the id's
    /// default owner; 0 means the room. An id is never in both tables: creating the object removes
    /// its entry here.
    /// </summary>
    private readonly Dictionary<int, int> _ownerOverrides = new();
    /// <summary>
    /// In the order the calls were sent, which is the order a late joiner must receive them in.
    /// </summary>
    private readonly List<BufferedCall> _buffer = new();
    /// <summary>
    /// Numbers rise from 1 and are not used again after a player leaves. Actor 0 stands for the
    /// room or for nobody.
    /// </summary>
    private int _nextActor = 1;
    private long _nextViewOrder;
    /// <summary>
    /// Never reset, so a full buffer is logged once in the life of the room.
    /// </summary>
    private bool _bufferFullLogged;
    private int _roomPropertyBytes;
    /// <summary>
    /// The room's own table plus those of all its players, inactive ones included;
    /// _roomPropertyBytes is the room's share alone.
    /// </summary>
    private int _propertyBytes;
    /// <summary>
    /// Sum of ReplayCost over _views and _buffer. Whatever adds to or removes from either must
    /// adjust it by the same cost.
    /// </summary>
    private long _replayBytes;

    public ServerRoom(RoomServer server, string appVersion, string name, byte maxPlayers, int playerTtlMs,
        int emptyRoomTtlMs, bool isOpen, bool isVisible, PropertyTable properties, string[] lobbyKeys)
    {
        _server = server;
        AppVersion = appVersion;
        Name = name;
        MaxPlayers = maxPlayers;
        PlayerTtlMs = playerTtlMs;
        EmptyRoomTtlMs = emptyRoomTtlMs;
        IsOpen = isOpen;
        IsVisible = isVisible;
        Properties = properties;
        LobbyKeys = lobbyKeys;
        // With no players yet, the room's own table is the whole total.
        _roomPropertyBytes = _propertyBytes = server.EncodedSize(properties);
    }

    public string AppVersion { get; }
    public string Name { get; }
    private string LogName => LogText.Clean(Name);
    public byte MaxPlayers { get; }
    public int PlayerTtlMs { get; }
    public int EmptyRoomTtlMs { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }
    public PropertyTable Properties { get; }
    public string[] LobbyKeys { get; }

    /// <summary>Only the master may open or show the room; any member may close or hide it.</summary>
    public bool MasterOnlyFlags { get; init; }

    /// <summary>Property keys only the master may change.</summary>
    public IReadOnlySet<string> MasterOnlyKeys { get; init; } = new HashSet<string>();
    /// <summary>
    /// 0 before the first join and whenever no member is active.
    /// </summary>
    public int MasterActor { get; private set; }
    /// <summary>
    /// Inactive players are counted, so they hold their place against MaxPlayers until they are
    /// removed.
    /// </summary>
    public int PlayerCount => _members.Count;
    public bool IsFull => MaxPlayers != 0 && _members.Count >= MaxPlayers;
    /// <summary>
    /// Time the last active player went, or -1 while someone is active. A new room also has -1,
    /// which keeps Tick from closing it before its first player joins.
    /// </summary>
    public long EmptySinceMs { get; private set; } = -1;
    /// <summary>
    /// Members that have a connection. Join raises it and Depart lowers it.
    /// </summary>
    public int ActiveCount { get; private set; }
    public bool HasActiveMembers => ActiveCount > 0;
    public bool IsClosed { get; private set; }
    public int BufferedCallCount => _buffer.Count;

    public static string Describe(RoomMember m) => $"{LogText.Clean(m.Nickname)} (actor {m.Actor})";

    // ---- membership ---------------------------------------------------------------------------

    /// <summary>
    /// The join reply for the connection as it would become the next player, or null when it would not
    /// fit in one message (too many players with long names). Changes nothing.
    /// </summary>
    public byte[]? PrepareJoin(ClientConnection conn, bool created)
    {
        // Looks at the next number without taking it; Join takes it, which is why nothing may
        // change between the two calls.
        int actor = _nextActor;
        // The same rule Join applies afterwards: the newcomer becomes master when there is no
        // active one.
        int master = MasterActor == 0 || !_members.TryGetValue(MasterActor, out var current) || !current.IsActive
            ? actor
            : MasterActor;
        var w = _server.Writer(OpCode.JoinedRoom);
        w.Put(created);
        WireCodec.WriteString(w, Name);
        w.Put(MaxPlayers);
        w.Put(PlayerTtlMs);
        w.Put(EmptyRoomTtlMs);
        w.Put(IsOpen);
        w.Put(IsVisible);
        WireCodec.WriteValue(w, Properties);
        WireCodec.WriteCount(w, LobbyKeys.Length);
        foreach (string k in LobbyKeys) WireCodec.WriteString(w, k);
        w.Put(actor);
        w.Put(master);
        // One more than the present members, for the newcomer written after them.
        WireCodec.WriteCount(w, _members.Count + 1);
        foreach (var m in _members.Values)
        {
            w.Put(m.Actor);
            WireCodec.WriteString(w, m.Nickname);
            // The wire carries an inactive flag, hence the negation here and the plain false for
            // the newcomer below.
            w.Put(!m.IsActive);
            WireCodec.WriteValue(w, m.Properties);
        }
        // The newcomer has the highest actor number, so it comes last as the sorted members would list it.
        w.Put(actor);
        WireCodec.WriteString(w, conn.Nickname);
        w.Put(false);
        WireCodec.WriteValue(w, new PropertyTable());
        // Copied because Join reuses the shared writer for PlayerJoined before it sends this
        // reply.
        return w.Length <= _server.Options.MaxServerMessageBytes ? w.CopyData() : null;
    }

    /// <summary>Adds the connection as a new player, tells the others, sends <paramref name="reply"/>
    /// (from <see cref="PrepareJoin"/>, nothing changed since) and replays the room's state.</summary>
    public void Join(ClientConnection conn, bool created, byte[] reply)
    {
        var member = new RoomMember(_nextActor++, conn.Nickname, conn);
        // Remembered on the member, so that Remove can later take off exactly what was added.
        member.PropertyBytes = _server.EncodedSize(member.Properties);
        _propertyBytes += member.PropertyBytes;
        _members.Add(member.Actor, member);
        ActiveCount++;
        // Both are set together; requests are let into the room only when the connection has a
        // room and a member.
        conn.Room = this;
        conn.Member = member;
        conn.Counters.Joined(Name, member.Actor);
        EmptySinceMs = -1;
        // Needs no MasterChanged message: without an active master there is no other active player
        // to tell, and the newcomer reads it in the reply.
        if (MasterActor == 0 || !_members.TryGetValue(MasterActor, out var master) || !master.IsActive)
            MasterActor = member.Actor;

        // Sent before the newcomer's reply and not to the newcomer, who finds itself in the player
        // list of that reply.
        var w = _server.Writer(OpCode.PlayerJoined);
        w.Put(member.Actor);
        WireCodec.WriteString(w, member.Nickname);
        WireCodec.WriteValue(w, member.Properties);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: member);
        // Must come ahead of the replay below, so the client knows the room and its players before
        // it hears of their objects.
        _server.SendRaw(conn, reply, DeliveryMethod.ReliableOrdered);

        // Late joiner: objects in creation order, then ownership of scene views, then buffered calls in
        // send order. One reliable ordered channel keeps every call behind the object it is for.
        foreach (var view in _views.Values.OrderBy(v => v.Order))
            _server.Send(conn, WriteInstantiated(view), DeliveryMethod.ReliableOrdered);
        // Old and new owner are the same in these messages, since they report a standing state and
        // not a change.
        foreach (var (viewId, owner) in _ownerOverrides)
        {
            w = _server.Writer(OpCode.OwnershipChanged);
            w.Put(viewId);
            w.Put(owner);
            w.Put(owner);
            _server.Send(conn, w, DeliveryMethod.ReliableOrdered);
        }
        // Sent byte for byte as first relayed, so each keeps its original sender and server time.
        foreach (var call in _buffer)
            _server.SendRaw(conn, call.Message, DeliveryMethod.ReliableOrdered);

        _server.Log(created
            ? $"room '{LogName}' created by {Describe(member)}, version {LogText.Clean(AppVersion)}, max {MaxText}"
            : $"{Describe(member)} joined room '{LogName}' ({_members.Count}/{MaxText})");
    }

    private string MaxText => MaxPlayers == 0 ? "unlimited" : MaxPlayers.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The member's client left the room or lost its connection.</summary>
    public void Depart(RoomMember member, bool becomeInactive, long nowMs, string why)
    {
        // The connection may go on without a room, so its links are cleared before anything else
        // happens.
        if (member.Connection is { } conn)
        {
            conn.Room = null;
            conn.Member = null;
        }
        // Guarded, so that a member without a connection is not subtracted twice. The connection
        // is dropped before the messages below, which therefore do not go to the player who left.
        if (member.Connection is not null) ActiveCount--;
        member.Connection = null;
        // A room with a time-to-live of 0 keeps nobody: the player is removed at once even when it
        // asked to become inactive.
        if (becomeInactive && PlayerTtlMs > 0)
        {
            // At time 1000 with a time-to-live of 60,000 the player is removed by the first Tick
            // at or after 61,000. Its objects and properties stay until then.
            member.RemoveAtMs = nowMs + PlayerTtlMs;
            var w = _server.Writer(OpCode.PlayerActivity);
            w.Put(member.Actor);
            w.Put(true);
            SendToActive(w, DeliveryMethod.ReliableOrdered, except: null);
            _server.Log($"{Describe(member)} inactive in room '{LogName}' ({why}), removed in {PlayerTtlMs} ms");
            // An inactive player cannot act as master, so the role moves on now and not when the
            // player is removed.
            if (member.Actor == MasterActor) ElectMaster();
        }
        else
        {
            Remove(member, why);
        }
        // Starts the empty room's clock with the last active player. The second test keeps an
        // earlier start time from being pushed back.
        if (!HasActiveMembers && EmptySinceMs < 0) EmptySinceMs = nowMs;
        _server.LobbyChanged(AppVersion);
    }

    /// <summary>The player is gone for good: its objects go with it, views it held return to the room.</summary>
    private void Remove(RoomMember member, string why)
    {
        // Goes by creator and not by present owner: an object handed to somebody else still
        // disappears with its maker, while room objects stay. The list is made first because
        // DestroyView removes entries from _views.
        var gone = _views.Values.Where(v => v.Creator == member.Actor && !v.RoomObject).OrderBy(v => v.Order).ToList();
        foreach (var view in gone) DestroyView(view.ViewId, except: null);

        // What is left here was made by others or belongs to the room. Owner 0 puts it under the
        // master's control.
        foreach (var view in _views.Values.Where(v => v.Owner == member.Actor))
        {
            view.Owner = 0;
            SendOwnershipChanged(view.ViewId, 0, member.Actor, except: null);
        }
        // Listed first, since the loop removes and rewrites entries of the table it was selected
        // from.
        foreach (int viewId in _ownerOverrides.Where(kv => kv.Value == member.Actor).Select(kv => kv.Key).ToList())
        {
            // Where the default owner is already 0, no entry is needed. Otherwise a 0 must be
            // stored: if actor 5 held a view from actor 2's range, dropping the entry would give
            // it back to actor 2.
            if (DefaultOwner(viewId) == 0) _ownerOverrides.Remove(viewId);
            else _ownerOverrides[viewId] = 0;
            SendOwnershipChanged(viewId, 0, member.Actor, except: null);
        }

        // Happens after the views are dealt with, so on the ordered channel clients hear of
        // destroyed objects and new owners before PlayerLeft.
        _members.Remove(member.Actor);
        _propertyBytes -= member.PropertyBytes;
        var w = _server.Writer(OpCode.PlayerLeft);
        w.Put(member.Actor);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: null);
        _server.Log($"{Describe(member)} left room '{LogName}' ({why}); {_members.Count} left, {gone.Count} objects destroyed");
        // Chosen after the removal, so the leaving player cannot be picked again.
        if (member.Actor == MasterActor) ElectMaster();
        _server.LobbyChanged(AppVersion);
    }

    /// <summary>Timers: inactive players past their time-to-live, and the empty room's own.</summary>
    public void Tick(long nowMs)
    {
        // Equal counts mean nobody is inactive, which spares the scan on most ticks of a
        // full-strength room.
        if (ActiveCount < _members.Count)
        {
            // Copied to a list because Remove takes members out of the collection being searched.
            foreach (var m in _members.Values.Where(m => !m.IsActive && m.RemoveAtMs <= nowMs).ToList())
                Remove(m, "time-to-live over");
        }
        // Looks at active players only: inactive ones do not keep the room open beyond its own
        // time-to-live. With a value of 0 it closes at the next tick after the last active player
        // goes.
        if (!HasActiveMembers && EmptySinceMs >= 0 && nowMs - EmptySinceMs >= EmptyRoomTtlMs)
        {
            // Just a mark; RunTimers takes the room out of the table once it has finished walking
            // it.
            IsClosed = true;
            _server.Log($"room '{LogName}' closed");
        }
    }

    private void ElectMaster()
    {
        // Members are sorted, so this is the lowest active actor: with 1 gone and 3 and 5 active
        // it is 3. With nobody active it is 0.
        int next = _members.Values.FirstOrDefault(m => m.IsActive)?.Actor ?? 0;
        if (next == MasterActor) return;
        MasterActor = next;
        // No active player is left to be told.
        if (next == 0) return;
        SendMasterChanged();
        _server.Log($"master of room '{LogName}' is now actor {next}");
    }

    private void SendMasterChanged()
    {
        var w = _server.Writer(OpCode.MasterChanged);
        w.Put(MasterActor);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: null);
    }

    // ---- requests of members ------------------------------------------------------------------

    public void SetProperties(RoomMember sender, PropertyTable changes)
    {
        // The pattern matches only when at least one guarded key is among the changes, and one is
        // enough to refuse the whole request.
        if (sender.Actor != MasterActor && changes.Keys.Where(MasterOnlyKeys.Contains).ToArray() is { Length: > 0 } guarded)
        {
            _server.Log($"room {LogName}: {Describe(sender)} is not the master; its change of {string.Join(", ", guarded.Select(LogText.Clean))} is refused");
            _server.Refuse(sender.Connection!, ErrorCode.NotAllowed, $"only the master client may change {string.Join(", ", guarded)}");
            // The sender merged its change already: it gets the room's real values back.
            var real = new PropertyTable();
            // A key the room does not hold goes back as null.
            foreach (string k in guarded) real[k] = Properties.TryGetValue(k, out var v) ? v : null;
            var back = _server.Writer(OpCode.RoomProperties);
            // Written with the master as the author of the values, not the player whose change was
            // refused.
            back.Put(MasterActor);
            WireCodec.WriteValue(back, real);
            _server.Send(sender.Connection!, back, DeliveryMethod.ReliableOrdered);
            return;
        }
        if (!FitsKeys(Properties, changes))
        {
            _server.Refuse(sender.Connection!, ErrorCode.InvalidOptions, $"a room holds at most {_server.Options.MaxPropertyKeys} properties");
            return;
        }
        // Measured on a merged copy, so a refused change leaves the live table untouched.
        int size = SizeAfter(Properties, changes);
        if (!FitsBytes(_roomPropertyBytes, size))
        {
            RefuseBytes(sender, "room");
            return;
        }
        // Uses the old room size, so it must come before that is overwritten: a total of 900 with
        // the room going from 300 to 350 becomes 950.
        _propertyBytes += size - _roomPropertyBytes;
        _roomPropertyBytes = size;
        Properties.Merge(changes);
        var w = _server.Writer(OpCode.RoomProperties);
        w.Put(sender.Actor);
        WireCodec.WriteValue(w, changes);
        // The sender is left out because it has applied the change on its own side already.
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: sender);
        // Lobby lists are refreshed only for keys they show; other changes do not concern clients
        // outside the room.
        if (changes.Keys.Any(k => LobbyKeys.Contains(k, StringComparer.Ordinal))) _server.LobbyChanged(AppVersion);
    }

    public void SetFlags(RoomMember sender, byte mask, bool open, bool visible)
    {
        // Bit 1 of the mask selects the open flag and bit 2 the visible flag. This is true only
        // for a real change from closed to open, so repeating the present state is never refused.
        bool opens = (mask & 1) != 0 && open && !IsOpen;
        bool shows = (mask & 2) != 0 && visible && !IsVisible;
        if (MasterOnlyFlags && sender.Actor != MasterActor && (opens || shows))
        {
            _server.Log($"room {LogName}: {Describe(sender)} is not the master; its {(opens ? "opening" : "showing")} of the room is refused");
            _server.Refuse(sender.Connection!, ErrorCode.NotAllowed, "only the master client may open or show the room");
            // Sends the flags as they stand, so the refused client can correct its own copy.
            var back = _server.Writer(OpCode.RoomFlags);
            back.Put(IsOpen);
            back.Put(IsVisible);
            _server.Send(sender.Connection!, back, DeliveryMethod.ReliableOrdered);
            return;
        }
        // A flag whose bit is not set keeps its value: a mask of 2 changes visibility alone,
        // whatever the open argument says.
        if ((mask & 1) != 0) IsOpen = open;
        if ((mask & 2) != 0) IsVisible = visible;
        var w = _server.Writer(OpCode.RoomFlags);
        w.Put(IsOpen);
        w.Put(IsVisible);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: sender);
        _server.LobbyChanged(AppVersion);
    }

    public void SetPlayerProperties(RoomMember sender, PropertyTable changes)
    {
        if (!FitsKeys(sender.Properties, changes))
        {
            _server.Refuse(sender.Connection!, ErrorCode.InvalidOptions, $"a player holds at most {_server.Options.MaxPropertyKeys} properties");
            return;
        }
        // The same steps as for room properties: measure a merged copy, check it against the
        // shared limit, then update total, share and table together.
        int size = SizeAfter(sender.Properties, changes);
        if (!FitsBytes(sender.PropertyBytes, size))
        {
            RefuseBytes(sender, "player");
            return;
        }
        _propertyBytes += size - sender.PropertyBytes;
        sender.PropertyBytes = size;
        sender.Properties.Merge(changes);
        var w = _server.Writer(OpCode.PlayerProperties);
        w.Put(sender.Actor);
        WireCodec.WriteValue(w, changes);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: sender);
    }

    private int SizeAfter(PropertyTable current, PropertyTable changes)
    {
        // A change can add, replace or remove values, so the new size is found by encoding the
        // merged result, not by adding sizes up.
        var merged = current.Clone();
        merged.Merge(changes);
        return _server.EncodedSize(merged);
    }

    /// <summary>
    /// A change that does not grow its table is let through even when the room is at its limit, so
    /// players can always cut down. Otherwise the total after the swap counts: with a limit of
    /// 65,536, a total of 65,000 and a table going from 400 to 1000, the sum is 65,600 and the
    /// change is refused.
    /// </summary>
    private bool FitsBytes(int oldSize, int newSize) =>
        newSize <= oldSize || _propertyBytes - oldSize + newSize <= _server.Options.MaxPropertyBytesPerRoom;

    // Every join reply carries all of them, so they are held to what one message can take.
    private void RefuseBytes(RoomMember sender, string whose) =>
        _server.Violation(sender.Connection!, ErrorCode.InvalidOptions,
            $"{whose} property change refused: the properties of a room and its players hold at most {_server.Options.MaxPropertyBytesPerRoom} bytes together");

    /// <summary>
    /// Only keys not yet present add to the count: 255 held and 2 new ones make 257, over a limit
    /// of 256, while overwriting existing keys is possible at the limit.
    /// </summary>
    private bool FitsKeys(PropertyTable current, PropertyTable changes) =>
        current.Count + changes.Keys.Count(k => !current.ContainsKey(k)) <= _server.Options.MaxPropertyKeys;

    public void SetNickname(RoomMember sender, string nickname)
    {
        sender.Nickname = nickname;
        var w = _server.Writer(OpCode.PlayerNickname);
        w.Put(sender.Actor);
        WireCodec.WriteString(w, nickname);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except: sender);
    }

    public void SetMaster(RoomMember sender, int actor)
    {
        if (sender.Actor != MasterActor)
        {
            _server.Violation(sender.Connection!, ErrorCode.NotAllowed, "only the master client may hand the master role on");
            return;
        }
        // An inactive player cannot take the role. This is a plain refusal, not counted as a
        // violation, since the player may have left while the request was on its way.
        if (!_members.TryGetValue(actor, out var target) || !target.IsActive)
        {
            _server.Refuse(sender.Connection!, ErrorCode.NotFound, $"actor {actor} is not an active player of the room");
            return;
        }
        if (actor == MasterActor) return;
        MasterActor = actor;
        // Goes to the old master as well, which learns from it that the handover took effect.
        SendMasterChanged();
        _server.Log($"master of room '{LogName}' handed to {Describe(target)}");
    }

    public void Instantiate(RoomMember sender, ViewRecordDraft d)
    {
        // Each actor creates ids in a range of its own, so two clients cannot pick the same id at
        // the same moment.
        if (!ViewIds.IsInRangeOf(d.ViewId, sender.Actor))
        {
            _server.Violation(sender.Connection!, ErrorCode.NotAllowed, $"view id {d.ViewId} is outside the range of actor {sender.Actor}");
            return;
        }
        if (d.RoomObject && sender.Actor != MasterActor)
        {
            _server.Violation(sender.Connection!, ErrorCode.NotAllowed, "only the master client may instantiate room objects");
            return;
        }
        // Checked before anything is charged or stored; a second object under one id would orphan
        // the first one's replay bytes.
        if (_views.ContainsKey(d.ViewId))
        {
            _server.Violation(sender.Connection!, ErrorCode.InvalidState, $"view id {d.ViewId} is already in use");
            return;
        }
        int cost = ReplayCost(d);
        // Objects and buffered calls share this limit, as a late joiner has to be sent both.
        if (_replayBytes + cost > _server.Options.MaxReplayBytesPerRoom)
        {
            _server.Violation(sender.Connection!, ErrorCode.BufferFull,
                $"view {d.ViewId} refused: the room keeps at most {_server.Options.MaxReplayBytesPerRoom} bytes of objects and buffered calls");
            return;
        }
        _replayBytes += cost;
        // The object's own owner replaces whatever was recorded for its id before it existed.
        _ownerOverrides.Remove(d.ViewId);
        // Owner 0 marks a room object, which whoever is master controls. Order fixes its place in
        // the replay, and ServerTime is the moment of creation that late joiners are told too.
        var view = new ViewRecord
        {
            ViewId = d.ViewId,
            Creator = sender.Actor,
            Owner = d.RoomObject ? 0 : sender.Actor,
            RoomObject = d.RoomObject,
            PrefabId = d.PrefabId,
            Position = d.Position,
            Rotation = d.Rotation,
            ServerTime = _server.ServerTime,
            Data = d.Data,
            Order = _nextViewOrder++,
        };
        _views.Add(view.ViewId, view);
        // The creator is not sent its own object.
        SendToActive(WriteInstantiated(view), DeliveryMethod.ReliableOrdered, except: sender);
    }

    // What a kept object or call holds on to: its bytes plus the bookkeeping around them.
    private static int ReplayCost(ViewRecordDraft d) => d.Data.Length + d.PrefabId.Length * 3 + 64;

    /// <summary>
    /// Must give the same figure as the draft overload, because one is added on creation and the
    /// other taken off on removal. With 100 data bytes and a prefab id of 10 characters both give
    /// 100 + 30 + 64 = 194.
    /// </summary>
    private static int ReplayCost(ViewRecord v) => v.Data.Length + v.PrefabId.Length * 3 + 64;

    private static int ReplayCost(BufferedCall c) => c.Message.Length + 32;

    /// <summary>
    /// Used for the live message and for the replay, so both have the same layout. The result is
    /// the shared writer: send it before asking for the next one.
    /// </summary>
    private NetDataWriter WriteInstantiated(ViewRecord v)
    {
        var w = _server.Writer(OpCode.Instantiated);
        w.Put(v.Creator);
        w.Put(v.Owner);
        w.Put(v.ViewId);
        WireCodec.WriteString(w, v.PrefabId);
        WireCodec.WriteVector3(w, v.Position);
        WireCodec.WriteQuaternion(w, v.Rotation);
        w.Put(v.RoomObject);
        w.Put(v.ServerTime);
        // Written without a length of its own; the data is one encoded value that was checked on
        // arrival and shows its own end.
        w.Put(v.Data);
        return w;
    }

    public void Destroy(RoomMember sender, int viewId)
    {
        if (!_views.TryGetValue(viewId, out var view)) return; // already gone: both sides may destroy at once
        // The master may destroy any object, even one that another player owns.
        if (!Controls(sender.Actor, view.ViewId) && sender.Actor != MasterActor)
        {
            _server.Violation(sender.Connection!, ErrorCode.NotAllowed, $"only the owner or the master client may destroy view {viewId}");
            return;
        }
        DestroyView(viewId, except: sender);
    }

    private void DestroyView(int viewId, RoomMember? except)
    {
        // Gives the object's replay bytes back. The steps below also run for an id without a
        // record.
        if (_views.Remove(viewId, out var view)) _replayBytes -= ReplayCost(view);
        _ownerOverrides.Remove(viewId);
        // Late joiners must not get calls for an object they will never be sent. The predicate
        // gives back the bytes of each call as it drops it.
        _buffer.RemoveAll(c =>
        {
            if (c.ViewId != viewId) return false;
            _replayBytes -= ReplayCost(c);
            return true;
        });
        var w = _server.Writer(OpCode.Destroyed);
        w.Put(viewId);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except);
    }

    /// <summary>Relays a remote call; <paramref name="args"/> is the vetted encoded parameter array.</summary>
    public void Rpc(RoomMember sender, int viewId, byte target, int targetActor, string method, ReadOnlySpan<byte> args)
    {
        // Built once, then used both for the relay and for the buffered copy, so a late joiner
        // sees the same sender and time as those who got it live.
        var w = _server.Writer(OpCode.RpcRelay);
        w.Put(sender.Actor);
        w.Put(viewId);
        w.Put(_server.ServerTime);
        WireCodec.WriteString(w, method);
        w.Put(args);

        switch (target)
        {
            // All is relayed like Others: the sender does not get its own call back and is left to
            // run it locally. Only the ViaServer forms below return it to the sender in server
            // order.
            case (byte)RpcTarget.All or (byte)RpcTarget.Others or (byte)RpcTarget.AllBuffered or (byte)RpcTarget.OthersBuffered:
                SendToActive(w, DeliveryMethod.ReliableOrdered, except: sender);
                break;
            case (byte)RpcTarget.AllViaServer or (byte)RpcTarget.AllBufferedViaServer:
                SendToActive(w, DeliveryMethod.ReliableOrdered, except: null);
                break;
            case (byte)RpcTarget.MasterClient:
                SendToActor(MasterActor, w, DeliveryMethod.ReliableOrdered);
                break;
            // A target that has left or is inactive gets nothing, and the caller is not told.
            case RpcWire.SinglePlayer:
                SendToActor(targetActor, w, DeliveryMethod.ReliableOrdered);
                break;
        }

        // The call has gone out by now, so the refusals below concern only its being kept for late
        // joiners.
        if (target is (byte)RpcTarget.AllBuffered or (byte)RpcTarget.OthersBuffered or (byte)RpcTarget.AllBufferedViaServer)
        {
            if (_buffer.Count >= _server.Options.MaxBufferedCallsPerRoom)
            {
                if (!_bufferFullLogged) _server.Log($"room '{LogName}': buffer of {_buffer.Count} calls is full, later buffered calls are not kept");
                _bufferFullLogged = true;
                _server.Refuse(sender.Connection!, ErrorCode.BufferFull, $"call '{method}' was delivered but not buffered: the room's buffer is full");
                return;
            }
            // No object needs to exist, since scene views have no record here. An id beyond the
            // ranges handed out so far is refused.
            if (!CanExist(viewId))
            {
                _server.Violation(sender.Connection!, ErrorCode.NotFound, $"call '{method}' was delivered but not buffered: view id {viewId} cannot exist in this room");
                return;
            }
            // The shared writer is reused for the next message, so the kept call needs its own
            // array.
            var call = new BufferedCall(viewId, w.CopyData());
            // The second limit on buffering: the count above bounds the number of calls, this one
            // their size together with the objects.
            if (_replayBytes + ReplayCost(call) > _server.Options.MaxReplayBytesPerRoom)
            {
                _server.Violation(sender.Connection!, ErrorCode.BufferFull,
                    $"call '{method}' was delivered but not buffered: the room keeps at most {_server.Options.MaxReplayBytesPerRoom} bytes of objects and buffered calls");
                return;
            }
            _replayBytes += ReplayCost(call);
            _buffer.Add(call);
        }
    }

    public void RaiseEvent(RoomMember sender, byte code, byte receivers, int[] targets, ReadOnlySpan<byte> content, bool reliable)
    {
        var w = _server.Writer(OpCode.EventRelay);
        w.Put(sender.Actor);
        w.Put(code);
        w.Put(content);
        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        // Named targets take precedence over the receivers value. Distinct keeps a repeated number
        // from delivering twice: 3, 3, 5 reaches actors 3 and 5 once each.
        if (targets.Length > 0)
        {
            foreach (int actor in targets.Distinct()) SendToActor(actor, w, method);
            return;
        }
        switch ((EventReceivers)receivers)
        {
            case EventReceivers.All: SendToActive(w, method, except: null); break;
            case EventReceivers.MasterClient: SendToActor(MasterActor, w, method); break;
            // Everyone but the sender. Values above MasterClient were rejected when the request
            // was decoded.
            default: SendToActive(w, method, except: sender); break;
        }
    }

    public void RequestOwnership(RoomMember sender, int viewId)
    {
        // Changes nothing here: the request is passed to the client in control, and ownership
        // moves only if that client sends a transfer. A sender already in control needs no answer.
        int controller = ControllerOf(viewId);
        if (controller == sender.Actor) return;
        var w = _server.Writer(OpCode.OwnershipRequested);
        w.Put(sender.Actor);
        w.Put(viewId);
        SendToActor(controller, w, DeliveryMethod.ReliableOrdered);
    }

    public void TransferOwnership(RoomMember sender, int viewId, int newOwner)
    {
        if (!CanExist(viewId))
        {
            _server.Violation(sender.Connection!, ErrorCode.NotFound, $"view id {viewId} cannot exist in this room");
            return;
        }
        // Read before any change, since both the announcement and a correction to the sender need
        // the old owner.
        int previous = OwnerOf(viewId);
        if (!Controls(sender.Actor, viewId))
        {
            _server.Violation(sender.Connection!, ErrorCode.NotAllowed, $"only the owner of view {viewId} may transfer it");
            ResyncOwner(sender, viewId, previous);
            return;
        }
        // 0 is allowed and gives the view back to the room. The test is for membership, so an
        // inactive player passes too.
        if (newOwner != 0 && !_members.ContainsKey(newOwner))
        {
            _server.Refuse(sender.Connection!, ErrorCode.NotFound, $"actor {newOwner} is not a player of the room");
            ResyncOwner(sender, viewId, previous);
            return;
        }
        // The owner goes into the object's record if there is one. Otherwise returning a view to
        // its default owner deletes the override, and anything else stores one; the limit applies
        // to new entries, not to changes of existing ones.
        if (_views.TryGetValue(viewId, out var view)) view.Owner = newOwner;
        else if (newOwner == DefaultOwner(viewId)) _ownerOverrides.Remove(viewId);
        else if (_ownerOverrides.ContainsKey(viewId) || _ownerOverrides.Count < _server.Options.MaxOwnershipRecordsPerRoom)
            _ownerOverrides[viewId] = newOwner;
        else
        {
            _server.Violation(sender.Connection!, ErrorCode.BufferFull,
                $"ownership of view {viewId} refused: the room keeps at most {_server.Options.MaxOwnershipRecordsPerRoom} ownership records");
            ResyncOwner(sender, viewId, previous);
            return;
        }
        SendOwnershipChanged(viewId, newOwner, previous, except: sender);
    }

    /// <summary>
    /// Corrects a client whose transfer was refused. The real owner stands in both fields, as
    /// nothing has changed.
    /// </summary>
    private void ResyncOwner(RoomMember sender, int viewId, int owner)
    {
        var w = _server.Writer(OpCode.OwnershipChanged);
        w.Put(viewId);
        w.Put(owner);
        w.Put(owner);
        _server.Send(sender.Connection!, w, DeliveryMethod.ReliableOrdered);
    }

    private void SendOwnershipChanged(int viewId, int owner, int previous, RoomMember? except)
    {
        var w = _server.Writer(OpCode.OwnershipChanged);
        w.Put(viewId);
        w.Put(owner);
        w.Put(previous);
        SendToActive(w, DeliveryMethod.ReliableOrdered, except);
    }

    /// <summary>
    /// Relays the per-tick stream entries the sender may write: those of views it owns, and room views
    /// when it is the master. Others are dropped and counted.
    /// </summary>
    public void Stream(RoomMember sender, ushort sequence, int sendTime, NetDataReader r)
    {
        var w = _server.Writer(OpCode.StreamRelay);
        w.Put(sender.Actor);
        w.Put(sequence);
        w.Put(sendTime);
        // Compared with the length at the end to tell whether any entry was accepted.
        int headerLength = w.Length;
        byte[] raw = r.RawData;
        var vet = _server.VetReader;
        while (r.AvailableBytes > 0)
        {
            // Taken before the view id is read, so the copy below includes the entry's id and
            // length and needs no encoding.
            int entryStart = r.Position;
            int viewId = WireCodec.ReadInt(r);
            int length = (int)WireCodec.ReadVarUInt(r);
            WireCodec.Need(r, length);
            int payload = r.Position;
            // The end of the vetting reader is a position, not a size: a payload at 20 with 12
            // bytes ends at 32. A nested value therefore cannot run on into the next entry.
            vet.SetSource(raw, payload, payload + length);
            while (vet.AvailableBytes > 0) WireCodec.SkipValue(vet);
            // The vetting reader has its own position, so this one still has to be moved past the
            // payload.
            r.SkipBytes(length);
            // A rejected entry is only counted. Sending a refusal here would restart the shared
            // writer and destroy the relay being built.
            if (Controls(sender.Actor, viewId)) w.Put(raw, entryStart, r.Position - entryStart);
            else _server.StreamViolation(sender.Connection!, viewId);
        }
        // Every entry was dropped or there were none, so a bare header is not worth sending.
        if (w.Length == headerLength) return;
        SendToActive(w, DeliveryMethod.Unreliable, except: sender);
    }

    // ---- ownership ----------------------------------------------------------------------------

    private int DefaultOwner(int viewId) => ViewIds.ActorOf(viewId);

    /// <summary>A scene view id or one in the range of an actor that has joined; the ranges of actors to come are not theirs yet.</summary>
    private bool CanExist(int viewId) =>
        viewId > 0 && viewId % ViewIds.PerActor != 0 && ViewIds.ActorOf(viewId) < _nextActor;

    /// <summary>
    /// The object's record decides first, then an override, and last the actor in whose range the
    /// id lies.
    /// </summary>
    private int OwnerOf(int viewId)
    {
        if (_views.TryGetValue(viewId, out var view)) return view.Owner;
        if (_ownerOverrides.TryGetValue(viewId, out int owner)) return owner;
        return DefaultOwner(viewId);
    }

    /// <summary>The actor whose client drives the view: its owner, or the master for room views and
    /// for views whose owner is no longer in the room.</summary>
    private int ControllerOf(int viewId)
    {
        // An owner who is merely inactive still counts, so the master takes over only once that
        // player has been removed. This also covers ids whose default owner has left without any
        // entry being stored.
        int owner = OwnerOf(viewId);
        return owner != 0 && _members.ContainsKey(owner) ? owner : MasterActor;
    }

    /// <summary>
    /// Without a master the controller can be 0, and actor 0 must not pass as being in control.
    /// </summary>
    private bool Controls(int actor, int viewId) => actor != 0 && ControllerOf(viewId) == actor;

    // ---- sending ------------------------------------------------------------------------------

    private void SendToActive(NetDataWriter w, DeliveryMethod method, RoomMember? except)
    {
        // Inactive members have no connection and are passed over; what they miss is not kept for
        // them.
        foreach (var m in _members.Values)
            if (m != except && m.Connection is { } conn) _server.Send(conn, w, method);
    }

    private void SendToActor(int actor, NetDataWriter w, DeliveryMethod method)
    {
        // An unknown actor, an inactive one or 0 is skipped silently, so callers may pass
        // MasterActor without checking it.
        if (_members.TryGetValue(actor, out var m) && m.Connection is { } conn) _server.Send(conn, w, method);
    }
}
