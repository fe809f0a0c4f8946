using Ringfall.Engine.Core;

namespace Ringfall.Game.UI;

/// <summary>A two-state button: the enabled group shows while checked, the disabled group otherwise.</summary>
public sealed class CheckboxButton : Component
{
    public GameObject? EnabledGroup { get; set; }
    public GameObject? DisabledGroup { get; set; }
    public bool Checked { get; private set; }

    public void SetChecked(bool value)
    {
        Checked = value;
        EnabledGroup?.SetActive(value);
        DisabledGroup?.SetActive(!value);
    }
}
