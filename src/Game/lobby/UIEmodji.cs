using Ringfall.Game.Core;

namespace Ringfall.Game.Lobby;

/// <summary>The emote carousel; its pages come with the lobby screens.</summary>
public sealed class UIEmodji : BaseObj
{
    public event Action<int>? OnEmodjiChanged;
    public event Action? OnEmodjiSelected;

    internal void RaiseChanged(int id) => OnEmodjiChanged?.Invoke(id);
    internal void RaiseSelected() => OnEmodjiSelected?.Invoke();
}
