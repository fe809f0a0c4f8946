/*
 * Keeps the network views of the current room and everything sent through them. Instantiation,
 * destruction and ownership changes are sent first and applied locally right after, while the
 * handlers for incoming messages apply the same steps for other clients. Remote calls pass through
 * DeliverCall, which runs them, drops them for destroyed ids, or holds them until DeliverHeldCalls
 * finds a view with a handler. The stream packs the state of driven views into sequenced packets
 * and hands received entries to the observers. BeginRoomSession prepares the bookkeeping on
 * joining, and ResetRoomState clears it on leaving.
 */
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Client;

// Network objects: instantiation through the pool hook, scene views, remote calls, ownership,
// raised events and the per-tick stream.
public sealed partial class RealtimeClient
{
    /// <summary>Calls for a view that does not exist (yet) wait this long before they are dropped.</summary>
    private const double HoldCallsMs = 30_000;
    /// <summary>
    /// Limit over all views and senders together; once it is reached, MakeRoomFor decides whose
    /// call is lost.
    /// </summary>
    private const int MaxHeldCalls = 4096;

    /// <summary>
    /// Instantiated and registered views by id. Destroying or unregistering a view takes it out of
    /// here and clears its IsValid.
    /// </summary>
    private readonly Dictionary<int, NetworkView> _views = new();
    /// <summary>
    /// Last announced owners of registered views and of ids with no view here. RegisterView reads
    /// them, so an owner announced before the scene object exists is not lost.
    /// </summary>
    private readonly Dictionary<int, int> _ownerOverrides = new();
    /// <summary>
    /// Ids reserved by this client, including those whose view does not exist yet.
    /// </summary>
    private readonly HashSet<int> _allocatedIds = new();
    /// <summary>
    /// Waiting calls per view, oldest first. A key means that calls are waiting, so a queue that
    /// runs empty must be removed with its key.
    /// </summary>
    private readonly Dictionary<int, Queue<HeldCall>> _held = new();
    /// <summary>
    /// Waiting calls per sender, adding up to _heldCount. Hold and Unheld keep the two in step, and
    /// a sender with none has no entry.
    /// </summary>
    private readonly Dictionary<int, int> _heldBySender = new();
    /// <summary>
    /// Ids destroyed in this room session. Late calls for them are dropped instead of held, until
    /// AddView puts the id to use again.
    /// </summary>
    private readonly HashSet<int> _destroyedIds = new();
    private readonly NetDataWriter _streamMessage = new(autoResize: true, initialSize: 1500);
    private readonly NetDataWriter _streamEntry = new(autoResize: true, initialSize: 256);
    private readonly ViewStream _stream = new();
    /// <summary>
    /// Snapshot of the views for the per-frame loops, so that an observer may add or remove views
    /// while a loop runs.
    /// </summary>
    private readonly List<NetworkView> _viewScratch = new();
    private int _heldCount;
    /// <summary>
    /// Next slot to try in this client's id range, cycling through 1..999.
    /// </summary>
    private int _nextIdSlot = 1;
    /// <summary>
    /// Wraps from 65535 to 0; IsNewer compares with that in mind.
    /// </summary>
    private ushort _streamSequence;
    private double _nextStreamMs;

    // ---- views --------------------------------------------------------------------------------

