using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Core.Pools;

/// <summary>
/// Plain instances of one template, reused last in, first out. Instances live under the pool's object while
/// free and under the caller's parent while in use; nothing is ever destroyed.
/// </summary>
public sealed class InstancePool : Component
{
    /// <summary>One growth step makes at most this many instances, so a big pool running dry does not stall a frame.</summary>
    public const int MaxNewPerStep = 999;

    private readonly List<GameObject> list = new();
    private readonly Stack<GameObject> free = new();
    private readonly List<GameObject> spawned = new();
    private readonly HashSet<GameObject> inUse = new();
    private Template? orig;
    private string objName = "";

    public bool Ready { get; private set; }
    public string ObjName => objName;
    public int Count => list.Count;
    public int FreeCount => free.Count;
    public int SpawnedCount => spawned.Count;

    public void Init(Template template, string name)
    {
        orig = template;
        objName = name;
        Enlarge();
        Ready = true;
    }

    public GameObject Spawn(Transform? parent = null)
    {
        if (free.Count == 0) Enlarge();
        var go = free.Pop();
        spawned.Add(go);
        inUse.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an instance back. One not in use from this pool (returned twice, or another pool's) is refused and logged.</summary>
    public bool Despawn(GameObject? instance)
    {
        if (instance is null) return false;
        if (!inUse.Remove(instance))
        {
            World.Log.Error($"Instance \"{instance.Name}\" is not in use from pool \"{objName}\"; not taken back");
            return false;
        }
        instance.SetActive(false);
        instance.Transform.SetParent(Transform, keepWorldPose: false);
        spawned.Remove(instance);
        free.Push(instance);
        return true;
    }

    public bool CanDespawn(GameObject? instance) => instance is not null && inUse.Contains(instance);

    /// <summary>The size one growth step takes a pool of <paramref name="size"/> instances to.</summary>
    internal static int NextCapacity(int size) => size == 0 ? 8 : Math.Min(size * 2, size + MaxNewPerStep);

    private void Enlarge()
    {
        int capacity = NextCapacity(list.Count);
        while (list.Count < capacity)
        {
            var go = orig!.Instantiate(World, Transform);
            go.Name = objName;
            go.SetActive(false);
            list.Add(go);
            free.Push(go);
        }
    }
}
