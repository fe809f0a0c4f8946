using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Game.UI.Controls;

/// <summary>Refreshes a slider's scaled parts whenever its value changes (the value itself is not used).</summary>
public sealed class SliderUpdateRect : Component
{
    public Slider? slider;
    public AnchorScaler? scaler;
    public List<AnchorScaler> scalers = new();

    protected override void Start()
    {
        if (slider is null) return;
        slider.ValueChanged -= OnValueChanged;
        slider.ValueChanged += OnValueChanged;
    }

    public void OnValueChanged(float val)
    {
        scaler?.UpdateRect();
        foreach (var s in scalers) s.UpdateRect();
    }
}
