namespace Ringfall.Engine.Core;

/// <summary>The drawing surface in pixels. Screen coordinates start at the bottom-left corner with y up.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public float Dpi { get; internal set; } = 96f;
    /// <summary>Keep the display awake while the game runs (a request to the host).</summary>
    public bool KeepAwake { get; set; }
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} must be positive");
        Width = width;
        Height = height;
    }
}
