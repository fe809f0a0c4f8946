using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// Draws a primitive at its transform, in a colour, optionally textured. Alpha below 1 draws it after opaque
/// objects. A static one (that never moves) merges with its neighbours into one mesh per cell.
/// </summary>
public sealed class MeshRenderer : Component, IBatchable, IMaterialRenderer
{
    private PrimitiveShape _shape = PrimitiveShape.Box;
    private Color _color = Color.White;
    private string? _texture;
    private bool _isStatic, _castShadows = true, _receiveShadows = true, _registered;
    private Material[] _materials = [];

    public PrimitiveShape Shape { get => _shape; set { _shape = value; BatchInputChanged(); } }
    public Color Color { get => _color; set { _color = value; BatchInputChanged(); } }
    /// <summary>Resource path of a PNG texture, or null for plain colour.</summary>
    public string? Texture { get => _texture; set { _texture = value; BatchInputChanged(); } }
    /// <summary>Never moves once placed: drawn as part of its cell's merged mesh (moving it anyway rebuilds that cell).</summary>
    public bool IsStatic { get => _isStatic; set { _isStatic = value; BatchInputChanged(); } }
    public bool CastShadows { get => _castShadows; set { _castShadows = value; BatchInputChanged(); } }
    public bool ReceiveShadows { get => _receiveShadows; set { _receiveShadows = value; BatchInputChanged(); } }
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Extra materials drawn over the mesh after its own look; a renderer with any is never merged into a cell.</summary>
    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set { _materials = value is null ? [] : (Material[])value.Clone(); BatchInputChanged(); }
    }

    /// <summary>The material list itself, for the draw queue (no copy).</summary>
    internal IReadOnlyList<Material> MaterialList => _materials;

    StaticBatch? IBatchable.Batch { get; set; }
    /// <summary>Whether a static batch draws this renderer (then it is not drawn on its own).</summary>
    public bool IsBatched => ((IBatchable)this).Batch is not null;
    MeshData? IBatchable.BatchMesh => Texture is null && !IsTransparent && _materials.Length == 0 ? PrimitiveMeshes.Of(Shape) : null;

    protected override void OnEnable()
    {
        World.Rendering.Meshes.Add(this);
        _registered = true;
        World.Rendering.StaticBatches.Track(this);
    }

    protected override void OnDisable()
    {
        World.Rendering.Meshes.Remove(this);
        _registered = false;
        World.Rendering.StaticBatches.Untrack(this);
    }

    private void BatchInputChanged()
    {
        if (_registered) World.Rendering.StaticBatches.Track(this);
    }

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
