using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+z). Screen points are pixels from the
/// bottom-left corner; viewport points are 0..1 over the screen; z of a screen point is the distance
/// in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.82f);
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Per-layer draw distance; 0 means the far clip. Lets small props vanish long before the terrain does.</summary>
    public float[] LayerCullDistances { get; } = new float[32];
    /// <summary>Measure layer cull distances from the camera position (a sphere) instead of along the view axis.</summary>
    public bool LayerCullSpherical { get; set; }

    /// <summary>Whether a point on a layer is within that layer's draw distance.</summary>
    public bool WithinLayerDistance(int layer, System.Numerics.Vector3 point)
    {
        float limit = (uint)layer < 32 ? LayerCullDistances[layer] : 0;
        if (limit <= 0) return true;
        var d = point - Transform.Position;
        float distance = LayerCullSpherical ? d.Length() : System.Numerics.Vector3.Dot(d, Transform.Forward);
        return distance <= limit;
    }

    /// <summary>Whether any part of a box on a layer is within that layer's draw distance (merged cells are kept while their nearest part is).</summary>
    public bool WithinLayerDistance(int layer, Bounds box)
    {
        float limit = (uint)layer < 32 ? LayerCullDistances[layer] : 0;
        if (limit <= 0) return true;
        var pos = Transform.Position;
        if (LayerCullSpherical)
        {
            var nearest = System.Numerics.Vector3.Clamp(pos, box.Min, box.Max);
            return System.Numerics.Vector3.Distance(nearest, pos) <= limit;
        }
        var f = Transform.Forward;
        var e = box.Extents;
        float nearestAlong = System.Numerics.Vector3.Dot(box.Center - pos, f) - (MathF.Abs(f.X) * e.X + MathF.Abs(f.Y) * e.Y + MathF.Abs(f.Z) * e.Z);
        return nearestAlong <= limit;
    }

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    private float Aspect => World.Screen.Aspect;

    // Screen tests run for every piece of loot every frame; the tangent only changes with the field of view.
    private float _tanFor = float.NaN, _tanHalf;
    private float TanHalfFov
    {
        get
        {
            float fov = FieldOfView;
            if (fov != _tanFor)
            {
                _tanHalf = MathF.Tan(fov * MathEx.Deg2Rad * 0.5f);
                _tanFor = fov;
            }
            return _tanHalf;
        }
    }

    protected override void OnEnable() => World.Rendering.Cameras.Add(this);
    protected override void OnDisable() => World.Rendering.Cameras.Remove(this);

    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float z = local.Z;
        float tanHalf = TanHalfFov;
        float sz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (sz * tanHalf * Aspect);
        float ny = local.Y / (sz * tanHalf);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Screen.Width, v.Y * World.Screen.Height, v.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * World.Screen.Width, viewport.Y * World.Screen.Height, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / World.Screen.Width, screen.Y / World.Screen.Height, screen.Z);

    /// <summary>The world point at <paramref name="viewport"/> x, y and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tanHalf * viewport.Z, viewport.Z);
        return Transform.TransformPoint(local);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = TanHalfFov;
        var dirLocal = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
        var origin = Transform.Position;
        var dir = Transform.TransformDirection(dirLocal);
        return new Ray(origin + MathEx.NormalizeSafe(dir) * NearClip, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / World.Screen.Width, screen.Y / World.Screen.Height));
}
