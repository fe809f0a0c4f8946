using System.Numerics;
using Ringfall.Game.Core;

using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The lobby drag area that spins the showcase; the drag handling comes with the lobby screens.</summary>
public sealed class UIHangarRotator : BaseUI
{
    public event Action<Vector2>? OnRotatorActive;

    internal void Raise(Vector2 drag) => OnRotatorActive?.Invoke(drag);
}
