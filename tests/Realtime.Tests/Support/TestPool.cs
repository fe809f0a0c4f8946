namespace Ringfall.Realtime.Tests.Support;

/// <summary>A pool that reuses objects last in, first out, and remembers what passed through it.</summary>
internal sealed class TestPool : IInstantiationPool
{
    private readonly Stack<TestObject> _free = new();
    private int _serial;

    public List<TestObject> Live { get; } = new();
    public List<(string PrefabId, int ViewId)> DestroyedViews { get; } = new();
    public int InstantiateCount { get; private set; }
    public Action<TestObject, NetworkView>? Configure { get; set; }

    /// <summary>Templates this pool has no objects for: asking for one throws, as an unfilled pool does.</summary>
    public HashSet<string> NotLoaded { get; } = new();

    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        InstantiateCount++;
        if (NotLoaded.Contains(prefabId)) throw new InvalidOperationException($"Typed Pool \"NetObj\":\"{prefabId}\" Not Loaded");
        var o = _free.Count > 0 && _free.Peek().PrefabId == prefabId ? _free.Pop() : new TestObject(prefabId, ++_serial);
        o.Position = position;
        o.Rotation = rotation;
        o.Configure = Configure;
        Live.Add(o);
        return o;
    }

    public void Destroy(INetworkObject instance)
    {
        var o = (TestObject)instance;
        if (!Live.Remove(o)) throw new InvalidOperationException("returned an object twice");
        DestroyedViews.Add((o.PrefabId, o.View?.ViewId ?? 0));
        o.Reset();
        _free.Push(o);
    }

    public TestObject? ForView(int viewId) => Live.FirstOrDefault(o => o.View?.ViewId == viewId);
}