    /// <summary>
    /// Creates an object owned by this client on every client of the room, each through its pool hook;
    /// the pool's object gets <see cref="INetworkObject.OnNetworkInstantiate"/> before this returns.
    /// </summary>
    public NetworkView Instantiate(string prefabId, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        InstantiateCore(prefabId, position, rotation, data, roomObject: false);

    /// <summary>Like <see cref="Instantiate"/> for an object the room owns: only the master client may make
    /// one, the master client drives it, and it stays when its creator leaves.</summary>
    public NetworkView InstantiateRoomObject(string prefabId, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        InstantiateCore(prefabId, position, rotation, data, roomObject: true);

    /// <summary>
    /// Order of steps: check, reserve an id, write, send, add the view, build the object, notify
    /// it. The checks come before the id is reserved, so their exceptions leave nothing to undo.
    /// </summary>
    private NetworkView InstantiateCore(string prefabId, Vector3 position, Quaternion rotation, object?[]? data, bool roomObject)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefabId);
        if (prefabId.Length > Protocol.MaxPrefabIdLength)
            throw new ArgumentException($"template id longer than {Protocol.MaxPrefabIdLength} characters", nameof(prefabId));
        if (!InRoom) throw new InvalidOperationException($"network instantiation needs a room; the client is {State}");
        if (roomObject && !IsMasterClient) throw new InvalidOperationException("only the master client may instantiate room objects");
        var pool = Pool ?? throw new InvalidOperationException("no instantiation pool is installed (RealtimeClient.Pool)");
        data ??= [];

        // Reserved before writing because the message carries it. The catch gives it back when a
        // value cannot be written or the message is too big; nothing has been sent by then.
        int viewId = AllocateViewId();
        var w = Writer(OpCode.Instantiate);
        try
        {
            w.Put(viewId);
            WireCodec.WriteString(w, prefabId);
            WireCodec.WriteVector3(w, position);
            WireCodec.WriteQuaternion(w, rotation);
            w.Put(roomObject);
            WireCodec.WriteValue(w, data);
            CheckSize(w, $"instantiation of '{prefabId}'");
        }
        catch
        {
            FreeViewId(viewId);
            throw;
        }
        // Sent before the object is built here, so calls made by the pool or by
        // OnNetworkInstantiate follow the instantiation on the ordered channel.
        Send(w, DeliveryMethod.ReliableOrdered);

        int me = LocalPlayer!.ActorNumber;
        // A room object has owner 0 but still records this client as creator. Actor 3 making one
        // gets creator 3, owner 0 and an id from its own range.
        var view = new NetworkView(this, viewId, me, roomObject ? 0 : me, isInstantiated: true, roomObject, prefabId, data, position, rotation);
        AddView(view);
        try
        {
            view.Instance = pool.Instantiate(prefabId, position, rotation);
        }
        catch
        {
            // The others already build it; take it back everywhere.
            _views.Remove(viewId);
            // Marked invalid in case pool code kept a reference to the view; calls through it are
            // then dropped with a warning.
            view.IsValid = false;
            SendDestroy(viewId);
            FreeViewId(viewId);
            throw;
        }
        view.Instance.OnNetworkInstantiate(view, new MessageInfo(LocalPlayer, me, ServerTimestamp));
        return view;
    }

    /// <summary>Destroys an instantiated object on every client (through each pool). This client must drive
    /// the view, or be the master client.</summary>
    public void Destroy(NetworkView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Destroying a view twice, or one that was already lost with its room, does nothing.
        if (!view.IsValid || !_views.ContainsKey(view.ViewId)) return;
        if (!view.IsInstantiated)
            throw new InvalidOperationException($"view {view.ViewId} was registered, not instantiated; remove it with UnregisterView");
        if (!InRoom)
        {
            Warn($"Destroy of view {view.ViewId} ignored: the client is {State}");
            return;
        }
        if (!view.IsMine && !IsMasterClient)
            throw new InvalidOperationException($"view {view.ViewId} belongs to actor {view.OwnerActorNr}; only its owner or the master client may destroy it");
        // The message goes out before the local teardown, which frees the id. If the id is reused
        // at once, the others still see the destroy before the new instantiation.
        SendDestroy(view.ViewId);
        DestroyLocal(view);
    }

