/*
 * Takes one SceneCamera through its spawn, direct and smooth field-of-view changes, and its
 * despawn, checking that resets return to the value the camera had at spawn.
 */
using System.Numerics;
using Ringfall.Game.Core.Cameras;

namespace Ringfall.Game.Tests.Core.Cameras;

public sealed class SceneCameraTests
{
    [Fact]
    public void Field_of_view_changes_at_once_and_smoothly_and_resets_to_the_spawn_value()
    {
        using var w = new TestWorld();
        var go = w.World.CreateObject("SceneCamera");
        go.Transform.Position = new Vector3(5, 5, 5);
        var sc = go.AddComponent<SceneCamera>();
        // Must be set before Spawn, which records it as DefaultFov.
        sc.Cam.FieldOfView = 62;
        sc.Spawn();
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(62f, sc.DefaultFov);
        sc.SetFov(30);
        Assert.Equal(30f, sc.FielOfView);
        sc.ResetFov();
        Assert.Equal(62f, sc.FielOfView);

        sc.SetFovSmoothly(50, 0.5f);
        // 15 frames are 0.25 s, half of the change from 62 to 50, so the value must lie strictly
        // between the two.
        w.Frame(15, 1f / 60f);
        Assert.InRange(sc.FielOfView, 50.5f, 61.5f);
        w.Frame(30, 1f / 60f);
        Assert.Equal(50f, sc.FielOfView, 3);
        sc.ResetFovSmoothly(0.5f);
        w.Frame(40, 1f / 60f);
        Assert.Equal(62f, sc.FielOfView, 3);
        // Moves off the default, so that Despawn has something to restore.
        sc.SetFov(20);
        sc.Despawn();
        Assert.Equal(62f, sc.FielOfView);
        Assert.Same(sc.Cam, w.World.MainCamera);
    }
}
