/*
 * Queues a label's text, and a backing box when one is set, on the world's overlay in each late
 * update.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>A line of text at a fixed place on screen, measured from the top-left corner in pixels.</summary>
public sealed class ScreenLabel : Component
{
    public string Text { get; set; } = "";
    public Vector2 Offset { get; set; } = new(16, 16);
    public float FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public Color? Background { get; set; }

    protected override void LateUpdate()
    {
        // Overlay y grows upwards, so the top offset is subtracted: height 720 and offset 16 give
        // 704.
        var topLeft = new Vector2(Offset.X, World.Screen.Height - Offset.Y);
        if (Background is { } bg)
        {
            // Width is estimated at 0.6 em per character: five characters at size 24 give 88 by
            // 36.
            var size = new Vector2(FontSize * 0.6f * Text.Length + 16, FontSize + 12);
            World.Rendering.Overlay.Rect(new Vector2(topLeft.X - 8, topLeft.Y - size.Y + 6), size, bg, 6);
        }
        World.Rendering.Overlay.Text(Text, topLeft, FontSize, Color);
    }
}
