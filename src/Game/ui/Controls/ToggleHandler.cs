using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Game.UI.Controls;

/// <summary>Shows one of two objects after a toolkit toggle's state.</summary>
public sealed class ToggleHandler : Component
{
    public Toggle? toggle;
    public GameObject? active;
    public GameObject? notActive;

    /// <summary>Raised with the toggle's state when <see cref="SetToggle"/> sets it from code.</summary>
    public event Action<bool>? ValueChanged;

    protected override void Start()
    {
        if (toggle is null) return;
        SetIndicator(toggle.IsOn);
        toggle.ValueChanged -= SetIndicator;
        toggle.ValueChanged += SetIndicator;
    }

    public void SetIndicator(bool val)
    {
        active?.SetActive(val);
        notActive?.SetActive(!val);
    }

    /// <summary>Sets the toggle (its own notification runs on a change), shows the indicator and tells the handler's listeners in every case.</summary>
    public void SetToggle(bool val)
    {
        if (toggle is not null) toggle.IsOn = val;
        SetIndicator(val);
        ValueChanged?.Invoke(toggle?.IsOn ?? val);
    }
}
