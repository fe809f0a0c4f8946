namespace Ringfall.Engine.Rendering;

/// <summary>What a <see cref="RingRenderer"/> draws.</summary>
public enum RingStyle
{
    /// <summary>A vertical band from the centre's height up by the ring's height, fading from bottom to top colour.</summary>
    Wall,
    /// <summary>A line loop on the circle at the centre's height.</summary>
    Outline,
}
