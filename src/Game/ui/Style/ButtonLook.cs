namespace Ringfall.Game.UI.Style;

/// <summary>The kinds of button the interface uses, each with one fill and label colour.</summary>
public enum ButtonLook
{
    /// <summary>The one forward action of a screen (Play, Yes, Accept).</summary>
    Primary,
    /// <summary>Everything else: page buttons, No, Cancel.</summary>
    Secondary,
    /// <summary>Leaving: Quit.</summary>
    Danger,
    /// <summary>A flat button that shows only its label or icon until hovered.</summary>
    Ghost,
}
