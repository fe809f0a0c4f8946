namespace Ringfall.Game.Core.Utilities;

/// <summary>A loading tip: its text key, how many earlier tip showings it needs before it may show, and its picture's template.</summary>
public sealed class TipSO
{
    public string LocalizationKey { get; set; } = "";
    public int Priority { get; set; }
    /// <summary>Resource path of the template shown with the tip.</summary>
    public string TipObject { get; set; } = "";
}
