/*
 * Lets a client instantiate networked objects without game content: whatever the prefab id or
 * pose, Instantiate adds a bare object to Live and Destroy takes it out, so Live holds what
 * currently exists.
 */
using System.Numerics;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Core.Net;

/// <summary>The other client's side: plain objects that only remember their view.</summary>
public sealed class PlainPool : IInstantiationPool
{
    public List<PlainObject> Live { get; } = new();
    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation) { var o = new PlainObject(); Live.Add(o); return o; }
    public void Destroy(INetworkObject instance) => Live.Remove((PlainObject)instance);
}

public sealed class PlainObject : INetworkObject
{
    /// <summary>
    /// Null until the instantiate callback hands the view over.
    /// </summary>
    public NetworkView? View;
    public void OnNetworkInstantiate(NetworkView view, MessageInfo info) => View = view;
}
