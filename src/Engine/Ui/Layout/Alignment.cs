namespace Ringfall.Engine.Ui.Layout;

/// <summary>Where content sits in a rectangle: text in its element, children in a layout group.</summary>
public enum Alignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class AlignmentMath
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(Alignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downward, as layout groups place children).</summary>
    public static float FromTop(Alignment a) => ((int)a / 3) * 0.5f;
}
