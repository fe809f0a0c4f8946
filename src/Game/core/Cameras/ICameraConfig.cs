using System.Numerics;

namespace Ringfall.Game.Core.Cameras;

/// <summary>A camera set-up that the orbit camera reads: rig heights and offsets, angle ranges, smoothing and collision.</summary>
public interface ICameraConfig
{
    /// <summary>Height of the pivot above the rig root, in world units.</summary>
    float PivotHeight { get; }
    /// <summary>Distance of the camera slot behind the pivot; also the free distance collision protection restores.</summary>
    float SlotOffset { get; }
    /// <summary>Yaw in degrees added to the target's yaw when the target is set.</summary>
    float StartHorizontal { get; }
    /// <summary>When true, setting the target resets the pitch to <see cref="StartVertical"/> minus the target's pitch.</summary>
    bool ResetVertical { get; }
    float StartVertical { get; }
    /// <summary>Pitch clamp in degrees (min, max).</summary>
    Vector2 RangeVertical { get; }
    /// <summary>Yaw clamp in degrees (min, max); equal ends mean free yaw.</summary>
    Vector2 RangeHorizontal { get; }
    /// <summary>Each frame the rig turns by this rate times the frame time of the way to its goal.</summary>
    float SmoothTurning { get; }
    /// <summary>Local position of the scene camera inside the camera slot.</summary>
    Vector3 CameraOffset { get; }
    /// <summary>Extra local offset added to the camera slot's position.</summary>
    Vector3 SlotPosition { get; }
    /// <summary>Smoothing time in seconds while collision pulls the camera closer.</summary>
    float ClipMoveTime { get; }
    /// <summary>Smoothing time in seconds while the camera moves back out.</summary>
    float ReturnTime { get; }
    /// <summary>Radius of the collision probe sphere and its forward start offset.</summary>
    float SphereCast { get; }
    float ClosestDistance { get; }
    /// <summary>True: the rig becomes the target's child; false: it follows the target's position each update.</summary>
    bool AttachToFollow { get; }
    /// <summary>Layers the collision probe ignores.</summary>
    int IgnoreLayers { get; }
}
