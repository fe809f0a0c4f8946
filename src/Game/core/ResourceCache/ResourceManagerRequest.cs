namespace Ringfall.Game.Core.ResourceCache;

/// <summary>
/// One shared asynchronous load of a path: every subscriber made while it is pending is served by the same
/// load, and later subscribers run at once. Completion fills the manager's cache.
/// </summary>
public sealed class ResourceManagerRequest<T> : IResourceManagerRequest where T : class
{
    private readonly IResourceSource _source;
    private readonly ResourceCategory _category;
    private readonly Dictionary<ResourceCategory, Dictionary<string, object?>> _resources;
    private object? request;
    private bool isComplete;
    private T? asset;
    private string path;

    private event Action<T?>? OnRequestComplete;

    internal ResourceManagerRequest(IResourceSource source, string path, ResourceCategory category,
        Dictionary<ResourceCategory, Dictionary<string, object?>> resources, bool complete = false, T? asset = null)
    {
        _source = source;
        this.path = path;
        _category = category;
        _resources = resources;
        isComplete = complete;
        this.asset = asset;
    }

    public bool IsComplete => isComplete;
    public T? Asset => asset;
    public string Path => path;

    /// <summary>Runs the action with the asset now when it is there, else once the load completes (starting it if needed).</summary>
    public void Subscribe(Action<T?> action)
    {
        if (isComplete)
        {
            action(asset);
            return;
        }
        OnRequestComplete += action;
        if (request is not null) return;
        var load = new object();
        request = load;
        _source.LoadAsync<T>(path, loaded => RequestCompleteAction(load, loaded));
    }

    private void RequestCompleteAction(object load, T? loaded)
    {
        // A disposed request forgot its load; a late completion has nobody to serve.
        if (!ReferenceEquals(request, load)) return;
        asset ??= loaded;
        isComplete = true;
        var subscribers = OnRequestComplete;
        OnRequestComplete = null;
        subscribers?.Invoke(asset);
        if (!_resources.TryGetValue(_category, out var cache)) _resources[_category] = cache = new Dictionary<string, object?>(StringComparer.Ordinal);
        cache.TryAdd(path, asset);
    }

    public void Dispose()
    {
        if (asset is not null) _source.Unload(asset);
        request = null;
        isComplete = false;
        OnRequestComplete = null;
        asset = null;
        path = "";
    }
}
