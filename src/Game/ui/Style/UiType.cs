namespace Ringfall.Game.UI.Style;

/// <summary>Type sizes in reference units (1280x720); best-fit labels shrink from these, never grow past them.</summary>
public static class UiType
{
    public const float Display = 46f;
    public const float Title = 34f;
    public const float Heading = 27f;
    public const float Button = 25f;
    public const float Body = 21f;
    public const float Small = 16f;
    /// <summary>Smallest size a best-fit label may shrink to before it wraps.</summary>
    public const float MinFit = 11f;
}
