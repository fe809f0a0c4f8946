namespace Ringfall.Engine.Ui.Animation;

/// <summary>What a clip track animates on its target object.</summary>
public enum UiClipProperty
{
    /// <summary>Anchored position (x, y) of an element; local position (x, y, z) of a scene object.</summary>
    Position,
    /// <summary>Local scale (x, y) or (x, y, z).</summary>
    Scale,
    /// <summary>Rotation about the screen axis (degrees) of an element; Euler angles (x, y, z) of a scene object.</summary>
    Rotation,
    /// <summary>Colour (r, g, b, a) of the target's graphic.</summary>
    Color,
    /// <summary>Alpha of the target's canvas group when it has one, else of its graphic's colour.</summary>
    Alpha,
    /// <summary>Fill amount of the target's image.</summary>
    Fill,
    /// <summary>Size delta (x, y) of an element.</summary>
    Size,
}
