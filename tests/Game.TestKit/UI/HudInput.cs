using Ringfall.Engine.Ui;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>Presses the HUD's buttons as a finger does, without a pointer on screen.</summary>
public static class HudInput
{
    /// <summary>Down and up with the click, in this frame.</summary>
    public static void Tap(ButtonAdvanced button)
    {
        var ui = UiSystem.Of(button.World);
        int id = ui.NewKeyPointerId();
        ui.BeginKeyPress(id, button.GameObject);
        ui.EndKeyPress(id);
    }

    /// <summary>A finger put down on the button; lift it with <see cref="Lift"/>.</summary>
    public static int Hold(ButtonAdvanced button)
    {
        var ui = UiSystem.Of(button.World);
        int id = ui.NewKeyPointerId();
        ui.BeginKeyPress(id, button.GameObject);
        return id;
    }

    public static void Lift(ButtonAdvanced button, int id) => UiSystem.Of(button.World).EndKeyPress(id);
}
