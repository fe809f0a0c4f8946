namespace Ringfall.Game.UI;

/// <summary>The vehicle panel, shown while the local player drives; its controls come with the battle HUD.</summary>
public sealed class UIVehicle : BaseUI
{
    private ButtonAdvanced? _buttonFire;

    /// <summary>The mounted gun's fire button; the battle panel reads its held state when it latches the fire level.</summary>
    public ButtonAdvanced ButtonFire => _buttonFire ??= World.CreateObject("ButtonFire", Transform).AddComponent<ButtonAdvanced>();
}
