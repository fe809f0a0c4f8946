/*
 * Pins down the conventions of transforms and rotation helpers: which way pitch and yaw turn, what
 * parenting preserves, and how smoothing and interpolation behave. Transform tests create objects
 * in a fresh test world and compare vectors within a small distance, while the tests of the maths
 * helpers call them directly. Rotations are compared by the angle between them, in degrees.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Tests.Mathematics;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Pitch tilts first, then yaw turns the result. Pitch 30 gives y = -sin 30 = -0.5 and z = cos
    /// 30 = 0.866; with pitch 45 and yaw 90 the level part, 0.707, lands on x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]      // identity looks along +z
    [InlineData(0f, 90f, 1f, 0f, 0f)]     // positive yaw turns right, toward +x
    [InlineData(90f, 0f, 0f, -1f, 0f)]    // positive pitch looks down
    [InlineData(30f, 0f, 0f, -0.5f, 0.8660254f)]
    [InlineData(45f, 90f, 0.7071068f, -0.7071068f, 0f)]
    public void Pitch_and_yaw_give_the_expected_forward(float pitch, float yaw, float x, float y, float z)
    {
        var go = _t.World.CreateObject();
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        Near(new Vector3(x, y, z), go.Transform.Forward);
        // Fixes the handedness: at identity, up (0, 1, 0) cross forward (0, 0, 1) is (1, 0, 0).
        Near(Vector3.Cross(go.Transform.Up, go.Transform.Forward), go.Transform.Right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 5f)]
    [InlineData(0f, 270f, 180f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        // Compares rotations, not numbers, since different angle triples can describe the same
        // rotation, as 350 and -10 do.
        Assert.True(MathEx.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Parenting_keeps_world_pose_or_local_values()
    {
        var parent = _t.World.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = _t.World.CreateObject("kept");
        kept.Transform.Position = new Vector3(10, 0, 5);
        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(10, 0, 5), kept.Transform.Position);

        var local = _t.World.CreateObject("local");
        // Set while the object has no parent. After SetParent the same numbers are read as local
        // values, so the object moves in the world.
        local.Transform.Position = new Vector3(0, 0, 1);
        local.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), local.Transform.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Transform.Position); // +z of a parent yawed 90 is +x, scaled 2
        // Forward keeps unit length although the parent scales by 2.
        Near(new Vector3(1, 0, 0), local.Transform.Forward);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var go = _t.World.CreateObject();
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, go.Transform.Forward);
        go.Transform.LookAt(new Vector3(-5, 2, 3));
        Near(-Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Cannot_parent_under_own_descendant()
    {
        var a = _t.World.CreateObject("a");
        var b = _t.World.CreateObject("b", a.Transform);
        // The call would make a its own ancestor, closing a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Smooth_damp_reaches_the_target_without_overshoot()
    {
        float v = 0, x = 0;
        float max = 0;
        // 300 steps of 1/60 s make 5 seconds, many times the 0.3 s smoothing time. The velocity v
        // is carried from step to step by ref.
        for (int i = 0; i < 300; i++)
        {
            x = MathEx.SmoothDamp(x, 10, ref v, 0.3f, 1f / 60f);
            // Records the peak, since an overshoot in mid-run would not show in the final value.
            max = MathF.Max(max, x);
        }
        Assert.InRange(x, 9.999f, 10f);
        Assert.True(max <= 10f);
    }

    [Fact]
    public void Nlerp_and_slerp_agree_at_the_ends_and_take_the_short_arc()
    {
        var a = MathEx.Euler(0, 10, 0);
        var b = MathEx.Euler(0, 350, 0);
        // Yaw 10 and yaw 350 lie 20 degrees apart across 0, so the midpoint is 0. The long way
        // round would give 180.
        Assert.True(MathEx.Angle(MathEx.Nlerp(a, b, 0.5f), MathEx.Euler(0, 0, 0)) < 0.01f);
        Assert.True(MathEx.Angle(MathEx.Slerp(a, b, 0.5f), MathEx.Euler(0, 0, 0)) < 0.01f);
        Assert.True(MathEx.Angle(MathEx.Nlerp(a, b, 1f), b) < 0.01f);
    }
}
