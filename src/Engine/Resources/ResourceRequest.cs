using Ringfall.Engine.Routines;

namespace Ringfall.Engine.Resources;

/// <summary>An asynchronous load; <see cref="Asset"/> is set (or stays null on failure) when <see cref="IsDone"/>.</summary>
public sealed class ResourceRequest<T> : IAsyncOperation where T : class
{
    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }
    public T? Asset { get; internal set; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
    /// <summary>Raised on the main thread when the load ends, found or not.</summary>
    public event Action<ResourceRequest<T>>? Completed;

    internal void Complete(T? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
