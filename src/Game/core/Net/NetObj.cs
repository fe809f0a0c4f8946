using Ringfall.Game.Match;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>
/// A pooled object the realtime service instantiates on every client of the room: ownership queries and a
/// network spawn/despawn life cycle on top of <see cref="BaseObj"/>.
/// </summary>
public abstract class NetObj : BaseObj, INetworkObject
{
    protected bool netSpawned;
    protected NetworkView? netView;
    private RemoteCallReceivers? _receivers;

    public virtual bool IsMine => netView is not null && netView.IsMine;
    public virtual bool NotMine => netView is not null && !netView.IsMine;
    public virtual void OnNetSpawn() { }
    public virtual void OnNetDespawn() { }

    public bool IsMaster => NetGame.IsMasterClient;
    public bool HasNetView => netView is not null;
    public object?[]? NetInstantiationData => netView?.InstantiationData;
    public bool NetSpawned => netSpawned;
    public NetworkView? NetView => netView;

    void INetworkObject.OnNetworkInstantiate(NetworkView view, MessageInfo info) => OnNetInstantiate(view, info);

    public void OnNetInstantiate(NetworkView view, MessageInfo info)
    {
        netView = view;
        _receivers ??= new RemoteCallReceivers(GameObject);
        _receivers.Refresh();
        view.RemoteCallHandler = _receivers.Handle;
        netSpawned = true;
        OnNetSpawn();
    }

    /// <summary>Tells the view that the components receiving remote calls changed.</summary>
    public void RefreshRemoteCallReceivers() => _receivers?.Refresh();

    public void NetDespawn()
    {
        OnNetDespawn();
        if (netView is not null) netView.RemoteCallHandler = null;
        netView = null;
        netSpawned = false;
        Despawn();
    }
}
