using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// Sits beside one mesh of a loot item and reports when the mesh comes on or goes off every camera's screen, so
/// the glow only runs, and only writes, for what somebody can see.
/// </summary>
public sealed class IlluminatorMeshRenderer : Component
{
    public ModelRenderer? renderer;
    public bool isVisible;
    /// <summary>The mesh's own colour; the glow brightens it.</summary>
    internal Color baseColor;
    private bool _hasBase;

    public event Action<bool>? OnVisiilityChange;

    internal void Bind(ModelRenderer r)
    {
        renderer = r;
        baseColor = r.Color;
        _hasBase = true;
    }

    protected override void Awake()
    {
        if (renderer is null && GameObject.GetComponent<ModelRenderer>() is { } r) Bind(r);
    }

    // Loot lies still: the mesh's world centre is worked out again only when its transform or mesh changes.
    private int _centreVersion = int.MinValue;
    private MeshData? _centreMesh;
    private Vector3 _centre;

    private Vector3 Centre(ModelRenderer r)
    {
        int version = r.Transform.Version;
        if (version != _centreVersion || !ReferenceEquals(r.Mesh, _centreMesh))
        {
            _centre = r.Bounds.Center;
            _centreVersion = version;
            _centreMesh = r.Mesh;
        }
        return _centre;
    }

    protected override void LateUpdate()
    {
        bool now = renderer is not null && renderer.Enabled && IsOnAnyScreen(Centre(renderer));
        if (now == isVisible) return;
        isVisible = now;
        OnVisiilityChange?.Invoke(now);
    }

    // The world keeps its enabled cameras; walking the scene for them every frame grows with every object in it.
    private bool IsOnAnyScreen(Vector3 centre)
    {
        foreach (var cam in World.Rendering.Cameras)
        {
            if (cam.IsDestroyed || !cam.Enabled || !cam.GameObject.ActiveInHierarchy) continue;
            var v = cam.WorldToViewportPoint(centre);
            if (v.Z > 0 && v.Z < cam.FarClip && v.X is >= -0.1f and <= 1.1f && v.Y is >= -0.1f and <= 1.1f) return true;
        }
        return false;
    }

    /// <summary>Writes the glow as a brightening of the mesh's own colour.</summary>
    internal void Paint(float r, float g, float b, float a)
    {
        if (renderer is null) return;
        if (!_hasBase) Bind(renderer);
        renderer.Color = new Color(Math.Min(1, baseColor.R * r), Math.Min(1, baseColor.G * g), Math.Min(1, baseColor.B * b), Math.Min(1, baseColor.A * a));
    }

    internal void Restore()
    {
        if (renderer is not null && _hasBase) renderer.Color = baseColor;
    }
}