    private void SendDestroy(int viewId)
    {
        var w = Writer(OpCode.Destroy);
        w.Put(viewId);
        Send(w, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Adds a view that every client creates itself: a scene object with a fixed id (1..999, owned by the
    /// room) or an id from <see cref="AllocateViewId"/> handed round by the allocating client (owned by it).
    /// Its owner as last announced applies at once; calls that arrived before it run at the next
    /// <see cref="Service"/> once a handler is set.
    /// </summary>
    public NetworkView RegisterView(int viewId) => RegisterView(viewId, null);

    /// <summary>
    /// Registers a scene object's view with the object behind it, so lookups by view id (hit handlers and
    /// the like) find the object as they find instantiated ones.
    /// </summary>
    public NetworkView RegisterView(int viewId, INetworkObject? instance)
    {
        // Multiples of 1000 are the bases of the actor ranges and are never allocated: 1000 is
        // rejected, while 1001 is actor 1's first id.
        if (viewId <= 0 || viewId % ViewIds.PerActor == 0)
            throw new ArgumentOutOfRangeException(nameof(viewId), viewId, "view ids are positive and not a multiple of 1000");
        if (_views.ContainsKey(viewId)) throw new InvalidOperationException($"view id {viewId} is already in use");
        // An announced owner wins over the default derived from the id. Scene id 5 belongs to the
        // room (0) unless a transfer to, say, actor 2 was announced earlier.
        int owner = _ownerOverrides.TryGetValue(viewId, out int o) ? o : ViewIds.ActorOf(viewId);
        var view = new NetworkView(this, viewId, ViewIds.ActorOf(viewId), owner, isInstantiated: false, isRoomObject: false,
            prefabId: null, instantiationData: [], Vector3.Zero, Quaternion.Identity);
        view.Instance = instance;
        AddView(view);
        return view;
    }

    /// <summary>Removes a registered view on this client only (its scene object went away).</summary>
    public void UnregisterView(NetworkView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.IsInstantiated) throw new InvalidOperationException($"view {view.ViewId} was instantiated; remove it with Destroy");
        // Removed only if the entry is this very view, so a stale reference cannot take out a
        // newer view registered under the same id.
        if (_views.TryGetValue(view.ViewId, out var v) && v == view) _views.Remove(view.ViewId);
        view.IsValid = false;
        DropHeld(view.ViewId);
    }

    /// <summary>
    /// Null when the id is unknown here.
    /// </summary>
    public NetworkView? FindView(int viewId) => _views.GetValueOrDefault(viewId);

    /// <summary>All views this client knows, instantiated and registered.</summary>
    public IReadOnlyCollection<NetworkView> Views => _views.Values;

    /// <summary>A free view id from this client's own range (valid while in the current room).</summary>
    public int AllocateViewId()
    {
        if (!InRoom) throw new InvalidOperationException($"view ids belong to a room; the client is {State}");
        // Ranges of different actors do not overlap, so clients allocate without asking the
        // server: actor 3 gets 3001..3999.
        int baseId = LocalPlayer!.ActorNumber * ViewIds.PerActor;
        // Tries each slot at most once, then gives up with the exception below.
        for (int i = 0; i < ViewIds.PerActor - 1; i++)
        {
            int slot = _nextIdSlot;
            // Steps through 1..999 and skips 0: 998 gives 998 % 999 + 1 = 999, and 999 gives 0 + 1
            // = 1. Moving on after each try delays the reuse of an id just freed.
            _nextIdSlot = _nextIdSlot % (ViewIds.PerActor - 1) + 1;
            int id = baseId + slot;
            // _views is checked as well, because RegisterView accepts an id of this range that was
            // never allocated here.
            if (!_allocatedIds.Contains(id) && !_views.ContainsKey(id))
            {
                _allocatedIds.Add(id);
                return id;
            }
        }
        throw new InvalidOperationException($"all {ViewIds.PerActor - 1} view ids of actor {LocalPlayer.ActorNumber} are in use");
    }

    /// <summary>
    /// Frees only the reservation; an id that a view still uses is skipped by AllocateViewId all
    /// the same. Unknown ids have no effect.
    /// </summary>
    public void FreeViewId(int viewId) => _allocatedIds.Remove(viewId);

    internal bool Controls(NetworkView view)
    {
        if (!InRoom || !view.IsValid || CurrentRoom is not { } room || LocalPlayer is not { } me) return false;
        int owner = view.OwnerActorNr;
        // An owner still listed in the room decides alone, even when inactive. With owner 0, or an
        // owner who is gone, the decision falls to the master below.
        if (owner != 0 && room.GetPlayer(owner) is not null) return owner == me.ActorNumber;
        return room.MasterClientId == me.ActorNumber;
    }

    /// <summary>
    /// Shared teardown for local destroys, the server's destroys and leaving the room. It sends
    /// nothing; the caller does that where needed.
    /// </summary>
    private void DestroyLocal(NetworkView view)
    {
        if (view.Instance is { } instance && Pool is { } pool)
        {
            // A failing pool is reported but must not stop the bookkeeping below, or the view
            // would stay listed.
            try { pool.Destroy(instance); }
            catch (Exception e) { HandlerFailed(e, "pool Destroy"); }
        }
        _views.Remove(view.ViewId);
        view.IsValid = false;
        _destroyedIds.Add(view.ViewId);
        // Only ids of this client's own range return to its allocator; the others are handed out
        // by their own actors.
        if (LocalPlayer is { } me && ViewIds.IsInRangeOf(view.ViewId, me.ActorNumber)) FreeViewId(view.ViewId);
        DropHeld(view.ViewId);
    }

    /// <summary>A view id taken into use (again): calls for it are live from now on.</summary>
    private void AddView(NetworkView view)
    {
        // Throws on an id already present, so callers make sure it is free first.
        _views.Add(view.ViewId, view);
        _destroyedIds.Remove(view.ViewId);
    }

    private void BeginRoomSession()
    {
        _destroyedIds.Clear();
        _allocatedIds.Clear();
        _ownerOverrides.Clear();
        _nextIdSlot = 1;
        _streamSequence = 0;
        // Zero makes the first stream tick due at once.
        _nextStreamMs = 0;
    }

    /// <summary>Leaving the room (or the connection): every instantiated object goes back to the pool,
    /// registered views stay (their scene is still loaded) with their default owners.</summary>
    private void ResetRoomState()
    {
        // Copied because DestroyLocal removes entries from _views during the loop.
        var views = _views.Values.ToArray();
        foreach (var view in views.Reverse())
        {
            if (view.IsInstantiated) DestroyLocal(view);
            else
            {
                view.OwnerActorNr = ViewIds.ActorOf(view.ViewId);
                // Forgets the last tick, so the first one in the next room is not rejected as old.
                view.HasStreamSequence = false;
            }
        }
        _held.Clear();
        _heldBySender.Clear();
        _heldCount = 0;
        // Must come after the loop, since DestroyLocal adds the ids it destroys to this set.
        _destroyedIds.Clear();
        _ownerOverrides.Clear();
        _allocatedIds.Clear();
        // Cleared after the loop because DestroyLocal reads LocalPlayer, and the pool's code may
        // still look at the room.
        CurrentRoom = null;
        LocalPlayer = null;
        InLobby = false;
    }

    // ---- remote calls -------------------------------------------------------------------------

    internal void SendRpc(NetworkView view, string method, RpcTarget? target, int targetActor, object?[]? args)
    {
        // A null target means one player, given by targetActor; otherwise target chooses the
        // receivers. The call may run here, go to the server, or both.
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (method.Length > Protocol.MaxMethodNameLength)
            throw new ArgumentException($"method name longer than {Protocol.MaxMethodNameLength} characters", nameof(method));
        args ??= [];
        if (!InRoom || !view.IsValid)
        {
            Warn($"call '{method}' on view {view.ViewId} dropped: {(view.IsValid ? $"the client is {State}" : "the view is gone")}");
            return;
        }
        int me = LocalPlayer!.ActorNumber;
        bool local;
        bool remote;
        if (target is null)
        {
            // For actor 2, a call to player 2 only runs here, and a call to player 5 is only sent.
            local = targetActor == me;
            remote = !local;
        }
        else
        {
            // All and AllBuffered run here and are sent too. MasterClient runs only here when this
            // client is the master and is only sent otherwise. The remaining targets are only
            // sent.
            local = target is RpcTarget.All or RpcTarget.AllBuffered || (target == RpcTarget.MasterClient && IsMasterClient);
            remote = !(target == RpcTarget.MasterClient && IsMasterClient);
        }

        if (remote)
        {
            var w = Writer(OpCode.Rpc);
            w.Put(view.ViewId);
            w.Put(target is { } t ? (byte)t : RpcWire.SinglePlayer);
            w.Put(targetActor);
            WireCodec.WriteString(w, method);
            WireCodec.WriteValue(w, args);
            CheckSize(w, $"call '{method}'");
            Send(w, DeliveryMethod.ReliableOrdered);
        }
        else
        {
            // Nothing is serialized on this path, so the arguments are checked explicitly; an
            // unsupported type then shows up on the master as it would on any other client.
            foreach (object? a in args) WireCodec.EnsureSupported(a);
        }
        // Sent before it runs here, so that what the handler sends in turn follows it.
        if (local) DeliverCall(view.ViewId, method, args, me, ServerTimestamp);
    }

    private void OnRpcRelay(NetDataReader r)
    {
        int sender = WireCodec.ReadInt(r);
        int viewId = WireCodec.ReadInt(r);
        int time = WireCodec.ReadInt(r);
        string method = WireCodec.ReadString(r);
        var args = WireCodec.ReadArray(r);
        // Only checked after everything is read; calls still arriving while the client leaves are
        // ignored.
        if (!InRoom) return;
        DeliverCall(viewId, method, args, sender, time);
    }

    private void DeliverCall(int viewId, string method, object?[] args, int sender, int time)
    {
        // Sent by others before our destroy reached them: the object is gone, so is the call.
        if (_destroyedIds.Contains(viewId)) return;
        // The _held test keeps the order: while older calls for the view wait, a new one queues
        // behind them even if a handler was set in the meantime.
        if (_held.ContainsKey(viewId) || !_views.TryGetValue(viewId, out var view) || view.RemoteCallHandler is null)
        {
            // Stamped with the local clock for expiry; the server's timestamp is kept separately
            // for the handler.
            Hold(new HeldCall(viewId, method, args, sender, time, _clock.LocalMs));
            return;
        }
        Invoke(view, method, args, sender, time);
    }

    private void Invoke(NetworkView view, string method, object?[] args, int sender, int time)
    {
        // The player is looked up when the call runs, so a held call whose sender has left gets a
        // null Sender but keeps the actor number.
        var call = new RemoteCall(view, method, args, new MessageInfo(CurrentRoom?.GetPlayer(sender), sender, time));
        // A failing handler is reported and contained, so it cannot stop the other held calls or
        // the reading of messages.
        try { view.RemoteCallHandler!(call); }
        catch (Exception e) { HandlerFailed(e, $"call '{method}' on view {view.ViewId}"); }
    }

    private void Hold(HeldCall call)
    {
        // MakeRoomFor runs only when the hold is full, and it has already evicted a call when it
        // returns true.
        if (_heldCount >= MaxHeldCalls && !MakeRoomFor(call.SenderActor))
        {
            _heldDropped++;
            Warn($"call '{call.Method}' for view {call.ViewId} dropped: {MaxHeldCalls} calls already wait for their views");
            return;
        }
        if (!_held.TryGetValue(call.ViewId, out var queue)) _held[call.ViewId] = queue = new Queue<HeldCall>();
        queue.Enqueue(call);
        _heldCount++;
        _heldBySender[call.SenderActor] = _heldBySender.GetValueOrDefault(call.SenderActor) + 1;
    }

    /// <summary>
    /// The hold is full: the sender that holds more than <paramref name="newcomer"/> and most of all gives up its
    /// oldest call, so a client that floods calls for views that never come cannot crowd out everybody else's.
    /// False when the newcomer holds the most itself.
    /// </summary>
    private bool MakeRoomFor(int newcomer)
    {
        // With 4096 waiting calls, 10 from the newcomer, 3000 from actor 4 and 1086 from actor 5,
        // actor 4 loses its oldest call.
        int heaviest = newcomer, most = _heldBySender.GetValueOrDefault(newcomer);
        // Strictly greater, so a tie counts against the newcomer: if both hold 2048, the new call
        // is refused and nothing is evicted.
        foreach (var (sender, count) in _heldBySender)
            if (count > most) (heaviest, most) = (sender, count);
        if (heaviest == newcomer) return false;
        HeldCall? oldest = null;
        // Queues are in arrival order, so the first match in each is that sender's oldest there;
        // the break skips the rest and the comparison picks the oldest across views.
        foreach (var queue in _held.Values)
            foreach (var c in queue)
                if (c.SenderActor == heaviest && (oldest is null || c.HeldSinceMs < oldest.HeldSinceMs)) { oldest = c; break; }
        if (oldest is null) return false;
        // A Queue cannot drop an entry from its middle, so it is rebuilt in the same order.
        // ReferenceEquals is needed because records compare by value, and two equal calls could
        // both be removed.
        var rest = new Queue<HeldCall>(_held[oldest.ViewId].Where(c => !ReferenceEquals(c, oldest)));
        if (rest.Count == 0) _held.Remove(oldest.ViewId);
        else _held[oldest.ViewId] = rest;
        Unheld(oldest);
        _heldDropped++;
        Warn($"call '{oldest.Method}' of actor {heaviest} for view {oldest.ViewId} dropped: the {MaxHeldCalls} waiting calls are full and that actor holds the most");
        return true;
    }

    /// <summary>
    /// Corrects the counters only; taking the call out of its queue is the caller's job.
    /// </summary>
    private void Unheld(HeldCall call)
    {
        _heldCount--;
        int left = _heldBySender.GetValueOrDefault(call.SenderActor) - 1;
        if (left > 0) _heldBySender[call.SenderActor] = left;
        else _heldBySender.Remove(call.SenderActor);
    }

    /// <summary>Runs waiting calls, in arrival order per view, for views that now exist with a handler.</summary>
    private void DeliverHeldCalls()
    {
        if (_heldCount == 0 || !InRoom) return;
        // The keys are copied because the loop and the handlers it runs change _held.
        foreach (int viewId in _held.Keys.ToArray())
        {
            // Everything is looked up again on each pass, because the handler just run may have
            // destroyed the view, cleared its handler or left the room. Calls that were added
            // behind the queue meanwhile run in this same loop.
            while (_held.TryGetValue(viewId, out var queue) && _views.TryGetValue(viewId, out var view)
                   && view.RemoteCallHandler is not null && queue.Count > 0)
            {
                var call = queue.Dequeue();
                Unheld(call);
                // Removed before Invoke, so when the last waiting call runs, a call its handler
                // makes on the same view is delivered directly instead of being held.
                if (queue.Count == 0) _held.Remove(viewId);
                Invoke(view, call.Method, call.Args, call.SenderActor, call.ServerTimestamp);
            }
        }
    }

    private void ExpireHeldCalls(double now)
    {
        if (_heldCount == 0) return;
        foreach (var (viewId, queue) in _held.ToArray())
        {
            // The front is the oldest, so the loop can stop at the first call young enough. A call
            // held for exactly 30,000 ms still stays.
            while (queue.Count > 0 && now - queue.Peek().HeldSinceMs > HoldCallsMs)
            {
                var call = queue.Dequeue();
                Unheld(call);
                _heldDropped++;
                Warn($"call '{call.Method}' for view {viewId} dropped: the view did not appear within {HoldCallsMs / 1000} s");
            }
            if (queue.Count == 0) _held.Remove(viewId);
        }
    }

    private void DropHeld(int viewId)
    {
        // Calls dropped here are neither logged nor added to _heldDropped, unlike those lost to
        // expiry or a full hold.
        if (!_held.Remove(viewId, out var queue)) return;
        foreach (var call in queue) Unheld(call);
    }

    // ---- instantiation and destruction from the others ----------------------------------------

    private void OnInstantiated(NetDataReader r)
    {
        int creator = WireCodec.ReadInt(r);
        int owner = WireCodec.ReadInt(r);
        int viewId = WireCodec.ReadInt(r);
        string prefabId = WireCodec.ReadString(r);
        var position = WireCodec.ReadVector3(r);
        var rotation = WireCodec.ReadQuaternion(r);
        bool roomObject = WireCodec.ReadBool(r);
        int time = WireCodec.ReadInt(r);
        var data = WireCodec.ReadArray(r);
        if (!InRoom) return;
        // The first view keeps the id; AddView would throw on the duplicate.
        if (_views.ContainsKey(viewId))
        {
            Error($"instantiation of '{prefabId}' ignored: view id {viewId} is already in use here");
            return;
        }
        var view = new NetworkView(this, viewId, creator, owner, isInstantiated: true, roomObject, prefabId, data, position, rotation);
        // Added before the pool is asked, so the view exists even without a pool or when building
        // fails: its Destroyed message still finds it, and calls wait for a handler.
        AddView(view);
        if (Pool is not { } pool)
        {
            Error($"'{prefabId}' (view {viewId}) has no object: no instantiation pool is installed");
            return;
        }
        try
        {
            view.Instance = pool.Instantiate(prefabId, position, rotation);
            // The creator may have left already; Sender is then null while the actor number stays.
            // The time is the one the server sent, not the time of building.
            view.Instance.OnNetworkInstantiate(view, new MessageInfo(CurrentRoom!.GetPlayer(creator), creator, time));
        }
        catch (Exception e)
        {
            HandlerFailed(e, $"instantiation of '{prefabId}' (view {viewId})");
        }
    }

    private void OnDestroyed(NetDataReader r)
    {
        int viewId = WireCodec.ReadInt(r);
        // A registered view is not removed by the server's message; only calls waiting under its
        // id are dropped.
        if (_views.TryGetValue(viewId, out var view) && view.IsInstantiated) DestroyLocal(view);
        else DropHeld(viewId);
    }

    // ---- ownership ----------------------------------------------------------------------------

    internal void RequestOwnership(NetworkView view)
    {
        // Does nothing when this client already drives the view. The owner changes only when the
        // answer arrives in OnOwnershipChanged.
        if (!InRoom || !view.IsValid || view.IsMine) return;
        var w = Writer(OpCode.RequestOwnership);
        w.Put(view.ViewId);
        Send(w, DeliveryMethod.ReliableOrdered);
    }

    internal void TransferOwnership(NetworkView view, int newOwner)
    {
        if (!InRoom || !view.IsValid) throw new InvalidOperationException($"view {view.ViewId} is not in a room");
        if (!view.IsMine) throw new InvalidOperationException($"view {view.ViewId} is driven by another client; only it may transfer the view");
        if (newOwner != 0 && CurrentRoom!.GetPlayer(newOwner) is null)
            throw new ArgumentException($"actor {newOwner} is not a player of the room", nameof(newOwner));
        // Handing the view to its present owner sends nothing and raises no event.
        if (newOwner == view.OwnerActorNr) return;
        var w = Writer(OpCode.TransferOwnership);
        w.Put(view.ViewId);
        w.Put(newOwner);
        Send(w, DeliveryMethod.ReliableOrdered);
        // Applied without waiting for the server, so IsMine and the next stream tick follow the
        // new owner at once.
        ApplyOwner(view, newOwner);
    }

    private void ApplyOwner(NetworkView view, int owner)
    {
        int previous = view.OwnerActorNr;
        view.OwnerActorNr = owner;
        // The new owner numbers its ticks independently, so the last sequence seen says nothing
        // about the ones to come.
        view.HasStreamSequence = false;
        // Remembered so that a scene view unregistered and registered again in this room gets this
        // owner back. Instantiated views do not need it.
        if (!view.IsInstantiated) _ownerOverrides[view.ViewId] = owner;
        // Raised only on a real change, so the server's confirmation of a transfer already applied
        // here stays silent. The previous owner is null for the room or a player who left.
        if (previous != owner) Raise(OwnershipTransferred, view, CurrentRoom?.GetPlayer(previous));
    }

    private void OnOwnershipRequested(NetDataReader r)
    {
        int requester = WireCodec.ReadInt(r);
        int viewId = WireCodec.ReadInt(r);
        // The view may have changed hands while the request was on its way; a client that no
        // longer drives it does not answer.
        if (!InRoom || !_views.TryGetValue(viewId, out var view) || !view.IsMine) return;
        if (CurrentRoom!.GetPlayer(requester) is not { } player) return;
        switch (view.Ownership)
        {
            case OwnershipOption.Takeover:
                TransferOwnership(view, requester);
                break;
            case OwnershipOption.Request:
                // Nothing is transferred here; a listener that agrees has to call
                // TransferOwnership.
                Raise(OwnershipRequested, view, player);
                break;
            default:
                Info($"ownership request of {player} for view {viewId} refused: the view's ownership is fixed");
                break;
        }
    }

    private void OnOwnershipChanged(NetDataReader r)
    {
        int viewId = WireCodec.ReadInt(r);
        int owner = WireCodec.ReadInt(r);
        WireCodec.ReadInt(r); // previous owner as the server saw it; ours may be more recent
        if (!InRoom) return;
        if (_views.TryGetValue(viewId, out var view)) ApplyOwner(view, owner);
        else _ownerOverrides[viewId] = owner;
    }

    // ---- raised events ------------------------------------------------------------------------

    /// <summary>Raises an event with a byte code and a payload to the room. False when not in a room.</summary>
    public bool RaiseEvent(byte code, object? content, RaiseEventOptions? options = null)
    {
        options ??= RaiseEventOptions.Default;
        int[] targets = options.TargetActors ?? [];
        // Too many targets throw even outside a room, whereas a missing room only warns and
        // returns false.
        if (targets.Length > Protocol.MaxTargetActors)
            throw new ArgumentException($"at most {Protocol.MaxTargetActors} target actors", nameof(options));
        if (!InRoom)
        {
            Warn($"event {code} dropped: the client is {State}");
            return false;
        }
        var w = Writer(OpCode.RaiseEvent);
        w.Put(code);
        w.Put((byte)options.Receivers);
        WireCodec.WriteCount(w, targets.Length);
        foreach (int a in targets) w.Put(a);
        WireCodec.WriteValue(w, content);
        CheckSize(w, $"event {code}");
        // Unreliable events may be lost or overtake each other. EventReceived is not raised here,
        // only in OnEventRelay.
        Send(w, options.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
        return true;
    }

    private void OnEventRelay(NetDataReader r)
    {
        int sender = WireCodec.ReadInt(r);
        byte code = WireCodec.ReadByte(r);
        object? content = WireCodec.ReadValue(r);
        if (!InRoom) return;
        Raise(EventReceived, new NetworkEvent(code, content, sender, CurrentRoom!.GetPlayer(sender)));
    }

    // ---- per-tick stream ----------------------------------------------------------------------

    private void SendStreamIfDue(double now)
    {
        if (now < _nextStreamMs) return;
        double period = 1000.0 / _sendRate;
        // Keeps a steady pace unless more than one period behind. At 20 per second the period is
        // 50 ms: due at 1000 and sent at 1010, the next is due at 1050; sent at 1100, it is due at
        // 1150, so missed ticks are not sent in a burst.
        _nextStreamMs = now - _nextStreamMs > period ? now + period : _nextStreamMs + period;
        if (_peer is null) return;

        int limit = _peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced) - 16;
        // Read once, so all packets of this tick carry the same time even when it is split.
        int time = ServerTimestamp;
        var info = new MessageInfo(LocalPlayer, LocalPlayer!.ActorNumber, time);
        StartStreamMessage(time);
        _viewScratch.Clear();
        _viewScratch.AddRange(_views.Values);
        foreach (var view in _viewScratch)
        {
            if (view.Observers.Count == 0 || !view.IsValid || !view.IsMine) continue;
            // Written to a separate buffer first, because the length must precede the data and
            // because a writer that fails halfway then leaves no partial entry in the message.
            _streamEntry.Reset();
            _stream.BeginWrite(_streamEntry);
            try
            {
                foreach (var observer in view.Observers) observer.OnSerializeView(_stream, info);
            }
            catch (Exception e)
            {
                HandlerFailed(e, $"stream writer of view {view.ViewId}");
                continue;
            }
            if (_streamEntry.Length == 0) continue;
            // Upper bound: 4 bytes of view id, up to 5 for the variable-length size, then the
            // data. An entry of 20 bytes counts as 29.
            int entrySize = 4 + 5 + _streamEntry.Length;
            // Sends what has been gathered before this entry would overflow the packet. The header
            // test avoids sending an empty message when a single entry alone exceeds the limit.
            if (_streamMessage.Length + entrySize > limit && _streamMessage.Length > StreamHeaderSize)
            {
                SendStreamMessage(limit);
                StartStreamMessage(time);
            }
            _streamMessage.Put(view.ViewId);
            WireCodec.WriteVarUInt(_streamMessage, (uint)_streamEntry.Length);
            _streamMessage.Put(_streamEntry.Data, 0, _streamEntry.Length);
        }
        _viewScratch.Clear();
        // With no entries nothing is sent. The sequence number used up leaves a gap, which does no
        // harm since readers compare only the order.
        if (_streamMessage.Length > StreamHeaderSize) SendStreamMessage(limit);
    }

    /// <summary>Sequenced packets cannot be split; a tick too big for one packet goes reliably instead.</summary>
    private void SendStreamMessage(int limit) =>
        Send(_streamMessage, _streamMessage.Length <= limit ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// Code byte, sequence and time, 7 bytes; must match what StartStreamMessage writes, as it is
    /// how an empty message is recognised.
    /// </summary>
    private const int StreamHeaderSize = 1 + 2 + 4;

    private void StartStreamMessage(int time)
    {
        _streamMessage.Reset();
        _streamMessage.Put((byte)OpCode.Stream);
        // Counts per message, not per tick, so the packets of a split tick have increasing
        // numbers.
        _streamMessage.Put(_streamSequence++);
        _streamMessage.Put(time);
    }

    private void OnStreamRelay(NetDataReader r)
    {
        int sender = WireCodec.ReadInt(r);
        ushort sequence = WireCodec.ReadUShort(r);
        int time = WireCodec.ReadInt(r);
        if (!InRoom) return;
        var info = new MessageInfo(CurrentRoom!.GetPlayer(sender), sender, time);
        // Entries follow each other to the end of the packet without a count. Entries before a
        // malformed one have already been applied when it throws.
        while (r.AvailableBytes > 0)
        {
            int viewId = WireCodec.ReadInt(r);
            int length = (int)WireCodec.ReadVarUInt(r);
            WireCodec.Need(r, length);
            int offset = r.Position;
            // Moves past the entry before it is used, so skipped views and observers that fail or
            // read too little cannot shift the start of the next entry.
            r.SkipBytes(length);
            // Skips ticks for views this client drives, so those still under way after a takeover
            // cannot overwrite its own state.
            if (!_views.TryGetValue(viewId, out var view) || view.IsMine || view.Observers.Count == 0) continue;
            // Unreliable delivery: late or repeated ticks of the same sender are older news.
            if (view.HasStreamSequence && view.LastStreamSender == sender && !IsNewer(sequence, view.LastStreamSequence)) continue;
            view.HasStreamSequence = true;
            view.LastStreamSender = sender;
            view.LastStreamSequence = sequence;
            // Reads straight from the packet's buffer within this entry's offset and length; the
            // shared _stream is set up again for the next entry.
            _stream.BeginRead(r.RawData, offset, length);
            try
            {
                foreach (var observer in view.Observers) observer.OnSerializeView(_stream, info);
            }
            catch (Exception e)
            {
                // The remaining observers of this view miss this tick, but the loop goes on with
                // the next entry.
                _streamReadErrors++;
                Emit(RealtimeLogLevel.Error, $"stream of view {viewId} from actor {sender} dropped: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Compares across the wrap: 2 against 65535 gives 3, below 0x8000, so it is newer; 65535
    /// against 2 gives 65533, so it is older. Equal numbers are not newer.
    /// </summary>
    private static bool IsNewer(ushort a, ushort b) => a != b && (ushort)(a - b) < 0x8000;

    private void AdvanceObservers(float dt)
    {
        if (dt <= 0f) return;
        _viewScratch.Clear();
        _viewScratch.AddRange(_views.Values);
        foreach (var view in _viewScratch)
        {
            // Driven views are skipped; their observers write the state instead of smoothing
            // towards a received one.
            if (view.Observers.Count == 0 || view.IsMine) continue;
            foreach (var observer in view.Observers)
            {
                if (observer is not IFrameObserver frame) continue;
                // Caught per observer, so one that fails does not stop the others from advancing
                // in this frame.
                try { frame.Advance(dt); }
                catch (Exception e) { HandlerFailed(e, $"smoothing of view {view.ViewId}"); }
            }
        }
        _viewScratch.Clear();
    }
}
