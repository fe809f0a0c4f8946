using Ringfall.Engine.Core;
using Ringfall.Engine.Input;

namespace Ringfall.Game.UI.Controls;

/// <summary>Ends the program when Escape (the phone's back key) goes down.</summary>
public sealed class QuitOnEscapeOrBack : Component
{
    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape)) World.Input.RequestQuit();
    }
}
