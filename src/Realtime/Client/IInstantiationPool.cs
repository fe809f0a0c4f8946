using System.Numerics;

namespace Ringfall.Realtime.Client;

/// <summary>
/// The game's hook for network instantiation: every networked object on every client is taken from
/// and given back to this pool instead of being created and destroyed.
/// </summary>
public interface IInstantiationPool
{
    /// <summary>An object of the template <paramref name="prefabId"/>, placed at the given pose.</summary>
    INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation);

    /// <summary>Takes an object back when its view is network-destroyed (or the room is left).</summary>
    void Destroy(INetworkObject instance);
}
