/*
 * Holds the low, medium and high presets, which QualityManager validates on spawn before it takes
 * them over.
 */
namespace Ringfall.Game.Core.Cameras;

/// <summary>The three presets as authored in "configs/QualityLevels".</summary>
public sealed class QualityLevels
{
    public const string ResourcePath = "configs/QualityLevels";

    /// <summary>
    /// With divider 2, a 1920 by 1080 screen is drawn at 960 by 540.
    /// </summary>
    public QualityParams LQ { get; init; } = new(250, 2, 0.6f);
    public QualityParams MQ { get; init; } = new(450, 1, 0.8f);
    public QualityParams HQ { get; init; } = new(800, 1, 1f);

    public void Validate()
    {
        // The first bad value throws, so later presets are then not checked.
        foreach (var (name, q) in new[] { ("LQ", LQ), ("MQ", MQ), ("HQ", HQ) })
        {
            if (q.ResolutionDivider < 1) throw new InvalidDataException($"Quality preset \"{name}\" has resolution divider {q.ResolutionDivider}; it must be 1 or more");
            if (q.ViewDistance <= 0) throw new InvalidDataException($"Quality preset \"{name}\" has view distance {q.ViewDistance}; it must be positive");
        }
    }
}
