using Ringfall.Engine.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>A button that flips between two groups of objects (checked and unchecked) and reports the click after the flip.</summary>
public sealed class CheckboxButton : Component
{
    private ButtonAdvanced? _button;

    public ButtonAdvanced? button
    {
        get => _button;
        set
        {
            if (_button is not null) _button.OnClick -= OnClickButtonAction;
            _button = value;
            if (_button is not null)
            {
                _button.OnClick -= OnClickButtonAction;
                _button.OnClick += OnClickButtonAction;
            }
        }
    }

    public GameObject? enableGroup { get; set; }
    public GameObject? disableGroup { get; set; }
    public bool isActive { get; private set; }

    public event ButtonHandler? OnClick;

    public void OnClickButtonAction(ButtonAdvanced buttonAct)
    {
        SetChecked(!isActive);
        OnClick?.Invoke(buttonAct);
    }

    /// <summary>Sets the state and the groups; raises nothing.</summary>
    public void SetChecked(bool val)
    {
        isActive = val;
        enableGroup?.SetActive(val);
        disableGroup?.SetActive(!val);
    }
}
