/*
 * Builds a whole playable island when its object wakes: a plan made from the seed drives the
 * terrain, scenery, buildings, drawn meshes, match points, parked vehicles, navigation mesh and
 * loot. Awake runs these steps in a fixed order, because later ones read what earlier ones leave
 * behind. Two objects carry most of that: the content lists, which the scenery, the building kit
 * and OutdoorPoints fill and the point makers turn into scene objects, and the batches, which are
 * emitted once as drawn models. Parking asks the physics world for free ground, so it follows the
 * colliders; the bake follows parking, and loot follows the bake. Each step is timed through
 * EndPhase, and at the end the results are copied into the MapBattle beside it, if there is one.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Match.Island;

/// <summary>
/// Builds the battle island under its object when the scene loads: terrain, sea, roads, buildings and scenery from
/// <see cref="Seed"/> (the same island every run), the points the match needs, and the navigation mesh. Put it on the
/// map's root next to <see cref="MapBattle"/>, which it fills.
/// </summary>
public sealed class IslandMap : Component
{
    public const float BatchCell = 330f;
    /// <summary>
    /// World height of both ends of every helicopter route. It is measured from zero, not from the
    /// ground below.
    /// </summary>
    public const float HeliHeight = 140f;

    /// <summary>
    /// Read while Awake runs, so a later change moves nothing already built. The random streams for
    /// country points and helicopter routes come from the plan's own seed.
    /// </summary>
    public int Seed { get; set; } = 12;
    public int PlayerSpawnCount { get; set; } = 32;

    /// <summary>How long the build and the bake took, in milliseconds (for the bench and the log).</summary>
    public double BuildMilliseconds { get; private set; }
    /// <summary>
    /// Covers the bake call alone, as the clock restarts just before it. BuildMilliseconds covers
    /// all the steps before that, including time spent in PhaseEnded callbacks; the loot step is in
    /// neither.
    /// </summary>
    public double BakeMilliseconds { get; private set; }
    public IslandPlan? Plan { get; private set; }
    public IslandContent? Content { get; private set; }
    public int DrawnModels { get; private set; }
    public int Trees { get; private set; }
    public int Rocks { get; private set; }
    public NavMesh? NavMesh { get; private set; }

    /// <summary>The steps of the last build in order (plan, scenery, buildings, colliders, drawn meshes, points, navigation, loot).</summary>
    public IReadOnlyList<IslandLoadPhase> Phases => _phases;

    /// <summary>
    /// Called with each step's name as it ends, before the next begins: the bench takes the memory there. Set it
    /// before the map's object becomes active.
    /// </summary>
    public Action<string>? PhaseEnded { get; set; }

    private readonly List<IslandLoadPhase> _phases = new();
    /// <summary>
    /// Filled by Cars, with each index matching the entry in the content's vehicle list.
    /// CameraPlaces searches it for a tank, so it must run after Cars.
    /// </summary>
    private readonly List<VehicleBuildResult> _vehicles = new();
    private readonly Stopwatch _phaseClock = new();
    /// <summary>
    /// Bytes allocated by the whole process when the current step began. EndPhase subtracts it from
    /// a new reading, so allocations made by other threads in the meantime count too.
    /// </summary>
    private long _phaseAllocated;

    /// <summary>Adds the kind component to each parked vehicle as it is built (see <see cref="VehicleBuilder"/>); set it before the map wakes.</summary>
    public Func<GameObject, VehicleBuildResult, Component>? AddVehicle { get; set; } = VehicleKinds.Add;

    /// <summary>The parked vehicles of the last build, in the order of their network ids.</summary>
    public IReadOnlyList<VehicleBuildResult> Vehicles => _vehicles;

    protected override void Awake()
    {
        var clock = Stopwatch.StartNew();
        _phases.Clear();
        BeginPhase();
        // Must come before any layer lookup. A missing layer gives a negative number, and shifting
        // by one does not fail in C#: 1 << -1 sets bit 31, so the masks built later would quietly
        // select the wrong layer.
        EnsureLayers();
        int ground = World.Layers.NameToLayer(Layers.Ground);
        int spawnLayer = World.Layers.NameToLayer(Layers.SpawnPoint);

        var plan = IslandPlan.Create(Seed);
        var content = new IslandContent();
        // Shared by the scenery and the building kit, which both add to it. Emit turns the sum
        // into models, so anything drawn through it has to be added before that call.
        var batches = new StaticBatches(IslandPlan.HalfSize, BatchCell);
        Plan = plan;
        Content = content;
        EndPhase("plan");

        var terrain = World.CreateObject("Terrain", Transform);
        terrain.Layer = ground;
        terrain.Transform.Position = plan.TerrainOrigin;
        terrain.AddComponent<TerrainCollider>().Field = plan.Heights;

        var solids = World.CreateObject("Scenery", Transform);
        // Stays inactive while the scenery fills it and is switched on once, after the buildings.
        // That single activation is what the "colliders" step measures, and it must happen before
        // Cars looks for places clear of trees and rocks.
        solids.SetActive(false);
        var scenery = new IslandScenery(plan, batches, content, solids);
        scenery.Build();
        Trees = scenery.Trees;
        Rocks = scenery.Rocks;
        EndPhase("scenery");

        var buildings = World.CreateObject("Buildings", Transform);
        var kit = new BuildingKit(batches, content);
        int n = 0;
        foreach (var lot in plan.Lots)
        {
            var go = World.CreateObject($"{lot.Kind}_{n++}", buildings.Transform);
            go.SetActive(false);
            // Plan positions are two-dimensional: their Y is the world's Z, and the height comes
            // from elsewhere, here from BaseY. The object is placed and turned before the kit
            // builds into it, and becomes active when the kit is done.
            go.Transform.Position = new Vector3(lot.Center.X, lot.BaseY, lot.Center.Y);
            go.Transform.Rotation = IslandPlan.YawRotation(lot.Yaw);
            kit.Build(lot, go);
            go.SetActive(true);
        }
        EndPhase("buildings");
        solids.SetActive(true);
        EndPhase("colliders");

        // Completes the content lists before MakePoints, Cars, StageAndCrates and Loot read them.
        // Its time is counted under "drawn meshes".
        OutdoorPoints(plan, content);
        var drawn = World.CreateObject("Drawn", Transform);
        DrawnModels = batches.Emit(World, drawn.Transform) + Sea(drawn.Transform);
        EndPhase("drawn meshes");

        // May be null when the map stands without a battle. The points are still created then;
        // just the hand-over at the end is skipped.
        var map = GetComponent<MapBattle>();
        var points = World.CreateObject("Points", Transform);
        var waypoints = MakePoints(points.Transform, MapBattle.BotWaypointsName, content.Waypoints);
        var lobby = MakePoints(points.Transform, MapBattle.LobbyBotWaypointsName, StagingRing(plan, 12, 20f));
        var spawns = PlayerSpawns(points.Transform, plan);
        var lines = HeliLines(points.Transform, plan);
        // Comes after the building and scenery colliders are active, so that parking can avoid
        // them, and before the bake, so that the vehicles are part of what is baked.
        var cars = Cars(plan, content);
        Links(content);
        StageAndCrates(plan, content);
        CameraPlaces(plan);
        EndPhase("points");

        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        NavMesh = World.Navigation().Bake(new NavMeshBuildSettings
        {
            AgentRadius = 0.4f,
            AgentHeight = 1.8f,
            MaxSlope = 42f,
            StepHeight = 0.45f,
            CellSize = 0.5f,
            // Parked vehicles are baked in as obstacles so bots walk round them; one driven away leaves a patch they still avoid.
            LayerMask = ~(1 << spawnLayer),
        });
        BakeMilliseconds = clock.Elapsed.TotalMilliseconds;
        EndPhase("navigation bake");

        // Loot points are made after the bake: bots see a point's loot only when the mesh reaches it.
        Loot(content, spawnLayer, NavMesh);
        EndPhase("loot");

        if (map is not null)
        {
            // The lists are emptied and refilled rather than replaced, so code that already holds
            // one sees the new entries, and anything put there beforehand is dropped.
            map.playerSpawns.Clear(); map.playerSpawns.AddRange(spawns);
            map._botWaypoints.Clear(); map._botWaypoints.AddRange(waypoints);
            map._lobbyBotWaypoints.Clear(); map._lobbyBotWaypoints.AddRange(lobby);
            map.heicopterSpawnLines.Clear(); map.heicopterSpawnLines.AddRange(lines);
            map.carsParent = cars;
        }
        World.Log.Info($"Island {Seed}: {plan.Lots.Count} buildings, {Trees} trees, {content.Waypoints.Count} waypoints, {content.Loot.Count} loot points, " +
            $"{DrawnModels} drawn models, built in {BuildMilliseconds:F0} ms, mesh baked in {BakeMilliseconds:F0} ms");
    }

    /// <summary>
    /// Takes the allocation reading first and starts the clock last, so the cost of the precise
    /// reading does not count towards the step's time.
    /// </summary>
    private void BeginPhase()
    {
        _phaseAllocated = GC.GetTotalAllocatedBytes(precise: true);
        _phaseClock.Restart();
    }

    /// <summary>
    /// Both measurements are taken before the step is stored and the callback runs, and the next
    /// step starts after the callback returns. Work done in PhaseEnded is therefore charged to no
    /// step.
    /// </summary>
    private void EndPhase(string name)
    {
        _phases.Add(new IslandLoadPhase(name, _phaseClock.Elapsed.TotalMilliseconds, GC.GetTotalAllocatedBytes(precise: true) - _phaseAllocated));
        PhaseEnded?.Invoke(name);
        BeginPhase();
    }

    // A map opened on its own (a viewer, a test) has no bootstrap that read the project's layers.
    private void EnsureLayers()
    {
        // The Ground layer stands for the whole table: if it is known, the layers are taken as
        // loaded and left alone.
        if (World.Layers.NameToLayer(Layers.Ground) < 0) ProjectLayers.Apply(World.Resources, World.Layers);
    }

    /// <summary>
    /// A single flat square at height zero, 6000 units on a side and without a collider. The return
    /// value is its share of DrawnModels.
    /// </summary>
    private int Sea(Transform parent)
    {
        var b = new MeshBuilder();
        const float r = 3000f;
        b.AddQuad(new Vector3(-r, 0, -r), new Vector3(r, 0, -r), new Vector3(r, 0, r), new Vector3(-r, 0, r), Vector3.UnitY);
        var go = World.CreateObject("Sea", parent);
        // Falls back to layer 0 when no layer is named Water, since a negative index is no valid
        // layer.
        go.Layer = World.Layers.NameToLayer("Water") is >= 0 and var water ? water : 0;
        var m = go.AddComponent<ModelRenderer>();
        m.Mesh = b.Build(drawOnly: true);
        m.Color = IslandPalette.Of(Paint.Water);
        return 1;
    }

    /// <summary>
    /// Adds the open-air points to the lists the kits have begun. The order of adding matters for
    /// vehicles, whose index later becomes their network id: inserting one earlier in the list
    /// shifts the ids of those after it.
    /// </summary>
    private void OutdoorPoints(IslandPlan plan, IslandContent content)
    {
        var town = plan.Find(AreaKind.Town);
        // The first waypoint is the town's central crossing: every other one must be reachable from it.
        content.Waypoints.Insert(0, Ground(plan, town.Center));
        // A three by three grid of crossings 60 apart, less the middle one inserted above, which
        // leaves eight waypoints.
        foreach (float x in new[] { -60f, 0f, 60f })
            foreach (float z in new[] { -60f, 0f, 60f })
                if (x != 0 || z != 0) content.Waypoints.Add(Ground(plan, town.Center + new Vector2(x, z)));
        content.Waypoints.Add(Ground(plan, town.Center + new Vector2(30, -30)));
        content.CrateLandings.Add(Ground(plan, town.Center + new Vector2(30, -30)));
        int village = 0;
        foreach (var s in plan.Settlements.Where(s => s.Kind == AreaKind.Village))
        {
            content.Waypoints.Add(Ground(plan, s.Center));
            content.CrateLandings.Add(Ground(plan, s.Center + new Vector2(6, 6)));
            for (int i = 0; i < 3; i++)
            {
                // Three waypoints a third of a turn apart on a circle of 52 round the village
                // centre, at about 0.3, 2.39 and 4.49 radians.
                float a = i * MathF.Tau / 3 + 0.3f;
                content.Waypoints.Add(Ground(plan, s.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 52));
            }
            // Villages take turns: a buggy in one, the covered troop car in the next.
            content.Vehicles.Add((Ground(plan, s.Center + new Vector2(8, -4)), 30, village++ % 2 == 0 ? "Car" : "Jeep"));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.Tau / 4 + 0.7f;
                // Loot is lifted 0.8 above the ground. The Loot method takes the same 0.8 off
                // again before it asks the mesh about the place, so the two numbers must change
                // together.
                content.Loot.Add(new LootPlace(Ground(plan, s.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 14) + new Vector3(0, 0.8f, 0), AreaKind.Village, false));
            }
        }
        foreach (var (x, z, yaw, kind) in TownVehicles)
            content.Vehicles.Add((Ground(plan, town.Center + new Vector2(x + 2.5f, z)), yaw, kind));
        // Along the roads between places, and out in the country.
        foreach (var road in plan.Roads.Skip(6))
            for (int i = 15; i < road.Points.Count - 10; i += 16)
                content.Waypoints.Add(Ground(plan, road.Points[i] + Perpendicular(road, i) * (road.Width / 2 + 4)));
        // Each try draws two numbers, whether or not the place is accepted. Changing a test below
        // therefore keeps the sequence of candidates, while adding or removing a draw moves every
        // later one.
        var rng = new IslandNoise(plan.Seed).Stream(33);
        int country = 0;
        // Ends at 50 accepted places or after 4000 tries, so an island with little open land
        // simply gets fewer.
        for (int tries = 0; tries < 4000 && country < 50; tries++)
        {
            var p = new Vector2((float)rng.NextDouble() * 1000 - 500, (float)rng.NextDouble() * 1000 - 500);
            float h = plan.SurfaceHeight(p.X, p.Y);
            // Keeps country points at least one unit above beach height and more than 20 outside
            // the radius of each settlement.
            if (h < IslandPlan.BeachHeight + 1 || plan.Settlements.Any(s => Vector2.Distance(s.Center, p) < s.Radius + 20)) continue;
            // Slope is rise over run, so 0.55 is a climb of about 29 degrees.
            if (Slope(plan, p) > 0.55f) continue;
            content.Waypoints.Add(new Vector3(p.X, h, p.Y));
            // Counts accepted places from zero, so a full set of 50 gives 17 crate landings (0, 3,
            // ... 48) and 25 loot places (0, 2, ... 48).
            if (country % 3 == 0) content.CrateLandings.Add(new Vector3(p.X, h, p.Y));
            if (country % 2 == 0) content.Loot.Add(new LootPlace(new Vector3(p.X + 2, plan.SurfaceHeight(p.X + 2, p.Y) + 0.8f, p.Y), AreaKind.Village, false));
            country++;
        }
        // On the beach, all the way round.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16 + 0.1f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Walks outward in steps of 4, from 80 inside the coast to 20 beyond it, and takes the
            // first place that is low, dry and gentle enough. A direction where none qualifies
            // gets no waypoint.
            for (float r = plan.CoastRadius(a) - 80; r < plan.CoastRadius(a) + 20; r += 4)
            {
                var p = d * r;
                float h = plan.SurfaceHeight(p.X, p.Y);
                if (h > 0.6f && h < IslandPlan.BeachHeight + 1.5f && Slope(plan, p) < 0.35f) { content.Waypoints.Add(new Vector3(p.X, h, p.Y)); break; }
            }
        }
    }

    /// <summary>The town's parked vehicles: one of every kind and a second buggy.</summary>
    private static readonly (float X, float Z, float Yaw, string Kind)[] TownVehicles =
    [
        (-60f, -30f, 0f, "Car"), (60f, 30f, 0f, "Jeep"), (0f, 90f, 0f, "TrooperCar"),
        (-30f, 60f, 90f, "APC"), (90f, -60f, 90f, "Tank"), (0f, -100f, 0f, "Car"),
    ];

    /// <summary>
    /// Unit vector at right angles to the road at point i: a stretch heading (1, 0) gives (0, 1).
    /// It needs a point after i that differs from it, which is why the caller stops short of the
    /// road's end; equal points would give NaN.
    /// </summary>
    private static Vector2 Perpendicular(Road road, int i)
    {
        var d = Vector2.Normalize(road.Points[i + 1] - road.Points[i]);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>
    /// Compares heights 2 units to either side along both axes, hence the division by 4. A rise of
    /// 2 across X with none across Z gives 0.5.
    /// </summary>
    private static float Slope(IslandPlan plan, Vector2 p)
    {
        float dx = plan.SurfaceHeight(p.X + 2, p.Y) - plan.SurfaceHeight(p.X - 2, p.Y);
        float dz = plan.SurfaceHeight(p.X, p.Y + 2) - plan.SurfaceHeight(p.X, p.Y - 2);
        return MathF.Sqrt(dx * dx + dz * dz) / 4f;
    }

    /// <summary>
    /// Takes the height from the plan and not from a raycast, so it works without colliders.
    /// </summary>
    private static Vector3 Ground(IslandPlan plan, Vector2 p) => new(p.X, plan.SurfaceHeight(p.X, p.Y), p.Y);

    private static List<Vector3> StagingRing(IslandPlan plan, int count, float radius)
    {
        var s = plan.Find(AreaKind.Staging);
        var list = new List<Vector3>();
        for (int i = 0; i < count; i++)
        {
            // Even points lie on the full radius and odd ones at 0.55 of it: with a radius of 20
            // they alternate between 20 and 11, which spreads the bots over the area instead of
            // along one circle.
            float a = i * MathF.Tau / count + 0.2f;
            list.Add(new Vector3(s.Center.X + MathF.Cos(a) * radius * (i % 2 == 0 ? 1f : 0.55f), s.Level, s.Center.Y + MathF.Sin(a) * radius * (i % 2 == 0 ? 1f : 0.55f)));
        }
        return list;
    }

    /// <summary>
    /// Keeps the order of the positions, so the town crossing that was inserted first also stays
    /// first in the returned list.
    /// </summary>
    private List<Transform> MakePoints(Transform parent, string holderName, List<Vector3> positions)
    {
        var holder = World.CreateObject(holderName, parent);
        var list = new List<Transform>(positions.Count);
        for (int i = 0; i < positions.Count; i++)
        {
            var go = World.CreateObject($"Waypoint_{i}", holder.Transform);
            go.Transform.Position = positions[i];
            list.Add(go.Transform);
        }
        return list;
    }

    private List<PlayerSpawn> PlayerSpawns(Transform parent, IslandPlan plan)
    {
        var s = plan.Find(AreaKind.Staging);
        var holder = World.CreateObject("PlayerSpawns", parent);
        // Players face the middle of the map, with the height left out so they look level. The
        // staging area must not lie at the origin itself, where there would be no direction to
        // normalise.
        var facing = MathEx.LookRotation(Vector3.Normalize(new Vector3(-s.Center.X, 0, -s.Center.Y)));
        var list = new List<PlayerSpawn>();
        int columns = 8;
        for (int i = 0; i < PlayerSpawnCount; i++)
        {
            var go = World.CreateObject($"PlayerSpawn_{i}", holder.Transform);
            // Rows of eight, 2.6 apart. With 32 spawns, number 0 is at (-9.1, -3.9) and number 31
            // at (9.1, 3.9) from the centre. The 1.5 centres exactly four rows, so another count
            // needs another offset to stay centred.
            float x = (i % columns - (columns - 1) / 2f) * 2.6f, z = (i / columns - 1.5f) * 2.6f;
            go.Transform.Position = new Vector3(s.Center.X + x, s.Level + 0.1f, s.Center.Y + z);
            go.Transform.Rotation = facing;
            list.Add(go.AddComponent<PlayerSpawn>());
        }
        return list;
    }

    /// <summary>How far inland of the coast a route's jumps open and its automatic drop falls due.</summary>
    public const float AutoDropInland = 120f;

    private List<HelicopterSpawnLine> HeliLines(Transform parent, IslandPlan plan)
    {
        var holder = World.CreateObject("HelicopterSpawnLines", parent);
        var list = new List<HelicopterSpawnLine>();
        float[] angles = [15f, 60f, 105f, 150f];
        var rng = new IslandNoise(plan.Seed).Stream(55);
        for (int i = 0; i < angles.Length; i++)
        {
            // Base angles are 45 degrees apart and each gains up to 10, so two routes never share
            // a heading. As a route may be flown from either end, these four also cover the
            // opposite directions.
            float a = (angles[i] + (float)rng.NextDouble() * 10f) * MathF.PI / 180f;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Moves the route sideways by up to 80 so that it need not cross the exact centre.
            // This is the second draw per route; swapping it with the angle's draw would change
            // all the routes of a seed.
            var side = new Vector3(-d.Z, 0, d.X) * ((float)rng.NextDouble() * 160f - 80f);
            var go = World.CreateObject($"HelicopterSpawnLine_{i}", holder.Transform);
            var line = go.AddComponent<HelicopterSpawnLine>();
            var start = World.CreateObject(HelicopterSpawnLine.StartName, go.Transform);
            var end = World.CreateObject(HelicopterSpawnLine.EndName, go.Transform);
            // The ends lie 820 to either side of the middle, which makes a route 1640 long.
            start.Transform.Position = -d * 820f + side + new Vector3(0, HeliHeight, 0);
            end.Transform.Position = d * 820f + side + new Vector3(0, HeliHeight, 0);
            line.SetEnds(start.Transform, end.Transform);
            // Nobody jumps over open sea: each no-drop stretch runs from its end to a stretch past the coast. A
            // route may be flown either way, so either stretch can be the one the automatic drop falls due at,
            // and that drop leaves the seat a moment late while the helicopter flies on (about 60 m at full speed).
            line.startCantDropDistance = DistanceToLand(plan, start.Transform.Position, end.Transform.Position) + AutoDropInland;
            line.endCantDropDistance = DistanceToLand(plan, end.Transform.Position, start.Transform.Position) + AutoDropInland;
            list.Add(line);
        }
        return list;
    }

    /// <summary>
    /// Samples every 5 units from one end and returns the first distance over land, so the result
    /// can be up to 5 past the true coast. If land first shows at 300, the caller's stretch is 420.
    /// A route that meets no land gives half its length.
    /// </summary>
    private static float DistanceToLand(IslandPlan plan, Vector3 from, Vector3 to)
    {
        var dir = Vector3.Normalize(to - from);
        float length = Vector3.Distance(from, to);
        for (float t = 0; t < length; t += 5f)
        {
            var p = from + dir * t;
            if (plan.IsLand(p.X, p.Z)) return t;
        }
        return length / 2;
    }

    /// <summary>
    /// The parked vehicles, in the order of the content's list (their network ids follow it): each on the nearest open
    /// and nearly level ground to its planned place, clear of buildings, trees, rocks and the vehicles before it.
    /// </summary>
    private Transform Cars(IslandPlan plan, IslandContent content)
    {
        var holder = World.CreateObject(MapBattle.CarsName, Transform);
        var builder = new VehicleBuilder(World, AddVehicle);
        _vehicles.Clear();
        // The index gives both the scene view id and the object's name, so every client must build
        // the same list in the same order for the ids to agree.
        for (int i = 0; i < content.Vehicles.Count; i++)
        {
            var (planned, yaw, kind) = content.Vehicles[i];
            var (position, rotation) = Parking(plan, kind, planned, yaw);
            var built = builder.Build(kind, position, rotation, holder.Transform, VehicleBuilder.SceneViewIdOf(i), $"{kind}_{i}");
            built.GameObject.AddComponent<VehicleSpot>().Kind = kind;
            // Replaces the planned position with the one actually used, so later readers of the
            // content find the vehicle where it stands.
            content.Vehicles[i] = (position, yaw, kind);
            _vehicles.Add(built);
        }
        return holder.Transform;
    }

    /// <summary>Rise allowed across a parked vehicle's wheels, metres per metre.</summary>
    public const float ParkingSlope = 0.08f;

    /// <summary>
    /// Tries poses ring by ring and returns the first that passes all tests: above the beach,
    /// nearly level, clear of obstacles and on even ground. It depends on earlier vehicles already
    /// having their colliders in the world.
    /// </summary>
    private (Vector3, Quaternion) Parking(IslandPlan plan, string kind, Vector3 planned, float yaw)
    {
        var physics = World.Physics();
        int groundMask = 1 << World.Layers.NameToLayer(Layers.Ground);
        // Casts from height 400 down to -400 against the Ground layer alone, so other layers
        // cannot pass for ground. Where nothing is hit, the plan's height is used.
        float GroundAt(float x, float z) =>
            physics.Raycast(new Vector3(x, 400, z), -Vector3.UnitY, out var hit, 800, groundMask) ? hit.Point.Y : plan.SurfaceHeight(x, z);
        var ext = VehicleBuilder.TuningOf(kind).Extents;
        // Ground is left out because the terrain close under the box would otherwise count as an
        // obstacle, and spawn points because they block nothing.
        int blockers = ~groundMask & ~(1 << World.Layers.NameToLayer(Layers.SpawnPoint));
        // Room for one result is enough, as the search asks just whether anything overlaps.
        Span<Collider> hits = new Collider[1];
        (Vector3, Quaternion)? fallback = null;
        // Rings of places round the planned one, nearest first; the same order on every client.
        for (int ring = 0; ring <= 12; ring++)
        {
            // One place at the centre, then 10 on ring 1 up to 32 on ring 12. Rings are 3 apart,
            // so the search tries at most 253 places and reaches 36 from the planned one.
            int around = ring == 0 ? 1 : 8 + ring * 2;
            for (int k = 0; k < around; k++)
            {
                // The extra 0.37 radians per ring turns the rings against each other, so their
                // places do not line up along the same rays.
                float a = k * MathF.Tau / around + ring * 0.37f;
                float x = planned.X + MathF.Cos(a) * ring * 3f, z = planned.Z + MathF.Sin(a) * ring * 3f;
                var pose = VehicleBuilder.GroundPose(kind, x, z, yaw, GroundAt);
                if (pose.Position.Y < IslandPlan.BeachHeight + 0.5f) continue;
                var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
                // Turns the allowed rise into a limit on the tilt: atan(0.08) is about 4.6
                // degrees, so the vehicle's up vector needs a Y of at least 0.9968.
                if (up.Y < MathF.Cos(MathF.Atan(ParkingSlope))) continue;
                // Clear with a margin to get in and out, from just above the ground to above the roof.
                var centre = pose.Position + up * (0.3f + ext.Y / 2);
                var half = new Vector3(ext.X + 1.2f, ext.Y / 2, ext.Z + 1.2f);
                if (physics.OverlapBox(centre, half, pose.Rotation, hits, blockers) > 0) continue;
                // Remembers the nearest pose that failed at most the evenness test, to be used
                // when no place passes them all.
                fallback ??= pose;
                // The ground under the whole footprint must follow the plane, not just under the wheels.
                if (Bumpy(pose, ext, GroundAt)) continue;
                return pose;
            }
        }
        if (fallback is { } f) return f;
        World.Log.Warning($"Island {Seed}: no open level ground near {planned} for a {kind}; parked where planned");
        // Last resort, with none of the tests applied: the vehicle still gets built, which keeps
        // the list and its ids complete.
        return VehicleBuilder.GroundPose(kind, planned.X, planned.Z, yaw, GroundAt);
    }

    /// <summary>
    /// Samples 15 points, three across and five along the footprint, and compares the ground with
    /// the vehicle's tilted plane. This catches a hump or hollow between the wheels that the pose
    /// itself cannot show.
    /// </summary>
    private static bool Bumpy((Vector3 Position, Quaternion Rotation) pose, Vector3 ext, Func<float, float, float> ground)
    {
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        for (int ix = -1; ix <= 1; ix++)
            for (int iz = -2; iz <= 2; iz++)
            {
                var p = pose.Position + Vector3.Transform(new Vector3(ix * ext.X, 0, iz * ext.Z / 2), pose.Rotation);
                float h = ground(p.X, p.Z);
                // Height of the ground above the vehicle's plane there.
                float above = (h - p.Y) * up.Y;
                // The limits differ: ground may rise 0.25 into the vehicle's plane, but may fall
                // away by 0.4 beneath it.
                if (above > 0.25f || above < -0.4f) return true;
            }
        return false;
    }

    private void Links(IslandContent content)
    {
        var holder = World.CreateObject("OffMeshLinks", Transform);
        for (int i = 0; i < content.Links.Count; i++)
        {
            var l = content.Links[i];
            var link = World.CreateObject($"Link_{i}", holder.Transform).AddComponent<OffMeshLink>();
            link.StartPoint = l.From;
            link.EndPoint = l.To;
            link.Bidirectional = l.BothWays;
        }
    }

    private void StageAndCrates(IslandPlan plan, IslandContent content)
    {
        var stage = World.CreateObject("StageController", Transform);
        var controller = stage.AddComponent<StageController>();
        var centre = World.CreateObject(StageController.MapCenterName, stage.Transform);
        var view = World.CreateObject(StageController.ZViewName, stage.Transform);
        var outline = World.CreateObject(StageController.OutlineCenterName, stage.Transform);
        centre.Transform.Position = new Vector3(0, 0, 0);
        outline.Transform.Position = new Vector3(0, 0, 0);
        view.Transform.Position = new Vector3(0, 0, 0);
        controller.mapCenter = centre.Transform;
        controller.zView = view.Transform;
        controller.outlineCenter = outline.Transform;
        stage.AddComponent<RedZoneView>();

        var finderObject = World.CreateObject("RandomRadioDropPlaceFinder", Transform);
        finderObject.Transform.Position = new Vector3(0, 90, 0);
        var finder = finderObject.AddComponent<RandomRadioDropPlaceFinder>();
        // Local offsets of a 5 by 5 square round the finder, with positive Z as the top. Their
        // order must match CornerNames and the assignment after the loop: left top, right top,
        // left bottom, right bottom.
        var corners = new Vector3[] { new(-2.5f, 0, 2.5f), new(2.5f, 0, 2.5f), new(-2.5f, 0, -2.5f), new(2.5f, 0, -2.5f) };
        var made = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var c = World.CreateObject(RandomRadioDropPlaceFinder.CornerNames[i], finderObject.Transform);
            c.Transform.LocalPosition = corners[i];
            made[i] = c.Transform;
        }
        (finder.leftTop, finder.rightTop, finder.leftBottom, finder.rightBottom) = (made[0], made[1], made[2], made[3]);
        var pointsHolder = World.CreateObject(RandomRadioDropPlaceFinder.PointsName, finderObject.Transform);
        for (int i = 0; i < content.CrateLandings.Count; i++)
        {
            var p = World.CreateObject($"Point_{i}", pointsHolder.Transform);
            // Set as a world position, unlike the corners, so the points stay on the ground
            // although their parent hangs at height 90.
            p.Transform.Position = content.CrateLandings[i];
            finder.points.Add(p.Transform);
        }
        controller.randomRadioDropPlaceFinder = finder;
    }

    private void CameraPlaces(IslandPlan plan)
    {
        var town = plan.Find(AreaKind.Town);
        var townCentre = new Vector3(town.Center.X, town.Level, town.Center.Y);
        // A camera slot that already exists under the map keeps its own place; one is made just
        // when it is missing.
        if (Transform.Find(BaseMap.CamSlotName) is null)
            Place(World.CreateObject(BaseMap.CamSlotName, Transform).Transform, townCentre + new Vector3(-170, 95, -190), townCentre);
        var views = World.CreateObject("Views", Transform);
        void View(string name, Vector3 from, Vector3 at) => Place(World.CreateObject(name, views.Transform).Transform, from, at);
        Vector3 At(AreaKind kind)
        {
            var s = plan.Find(kind);
            return new Vector3(s.Center.X, s.Level, s.Center.Y);
        }
        View("Overview", new Vector3(0, 620, -760), new Vector3(0, 0, -40));
        View("Town", townCentre + new Vector3(-150, 70, -160), townCentre);
        View("Street", townCentre + new Vector3(-2, 1.8f, -110), townCentre + new Vector3(0, 4, 0));
        View("Base", At(AreaKind.Base) + new Vector3(-120, 55, -120), At(AreaKind.Base));
        View("Village", At(AreaKind.Village) + new Vector3(-80, 40, -70), At(AreaKind.Village));
        View("Harbour", At(AreaKind.Harbour) + new Vector3(-90, 40, -80), At(AreaKind.Harbour));
        View("Staging", At(AreaKind.Staging) + new Vector3(-60, 35, -60), At(AreaKind.Staging));
        View("Farm", At(AreaKind.Farm) + new Vector3(-110, 50, -90), At(AreaKind.Farm));
        // Close to the first parked tank and the vehicles beside it.
        if (_vehicles.FirstOrDefault(v => v.Kind == "Tank") is { } tank)
        {
            var p = tank.GameObject.Transform.Position;
            View("Vehicles", p + new Vector3(-14, 6, -4), p + new Vector3(0, 1, 7));
        }
    }

    /// <summary>
    /// The two places must differ, as a zero direction cannot be normalised.
    /// </summary>
    private static void Place(Transform t, Vector3 from, Vector3 at)
    {
        t.Position = from;
        t.Rotation = MathEx.LookRotation(Vector3.Normalize(at - from));
    }

    private void Loot(IslandContent content, int spawnLayer, NavMesh mesh)
    {
        var holder = World.CreateObject("MapItemSpawner", Transform);
        // Held inactive until its points, weights and visibility entries are complete, so the
        // spawner does not wake to a half-filled set. The recache after activation then picks up
        // the finished points.
        holder.SetActive(false);
        var spawner = holder.AddComponent<MapItemSpawner>();
        spawner.spawnerSettings.DefaultSpawnPointWeights = LootWeights.For(AreaKind.Village);
        var byArea = new Dictionary<AreaKind, MapItemSpawnPointSettings>();
        for (int i = 0; i < content.Loot.Count; i++)
        {
            var place = content.Loot[i];
            var go = World.CreateObject(MapItemSpawnPoint.ObjectName, holder.Transform);
            go.Layer = spawnLayer;
            go.Transform.Position = place.Position;
            var point = go.AddComponent<MapItemSpawnPoint>();
            // Weights are made on the first place of an area kind and reused for the rest of that
            // kind.
            point.weights = byArea.TryGetValue(place.Area, out var w) ? w : byArea[place.Area] = LootWeights.For(place.Area);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = MapItemSpawnPoint.TriggerRadius;
            // Looks for the mesh within 1.5 of the ground below the loot. A place out of reach,
            // such as one on a roof without a link, still gets its point but is marked as not
            // visible.
            bool reachable = mesh.SamplePosition(place.Position - new Vector3(0, 0.8f, 0), out _, 1.5f);
            // The id is the place's index in the content list and also the order in which the
            // points are created, so the two must stay in step.
            spawner.spawnerSettings.idVisibleFields.Add(new MapItemSpawnerSettings.VisibleField { id = i, isVisible = reachable });
        }
        holder.SetActive(true);
        spawner.RecacheSpawnPoints();
    }
}
