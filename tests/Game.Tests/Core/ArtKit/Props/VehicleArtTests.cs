/*
 * Checks the vehicle models of each kind: their named points, steering and rolling wheels, and
 * turret aiming. Build activates a VehicleArt of the wanted kind, and the tests then call
 * SetWheels or Aim and read the transforms directly, without running a frame.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.ArtKit.Vehicles;

namespace Ringfall.Game.Tests.Core.ArtKit.Props;

public sealed class VehicleArtTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Kind has to be set while the object is inactive, since activation builds the model for
    /// whatever kind it finds.
    /// </summary>
    private VehicleArt Build(VehicleKind kind)
    {
        var go = _w.World.CreateObject(kind.ToString());
        go.SetActive(false);
        var art = go.AddComponent<VehicleArt>();
        art.Kind = kind;
        go.SetActive(true);
        return art;
    }

    [Theory]
    [InlineData(VehicleKind.Buggy, 4, false)]
    [InlineData(VehicleKind.TroopCar, 4, false)]
    [InlineData(VehicleKind.GunJeep, 4, true)]
    [InlineData(VehicleKind.Apc, 8, true)]
    [InlineData(VehicleKind.Tank, 12, true)]
    public void Each_kind_has_its_wheels_turret_and_points(VehicleKind kind, int wheels, bool turret)
    {
        var art = Build(kind);
        Assert.Equal(wheels, art.Wheels.Count);
        for (int i = 0; i < wheels; i++)
        {
            var w = art.Transform.Find(VehiclePoints.Wheels + "/" + VehiclePoints.Wheel(i));
            // The list and the named path must lead to the same transform, so that index i means
            // the same wheel whichever way it is reached.
            Assert.Same(art.Wheels[i], w);
            Assert.NotEmpty(w!.GameObject.GetComponentsInChildren<ModelRenderer>());
        }
        // Front left, front right, rear left, rear right.
        Assert.True(art.Wheels[0].LocalPosition.X < 0 && art.Wheels[1].LocalPosition.X > 0);
        Assert.True(art.Wheels[0].LocalPosition.Z > art.Wheels[2].LocalPosition.Z);
        Assert.Equal(turret, art.Turret is not null);
        Assert.Equal(turret, art.Transform.Find(VehiclePoints.Muzzle) is not null);
        if (turret) Assert.True(art.Muzzle!.Position.Z - art.Barrel!.Position.Z > 0.5f, "the muzzle lies ahead of the barrel's pivot");
        foreach (var point in new[] { VehiclePoints.Seat, VehiclePoints.GetOutPos, VehiclePoints.UiPos, VehiclePoints.Exhaust })
            Assert.NotNull(art.Transform.Find(point));
    }

    /// <summary>
    /// Wheel indices in the first array turn with the steering and those in the second turn against
    /// it; the rest stay straight. On the tank, 0 and 1 go to 20 degrees, 2 and 3 to -20, and the
    /// other eight to 0.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Buggy, new[] { 0, 1 }, new int[0])]
    [InlineData(VehicleKind.Apc, new[] { 0, 1, 4, 6 }, new int[0])]
    [InlineData(VehicleKind.Tank, new[] { 0, 1 }, new[] { 2, 3 })]
    public void Steering_turns_the_steered_wheels_and_rolling_turns_them_all(VehicleKind kind, int[] steered, int[] counter)
    {
        var art = Build(kind);
        art.SetWheels(40, 20);
        for (int i = 0; i < art.Wheels.Count; i++)
        {
            var e = art.Wheels[i].LocalRotation;
            var forward = Vector3.Transform(Vector3.UnitZ, e);
            // Rolling only tips the forward vector up or down, so its X and Z still give the
            // steering angle: for 20 degrees of steering, both shrink by cos 40 and their ratio is
            // unchanged.
            float yaw = MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
            float expected = steered.Contains(i) ? 20 : counter.Contains(i) ? -20 : 0;
            Assert.Equal(expected, yaw, 1f);
            var axle = Vector3.Transform(Vector3.UnitX, e);
            Assert.True(MathF.Abs(axle.Y) < 1e-3f, "rolling keeps the axle level");
            // Steering does not alter the height of the wheel's up axis, so for every wheel it
            // equals cos 40, about 0.77, after a 40 degree roll.
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, e).Y - MathF.Cos(40 * MathF.PI / 180)) < 1e-3f, $"wheel {i} rolls");
        }
    }

    [Fact]
    public void Aiming_yaws_the_turret_and_raises_the_barrel()
    {
        var tank = Build(VehicleKind.Tank);
        float level = tank.Muzzle!.Position.Y;
        tank.Aim(90, 10);
        Assert.True(Vector3.Distance(tank.Turret!.Forward, Vector3.UnitX) < 1e-3f);
        // Raising by 10 degrees lifts the muzzle by about 0.17 of its distance from the pivot, so
        // a rise of 0.3 needs a barrel of roughly 1.7 or more.
        Assert.True(tank.Muzzle.Position.Y > level + 0.3f);
        Assert.True(tank.Muzzle.Position.X > 3f);
        var buggy = Build(VehicleKind.Buggy);
        buggy.Aim(90, 10); // no turret: nothing to turn
        Assert.Null(buggy.Turret);
    }
}
