/*
 * Carries the values of one camera set-up from JSON to the orbit camera. CameraConfigSet.Load
 * fills it, readers see it through ICameraConfig, and the init-only properties keep it unchanged
 * after loading. Some keys begin with an underscore and others do not, so a key must be kept as it
 * is even when its property is renamed.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Ringfall.Game.Core.Cameras;

/// <summary>An authored camera set-up asset; the JSON keys are the asset's field names, missing ones keep these defaults.</summary>
public sealed class CameraConfig : ICameraConfig
{
    [JsonPropertyName("_pivotHeight")] public float PivotHeight { get; init; } = 4;
    [JsonPropertyName("slotOffset")] public float SlotOffset { get; init; } = 7;
    [JsonPropertyName("startHorizontal")] public float StartHorizontal { get; init; }
    [JsonPropertyName("startVertical")] public float StartVertical { get; init; } = -20;
    [JsonPropertyName("resetVertical")] public bool ResetVertical { get; init; } = true;
    [JsonPropertyName("rangeVertical")] public Vector2 RangeVertical { get; init; } = new(-70, 30);
    /// <summary>
    /// The default has equal ends, which leaves yaw free.
    /// </summary>
    [JsonPropertyName("_rangeHorizontal")] public Vector2 RangeHorizontal { get; init; }
    /// <summary>
    /// At 10 and a frame time of 0.02 s, the rig covers 0.2 of the remaining way in a frame.
    /// </summary>
    [JsonPropertyName("smoothTurning")] public float SmoothTurning { get; init; } = 10;
    /// <summary>
    /// Shorter than ReturnTime, so by default the camera pulls in faster than it moves back out.
    /// </summary>
    [JsonPropertyName("clipMoveTime")] public float ClipMoveTime { get; init; } = 0.05f;
    [JsonPropertyName("returnTime")] public float ReturnTime { get; init; } = 0.2f;
    [JsonPropertyName("sphereCast")] public float SphereCast { get; init; } = 0.1f;
    [JsonPropertyName("closestDistance")] public float ClosestDistance { get; init; } = 0.5f;
    [JsonPropertyName("attachToFollow")] public bool AttachToFollow { get; init; }
    [JsonPropertyName("ignoreLayers")] public int IgnoreLayers { get; init; }
    [JsonPropertyName("cameraOffset")] public Vector3 CameraOffset { get; init; }
    [JsonPropertyName("slotPosition")] public Vector3 SlotPosition { get; init; }
}
