/*
 * Keeps reusable objects in pools that hang under the bootstrap object, found through two
 * dictionaries: one by name, one by type and then name. A pool must be filled with PreSpawn before
 * Spawn can take from it; spawning from an unfilled one throws. Both paths go through
 * get-or-create lookups, so a pool object may exist and be registered before it is ready.
 * GetInstancePool, GetTypedPool and the two IsInizialized checks only read the dictionaries and
 * create nothing.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core.Pools;

namespace Ringfall.Game.Core;

// The pool facade: plain pools by template name, typed pools by (type, name).
public sealed partial class Boot
{
    // ---- plain pools ----

    public static void PreSpawn(string name)
    {
        var boot = Need();
        var pool = boot.PlainPool(name);
        // Filling happens once per name. The test is on Ready, not on registration, because
        // PlainPool has just registered the pool if it was new.
        if (pool.Ready) throw new InvalidOperationException(string.Format("GameObject Pool \"{0}\" Already Loaded", name));
        var template = boot.FindTemplate(name) ?? throw new InvalidOperationException(string.Format("Can't load Pool GameObject \"{0}\"", name));
        pool.Init(template, name);
    }

    public static void PreSpawn(Template template)
    {
        // The key is the last path segment, so "templates/fx/Spark" fills the pool "Spark".
        // Templates in different folders with the same last segment compete for one pool, and the
        // second fill throws.
        var name = TemplateName(template);
        var pool = Need().PlainPool(name);
        if (pool.Ready) throw new InvalidOperationException(string.Format("GameObject Pool \"{0}\" Already Loaded", name));
        pool.Init(template, name);
    }

    public static GameObject Spawn(string name) => Spawn((Transform?)null, name);
    public static GameObject Spawn(Transform? parent, string name) => Need().ReadyPlainPool(name).Spawn(parent);
    /// <summary>
    /// Only the template's name is used here; the pool must already have been filled under it.
    /// </summary>
    public static GameObject Spawn(Template template) => Spawn((Transform?)null, TemplateName(template));
    public static GameObject Spawn(Transform? parent, Template template) => Spawn(parent, TemplateName(template));

    /// <summary>Returns an instance to the pool named like it; one not in use from there is refused and logged.</summary>
    public static bool Despawn(GameObject instance) => Need().ReadyPlainPool(instance.Name).Despawn(instance);

    /// <summary>
    /// The instance's name picks the pool, so renaming a spawned object breaks its way back. An
    /// unfilled pool throws instead of giving false.
    /// </summary>
    public static bool CanDespawn(GameObject instance) => Need().ReadyPlainPool(instance.Name).CanDespawn(instance);

    public static bool IsInizializedPool(string name) => Need().goPools.ContainsKey(name);

    public static InstancePool? GetInstancePool(string name)
    {
        var boot = Need();
        if (boot.goPools.TryGetValue(name, out var pool)) return pool;
        boot.World.Log.Error("Not found pool of name " + name);
        return null;
    }

    // ---- typed pools ----

    public static void PreSpawn<T>(string? name = null) where T : BaseObj
    {
        var boot = Need();
        var key = KeyName<T>(name);
        var pool = boot.TypedPoolOf(typeof(T), key);
        if (pool.Ready) throw new InvalidOperationException(string.Format("Typed Pool \"{0}\":\"{1}\" Already Loaded", typeof(T).Name, key));
        Func<Transform, BaseObj> factory;
        // A template wins over a plain object; an abstract type can be pooled only through a
        // template, since it cannot be constructed.
        if (boot.FindTemplate(key) is { } template)
        {
            factory = parent =>
            {
                var go = template.Instantiate(boot.World, parent);
                var c = go.GetComponent<T>();
                if (c is not null) return c;
                // The new instance is removed before the throw, so a template lacking the
                // component leaves no stray object behind.
                boot.World.DestroyImmediate(go);
                throw new InvalidOperationException(string.Format("Pool Asset \"{0}\":\"{1}\" Does Not Contain Desired Component", typeof(T).Name, key));
            };
        }
        else if (typeof(T).IsAbstract)
            throw new InvalidOperationException(string.Format("Abstractly Typed Pool \"{0}\":\"{1}\" Not Loaded", typeof(T).Name, key));
        else
        {
            // An inactive "Original" stands where a template would; its clones are plain new objects of the type.
            var original = boot.World.CreateObject("Original", pool.Transform);
            original.SetActive(false);
            original.AddComponent(NewComponent(typeof(T)));
            factory = parent => (BaseObj)boot.World.CreateObject(key, parent).AddComponent(NewComponent(typeof(T)));
        }
        pool.Init(typeof(T), factory, key);
    }

    public static T Spawn<T>() where T : BaseObj => Spawn<T>(null, null);
    public static T Spawn<T>(string? name) where T : BaseObj => Spawn<T>(null, name);
    public static T Spawn<T>(Transform? parent) where T : BaseObj => Spawn<T>(parent, null);

    /// <summary>
    /// The pool is found by the exact type argument: one filled as a derived type is not found when
    /// spawning as its base.
    /// </summary>
    public static T Spawn<T>(Transform? parent, string? name) where T : BaseObj
    {
        var key = KeyName<T>(name);
        var pool = Need().TypedPoolOf(typeof(T), key);
        if (!pool.Ready) throw new InvalidOperationException(string.Format("Typed Pool \"{0}\":\"{1}\" Not Loaded", typeof(T).Name, key));
        return pool.Spawn<T>(parent);
    }

    /// <summary>
    /// The name is used as given, without KeyName, so pass the key the pool was registered under. A
    /// miss is logged and gives null.
    /// </summary>
    public static TypedPool? GetTypedPool(Type type, string name)
    {
        var boot = Need();
        if (boot.typedPools.TryGetValue(type, out var byName) && byName.TryGetValue(name, out var pool)) return pool;
        boot.World.Log.Error("Not found pool of type " + type + " // " + name);
        return null;
    }

    public static bool IsInizializedTypedPool(Type type, string name) =>
        Need().typedPools.TryGetValue(type, out var byName) && byName.ContainsKey(name);

    // ---- lookup ----

    private static string TemplateName(Template template) => template.Path[(template.Path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// A throw here still leaves the empty pool registered, and a later PreSpawn of that name fills
    /// it.
    /// </summary>
    private InstancePool ReadyPlainPool(string name)
    {
        var pool = PlainPool(name);
        if (!pool.Ready) throw new InvalidOperationException(string.Format("GameObject Pool \"{0}\" Not Loaded", name));
        return pool;
    }

    private InstancePool PlainPool(string name)
    {
        if (goPools.TryGetValue(name, out var pool)) return pool;
        pool = NewPoolObject(name).AddComponent<InstancePool>();
        goPools[name] = pool;
        return pool;
    }

    private TypedPool TypedPoolOf(Type type, string name)
    {
        // Names compare ordinally, so "Car" and "car" are separate pools.
        if (!typedPools.TryGetValue(type, out var byName)) typedPools[type] = byName = new Dictionary<string, TypedPool>(StringComparer.Ordinal);
        if (byName.TryGetValue(name, out var pool)) return pool;
        pool = NewPoolObject(name).AddComponent<TypedPool>();
        byName[name] = pool;
        return pool;
    }

    /// <summary>
    /// A plain and a typed pool named "Spark" both get an object called "Spark_Pool"; the
    /// dictionaries tell them apart, not the object names.
    /// </summary>
    private GameObject NewPoolObject(string name) => World.CreateObject(name + "_Pool", Transform);
}
