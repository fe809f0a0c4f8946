/*
 * Pins the camera set-ups: the defaults of a new CameraConfig, the shared null set-up, and values
 * read from JSON assets. CameraConfigSet.Load reads the set-ups through the world's resources and
 * leaves a property null where its asset is absent. The last test loads the repository's own
 * assets and holds them to ranges rather than exact numbers, so a camera can be tuned within those
 * ranges without touching the test.
 */
using System.Numerics;
using Ringfall.Game.Core.Cameras;

namespace Ringfall.Game.Tests.Core.Cameras;

public sealed class CameraConfigTests
{
    [Fact]
    public void A_new_asset_holds_the_defaults()
    {
        var c = new CameraConfig();
        Assert.Equal(4f, c.PivotHeight);
        Assert.Equal(7f, c.SlotOffset);
        Assert.True(c.ResetVertical);
        Assert.Equal(-20f, c.StartVertical);
        // X is the lower end and Y the upper; the default start pitch of -20 lies between them.
        Assert.Equal(new Vector2(-70, 30), c.RangeVertical);
        Assert.Equal(Vector2.Zero, c.RangeHorizontal);
        Assert.Equal(10f, c.SmoothTurning);
        Assert.Equal(0.05f, c.ClipMoveTime);
        Assert.Equal(0.2f, c.ReturnTime);
        Assert.Equal(0.1f, c.SphereCast);
        Assert.Equal(0.5f, c.ClosestDistance);
        Assert.False(c.AttachToFollow);
        Assert.Equal(0, c.IgnoreLayers);
    }

    [Fact]
    public void The_null_set_up_is_zero_but_resets_the_pitch()
    {
        var n = NullCameraConfig.NullCamConfig;
        Assert.True(n.ResetVertical);
        Assert.Equal(0f, n.PivotHeight);
        Assert.Equal(0f, n.SlotOffset);
        Assert.Equal(Vector2.Zero, n.RangeVertical);
        // Repeated reads give one shared object, so code may compare against it by reference.
        Assert.Same(n, NullCameraConfig.NullCamConfig);
    }

    [Fact]
    public void An_asset_overrides_by_its_field_names_and_keeps_other_defaults()
    {
        using var w = new TestWorld();
        // Some keys begin with an underscore and some do not, and both kinds must reach their
        // properties. Renaming a serialised field would cut off the assets that use its name.
        w.WriteAsset("configs/CameraCarConfig.json", """{ "_pivotHeight": 2.5, "_rangeHorizontal": [-30, 30], "cameraOffset": [0, 1, -2], "attachToFollow": true }""");
        var set = CameraConfigSet.Load(w.World.Resources);
        var car = set.CameraCarConfig!;
        Assert.Equal(2.5f, car.PivotHeight);
        Assert.Equal(new Vector2(-30, 30), car.RangeHorizontal);
        Assert.Equal(new Vector3(0, 1, -2), car.CameraOffset);
        Assert.True(car.AttachToFollow);
        // Not named in the JSON, so it keeps the default of 7 instead of dropping to zero.
        Assert.Equal(7f, car.SlotOffset);
        // The car asset is the one file written here; a set-up without a file stays null and does
        // not become a default config.
        Assert.Null(set.CameraCharConfig);
    }

    [Fact]
    public void The_seven_shipped_set_ups_load_and_suit_their_views()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var set = CameraConfigSet.Load(w.World.Resources);
        ICameraConfig?[] all = [set.CameraCharConfig, set.CameraHeliConfig, set.CameraCarConfig, set.CameraTankConfig,
            set.CameraTrooperCarConfig, set.CameraFPConfig, set.CameraFPMeleeConfig];
        Assert.All(all, c =>
        {
            Assert.NotNull(c);
            Assert.True(c!.RangeVertical.X < c.RangeVertical.Y, "an empty pitch range locks the view");
            // A start pitch outside the range would put the view where the player could not have
            // turned it.
            Assert.InRange(c.StartVertical, c.RangeVertical.X, c.RangeVertical.Y);
        });
        // Catches a load that logs an error yet still returns a config.
        Assert.Empty(w.At(Ringfall.Engine.Logging.LogLevel.Error));

        // First person: at the eyes, nothing between the camera and the view.
        foreach (var fp in new[] { set.CameraFPConfig!, set.CameraFPMeleeConfig! })
        {
            Assert.Equal(0f, fp.SlotOffset);
            Assert.InRange(fp.PivotHeight, 1.4f, 1.9f);
        }
        // Third person: above the head, a few metres back, looking a little down on the character.
        var third = set.CameraCharConfig!;
        Assert.InRange(third.PivotHeight, 1.9f, 3f);
        Assert.InRange(third.SlotOffset, 3f, 8f);
        Assert.InRange(third.StartVertical, -25f, -5f);
        // The helicopter: far enough back for the whole machine, looking down on the island.
        var heli = set.CameraHeliConfig!;
        // Both bounds matter. With a character offset of 3 the ratio asks for just over 9, so 15
        // decides; with an offset of 8 the ratio asks for more than 24.
        Assert.True(heli.SlotOffset > 15 && heli.SlotOffset > third.SlotOffset * 3, "the helicopter camera sits too close for a 14 m machine");
        Assert.InRange(heli.StartVertical, -45f, -15f);
        Assert.True(heli.ClosestDistance > third.ClosestDistance, "the helicopter camera may be pulled into the airframe");
    }
}
