using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Pools;

/// <summary>
/// <see cref="BaseObj"/> components of one type and name, reused last in, first out. An object handed out
/// comes back by its own <see cref="BaseObj.Despawn"/>; the pool listens to it only while it is out, so a
/// second despawn returns nothing.
/// </summary>
public sealed class TypedPool : Component
{
    /// <summary>First fill of a template whose own figure is 0 or less.</summary>
    public const int FallbackPreSpawn = 4;

    private readonly List<BaseObj> list = new();
    private readonly Stack<BaseObj> free = new();
    private readonly List<BaseObj> spawned = new();
    private readonly HashSet<BaseObj> inUse = new();
    private Func<Transform, BaseObj>? make;
    private string objName = "";

    public bool Ready { get; private set; }
    public string ObjName => objName;
    public Type? ObjType { get; private set; }
    public int Count => list.Count;
    public int FreeCount => free.Count;
    public IReadOnlyList<BaseObj> SpawnedObjects => spawned;

    /// <summary>Fills the pool with objects that <paramref name="factory"/> makes under the given parent.</summary>
    internal void Init(Type type, Func<Transform, BaseObj> factory, string name)
    {
        ObjType = type;
        make = factory;
        objName = name;
        Enlarge();
        Ready = true;
    }

    public T Spawn<T>(Transform? parent = null) where T : BaseObj => (T)Spawn(parent);

    public BaseObj Spawn(Transform? parent = null)
    {
        if (free.Count == 0) Enlarge();
        var obj = free.Pop();
        spawned.Add(obj);
        inUse.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.GameObject.SetActive(true);
        obj.Spawn(this);
        obj.Despawned += OnObjDespawned;
        return obj;
    }

    /// <summary>Takes an object back; one not in use from this pool is refused and logged, never handed out twice.</summary>
    public bool Despawn(BaseObj? obj)
    {
        if (obj is null) return false;
        if (!inUse.Remove(obj))
        {
            World.Log.Error($"Object \"{obj.Name}\" ({obj.GetType().Name}) is not in use from pool \"{objName}\"; not taken back");
            return false;
        }
        obj.GameObject.SetActive(false);
        obj.Transform.SetParent(Transform, keepWorldPose: false);
        free.Push(obj);
        spawned.Remove(obj);
        obj.Despawned -= OnObjDespawned;
        return true;
    }

    public void DespawnAll()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
            if (i < spawned.Count) spawned[i].Despawn();
    }

    public bool Contains(BaseObj obj) => inUse.Contains(obj);

    private void OnObjDespawned(object? sender, EventArgs e)
    {
        if (sender is BaseObj obj) Despawn(obj);
    }

    private void Enlarge()
    {
        int capacity;
        if (list.Count == 0)
        {
            var first = Make();
            capacity = first.PreSpawn <= 0 ? FallbackPreSpawn : first.PreSpawn;
        }
        else capacity = list.Count * 2;
        while (list.Count < capacity) Make();
    }

    private BaseObj Make()
    {
        var obj = make!(Transform);
        obj.GameObject.Name = objName;
        obj.GameObject.SetActive(false);
        list.Add(obj);
        free.Push(obj);
        return obj;
    }
}
