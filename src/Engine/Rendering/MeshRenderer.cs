using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>Draws a primitive at its transform, in a colour, optionally textured. Alpha below 1 draws it after opaque objects.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>Resource path of a PNG texture, or null for plain colour.</summary>
    public string? Texture { get; set; }
    public bool IsTransparent => Color.A < 0.999f;

    protected override void OnEnable() => World.Rendering.Meshes.Add(this);
    protected override void OnDisable() => World.Rendering.Meshes.Remove(this);

    /// <summary>Local bounds of the unit shape before the transform.</summary>
    public Bounds LocalBounds => Shape switch
    {
        PrimitiveShape.Plane => new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)),
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };

    /// <summary>World axis-aligned bounds (used by picking and culling).</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);
}
