/*
 * Checks how MapBattle picks waypoints for bots and how it gathers its points from a scene. The
 * constructor builds a small map of five waypoints in a row next to a StageController, then calls
 * Load, which readies the waypoint list and the occupation flags. Tests that need a zone write it
 * straight into the stage through Zone, and Index turns a returned transform back into its place
 * in the list. The last test loads a map from a scene file instead of using the built one.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

public sealed class MapBattleTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly MapBattle _map;
    private readonly StageController _stage;

    // Waypoints 0..4 on the x axis at 0, 10, 20, 30, 40.
    public MapBattleTests()
    {
        var root = _w.World.CreateObject("Map_Test");
        // The root stays inactive while the tree is put together, so that it turns active with the
        // holder, the waypoints and the stage already in place; Load comes last.
        root.SetActive(false);
        var holder = _w.World.CreateObject(MapBattle.BotWaypointsName, root.Transform);
        for (int i = 0; i < 5; i++) _w.World.CreateObject("W" + i, holder.Transform).Transform.Position = new Vector3(i * 10, 0, 0);
        _stage = _w.World.CreateObject("Stage", root.Transform).AddComponent<StageController>();
        _map = root.AddComponent<MapBattle>();
        root.SetActive(true);
        _map.Load();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Compares by reference and gives -1 for a transform that is not one of the map's waypoints.
    /// </summary>
    private int Index(Transform t) => _map.BotWaypoints.ToList().IndexOf(t);

    /// <summary>
    /// Puts the stage into a zone state without running its phases. The centre is on the ground
    /// plane, its second value being world Z, and the radius now and the radius after the move are
    /// set apart so that a test can tell which one is read.
    /// </summary>
    private void Zone(Vector2 centre, float radius, float afterMove)
    {
        _stage.zoneSpawned = true;
        _stage.zCenter = centre;
        _stage.zRadius = radius;
        _stage.zRadiusAfterMove = afterMove;
        _stage.zoneParams = new RedZoneParams { Center = centre };
    }

    [Fact]
    public void Two_bots_from_one_spot_land_on_different_waypoints_and_a_full_map_gives_waypoint_0()
    {
        // From x = 21 the waypoint at 20 is nearest and gets taken. The next bot may get 30 (9
        // away) or 10 (11 away); three more calls fill the five.
        var spot = new Vector3(21, 50, 1);
        var first = _map.GetBotLandingPoint(spot);
        var second = _map.GetBotLandingPoint(spot);
        Assert.Equal(2, Index(first));
        Assert.Contains(Index(second), new[] { 1, 3 });
        for (int i = 0; i < 3; i++) _map.GetBotLandingPoint(spot);
        Assert.All(_map._occupiedPoints, Assert.True);
        Assert.Equal(0, Index(_map.GetBotLandingPoint(spot)));
        // With all points taken even a bot right above waypoint 4 is sent to 0. Clearing the flags
        // makes the nearest one available again.
        Assert.Equal(0, Index(_map.GetBotLandingPoint(new Vector3(40, 0, 0))));
        _map.ClearPointsOccupation();
        Assert.Equal(4, Index(_map.GetBotLandingPoint(new Vector3(40, 0, 0))));
    }

    [Fact]
    public void A_new_load_starts_with_every_waypoint_free()
    {
        // Occupies one waypoint first, so that the second Load has a flag to reset.
        _map.GetBotLandingPoint(Vector3.Zero);
        _map.Load();
        Assert.Equal(5, _map._occupiedPoints.Length);
        Assert.DoesNotContain(true, _map._occupiedPoints);
    }

    [Fact]
    public void Points_in_zone_keeps_list_order_and_the_margin_inside_the_edge()
    {
        // The margin is the radius less the distance from the centre: waypoint 1 is 10 away, so 25
        // - 10 = 15.
        Zone(new Vector2(20, 0), 25, 25);
        var inside = _map.PointsInZone(6).Select(Index).ToArray();
        // Edge margins: 5, 15, 25, 15, 5; only those above 6 count.
        Assert.Equal(new[] { 1, 2, 3 }, inside);
    }

    [Fact]
    public void A_zone_too_small_for_the_margin_gives_exactly_one_waypoint_drawn_from_all()
    {
        // Even waypoint 2, right at the centre, is just 3 from the edge and misses the margin of
        // 10, so the fallback draw is used. With an even draw, 200 rounds leave practically no
        // chance of missing one of the five.
        Zone(new Vector2(20, 0), 3, 3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var points = _map.PointsInZone(10);
            Assert.Single(points);
            seen.Add(Index(points[0]));
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void Points_in_zone_tests_the_ring_after_its_shrink()
    {
        // The current zone holds everything; after the shrink only the middle waypoint is inside.
        Zone(new Vector2(20, 0), 100, 4);
        Assert.Equal(new[] { 2 }, _map.PointsInZone(0).Select(Index));
    }

    /// <summary>
    /// No zone is set here, so every waypoint competes. For x = 26, waypoint 3 is 4 away and
    /// waypoint 2 is 6 away.
    /// </summary>
    [Theory]
    [InlineData(15f, 1)]   // 10 and 20 are as near: the earlier wins
    [InlineData(26f, 3)]
    [InlineData(-50f, 0)]
    public void Closest_point_on_the_ground_plane_with_ties_to_the_earliest(float x, int expected) =>
        Assert.Equal(expected, Index(_map.XZClosestPoint(new Vector3(x, 300, 0))));

    [Fact]
    public void Closest_point_skips_waypoints_outside_the_zone_and_falls_back_to_waypoint_0()
    {
        // The start lies on waypoint 0, but with a radius of 5 after the move only waypoint 4
        // qualifies. In the second zone none does, and the fallback gives 0 although 38 is closest
        // to waypoint 4.
        Zone(new Vector2(40, 0), 100, 5);
        Assert.Equal(4, Index(_map.XZClosestPoint(Vector3.Zero)));
        Zone(new Vector2(500, 0), 100, 5);
        Assert.Equal(0, Index(_map.XZClosestPoint(new Vector3(38, 0, 0))));
    }

    [Fact]
    public void Without_pre_match_waypoints_or_routes_the_random_picks_give_none()
    {
        // The built map has neither lobby waypoints nor a helicopter line; callers must expect
        // null in that case.
        Assert.Null(_map.RandomLobbyWaypoint());
        Assert.Null(_map.GetHelicopterSpawnLine());
    }

    [Fact]
    public void A_hand_written_scene_lists_its_points_as_children()
    {
        // The scene file names its components by type name, so the types are registered before it
        // is loaded.
        ComponentTypes.RegisterAssembly(typeof(MapBattle).Assembly);
        _w.WriteAsset("scenes/Map_Hand.scene.json", """
            { "name": "Map_Hand", "objects": [ { "name": "Map_Hand", "components": [ { "type": "MapBattle" } ], "children": [
              { "name": "Spawns", "children": [ { "name": "S1", "components": [ { "type": "PlayerSpawn" } ] }, { "name": "S2", "components": [ { "type": "PlayerSpawn" } ] } ] },
              { "name": "BotWaypoints", "children": [ { "name": "A", "position": [1, 0, 0] }, { "name": "B", "position": [2, 0, 0] }, { "name": "C" } ] },
              { "name": "LobbyBotWaypoints", "children": [ { "name": "L" } ] },
              { "name": "Route", "components": [ { "type": "HelicopterSpawnLine", "startCantDropDistance": 100, "endCantDropDistance": 50 } ],
                "children": [ { "name": "Start", "position": [-500, 100, 0] }, { "name": "End", "position": [500, 100, 0] } ] },
              { "name": "Cars", "children": [ { "name": "Jeep", "components": [ { "type": "VehicleSpot", "kind": "Jeep" } ] } ] }
            ] } ] }
            """);
        var op = _w.World.Scenes.Load("Map_Hand");
        Assert.Null(op.Error);
        // Map_Test carries a MapBattle on its root too, so Single holds only if that map is no
        // longer among the roots after the load.
        var map = _w.World.Roots.Select(r => r.GameObject.GetComponent<MapBattle>()).Single(m => m is not null)!;
        Assert.Equal(2, map.PlayerSpawns.Count);
        Assert.Equal(new[] { "A", "B", "C" }, map.BotWaypoints.Select(t => t.Name));
        Assert.Equal("L", map.RandomLobbyWaypoint()!.Name);
        var line = Assert.Single(map.HelicopterSpawnLines);
        // With a single line, and a single lobby waypoint above, the random picks have one
        // possible result.
        Assert.Same(line, map.GetHelicopterSpawnLine());
        // The length runs from Start at -500 to End at 500; the two no-drop distances are not
        // taken off.
        Assert.Equal(1000f, line.Length, 3);
        Assert.Equal("Cars", map.CarsParent!.Name);
    }
}
