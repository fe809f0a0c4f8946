using System.Numerics;

namespace Ringfall.App.Demo;

/// <summary>One effect the showcase fires again and again: which, where, facing where, how often.</summary>
public sealed class ShowcaseCue
{
    /// <summary>Template resource path, such as "templates/Explosion_Big".</summary>
    public string Template = "";
    public Vector3 Position;
    /// <summary>Direction the effect's forward axis takes (impacts face the surface's normal, explosions up).</summary>
    public Vector3 Facing = Vector3.UnitY;
    /// <summary>Seconds between firings; 0 fires once.</summary>
    public float Period = 3f;
    /// <summary>Seconds into the showcase of the first firing.</summary>
    public float Phase;
    /// <summary>For a tracer: where the shot ends (it starts at <see cref="Position"/>).</summary>
    public Vector3? Target;
}
