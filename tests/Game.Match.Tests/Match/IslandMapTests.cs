/*
 * Loads the shipped battle map with its island and checks what a match needs from it: spawns,
 * waypoints, loot, helicopter routes, layers, navigation and sight blocking. BattleMapFixture
 * registers the component types, loads the scene and calls Load on the map. xUnit then hands that
 * one instance to every test in IslandMapTests. The tests therefore share one world, and one that
 * changes it has to put the change back. Only the seed test leaves the loaded map alone and builds
 * island plans directly.
 */
using System.Numerics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Match.Island;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Tests.Match;

/// <summary>The real battle map, loaded once from the repository's content.</summary>
public sealed class BattleMapFixture : IDisposable
{
    /// <summary>
    /// The order matters: component types are registered before the scene is read, and Map and
    /// Island are looked up before Map.Load runs. The null-conditional calls let a scene without
    /// its map root get through these lookups, so the first test can report LoadError instead of
    /// every test failing in the fixture.
    /// </summary>
    public BattleMapFixture()
    {
        ComponentTypes.RegisterAssembly(typeof(MapBattle).Assembly);
        Test = new TestWorld(assets: TestWorld.RepoAssets);
        var op = Test.World.Scenes.Load("Map_Battle");
        LoadError = op.Error;
        // Searches root objects only, so the MapBattle component must sit on a root of the scene.
        // The IslandMap is then expected on that same object.
        Map = Test.World.Roots.Select(r => r.GameObject.GetComponent<MapBattle>()).FirstOrDefault(m => m is not null);
        Island = Map?.GetComponent<IslandMap>();
        Map?.Load();
    }

    public TestWorld Test { get; }
    public string? LoadError { get; }
    public MapBattle? Map { get; }
    public IslandMap? Island { get; }
    /// <summary>
    /// Usable only after a successful load: the null-forgiving operators check nothing, so a
    /// missing island or mesh fails here with a null reference.
    /// </summary>
    public NavMesh Mesh => Island!.NavMesh!;

    public void Dispose() => Test.Dispose();
}

/// <summary>
/// xUnit creates a new instance of this class for each test but passes the same fixture to all of
/// them, which spares loading the map again per test.
/// </summary>
public sealed class IslandMapTests(BattleMapFixture f) : IClassFixture<BattleMapFixture>
{
    private MapBattle Map => f.Map!;

