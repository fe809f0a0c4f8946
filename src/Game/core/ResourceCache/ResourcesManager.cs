namespace Ringfall.Game.Core.ResourceCache;

/// <summary>
/// Assets loaded by resource path and shared by many objects, cached per category so each is loaded once;
/// a whole category can be dropped at once.
/// </summary>
public sealed class ResourcesManager : BaseObj
{
    private readonly Dictionary<ResourceCategory, Dictionary<string, object?>> resources = new();
    private readonly Dictionary<ResourceCategory, Dictionary<string, IResourceManagerRequest>> resourceRequests = new();
    private IResourceSource? _source;

    /// <summary>Where assets come from; the engine's loader by default.</summary>
    public IResourceSource Source
    {
        get => _source ??= new EngineResourceSource(World.Resources);
        set => _source = value;
    }

    public T? GetResource<T>(string path, ResourceCategory category) where T : class
    {
        var cache = CacheOf(category);
        if (cache.TryGetValue(path, out var cached)) return cached as T;
        var loaded = Source.Load<T>(path);
        if (loaded is null)
        {
            World.Log.Error("Resource at path: " + path + " not exist");
            return null;
        }
        cache[path] = loaded;
        return loaded;
    }

    /// <summary>A request for the asset; null when the path is already pending for another asset type.</summary>
    public ResourceManagerRequest<T>? GetResourceAsync<T>(string path, ResourceCategory category) where T : class
    {
        var cache = CacheOf(category);
        if (!resourceRequests.TryGetValue(category, out var requests))
            resourceRequests[category] = requests = new Dictionary<string, IResourceManagerRequest>(StringComparer.Ordinal);
        if (cache.TryGetValue(path, out var cached))
        {
            var done = new ResourceManagerRequest<T>(Source, path, category, resources, complete: true, asset: cached as T);
            requests.TryAdd(path, done);
            return done;
        }
        if (requests.TryGetValue(path, out var pending)) return pending as ResourceManagerRequest<T>;
        var request = new ResourceManagerRequest<T>(Source, path, category, resources);
        requests[path] = request;
        return request;
    }

    /// <summary>Empties the category's cache, disposes its requests and releases what nothing uses any more.</summary>
    public void ClearCategory(ResourceCategory category)
    {
        if (resources.TryGetValue(category, out var cache)) cache.Clear();
        if (resourceRequests.Remove(category, out var requests))
            foreach (var r in requests.Values) r.Dispose();
        GC.Collect();
        Source.UnloadUnused();
    }

    private Dictionary<string, object?> CacheOf(ResourceCategory category)
    {
        if (!resources.TryGetValue(category, out var cache))
            resources[category] = cache = new Dictionary<string, object?>(StringComparer.Ordinal);
        return cache;
    }
}
