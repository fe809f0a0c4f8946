using Ringfall.Engine.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>Ends the program when its bound call runs.</summary>
public sealed class QuitButton : Component
{
    public void Quit() => World.Input.RequestQuit();
}
