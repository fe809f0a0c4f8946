/*
 * Stands in for a real set-up when the camera has nothing to follow; start-up step 32 passes the
 * shared instance along with a null target.
 */
using System.Numerics;

namespace Ringfall.Game.Core.Cameras;

/// <summary>The empty set-up: everything zero except the pitch reset. Parks the orbit camera with no target.</summary>
public sealed class NullCameraConfig : ICameraConfig
{
    public static readonly NullCameraConfig NullCamConfig = new();

    /// <summary>
    /// Private, so NullCamConfig remains the only instance.
    /// </summary>
    private NullCameraConfig() { }

    public float PivotHeight => 0;
    public float SlotOffset => 0;
    public float StartHorizontal => 0;
    public bool ResetVertical => true;
    public float StartVertical => 0;
    /// <summary>
    /// Equal ends hold the pitch at 0.
    /// </summary>
    public Vector2 RangeVertical => Vector2.Zero;
    /// <summary>
    /// For yaw, unlike pitch, equal ends mean no clamp.
    /// </summary>
    public Vector2 RangeHorizontal => Vector2.Zero;
    public float SmoothTurning => 0;
    public Vector3 CameraOffset => Vector3.Zero;
    public Vector3 SlotPosition => Vector3.Zero;
    public float ClipMoveTime => 0;
    public float ReturnTime => 0;
    public float SphereCast => 0;
    public float ClosestDistance => 0;
    public bool AttachToFollow => false;
    public int IgnoreLayers => 0;
}
