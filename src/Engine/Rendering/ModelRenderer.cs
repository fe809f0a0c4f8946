using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// Draws a triangle mesh (an OBJ resource, or one set from code) at its transform, in a colour, optionally
/// textured. A static one (that never moves) merges with its neighbours into one mesh per cell.
/// </summary>
public sealed class ModelRenderer : Component, IBatchable, IMaterialRenderer
{
    private MeshData? _mesh;
    private string? _loadedPath;
    private string _model = "";
    private Color _color = Color.White;
    private string? _texture;
    private bool _isStatic, _castShadows = true, _receiveShadows = true, _registered;
    private Material[] _materials = [];

    /// <summary>Resource path of the OBJ file (without ".obj").</summary>
    public string Model { get => _model; set { _model = value; BatchInputChanged(); } }
    public Color Color { get => _color; set { _color = value; BatchInputChanged(); } }
    public string? Texture { get => _texture; set { _texture = value; BatchInputChanged(); } }
    /// <summary>Never moves once placed: drawn as part of its cell's merged mesh (moving it anyway rebuilds that cell).</summary>
    public bool IsStatic { get => _isStatic; set { _isStatic = value; BatchInputChanged(); } }
    public bool CastShadows { get => _castShadows; set { _castShadows = value; BatchInputChanged(); } }
    public bool ReceiveShadows { get => _receiveShadows; set { _receiveShadows = value; BatchInputChanged(); } }

    /// <summary>The mesh, loaded from <see cref="Model"/> on first use; null (with an error log) when it cannot be read.</summary>
    public MeshData? Mesh
    {
        get
        {
            if (_loadedPath != Model)
            {
                _loadedPath = Model;
                _mesh = Model.Length == 0 ? null : World.Resources.Load<MeshData>(Model);
            }
            return _mesh;
        }
        set { _mesh = value; _loadedPath = Model; BatchInputChanged(); }
    }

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
    MeshData? IBatchable.BatchMesh => Texture is null && Color.A >= 0.999f && _materials.Length == 0 ? Mesh : null;

    public Bounds Bounds => (Mesh?.LocalBounds ?? new Bounds()).Transformed(Transform.LocalToWorldMatrix);

    protected override void OnEnable()
    {
        World.Rendering.Models.Add(this);
        _registered = true;
        World.Rendering.StaticBatches.Track(this);
    }

    protected override void OnDisable()
    {
        World.Rendering.Models.Remove(this);
        _registered = false;
        World.Rendering.StaticBatches.Untrack(this);
    }

    private void BatchInputChanged()
    {
        if (_registered) World.Rendering.StaticBatches.Track(this);
    }
}
