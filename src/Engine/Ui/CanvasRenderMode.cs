namespace Ringfall.Engine.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>A flat rectangle placed in the 3D world by its transform (name plates, markers).</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>Canvas units follow the window: the reference resolution maps onto the screen.</summary>
    ScaleWithScreenSize,
    /// <summary>A fixed number of screen pixels per canvas unit (<see cref="Canvas.ScaleFactor"/>).</summary>
    ConstantPixelSize,
}
