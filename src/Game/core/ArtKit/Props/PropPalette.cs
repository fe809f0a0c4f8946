/*
 * Holds fixed colours, set once and shared by the drawing code, as when LootArt passes one to
 * PropSketch.Part for each part. The sketch keeps the colour given when a part is first named, and
 * PropMesh.Emit hands it to the renderer, so changing a value here recolours whatever names it.
 */
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.ArtKit.Props;

/// <summary>
/// The kit's few prop colours, muted and a little warm like the figure's clothes, so props and people read
/// as one world. Props take these rather than inventing their own.
/// </summary>
public static class PropPalette
{
    public static readonly Color Gunmetal = new(0.16f, 0.16f, 0.17f);
    public static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    public static readonly Color DarkSteel = new(0.3f, 0.31f, 0.33f);
    public static readonly Color Polymer = new(0.22f, 0.22f, 0.21f);
    public static readonly Color Wood = new(0.45f, 0.28f, 0.15f);
    public static readonly Color DarkWood = new(0.3f, 0.18f, 0.1f);
    public static readonly Color Olive = new(0.3f, 0.36f, 0.24f);
    /// <summary>
    /// About three quarters of Olive in each component (0.36 becomes 0.27), which sets the lid of
    /// LootArt's module box apart from its body.
    /// </summary>
    public static readonly Color DarkOlive = new(0.22f, 0.27f, 0.18f);
    public static readonly Color Tan = new(0.62f, 0.53f, 0.38f);
    public static readonly Color Sand = new(0.76f, 0.68f, 0.5f);
    public static readonly Color Rubber = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Glass = new(0.35f, 0.55f, 0.65f);
    public static readonly Color Lens = new(0.85f, 0.2f, 0.15f);
    public static readonly Color Red = new(0.72f, 0.16f, 0.13f);
    public static readonly Color White = new(0.9f, 0.9f, 0.86f);
    public static readonly Color Canvas = new(0.55f, 0.5f, 0.36f);
    /// <summary>
    /// Differs from White only in the last component, 0.85 against 0.86, yet can be tuned without
    /// touching the white props.
    /// </summary>
    public static readonly Color Cord = new(0.9f, 0.9f, 0.85f);
    public static readonly Color Canopy = new(0.85f, 0.3f, 0.2f);
    public static readonly Color Brass = new(0.75f, 0.6f, 0.25f);
    public static readonly Color Wrap = new(0.12f, 0.1f, 0.12f);
    public static readonly Color Orange = new(0.9f, 0.5f, 0.12f);
    public static readonly Color Bottle = new(0.35f, 0.45f, 0.25f);
}
