/*
 * Stores four insets and offers them by axis number, so the layout groups can share one
 * calculation for both directions.
 */
namespace Ringfall.Engine.Ui.Layout;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public struct Padding
{
    public Padding(float all) { Left = Right = Top = Bottom = all; }

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Left { get; set; }
    public float Right { get; set; }
    public float Top { get; set; }
    public float Bottom { get; set; }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    internal readonly float Along(int axis) => axis == 0 ? Horizontal : Vertical;
    /// <summary>
    /// The inset before the first child: groups measure from the left edge, or down from the top.
    /// </summary>
    internal readonly float Start(int axis) => axis == 0 ? Left : Top;
}
