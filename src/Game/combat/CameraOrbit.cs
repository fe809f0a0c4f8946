/*
 * Follows a target with a three-part rig whose yaw, pitch and slot distance are kept as plain
 * numbers and turned into transforms on each update. OnSpawn builds the rig once and has to run
 * before SetTarget, which picks target and config and snaps the rig to them. UpdateCam then moves
 * the root, adds the panel's drag to the angles, eases the rotations towards them and lets Protect
 * place the camera slot. SetTarget and UpdateCam both derive their rotations through ComputeGoals,
 * so the angle fields are the source and the quaternions only their result.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>
/// The orbit camera "CommonCamera": the root stands at the target and yaws, its child "Pivot" sits
/// <see cref="ICameraConfig.PivotHeight"/> above it and pitches, and the pivot's child "CamSlot" sits behind
/// it, pulled in front of whatever blocks the view. Its yaw and pitch are also the own character's aim.
/// </summary>
public sealed class CameraOrbit : BaseObj
{
    public const string PivotName = "Pivot";
    public const string CamSlotName = "CamSlot";
    /// <summary>Targets on this layer steer the yaw by their own heading (the turret vehicles); the drag adds to it.</summary>
    public const int HeadingLayer = 18;
    /// <summary>
    /// Size of both physics result arrays, so a probe can hand back at most 32 results.
    /// </summary>
    private const int ProbeBuffer = 32;

    private Vector3 _forward;
    private bool inited;
    private Transform? _target;
    /// <summary>
    /// Where the last target stood when it was replaced; the root stays here while there is no live
    /// target.
    /// </summary>
    private Vector3 staticPoint;
    private Transform? pivot;
    private Transform? camSlot;
    private float horizontal;
    private float vertical;
    private Quaternion transformRot = Quaternion.Identity;
    private Quaternion pivotRot = Quaternion.Identity;
    private ICameraConfig? _config;
    /// <summary>
    /// The eased distance, carried from frame to frame together with the velocity that SmoothDamp
    /// keeps in the next field.
    /// </summary>
    private float slotDistance;
    private float slotMoveVelocity;
    private Ray ray;
    private Collider[] overlaps = Array.Empty<Collider>();
    private RaycastHit[] hits = Array.Empty<RaycastHit>();
    private Transform? _pseudofog;
    private bool staticPos;
    /// <summary>
    /// Drag gathered on top of a heading-layer target's own yaw. SetTarget leaves it alone; only
    /// ResetAdditionalRotation clears it.
    /// </summary>
    private float additionalRotation;
    private bool _fogSubscribed;

    /// <summary>The last collision probe found an obstacle.</summary>
    public bool Protecting { get; set; }

    /// <summary>The aim panel whose per-frame drag turns the rig; without one the rig does not update.</summary>
    public UIRotate? AimPanel { get; set; }

    public Transform? Target => _target;
    public Transform? Pivot => pivot;
    public Transform? CamSlot => camSlot;
    public ICameraConfig? Config => _config;
    public float PivotHeight => _config?.PivotHeight ?? 0;
    public float SlotOffset => _config?.SlotOffset ?? 0;
    public float SlotDistance => slotDistance;
    public float Horizontal => horizontal;
    public float Vertical => vertical;
    public Vector3 Forward => _forward;
    public bool IsStatic => staticPos;
    public Ray ProbeRay => ray;
    public bool PseudoFogVisible => _pseudofog is { } fog && fog.GameObject.ActiveSelf;

    public override void OnSpawn()
    {
        // A second spawn must keep the existing rig, or another pivot and slot would be created
        // beside the first.
        if (inited) return;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // The template's first child, present before the rig adds its own, is the pseudo-fog plane.
        _pseudofog = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        pivot = World.CreateObject(PivotName, Transform).Transform;
        camSlot = World.CreateObject(CamSlotName, pivot).Transform;
        overlaps = new Collider[ProbeBuffer];
        hits = new RaycastHit[ProbeBuffer];
        inited = true;
    }

    public void SetTarget(Transform? target, ICameraConfig? config)
    {
        // Settles the rig on the outgoing target first, so that with a null target it stays at
        // that spot instead of jumping.
        if (HasTarget(_target) && _config is { } old && pivot is not null && camSlot is not null)
        {
            staticPoint = _target!.Position;
            Transform.Position = staticPoint;
            LayOut(old);
            slotDistance = old.SlotOffset;
            ApplyGoals(snap: true);
        }

        _target = target;
        _config = config;
        if (!HasTarget(target) || config is null || pivot is null || camSlot is null) return;

        Transform.Position = target!.Position;
        LayOut(config);
        slotDistance = config.SlotOffset;
        slotMoveVelocity = 0;
        var euler = target.EulerAngles;
        horizontal = euler.Y + config.StartHorizontal;
        // Without ResetVertical the previous pitch carries over to the new target. Signed turns
        // 350 degrees into -10, so with a StartVertical of 0 the result is 10, not -350.
        if (config.ResetVertical) vertical = config.StartVertical - Signed(euler.X);
        ApplyGoals(snap: true);
        UpdateCam();
    }

    public void UpdateCam()
    {
        var config = _config;
        var aim = AimPanel;
        if (IsDestroyed || config is null || pivot is null || camSlot is null || aim is null || aim.IsDestroyed) return;

        // A static rig keeps its position but still turns with the drag.
        if (!staticPos) Transform.Position = HasTarget(_target) ? _target!.Position : staticPoint;
        LayOut(config);

        var delta = aim.Rotate;
        if (HasTarget(_target) && _target!.GameObject.Layer == HeadingLayer)
        {
            additionalRotation += delta.X;
            var f = _target.Forward;
            // Yaw is rebuilt from the target's heading each frame: facing +X gives 90, and 15
            // degrees of gathered drag make it 105. RangeHorizontal does not apply here.
            horizontal = MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg + additionalRotation;
        }
        else
        {
            var range = config.RangeHorizontal;
            // Equal range ends mean unlimited yaw; otherwise the ends may come in either order.
            horizontal = range.X != range.Y ? Math.Clamp(horizontal + delta.X, MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y)) : horizontal + delta.X;
        }
        var rv = config.RangeVertical;
        vertical = Math.Clamp(vertical + delta.Y, MathF.Min(rv.X, rv.Y), MathF.Max(rv.X, rv.Y));

        float t = MathF.Min(1f, config.SmoothTurning * World.Time.DeltaTime);
        // Written as a negated test so that NaN also ends up as 0, which leaves the rotation
        // unchanged this frame.
        if (!(t > 0)) t = 0;
        ComputeGoals();
        Transform.LocalRotation = t >= 1f ? transformRot : Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, transformRot, t));
        pivot.LocalRotation = t >= 1f ? pivotRot : Quaternion.Slerp(pivot.LocalRotation, pivotRot, t);
        // Taken from the eased root, so it lags behind Horizontal while turning and leaves out the
        // pitch, which only the pivot carries.
        _forward = Transform.Forward;

        // Must follow the rotation, because the probe runs along the pivot's new direction.
        Protect(config);
    }

    public void SetStatic() => staticPos = true;
    public void ResetetStatic() => staticPos = false;
    public void SetHorizontal(float val) => horizontal = val;
    public void ResetAdditionalRotation() => additionalRotation = 0;

    public void ActivatePseudoFog()
    {
        if (_pseudofog is null) return;
        // Subscribes once however often the fog is shown; if no quality manager exists yet, a
        // later call tries again.
        if (!_fogSubscribed && Boot.QualityManager is { } quality)
        {
            quality.OnUpdateQuality += UpdateScale;
            _fogSubscribed = true;
        }
        _pseudofog.GameObject.SetActive(true);
        UpdateScale(this, EventArgs.Empty);
    }

    public void UpdateScale(object? sender, EventArgs e)
    {
        if (_pseudofog is null || Boot.QualityManager is not { } quality) return;
        float f = quality.CurrentQ.FogScaleFactor;
        _pseudofog.LocalScale = new Vector3(f, _pseudofog.LocalScale.Y, f);
    }

    public void DeactivatePseudoFog() => _pseudofog?.GameObject.SetActive(false);

    /// <summary>
    /// A reference can outlive its object, so a null check alone would let a destroyed target
    /// through.
    /// </summary>
    private static bool HasTarget(Transform? t) => t is not null && !t.IsDestroyed && !t.GameObject.IsDestroyed;

    private static float Signed(float degrees) => MathEx.DeltaAngle(0, degrees);

    /// <summary>
    /// Puts the slot back at its unobstructed place. Protect measures the free distance from there,
    /// so skipping this would make it measure last frame's pulled-in position.
    /// </summary>
    private void LayOut(ICameraConfig config)
    {
        pivot!.LocalPosition = Vector3.UnitY * config.PivotHeight;
        camSlot!.LocalPosition = -Vector3.UnitZ * config.SlotOffset + config.SlotPosition;
    }

    private void ComputeGoals()
    {
        transformRot = MathEx.Euler(0, horizontal, 0);
        // Vertical counts opposite to the Euler X angle, which is why SetTarget subtracts the
        // target's pitch.
        pivotRot = MathEx.Euler(-vertical, 0, 0);
    }

    private void ApplyGoals(bool snap)
    {
        ComputeGoals();
        if (!snap) return;
        Transform.LocalRotation = transformRot;
        pivot!.LocalRotation = pivotRot;
    }

    // Pulls the camera slot in front of the nearest obstacle between the pivot and the free slot position, and eases it back out.
    private void Protect(ICameraConfig config)
    {
        float s = config.SphereCast;
        float free = camSlot!.LocalPosition.Length();
        int mask = ~config.IgnoreLayers;
        var physics = World.Physics();
        var back = -pivot!.Forward;
        // Starting one radius ahead puts the back of the sphere at the pivot; the cast length of
        // free + s then brings its centre exactly to the free distance.
        var origin = pivot.Position + pivot.Forward * s;
        ray = new Ray(origin, back);

        int count;
        if (physics.OverlapSphere(origin, s, overlaps, mask, QueryTriggers.Ignore) == 0)
        {
            count = physics.SphereCast(origin, s, back, out var hit, free + s, mask, QueryTriggers.Ignore) ? 1 : 0;
            if (count == 1) hits[0] = hit;
        }
        else
        {
            // The probe already starts inside something: step further out and fall back to a thin ray.
            ray = new Ray(origin + pivot.Forward * s, back);
            count = physics.RaycastAll(ray, hits, free - s, mask, QueryTriggers.Ignore);
        }

        Protecting = count > 0;
        float goal = free;
        if (count > 0)
        {
            Utils.SortHitsByDistance(hits, count);
            // Behind the pivot local Z is negative, so a hit at Z -2.5 gives a goal of 2.5.
            goal = -pivot.InverseTransformPoint(hits[0].Point).Z;
        }
        // Tree crowns have no collider; standing behind one, the camera would show nothing but leaves.
        if (SightBlockers.CastAll(World, ray.Origin, back, free, s, out float leaves))
        {
            Protecting = true;
            goal = MathF.Min(goal, -pivot.InverseTransformPoint(ray.GetPoint(leaves)).Z);
        }
        // Moving in and easing back out have separate times, chosen by whether the goal is nearer
        // than the current distance.
        float smooth = goal < slotDistance ? config.ClipMoveTime : config.ReturnTime;
        slotDistance = MathEx.SmoothDamp(slotDistance, goal, ref slotMoveVelocity, smooth, World.Time.DeltaTime);
        // The lower bound is capped at free because Math.Clamp throws when min exceeds max: a
        // ClosestDistance of 4 with free at 3 gives 3.
        slotDistance = Math.Clamp(slotDistance, MathF.Min(config.ClosestDistance, free), free);
        camSlot.LocalPosition = -Vector3.UnitZ * slotDistance + config.SlotPosition;
    }
}
