using Ringfall.Engine.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>One option of a <see cref="VariantButton"/>: its button, its active and inactive looks and the value it stands for.</summary>
public sealed class VariantButtonPart : Component
{
    public ButtonAdvanced? button;
    public GameObject? activeState;
    public GameObject? inactiveState;
    public int variantInt;
    public VariantButton? variantButton;

    public bool IsActiveShown => activeState is { ActiveSelf: true };

    protected override void Start() => Init();

    /// <summary>Subscribes once however often it runs.</summary>
    public void Init()
    {
        if (variantButton is not null)
        {
            variantButton.OnSetVariant -= OnVariantChange;
            variantButton.OnSetVariant += OnVariantChange;
        }
        if (button is not null)
        {
            button.OnClick -= SetVariant;
            button.OnClick += SetVariant;
        }
    }

    public void SetVariant(ButtonAdvanced clicked) => variantButton?.OnVariantPartClick(variantInt);

    public void OnVariantChange(int variant) => SetActive(variant == variantInt);

    public void SetActive(bool val)
    {
        activeState?.SetActive(val);
        inactiveState?.SetActive(!val);
    }
}
