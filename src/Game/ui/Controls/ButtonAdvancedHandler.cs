/*
 * Start subscribes to the down and up events of the button on the same object; a press shows the
 * picture and disables the object's own graphic, a release reverses both.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Game.UI.Controls;

/// <summary>Swaps in a pressed picture while its button is held.</summary>
public sealed class ButtonAdvancedHandler : Component
{
    /// <summary>
    /// Stays null when the object has no graphic; then only the pressed picture switches.
    /// </summary>
    private Graphic? _own;

    public GameObject? pressedImage;

    protected override void Start()
    {
        var button = GetComponent<ButtonAdvanced>();
        _own = GetComponent<Graphic>();
        if (button is null) return;
        button.OnDown += _ =>
        {
            pressedImage?.SetActive(true);
            // Only the graphic component is disabled, so the object itself stays active.
            if (_own is not null) _own.Enabled = false;
        };
        button.OnUp += _ =>
        {
            pressedImage?.SetActive(false);
            if (_own is not null) _own.Enabled = true;
        };
    }
}
