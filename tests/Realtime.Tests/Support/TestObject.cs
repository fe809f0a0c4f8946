/*
 * Records what the client does to a pooled object; the pool may hand the same instance out again,
 * so each spawn starts a fresh record.
 */
namespace Ringfall.Realtime.Tests.Support;

/// <summary>What the test pool hands out: records its view, spawn info and every call it gets.</summary>
internal sealed class TestObject(string prefabId, int serial) : INetworkObject, ITransformTarget
{
    public string PrefabId { get; } = prefabId;
    public int Serial { get; } = serial;
    public NetworkView? View { get; private set; }
    public MessageInfo SpawnInfo { get; private set; }
    public List<RemoteCall> Calls { get; } = new();
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Action<TestObject, NetworkView>? Configure { get; set; }

    public void OnNetworkInstantiate(NetworkView view, MessageInfo info)
    {
        View = view;
        SpawnInfo = info;
        Calls.Clear();
        view.RemoteCallHandler = Calls.Add;
        // Runs last, so a test's hook can replace the handler set above.
        Configure?.Invoke(this, view);
    }

    /// <summary>
    /// Calls and SpawnInfo stay readable until the next spawn.
    /// </summary>
    public void Reset() => View = null;
}
