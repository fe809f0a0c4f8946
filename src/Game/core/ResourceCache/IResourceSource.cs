namespace Ringfall.Game.Core.ResourceCache;

/// <summary>Loading by resource path as the cache needs it; completions arrive on the main thread.</summary>
public interface IResourceSource
{
    T? Load<T>(string path) where T : class;
    void LoadAsync<T>(string path, Action<T?> completed) where T : class;
    /// <summary>Releases one loaded asset.</summary>
    void Unload(object asset);
    /// <summary>Releases every loaded asset that nothing references any more.</summary>
    void UnloadUnused();
}
