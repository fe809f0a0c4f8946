using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Tweens;

namespace Ringfall.Game.Core.Cameras;

/// <summary>The main scene camera: its field of view, animated changes of it, and per-layer cull distances.</summary>
public sealed class SceneCamera : BaseObj
{
    private Camera? cam;
    private float defaultFov;

    /// <summary>Cull distance per layer (0 = the far clip), handed to the camera on spawn.</summary>
    public float[] LayerDistances { get; } = new float[LayerTable.Count];

    public Camera Cam => cam ??= GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
    public float DefaultFov => defaultFov;
    public float FielOfView => Cam.FieldOfView;

    public override void OnSpawn()
    {
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        if (Cam.Tag == GameObject.Untagged) Cam.Tag = Camera.MainCameraTag;
        defaultFov = Cam.FieldOfView;
        Cam.LayerCullSpherical = true;
        LayerDistances.CopyTo(Cam.LayerCullDistances, 0);
    }

    public override void OnDespawn() => ResetFov();

    public void SetFov(float value) => Cam.FieldOfView = value;
    public void ResetFov() => Cam.FieldOfView = defaultFov;

    public Tween SetFovSmoothly(float value, float duration) => World.Tweens.FieldOfView(Cam, value, duration);
    public Tween ResetFovSmoothly(float duration) => World.Tweens.FieldOfView(Cam, defaultFov, duration);
}
