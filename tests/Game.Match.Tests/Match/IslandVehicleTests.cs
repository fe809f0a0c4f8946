/*
 * Checks the vehicles the island parks: their kinds, view ids, layer and places, and that they
 * stay put once physics runs. The first test reads the map loaded by the fixture. The second
 * builds another island from the same seed in a world of its own, compares the two, and then
 * simulates only the new one, so the fixture's vehicles are not moved.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Match.Island;
using Ringfall.Game.Vehicles;
using Xunit.Abstractions;

namespace Ringfall.Game.Tests.Match;

public sealed class IslandVehicleTests(BattleMapFixture f, ITestOutputHelper output) : IClassFixture<BattleMapFixture>
{
    [Fact]
    public void The_map_parks_real_vehicles_of_every_kind_each_with_its_own_view_id()
    {
        var island = f.Island!;
        var cars = f.Map!.CarsParent!;
        Assert.Equal(island.Vehicles.Count, cars.ChildCount);
        // The list and the children of CarsParent must run in the same order, because view ids are
        // handed out by position: vehicle i has FirstSceneViewId + i.
        for (int i = 0; i < cars.ChildCount; i++)
        {
            var v = island.Vehicles[i];
            Assert.Same(cars.GetChild(i), v.GameObject.Transform);
            Assert.Equal(v.Kind, v.GameObject.GetComponent<VehicleSpot>()!.Kind);
            Assert.Equal(VehicleBuilder.FirstSceneViewId + i, v.ViewId);
            Assert.Equal(f.Test.World.Layers.NameToLayer(Layers.Vehicle), v.GameObject.Layer);
        }
        Assert.All(island.Vehicles, v => Assert.InRange(v.ViewId, 100, 999));
        Assert.Equal(island.Vehicles.Count, island.Vehicles.Select(v => v.ViewId).Distinct().Count());
        // Both sides are sorted, so this compares sets: every listed kind is parked at least once
        // and no unlisted kind appears.
        Assert.Equal(VehicleSpot.Kinds.Order(), island.Vehicles.Select(v => v.Kind).Distinct().Order());
        // The town's six come last, one of each kind and a second buggy; before them a buggy or a troop car per village.
        var plan = island.Plan!;
        var town = plan.Find(AreaKind.Town);
        var inTown = island.Vehicles.TakeLast(6).ToArray();
        Assert.Equal(["Car", "Jeep", "TrooperCar", "APC", "Tank", "Car"], inTown.Select(v => v.Kind));
        // Distance is taken on the ground plane from X and Z, with 40 allowed beyond the town's
        // radius.
        Assert.All(inTown, v => Assert.True(Vector2.Distance(new(v.GameObject.Transform.Position.X, v.GameObject.Transform.Position.Z), town.Center) < town.Radius + 40));
        int villages = plan.Settlements.Count(s => s.Kind == AreaKind.Village);
        // Picks the vehicles just before the town's six. With 12 vehicles and 3 villages, these
        // are indexes 3, 4 and 5.
        var inVillages = island.Vehicles.SkipLast(6).TakeLast(villages).ToArray();
        Assert.All(inVillages, v => Assert.Contains(v.Kind, new[] { "Car", "Jeep" }));
        // A single village has one vehicle and cannot show both kinds, so the check needs at least
        // two villages.
        if (villages > 1) Assert.Equal(2, inVillages.Select(v => v.Kind).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_parks_the_same_vehicles_and_each_stands_still_on_open_ground()
    {
        var first = f.Island!;
        using var t = new TestWorld(assets: TestWorld.RepoAssets);
        var map = t.World.CreateObject("Island");
        // The object stays inactive until Seed is set. The vehicles are read straight after
        // activation with no other build call, so a seed assigned later would come too late.
        map.SetActive(false);
        var island = map.AddComponent<IslandMap>();
        island.Seed = first.Seed;
        map.SetActive(true);

        // Comparing the sequences also proves equal counts, which the loop below relies on when it
        // indexes both lists.
        Assert.Equal(first.Vehicles.Select(v => (v.Kind, v.ViewId)), island.Vehicles.Select(v => (v.Kind, v.ViewId)));
        for (int i = 0; i < island.Vehicles.Count; i++)
            Assert.True(Vector3.Distance(first.Vehicles[i].GameObject.Transform.Position, island.Vehicles[i].GameObject.Transform.Position) < 1e-3f,
                $"vehicle {i} parked elsewhere the second time");

        var physics = t.World.Physics();
        // A mask with the ground layer's bit alone. Its complement is passed to the overlap query,
        // so the ground a vehicle stands on is not reported.
        int ground = 1 << t.World.Layers.NameToLayer(Layers.Ground);
        // The buffer is reused for every hull box, so only the first n entries belong to the
        // current query; the rest may be left from an earlier one.
        var hits = new Collider[8];
        var start = island.Vehicles.Select(v => v.GameObject.Transform.Position).ToArray();
        foreach (var v in island.Vehicles)
        {
            // Nothing but the ground and the vehicle itself inside its hull: no wall, tree or rock, no other vehicle.
            foreach (var box in v.Hull)
            {
                var tr = box.Transform;
                // OverlapBox takes half extents, hence Size / 2, and the centre is converted from
                // the box's local space to world space. Colliders of the vehicle's own body are
                // filtered out next, while scenery without a rigidbody stays in as a foreign
                // collider.
                int n = physics.OverlapBox(tr.TransformPoint(box.Center), box.Size / 2, tr.Rotation, hits, ~ground);
                var others = hits.Take(n).Where(c => c.AttachedRigidbody != v.Body).Select(c => c.Name).ToArray();
                Assert.True(others.Length == 0, $"{v.GameObject.Name} at {tr.Position} overlaps {string.Join(", ", others)}");
            }
        }

        // Three seconds of physics.
        t.Frame(180);
        for (int i = 0; i < island.Vehicles.Count; i++)
        {
            var v = island.Vehicles[i];
            var p = v.GameObject.Transform.Position;
            var up = Vector3.Transform(Vector3.UnitY, v.GameObject.Transform.Rotation);
            output.WriteLine($"{v.GameObject.Name}: {p}, moved {Vector3.Distance(start[i], p):F3} m, up {up.Y:F3}");
            // A body turned kinematic is the sign that the vehicle has come to rest.
            Assert.True(v.Body.IsKinematic, $"{v.GameObject.Name} never settled");
            // The tank is left out of the parking brake check but must still be kinematic, in
            // place and upright.
            if (v.Kind != "Tank") Assert.True(v.GameObject.GetComponent<ParkingBrake>()!.Parked);
            Assert.True(Vector3.Distance(start[i], p) < 0.1f, $"{v.GameObject.Name} moved from {start[i]} to {p}");
            // ParkingSlope is rise over run, so its arctangent is the steepest angle and the
            // cosine of that is the least upward component. A slope of 0.1 would give about 0.995,
            // less the 0.01 tolerance.
            Assert.True(up.Y > MathF.Cos(MathF.Atan(IslandMap.ParkingSlope)) - 0.01f, $"{v.GameObject.Name} stands tilted (up {up})");
        }
        Assert.DoesNotContain(t.At(Ringfall.Engine.Logging.LogLevel.Warning), m => m.Text.Contains("parked where planned"));
    }
}
