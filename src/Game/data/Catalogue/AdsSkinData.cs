namespace Ringfall.Game.Data;

/// <summary>The promotion link a shop button opens, and the button's picture.</summary>
public sealed class AdsSkinData
{
    public string? url;
    public string? skinButtuonIcon;
}
