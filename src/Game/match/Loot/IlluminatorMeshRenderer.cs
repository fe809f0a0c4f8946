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

    protected override void LateUpdate()
    {
        bool now = renderer is not null && renderer.Enabled && IsOnAnyScreen(renderer.Bounds);
        if (now == isVisible) return;
        isVisible = now;
        OnVisiilityChange?.Invoke(now);
    }

    // Cameras are looked up once a frame for all loot meshes.
    [ThreadStatic] private static List<Camera>? s_cameras;
    [ThreadStatic] private static int s_camerasFrame;
    [ThreadStatic] private static World? s_camerasWorld;

    private bool IsOnAnyScreen(Bounds bounds)
    {
        if (s_cameras is null || s_camerasWorld != World || s_camerasFrame != World.Time.FrameCount)
        {
            s_cameras = World.FindAll<Camera>();
            s_camerasWorld = World;
            s_camerasFrame = World.Time.FrameCount;
        }
        foreach (var cam in s_cameras)
        {
            if (cam.IsDestroyed || !cam.Enabled || !cam.GameObject.ActiveInHierarchy) continue;
            var v = cam.WorldToViewportPoint(bounds.Center);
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
