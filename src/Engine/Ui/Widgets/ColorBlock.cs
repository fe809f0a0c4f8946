using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>Tints a control's graphic takes in each state, multiplied into its colour.</summary>
public sealed class ColorBlock
{
    public Color Normal { get; set; } = Color.White;
    public Color Highlighted { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier { get; set; } = 1f;
    /// <summary>Real seconds a change of state takes to fade in.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
