using System.Numerics;

namespace Ringfall.Realtime.Client;

/// <summary>
/// The network identity of one object in the room: id, owner, instantiation data, remote calls and
/// per-tick state. Views come from <see cref="RealtimeClient.Instantiate"/> (every client builds the
/// object through the pool hook) or from <see cref="RealtimeClient.RegisterView"/> (scene objects with
/// fixed ids that every client already has).
/// </summary>
public sealed class NetworkView
{
    private readonly RealtimeClient _client;

    internal NetworkView(RealtimeClient client, int viewId, int creatorActorNr, int ownerActorNr, bool isInstantiated,
        bool isRoomObject, string? prefabId, object?[] instantiationData, Vector3 position, Quaternion rotation)
    {
        _client = client;
        ViewId = viewId;
        CreatorActorNr = creatorActorNr;
        OwnerActorNr = ownerActorNr;
        IsInstantiated = isInstantiated;
        IsRoomObject = isRoomObject;
        PrefabId = prefabId;
        InstantiationData = instantiationData;
        InstantiatedPosition = position;
        InstantiatedRotation = rotation;
    }

    public int ViewId { get; }

    /// <summary>Actor number of the owner; 0 when the room owns the view (the master client drives it).</summary>
    public int OwnerActorNr { get; internal set; }

    public int CreatorActorNr { get; }

    /// <summary>The owning player, or null for a room view or an owner who left.</summary>
    public Player? Owner => _client.CurrentRoom?.GetPlayer(OwnerActorNr);

    /// <summary>This client drives the view: it owns it, or it is the master and the room owns it
    /// (or its owner is no longer in the room).</summary>
    public bool IsMine => _client.Controls(this);

    public bool IsRoomView => OwnerActorNr == 0;

    /// <summary>Made by a network instantiation (as opposed to a registered scene view).</summary>
    public bool IsInstantiated { get; }

    /// <summary>Instantiated as a room object by a master client; it stays when its creator leaves.</summary>
    public bool IsRoomObject { get; }

    public string? PrefabId { get; }
    public object?[] InstantiationData { get; }
    public Vector3 InstantiatedPosition { get; }
    public Quaternion InstantiatedRotation { get; }

    /// <summary>The object the pool handed out for this view (null for registered views).</summary>
    public INetworkObject? Instance { get; internal set; }

    /// <summary>False once the view was destroyed, unregistered or its room left.</summary>
    public bool IsValid { get; internal set; } = true;

    /// <summary>How this client answers ownership requests while it drives the view.</summary>
    public OwnershipOption Ownership { get; set; } = OwnershipOption.Fixed;

    /// <summary>Writers and readers of the per-tick stream, run in list order.</summary>
    public List<IStreamObserver> Observers { get; } = new();

    /// <summary>Receives this view's remote calls. Calls that arrive before a handler is set wait for it.</summary>
    public RemoteCallHandler? RemoteCallHandler { get; set; }

    // Stream bookkeeping of the reader side.
    internal int LastStreamSender { get; set; }
    internal ushort LastStreamSequence { get; set; }
    internal bool HasStreamSequence { get; set; }

    /// <summary>Sends a remote call by method name with its parameters in order.</summary>
    public void Rpc(string method, RpcTarget target, params object?[] args) => _client.SendRpc(this, method, target, 0, args);

    /// <summary>Sends a remote call to one player (at once, when that player is the local one).</summary>
    public void Rpc(string method, Player target, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(target);
        _client.SendRpc(this, method, null, target.ActorNumber, args);
    }

    /// <summary>Asks the client that drives the view to hand it over; answered by an ownership transfer.</summary>
    public void RequestOwnership() => _client.RequestOwnership(this);

    /// <summary>Gives the view to another player (only the client that drives it may).</summary>
    public void TransferOwnership(Player newOwner)
    {
        ArgumentNullException.ThrowIfNull(newOwner);
        _client.TransferOwnership(this, newOwner.ActorNumber);
    }

    /// <summary>Gives the view to another actor, or to the room with 0.</summary>
    public void TransferOwnership(int newOwnerActorNr) => _client.TransferOwnership(this, newOwnerActorNr);

    public override string ToString() => $"view {ViewId} ({PrefabId ?? "registered"}, owner {OwnerActorNr})";
}
