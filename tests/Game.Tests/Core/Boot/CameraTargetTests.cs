/*
 * Checks where CameraSetTarget puts the shared orbit object and the main camera, beginning with
 * the state StartGame leaves behind. The orbit's parent, its IsStatic flag and its Config are what
 * change from one set-up to the next.
 */
using System.Numerics;
using Ringfall.Game.Core.Cameras;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class CameraTargetTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);

    public CameraTargetTests() => _w.StartGame();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Start_up_parks_the_camera_in_the_orbit_slot_at_the_scene_root()
    {
        var orbit = GameBoot.CommonCamera!;
        Assert.Equal("CommonCamera", orbit.Name);
        Assert.Same(orbit.CamSlot, GameBoot.CamMain!.Transform.Parent);
        Assert.Null(orbit.Transform.Parent);
        Assert.False(orbit.IsStatic);
    }

    [Fact]
    public void A_following_set_up_hangs_the_orbit_under_the_target()
    {
        var target = _w.World.CreateObject("Target").Transform;
        target.Position = new Vector3(5, 0, 5);
        var config = new CameraConfig { AttachToFollow = true, CameraOffset = new Vector3(0, 1, -4) };
        GameBoot.CameraSetTarget(target, config);
        var orbit = GameBoot.CommonCamera!;
        Assert.Same(target, orbit.Transform.Parent);
        Assert.True(orbit.IsStatic);
        Assert.Same(config, orbit.Config);
        Assert.Equal(new Vector3(0, 1, -4), GameBoot.CamMain!.Transform.LocalPosition);

        // Going back to the character set-up must undo the attachment: the orbit returns to the
        // scene root and is no longer static, although the target is the same.
        GameBoot.CameraSetTarget(target, GameBoot.CameraCharConfig);
        Assert.Null(orbit.Transform.Parent);
        Assert.False(orbit.IsStatic);
    }

    [Fact]
    public void Nothing_happens_without_a_set_up()
    {
        var target = _w.World.CreateObject("Target").Transform;
        // A null set-up is ignored together with its target, so the orbit still holds the null
        // configuration it had after start-up.
        GameBoot.CameraSetTarget(target, null);
        Assert.Same(NullCameraConfig.NullCamConfig, GameBoot.CommonCamera!.Config);
    }
}
