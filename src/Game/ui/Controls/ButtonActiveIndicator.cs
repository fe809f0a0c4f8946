using Ringfall.Engine.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>Shows one of two objects, for layouts that mark a button on or off.</summary>
public sealed class ButtonActiveIndicator : Component
{
    public GameObject? active;
    public GameObject? notActive;

    public void SetActive(bool isActive)
    {
        active?.SetActive(isActive);
        notActive?.SetActive(!isActive);
    }
}
