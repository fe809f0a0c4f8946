using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Diagnostics;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.Core.Diagnostics;

public sealed class AutopilotAimTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly CameraOrbit _orbit;
    private readonly UIRotate _aim;

    public AutopilotAimTests()
    {
        _orbit = _w.World.CreateObject("CommonCamera").AddComponent<CameraOrbit>();
        _orbit.Spawn();
        _aim = _w.World.CreateObject("Aim").AddComponent<UIRotate>();
        _orbit.AimPanel = _aim;
        var target = _w.World.CreateObject("Target").Transform;
        target.Position = new Vector3(5, 2, -4);
        // Over the right shoulder, as the third-person view sits, and turning at once.
        _orbit.SetTarget(target, new CameraConfig
        {
            PivotHeight = 1.6f, SlotOffset = 3.5f, SlotPosition = new Vector3(0.7f, 0.3f, 0), StartVertical = -10, ResetVertical = true,
            RangeVertical = new Vector2(-80, 80), SmoothTurning = 1000, ClipMoveTime = 0.05f, ReturnTime = 0.2f, SphereCast = 0.1f, ClosestDistance = 0.5f,
        });
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(30f, 3.4f, 20f)] // ahead and a little up
    [InlineData(-25f, 1f, -6f)] // behind to the left, below the pivot
    [InlineData(0.5f, 2.5f, -40f)] // straight behind: half a turn
    [InlineData(12f, 14f, 3f)] // high above, to the side
    public void Turning_the_rig_by_the_solved_angles_puts_the_screen_centre_ray_on_the_point(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);
        // Two turns as two frames of the aim panel: the second corrects what the camera's own move changed.
        for (int i = 0; i < 2; i++)
        {
            var (yaw, pitch) = AutopilotAim.Solve(_orbit.Pivot!.Position, _orbit.CamSlot!.LocalPosition, point, _orbit.Horizontal, _orbit.Vertical);
            _aim.AddDrag(new Vector2(MathEx.DeltaAngle(_orbit.Horizontal, yaw), pitch - _orbit.Vertical) / _aim.DragDegrees);
            _w.Frame(1, 1f / 60f);
            _orbit.UpdateCam();
        }

        var eye = _orbit.CamSlot!;
        var toPoint = point - eye.Position;
        float along = Vector3.Dot(toPoint, eye.Forward);
        Assert.True(along > 0, "the point is behind the camera");
        float miss = (toPoint - eye.Forward * along).Length();
        Assert.True(miss < 0.02f, $"the centre ray passes {miss} from the point");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(-135f, -2f, 0f, 5f)]
    [InlineData(200f, 0.3f, 0f, -0.2f)]
    public void The_stick_walks_a_character_facing_the_yaw_along_the_world_direction(float yaw, float dx, float dy, float dz)
    {
        var direction = new Vector3(dx, dy, dz);
        var stick = AutopilotAim.Stick(direction, yaw);
        Assert.Equal(1f, stick.Length(), 3);

        // The character walks along its forward by the stick's y and its right by the stick's x.
        var facing = MathEx.Euler(0, yaw, 0);
        var walk = Vector3.Transform(Vector3.UnitZ, facing) * stick.Y + Vector3.Transform(Vector3.UnitX, facing) * stick.X;
        var expected = Vector3.Normalize(new Vector3(dx, 0, dz));
        Assert.True(Vector3.Distance(expected, walk) < 1e-3f, $"walks {walk} instead of {expected}");
        Assert.Equal(Vector2.Zero, AutopilotAim.Stick(Vector3.UnitY, yaw));
    }
}
