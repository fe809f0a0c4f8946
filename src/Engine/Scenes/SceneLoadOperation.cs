using Ringfall.Engine.Routines;

namespace Ringfall.Engine.Scenes;

/// <summary>A scene load in progress. It ends loaded (<see cref="Scene"/> set) or failed (<see cref="Error"/> set), never neither.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public Scene? Scene { get; private set; }
    public string? Error { get; private set; }
    /// <summary>Raised on the main thread when the load ends either way.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(Scene? scene, string? error)
    {
        Scene = scene;
        Error = error;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
