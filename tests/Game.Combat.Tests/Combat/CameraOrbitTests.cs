/*
 * Drives the CameraOrbit rig frame by frame and checks where it puts its parts: the rig on the
 * target, the pivot raised above it and the camera slot behind the pivot. SetTarget lays the rig
 * out from a CameraConfig at once; afterwards Run feeds drags to the aim panel, advances the world
 * and calls UpdateCam, in that order. Walls, boxes and tree crowns placed behind the pivot test
 * how the slot is pulled in and let out again. The rig, panel and target are built anew for each
 * test.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.Combat;

public sealed class CameraOrbitTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TestWorld _w = new();
    private readonly CameraOrbit _orbit;
    private readonly UIRotate _aim;
    private readonly Transform _target;

    public CameraOrbitTests()
    {
        _orbit = _w.World.CreateObject("CommonCamera").AddComponent<CameraOrbit>();
        // The test plays the part of the spawner, so Spawn has to be called by hand before the rig
        // is used.
        _orbit.Spawn();
        _aim = _w.World.CreateObject("Aim").AddComponent<UIRotate>();
        _orbit.AimPanel = _aim;
        _target = _w.World.CreateObject("Target").Transform;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The shared set-up: pivot 4 up, slot 7 back, looking 20 degrees down, pitch held to -70..30.
    /// Equal ends of the horizontal range, as in the default zero, mean that yaw is not limited.
    /// </summary>
    private static CameraConfig Config(float smoothTurning = 10, Vector2? rangeH = null, int ignore = 0) => new()
    {
        PivotHeight = 4, SlotOffset = 7, StartVertical = -20, ResetVertical = true, RangeVertical = new Vector2(-70, 30),
        RangeHorizontal = rangeH ?? Vector2.Zero, SmoothTurning = smoothTurning, ClipMoveTime = 0.05f, ReturnTime = 0.2f,
        SphereCast = 0.1f, ClosestDistance = 0.5f, IgnoreLayers = ignore,
    };

    /// <summary>Runs frames of the world with one camera update each, as the own participant's late update does.</summary>
    private void Run(float seconds, Vector2 dragPerFrame = default)
    {
        // At least one update runs for any positive time, so Run(Dt * 0.5f) is exactly one.
        for (float t = 0; t < seconds; t += Dt)
        {
            // A drag of the aim panel worth those degrees; the panel turns it into this frame's rotation.
            if (dragPerFrame != Vector2.Zero) _aim.AddDrag(dragPerFrame / _aim.DragDegrees);
            // The panel has to process the drag in the world's frame before UpdateCam reads its
            // turn; swapped, each drag would arrive one update late.
            _w.Frame(1, Dt);
            _orbit.UpdateCam();
        }
        // One frame without a drag: the panel's turn is zero again for camera updates that follow.
        _w.Frame(1, Dt);
    }

    private GameObject Wall(float zBehindPivot, int layer = 0)
    {
        var go = _w.World.CreateObject("Wall");
        go.Layer = layer;
        // Height 4 is the pivot's height. The extra 0.05 is half the wall's thickness, which puts
        // the near face exactly zBehindPivot away.
        go.Transform.Position = new Vector3(0, 4, -zBehindPivot - 0.05f);
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.1f);
        return go;
    }

    [Fact]
    public void Follows_the_target_with_the_pivot_raised_and_the_slot_behind()
    {
        _orbit.SetTarget(_target, Config());
        _target.Position = new Vector3(10, 2, -3);
        Run(0.1f);
        Assert.Equal(new Vector3(10, 2, -3), _orbit.Transform.Position);
        Assert.Equal(new Vector3(0, 4, 0), _orbit.Pivot!.LocalPosition);
        Assert.Equal(-7f, _orbit.CamSlot!.LocalPosition.Z, 3);
        Assert.False(_orbit.Protecting);
    }

    /// <summary>
    /// 40 updates of 10 degrees make 400, which stays 400 on a free yaw and stops at 30 in the
    /// clamped case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 400f)] // equal ends: free yaw, no wrap past 360
    [InlineData(-30f, 30f, 30f)] // different ends: clamped
    public void Yaw_is_free_with_an_empty_range_and_clamped_with_one(float min, float max, float expected)
    {
        _orbit.SetTarget(_target, Config(rangeH: new Vector2(min, max)));
        Run(40 * Dt, new Vector2(10, 0));
        Assert.Equal(expected, _orbit.Horizontal, 2);
    }

    [Fact]
    public void Pitch_is_clamped_to_the_vertical_range()
    {
        _orbit.SetTarget(_target, Config());
        // About 30 updates of 20 degrees go far beyond the limit, so the result is the limit
        // itself and no smoothing shows in Vertical.
        Run(0.5f, new Vector2(0, 20));
        Assert.Equal(30f, _orbit.Vertical);
        Run(0.5f, new Vector2(0, -50));
        Assert.Equal(-70f, _orbit.Vertical);
    }

    [Fact]
    public void Setting_a_target_looks_down_by_the_start_pitch_or_keeps_the_pitch_when_not_reset()
    {
        _orbit.SetTarget(_target, Config(smoothTurning: 100));
        Assert.Equal(-20f, _orbit.Vertical);
        // No update has run yet: SetTarget turns the slot by itself. Looking down 20 degrees gives
        // a forward Y of -0.342.
        Assert.Equal(-MathF.Sin(20 * MathEx.Deg2Rad), _orbit.CamSlot!.Forward.Y, 3);

        Run(0.1f, new Vector2(0, 2));
        float kept = _orbit.Vertical;
        // StartVertical is 10 here only to show that it is ignored while ResetVertical is false.
        _orbit.SetTarget(_target, new CameraConfig { ResetVertical = false, StartVertical = 10 });
        Assert.Equal(kept, _orbit.Vertical);
    }

    [Fact]
    public void Setting_a_target_faces_its_heading_plus_the_start_yaw()
    {
        _target.Rotation = MathEx.Euler(0, 90, 0);
        _orbit.SetTarget(_target, new CameraConfig { StartHorizontal = 15 });
        // 90 of the target's heading plus 15 of StartHorizontal.
        Assert.Equal(105f, _orbit.Horizontal, 2);
        // This Y is a quaternion component, not an angle in degrees.
        Assert.Equal(MathEx.Euler(0, 105, 0).Y, _orbit.Transform.Rotation.Y, 3);
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_front_of_it_and_it_eases_back_when_gone()
    {
        _orbit.SetTarget(_target, Config());
        var wall = Wall(2);
        Run(0.3f);
        Assert.True(_orbit.Protecting);
        // The rig looks 20 degrees down, so the probe meets the wall 2 / cos 20 behind the pivot.
        Assert.InRange(_orbit.SlotDistance, 2f, 2f / MathF.Cos(20 * MathEx.Deg2Rad) + 0.01f);
        Assert.Equal(-_orbit.SlotDistance, _orbit.CamSlot!.LocalPosition.Z, 4);

        _w.World.Destroy(wall);
        Run(0.1f);
        Assert.False(_orbit.Protecting);
        // A tenth of a second after the wall has gone the slot must be on its way, neither still
        // at about 2.1 nor already back at 7.
        Assert.InRange(_orbit.SlotDistance, 2.5f, 6.9f);
        Run(1.5f);
        Assert.Equal(7f, _orbit.SlotDistance, 1);
    }

    [Fact]
    public void A_tree_crown_behind_pulls_the_camera_in_front_of_it_though_it_has_no_collider()
    {
        _orbit.SetTarget(_target, Config());
        var tree = _w.World.CreateObject("Tree");
        var crowns = tree.AddComponent<SightBlockers>();
        // The crown spans 2.5 to 5.5 in height, so the probe, which rises as it goes back, still
        // meets it.
        crowns.Add(new Vector3(0, 4, -4), new Vector3(3, 3, 3));
        Run(0.3f);
        Assert.True(_orbit.Protecting);
        // The probe's sphere meets the crown's near face 2.5 m behind the pivot (20 degrees down, radius 0.1).
        Assert.InRange(_orbit.SlotDistance, 2.3f, 2.6f);

        // Deactivating is enough; the blocker does not have to be destroyed to stop counting.
        tree.SetActive(false);
        Run(1.5f);
        Assert.False(_orbit.Protecting);
        Assert.Equal(7f, _orbit.SlotDistance, 1);
    }

    [Fact]
    public void A_wall_closer_than_the_closest_distance_stops_the_camera_at_that_distance()
    {
        _orbit.SetTarget(_target, Config());
        Wall(0.25f);
        Run(0.5f);
        Assert.True(_orbit.Protecting);
        // The wall is met at about 0.27 along the probe (0.25 / cos 20), but ClosestDistance is a
        // floor that wins over it.
        Assert.Equal(0.5f, _orbit.SlotDistance, 3);
    }

    [Fact]
    public void A_probe_that_starts_inside_a_collider_falls_back_to_a_ray_and_still_finds_the_wall_behind()
    {
        _orbit.SetTarget(_target, Config());
        var box = _w.World.CreateObject("Box around the pivot");
        box.Transform.Position = new Vector3(0, 4, 0);
        // The box reaches 0.5 in every direction from the pivot, so the probe begins inside it. It
        // must not be taken for an obstacle, or the slot would stop short of the wall at 3.
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        Wall(3);
        Run(0.4f);
        // The ray starts a further sphere radius in front of the pivot: twice 0.1 in all.
        Assert.Equal(0.2f, Vector3.Distance(_orbit.ProbeRay.Origin, _orbit.Pivot!.Position), 3);
        Assert.True(_orbit.Protecting);
        Assert.InRange(_orbit.SlotDistance, 3f, 3f / MathF.Cos(20 * MathEx.Deg2Rad) + 0.01f);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_rig_where_the_target_before_it_was_replaced()
    {
        _target.Position = new Vector3(4, 0, 4);
        _orbit.SetTarget(_target, Config());
        var second = _w.World.CreateObject("Second").Transform;
        second.Position = new Vector3(-6, 0, 2);
        _orbit.SetTarget(second, Config());
        Run(0.1f);
        Assert.Equal(second.Position, _orbit.Transform.Position);

        _w.World.Destroy(second.GameObject);
        Run(0.1f);
        // The rig does not stay at the lost target's own place (-6, 0, 2) but returns to the
        // position of the target before it.
        Assert.Equal(new Vector3(4, 0, 4), _orbit.Transform.Position);
    }

    [Fact]
    public void A_wall_on_an_ignored_layer_does_not_pull_the_camera_in()
    {
        // IgnoreLayers is a bit mask, so layer 9 is written as bit 9, while the wall takes the
        // plain number.
        _orbit.SetTarget(_target, Config(ignore: 1 << 9));
        Wall(2, layer: 9);
        Run(0.3f);
        Assert.False(_orbit.Protecting);
        Assert.Equal(7f, _orbit.SlotDistance, 3);
    }

    [Fact]
    public void Clearing_the_target_freezes_the_rig_where_the_previous_target_was()
    {
        _orbit.SetTarget(_target, Config());
        _target.Position = new Vector3(3, 0, 8);
        Run(0.1f);
        var rotation = _orbit.Transform.Rotation;

        _orbit.SetTarget(null, null);
        _target.Position = new Vector3(50, 0, 50);
        // Updates and drags go on without a target, and neither may move or turn the rig.
        Run(0.2f, new Vector2(5, 5));
        Assert.Equal(new Vector3(3, 0, 8), _orbit.Transform.Position);
        Assert.Equal(rotation, _orbit.Transform.Rotation);
        Assert.Null(_orbit.Config);
    }

    [Fact]
    public void Switching_set_ups_lays_the_rig_out_anew()
    {
        _orbit.SetTarget(_target, Config());
        var heli = new CameraConfig { PivotHeight = 2, SlotOffset = 12, SlotPosition = new Vector3(1, 0, 0), SphereCast = 0.2f };
        _orbit.SetTarget(_target, heli);
        Assert.Same(heli, _orbit.Config);
        Assert.Equal(new Vector3(0, 2, 0), _orbit.Pivot!.LocalPosition);
        Assert.Equal(12f, _orbit.SlotDistance, 3);
        // SlotPosition shifts the slot sideways while SlotOffset sets its depth, giving (1, 0,
        // -12). No update runs in between, so nothing of the old distance of 7 may linger.
        Assert.Equal(new Vector3(1, 0, -12), _orbit.CamSlot!.LocalPosition);
    }

    [Theory]
    [InlineData(100f, true)] // 100 × 1/60 > 1: snaps
    [InlineData(1f, false)]
    public void Turning_is_smoothed_and_snaps_when_the_step_exceeds_one(float smoothTurning, bool snaps)
    {
        _orbit.SetTarget(_target, Config(smoothTurning));
        // A single update. With 1 the share turned is only 1/60, so yaw gets to less than a degree
        // of the 40 asked for.
        Run(Dt * 0.5f, new Vector2(40, 10));
        float yaw = MathEx.ToEuler(_orbit.Transform.Rotation).Y;
        // The pivot's X angle is the negated pitch: -20 + 10 leaves -10, seen here as 10.
        // DeltaAngle brings the angle into the signed range before it is compared.
        float pitch = MathEx.DeltaAngle(0, MathEx.ToEuler(_orbit.Pivot!.LocalRotation).X);
        Assert.Equal(snaps, MathF.Abs(yaw - 40) < 0.01f);
        Assert.Equal(snaps, MathF.Abs(pitch - 10) < 0.01f);
        Assert.Equal(_orbit.Transform.Forward, _orbit.Forward);
    }

    [Fact]
    public void A_target_on_the_heading_layer_steers_the_yaw_and_the_drag_adds_to_it_until_reset()
    {
        _target.GameObject.Layer = CameraOrbit.HeadingLayer;
        _target.Rotation = MathEx.Euler(0, 90, 0);
        _orbit.SetTarget(_target, Config(rangeH: new Vector2(-10, 10)));
        Run(3 * Dt, new Vector2(10, 0));
        // 90 of heading plus three drags of 10. The result lies outside the -10..10 range, which
        // therefore does not limit the yaw on this layer.
        Assert.Equal(120f, _orbit.Horizontal, 2);

        _orbit.ResetAdditionalRotation();
        Run(Dt);
        Assert.Equal(90f, _orbit.Horizontal, 2);
    }

    [Fact]
    public void Without_an_aim_panel_the_rig_does_not_move()
    {
        _orbit.SetTarget(_target, Config());
        // Run drags through the test's own field, so it works on without the panel; the rig alone
        // loses its input and skips the follow as well.
        _orbit.AimPanel = null;
        _target.Position = new Vector3(9, 0, 9);
        Run(0.1f);
        Assert.Equal(Vector3.Zero, _orbit.Transform.Position);
    }

    [Fact]
    public void The_templates_first_child_is_the_pseudo_fog_plane_and_deactivating_hides_it()
    {
        var rig = _w.World.CreateObject("Rig");
        // The plane is parented before Spawn, so the pivot comes second, at index 1.
        _w.World.CreateObject("Fog", rig.Transform);
        var orbit = rig.AddComponent<CameraOrbit>();
        orbit.Spawn();
        Assert.True(orbit.PseudoFogVisible);
        Assert.Same(orbit.Pivot, rig.Transform.GetChild(1));
        orbit.DeactivatePseudoFog();
        Assert.False(orbit.PseudoFogVisible);
        Assert.False(_orbit.PseudoFogVisible); // a rig without the plane has none
    }
}
