using Ringfall.Engine.Resources;

namespace Ringfall.Game.Core.ResourceCache;

/// <summary>
/// The engine's resource loader behind the cache. Unloading drops the loader's cached copy; the memory goes
/// once nothing else holds the asset.
/// </summary>
public sealed class EngineResourceSource(ResourceLoader loader) : IResourceSource
{
    public T? Load<T>(string path) where T : class => loader.Load<T>(path);

    public void LoadAsync<T>(string path, Action<T?> completed) where T : class =>
        loader.LoadAsync<T>(path).Completed += r => completed(r.Asset);

    public void Unload(object asset) => loader.Unload(asset);
    public void UnloadUnused() => loader.UnloadAll();
}
