using Ringfall.Game.Core;

namespace Ringfall.Game.Lobby;

/// <summary>The character-skin shop; its pages come with the lobby screens.</summary>
public sealed class UISkins : BaseObj
{
    public event Action<string>? OnSkinChanged;

    internal void Raise(string skin) => OnSkinChanged?.Invoke(skin);
}
