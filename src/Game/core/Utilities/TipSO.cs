namespace Ringfall.Game.Core.Utilities;

/// <summary>A loading tip: its text key, its priority and the template shown with it.</summary>
public sealed class TipSO
{
    public string LocalizationKey { get; set; } = "";
    public int Priority { get; set; }
    /// <summary>Resource path of the template shown with the tip.</summary>
    public string TipObject { get; set; } = "";

    public void Initialize(object imageContainer, object text) { }
}
