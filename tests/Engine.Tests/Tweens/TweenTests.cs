/*
 * Drives the world's tweens through whole frames of a TestWorld and checks values, completion,
 * easing, killing and destroyed targets. A test starts a tween, lets frames pass and then reads
 * the target or the handle. One second is about 60 frames here, so the frame counts stand for
 * durations. The world is shared by a test's steps and disposed after it.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Tweens;

namespace Ringfall.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Float_tween_ends_exactly_at_the_target_and_calls_back_once()
    {
        float value = 0;
        int done = 0;
        _t.World.Tweens.Float(0, 10, 1f, v => value = v).OnComplete(() => done++);
        _t.Frame(30);
        // Thirty frames are half of the second, so the value is near 5; the range leaves room for
        // a few frames of 1/6 each.
        Assert.InRange(value, 4.5f, 5.5f);
        // Seventy frames in total overrun the end by ten, which would expose an overshoot, a
        // second callback or a tween left in the list.
        _t.Frame(40);
        Assert.Equal(10f, value);
        Assert.Equal(1, done);
        Assert.Equal(0, _t.World.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Easing_shapes_the_midpoint(Ease ease, float expectedMid)
    {
        Assert.Equal(expectedMid, Easing.Evaluate(ease, 0.5f), 3);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 3);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 3);
    }

    [Fact]
    public void Killed_tween_stops_and_does_not_complete()
    {
        float value = 0; bool done = false;
        var tw = _t.World.Tweens.Float(0, 10, 1f, v => value = v).OnComplete(() => done = true);
        _t.Frame(10);
        tw.Kill();
        float at = value;
        _t.Frame(100);
        Assert.Equal(at, value);
        Assert.False(done);
    }

    [Fact]
    public void Move_scale_and_field_of_view_tweens_drive_their_targets()
    {
        var go = _t.World.CreateObject();
        var cam = go.AddComponent<Camera>();
        _t.World.Tweens.Move(go.Transform, new Vector3(0, 0, 10), 0.5f);
        _t.World.Tweens.Scale(go.Transform, new Vector3(2), 0.5f);
        // The delay and duration add up to 0.75 s, about 45 frames, so this tween also ends within
        // the 60 frames below.
        _t.World.Tweens.FieldOfView(cam, 30, 0.5f).SetDelay(0.25f);
        _t.Frame(60);
        Assert.Equal(new Vector3(0, 0, 10), go.Transform.Position);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal(30f, cam.FieldOfView);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_dies_quietly()
    {
        var go = _t.World.CreateObject();
        var tw = _t.World.Tweens.Move(go.Transform, new Vector3(5), 1f);
        // The target goes before the tween has had a frame, so its first update already meets a
        // destroyed object.
        _t.World.DestroyImmediate(go);
        _t.Frame(5);
        Assert.False(tw.IsAlive);
        Assert.Equal(0, _t.World.Log.ExceptionCount);
    }
}