    [Fact]
    public void The_battle_scene_loads_with_its_map_root_and_no_errors()
    {
        // LoadError comes first so that a failed load is reported by its own message, not as a
        // missing map.
        Assert.Null(f.LoadError);
        Assert.NotNull(f.Map);
        Assert.Equal("Map_Battle", Map.Name);
        Assert.Empty(f.Test.At(Ringfall.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void A_map_loaded_for_a_match_shows_no_zone_until_the_match_sets_one()
    {
        // Two frames run first, so a zone that came up only during an update would be seen as
        // well.
        f.Test.Frame(2);
        Assert.False(Map.Stager!.ZoneSpawned);
        Assert.False(Map.Stager.GetComponent<RedZoneView>()!.Wall.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_has_the_points_a_full_room_and_its_bots_need()
    {
        // The start scene's room size and bot limit decide how many may enter at once.
        var start = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(TestWorld.RepoAssets, "scenes", "Start.scene.json")));
        var starter = start.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("starter");
        // Players and bots are added because both take a spawn: 30 players and 10 bots in the
        // scene file would demand at least 40 spawn points.
        int room = starter.GetProperty("maxPlayers").GetInt32() + starter.GetProperty("maxBots").GetInt32();
        Assert.True(Map.PlayerSpawns.Count >= room, $"{Map.PlayerSpawns.Count} spawns for {room}");
        Assert.True(Map.BotWaypoints.Count >= 100);
        Assert.True(Map.LobbyBotWaypoints.Count >= 8);
        Assert.True(Map.HelicopterSpawnLines.Count >= 3);
        Assert.True(Map.CarsParent!.ChildCount >= 10);
        Assert.All(Map.CarsParent.Children, c => Assert.Contains(c.GameObject.GetComponent<VehicleSpot>()!.Kind, VehicleSpot.Kinds));
        var spawner = Map.GameObject.GetComponentInChildren<MapItemSpawner>()!;
        Assert.True(spawner.SpawnPoints.Count >= 300);
        // Doubling the indoor count tests for a strict majority without division: of 300 points,
        // 151 indoors pass and 150 do not.
        Assert.True(f.Island!.Content!.Loot.Count(l => l.Indoors) * 2 > spawner.SpawnPoints.Count, "most loot is indoors");
        // Ids must equal list positions, 0 to Count - 1 in order, so a gap, a duplicate or a
        // reordering fails.
        Assert.Equal(Enumerable.Range(0, spawner.SpawnPoints.Count), spawner.SpawnPoints.Select(p => p.id));
    }

    [Fact]
    public void Waypoints_spread_over_the_island_indoors_and_out()
    {
        // The key is the pair of signs of X and Z, with zero counted on the negative side. GroupBy
        // makes no group for an empty quarter, so the count of 4 must be checked as well as the
        // size of each group.
        var quadrants = Map.BotWaypoints.GroupBy(w => (w.Position.X > 0, w.Position.Z > 0)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(4, quadrants.Count);
        Assert.All(quadrants.Values, n => Assert.True(n >= 15, $"only {n} waypoints in a quarter"));
        var plan = f.Island!.Plan!;
        // A waypoint counts as upstairs when it is more than 2.5 above the terrain at its own X
        // and Z. With terrain at 10, one at 12.4 does not count and one at 13 does.
        int upstairs = Map.BotWaypoints.Count(w => w.Position.Y > plan.SurfaceHeight(w.Position.X, w.Position.Z) + 2.5f);
        Assert.True(upstairs >= 20, $"{upstairs} waypoints on upper floors and roofs");
    }

    [Fact]
    public void Every_bot_waypoint_is_reachable_from_waypoint_0()
    {
        // One NavPath is reused for all queries, so Status has to be read before the next
        // CalculatePath overwrites it.
        var path = new NavPath();
        var from = Map.BotWaypoints[0].Position;
        Assert.True(f.Mesh.SamplePosition(from, out var start, 1f));
        var unreachable = new List<string>();
        foreach (var w in Map.BotWaypoints)
        {
            // Waypoints are first snapped to the mesh, and the path runs between the snapped
            // points. Failures are collected rather than asserted at once, so a single run names
            // every bad waypoint.
            if (!f.Mesh.SamplePosition(w.Position, out var hit, 1.5f)) { unreachable.Add($"{w.Name} {w.Position} off the mesh"); continue; }
            f.Mesh.CalculatePath(start.Position, hit.Position, path);
            if (path.Status != NavPathStatus.Complete) unreachable.Add($"{w.Name} {w.Position} {path.Status}");
        }
        Assert.True(unreachable.Count == 0, string.Join("\n", unreachable));
    }

    [Fact]
    public void Every_loot_point_stands_over_the_mesh_and_is_reachable()
    {
        var path = new NavPath();
        Assert.True(f.Mesh.SamplePosition(Map.BotWaypoints[0].Position, out var start, 1f));
        var spawner = Map.GameObject.GetComponentInChildren<MapItemSpawner>()!;
        var bad = new List<string>();
        foreach (var p in spawner.SpawnPoints)
        {
            // Loot points hover above the floor, so the search starts 0.8 lower: a point at height
            // 5 is looked up from 4.2, and the mesh must lie within 1.5 of that.
            var below = p.Transform.Position - new Vector3(0, 0.8f, 0);
            if (!f.Mesh.SamplePosition(below, out var hit, 1.5f)) { bad.Add($"{p.id} {below} off the mesh"); continue; }
            f.Mesh.CalculatePath(start.Position, hit.Position, path);
            if (path.Status != NavPathStatus.Complete) bad.Add($"{p.id} {below} {path.Status}");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.All(spawner.spawnerSettings.idVisibleFields, v => Assert.True(v.isVisible));
    }

    [Fact]
    public void Every_spawn_point_stands_on_ground()
    {
        var physics = f.Test.World.Physics();
        foreach (var s in Map.PlayerSpawns)
        {
            // The ray starts 1 above the spawn and is 2 long, so ground may lie at most 1 below
            // the spawn. Ground level with it gives a distance of 1. The check on the next line
            // requires more than 0.5, which rejects a spawn buried by half a unit or more.
            Assert.True(physics.Raycast(s.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f), $"{s.Name} at {s.Transform.Position} has nothing under it");
            Assert.True(hit.Distance > 0.5f, $"{s.Name} is sunk into the ground");
        }
    }

    /// <summary>
    /// Walks each route as a straight line and samples the terrain at the points where jumping
    /// opens and closes, plus a margin on either side. With a start stretch of 300, open lies 300
    /// from Start, and last lies EndCantDropDistance short of End.
    /// </summary>
    [Fact]
    public void Helicopter_routes_cross_the_island_and_start_their_jumps_at_the_coast()
    {
        var plan = f.Island!.Plan!;
        foreach (var line in Map.HelicopterSpawnLines)
        {
            var a = line.Start.Position;
            var b = line.End.Position;
            // Measures the horizontal distance from the world origin and ignores height.
            Assert.True(new Vector2(a.X, a.Z).Length() > 700 && new Vector2(b.X, b.Z).Length() > 700, "routes start and end over the sea");
            // The jump opens after the start stretch: over the island, a stretch past the coast.
            var dir = Vector3.Normalize(b - a);
            var open = a + dir * line.StartCantDropDistance;
            Assert.True(plan.IsLand(open.X, open.Z), $"the jump opens at {open}, over the sea");
            // Stepping back from the opening point by AutoDropInland plus 30 must reach the sea.
            // This bounds how far inland the jump may open, while the check above keeps it from
            // opening too early.
            var before = open - dir * (IslandMap.AutoDropInland + 30);
            Assert.False(plan.IsLand(before.X, before.Z), $"the jump could have opened before {before}");
            var last = b - dir * line.EndCantDropDistance;
            Assert.True(plan.IsLand(last.X, last.Z), $"the last jump at {last} is over the sea");
            // The automatic drop leaves the seat up to about 60 m after its time, either way round: still over land then.
            var late = last + dir * 60;
            Assert.True(plan.IsLand(late.X, late.Z), $"an automatic drop due at {last} lands in the sea at {late}");
            var lateBack = open - dir * 60;
            Assert.True(plan.IsLand(lateBack.X, lateBack.Z), $"flown the other way, an automatic drop lands in the sea at {lateBack}");
            // The two closed stretches together must be shorter than the route, or no part of it
            // would be left for jumping.
            Assert.True(line.StartCantDropDistance + line.EndCantDropDistance < line.Length);
        }
    }

    /// <summary>
    /// Builds a HelicopterRoute from each line in both directions and expects Fault to return null,
    /// which means the route is accepted.
    /// </summary>
    [Fact]
    public void Every_island_route_either_way_round_passes_the_clients_route_gate()
    {
        var o = Map.Stager!.OutlineCenter.Position;
        foreach (var line in Map.HelicopterSpawnLines)
            foreach (bool reversed in new[] { false, true })
            {
                // The flag is set before the ends and distances are read, so the route is built
                // from the line as it stands in that direction.
                line.isReverse = reversed;
                float autoDrop = (line.Length - line.EndCantDropDistance) / 20;
                var route = new HelicopterRoute(line.Start.Position, line.End.Position, line.StartCantDropDistance, line.EndCantDropDistance, 20, autoDrop);
                Assert.True(route.Fault(new Vector2(o.X, o.Z)) is null, $"{line.Name} (reversed {reversed}): {route.Fault(new Vector2(o.X, o.Z))}");
            }
        // The lines belong to the shared fixture, so the flag is reset for the tests that run
        // afterwards.
        foreach (var line in Map.HelicopterSpawnLines) line.isReverse = false;
    }

    [Fact]
    public void Layers_and_the_zone_and_crate_points_are_in_place()
    {
        var w = f.Test.World;
        var terrain = Map.GameObject.GetComponentInChildren<TerrainCollider>()!;
        Assert.Equal(w.Layers.NameToLayer(Layers.Ground), terrain.GameObject.Layer);
        var spawner = Map.GameObject.GetComponentInChildren<MapItemSpawner>()!;
        Assert.All(spawner.SpawnPoints, p => Assert.Equal(w.Layers.NameToLayer(Layers.SpawnPoint), p.GameObject.Layer));
        Assert.All(spawner.SpawnPoints, p => Assert.True(p.GetComponent<SphereCollider>()!.IsTrigger));
        var stage = Map.Stager!;
        Assert.Equal(Vector3.Zero, stage.MapCenter.Position);
        Assert.NotNull(stage.ZView);
        Assert.NotNull(stage.OutlineCenter);
        var finder = stage.RandomRadioDropPlaceFinder!;
        // Distinct makes sure four different corners are set, not one transform assigned several
        // times.
        Assert.Equal(4, finder.Corners.Distinct().Count());
        Assert.True(finder.Points.Count >= 10);
        // Every crate point lies on the ground layer: the finder's downward rays find it.
        var groundMask = 1 << w.Layers.NameToLayer(Layers.Ground);
        // Each ray starts 50 above its point and is 100 long, so ground from 50 above to 50 below
        // is found. The mask keeps one layer's bit, 1 shifted by the layer number, so a roof on
        // another layer does not count.
        Assert.All(finder.Points, p => Assert.True(w.Physics().Raycast(p.Position + new Vector3(0, 50, 0), -Vector3.UnitY, out _, 100, groundMask)));
    }

    [Fact]
    public void The_mesh_has_stacked_floors_and_links_for_ladders_and_jumps()
    {
        // Looks up the mesh height twice at the same X and Z, once from an upstairs waypoint and
        // once from 0.3 above the terrain. Getting two heights more than 2.5 apart shows that the
        // mesh keeps floors above each other instead of one height per column.
        Assert.True(f.Mesh.OffMeshLinkCount >= 100);
        var plan = f.Island!.Plan!;
        var upstairs = Map.BotWaypoints.First(w => w.Position.Y > plan.SurfaceHeight(w.Position.X, w.Position.Z) + 2.5f).Position;
        Assert.True(f.Mesh.TryGetHeight(upstairs, out float top));
        Assert.True(f.Mesh.TryGetHeight(new Vector3(upstairs.X, plan.SurfaceHeight(upstairs.X, upstairs.Z) + 0.3f, upstairs.Z), out float bottom));
        Assert.True(top - bottom > 2.5f, $"floors at {bottom} and {top}");
    }

    [Fact]
    public void Every_tree_crown_blocks_the_camera_but_no_body_or_bullet()
    {
        var crowns = Map.GameObject.GetComponentInChildren<SightBlockers>()!;
        Assert.Equal(f.Island!.Trees, crowns.Count);
        // A level ray through the forest at crown height meets crowns; physics sees only trunks, which the
        // ray between the trees misses more often than not.
        var w = f.Test.World;
        int crownHits = 0, bodyHits = 0;
        var plan = f.Island.Plan!;
        // Casts 400 rays along +Z, 3 apart, from X = -600 to 597, each starting 4.5 above the
        // terrain below it. Single rays may hit or miss either way, so only the totals are
        // compared.
        for (int i = 0; i < 400; i++)
        {
            float x = -600 + 3 * i, z = 120;
            var from = new Vector3(x, plan.SurfaceHeight(x, z) + 4.5f, z);
            if (SightBlockers.CastAll(w, from, Vector3.UnitZ, 30, 0.1f, out _)) crownHits++;
            if (w.Physics().Raycast(from, Vector3.UnitZ, out _, 30)) bodyHits++;
        }
        Assert.True(crownHits > bodyHits, $"{crownHits} crown hits, {bodyHits} collider hits");
    }

    [Fact]
    public void The_static_geometry_draws_in_few_calls()
    {
        // The lower bound of 1 catches an island that drew nothing, which an upper limit alone
        // would let through.
        Assert.InRange(f.Island!.DrawnModels, 1, 1000);
        // The parked vehicles are models of their own, not static geometry.
        Assert.Equal(f.Island.DrawnModels, f.Test.World.Rendering.Models.Count(m => !m.Transform.IsChildOf(Map.CarsParent!)));
    }

    [Fact]
    public void The_same_seed_plans_the_same_island_and_another_seed_does_not()
    {
        var a = IslandPlan.Create(12);
        var b = IslandPlan.Create(12);
        var c = IslandPlan.Create(13);
        // xUnit compares these collections element by element, so two separately built plans are
        // equal when their contents are.
        Assert.Equal(a.Heights.Heights, b.Heights.Heights);
        Assert.Equal(a.Lots, b.Lots);
        Assert.NotEqual(a.Heights.Heights, c.Heights.Heights);
    }
}
