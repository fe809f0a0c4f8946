using System.Numerics;
using Ringfall.Game.Combat;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The aim capsule's correction for a target standing at the origin with its aim axis from height 0 to 2.</summary>
public sealed class AimColliderTests
{
    [Theory]
    // camera direction (yaw, pitch in degrees) from (0, 1, -10): expected point height, vertical clamp, sideways angle
    [InlineData(0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 45f, 2f, true, 0f)]
    [InlineData(0f, -45f, 0f, true, 0f)]
    [InlineData(0f, 4f, 1.6993f, false, 0f)]
    [InlineData(0f, 89f, 2f, true, 0f)]
    [InlineData(0f, -30f, 0f, true, 0f)]
    // Measured at the target between the view and the way back to the camera's near point: 30 degrees of yaw
    // from 10 units away read as 33.13.
    [InlineData(30f, 0f, 1f, false, 33.13f)]
    [InlineData(3f, 0f, 1f, false, 3.33f)]
    public void The_correction_meets_the_axis_clamped_to_its_ends(float yaw, float pitch, float height, bool clamped, float angle)
    {
        using var w = new TestWorld();
        var go = w.World.CreateObject("Target");
        var aim = go.AddComponent<AimCollider>();
        aim.UpperPoint = w.World.CreateObject("Up", go.Transform).Transform;
        aim.UpperPoint.LocalPosition = new Vector3(0, 2, 0);
        aim.LowerPoint = w.World.CreateObject("Down", go.Transform).Transform;
        aim.StopRange = 5;

        float y = yaw * MathF.PI / 180, p = pitch * MathF.PI / 180;
        var dir = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        var cam = new Vector3(0, 1, -10);
        var r = aim.GetAimProjection(dir, cam, cam + dir);

        Assert.Equal(height, r.VerticalProjection.Y, 3);
        // A clamped point is the axis end itself; an open one lies on the axis.
        Assert.Equal(0, r.VerticalProjection.X, 3);
        Assert.Equal(0, r.VerticalProjection.Z, 3);
        Assert.Equal(clamped, r.VerticalAutoAimEnabled);
        Assert.Equal(angle, r.HorizontalAngle, 1);
        Assert.Equal(angle > 5, r.HorizontalAutoAimEnabled);
    }
}
