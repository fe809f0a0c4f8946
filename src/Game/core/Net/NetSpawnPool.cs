using System.Numerics;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>The realtime client's instantiation pool: network objects come from and go back to the typed pools of <see cref="NetObj"/>.</summary>
public sealed class NetSpawnPool : BaseObj, IInstantiationPool
{
    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var obj = Boot.Spawn<NetObj>(prefabId);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public void Destroy(INetworkObject instance)
    {
        if (instance is NetObj obj) obj.NetDespawn();
    }
}
