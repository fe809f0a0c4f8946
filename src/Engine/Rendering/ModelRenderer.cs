using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Resources;

namespace Ringfall.Engine.Rendering;

/// <summary>Draws a mesh model (an OBJ resource) at its transform, in a colour, optionally textured.</summary>
public sealed class ModelRenderer : Component
{
    private MeshData? _mesh;
    private string? _loadedPath;

    /// <summary>Resource path of the OBJ file (without ".obj").</summary>
    public string Model { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public string? Texture { get; set; }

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
        set { _mesh = value; _loadedPath = Model; }
    }

    public Bounds Bounds => (Mesh?.LocalBounds ?? new Bounds()).Transformed(Transform.LocalToWorldMatrix);

    protected override void OnEnable() => World.Rendering.Models.Add(this);
    protected override void OnDisable() => World.Rendering.Models.Remove(this);
}
