/*
 * Builds a seeded world of hills, boxes and walking characters, then times whole fixed steps,
 * nearest-hit ray casts against a plain loop over the colliders, and navigation bakes with path
 * searches. Run works through these stages in order on one world; its local functions refill
 * shared arrays of rays, headings and fall speeds, CastAll fires the rays and RandomOnMesh picks
 * the ends of the paths. Colliders have to exist before the first step, and the random draws are
 * seeded so that runs can be compared. The ray comparison is also a correctness check: a single
 * disagreement turns the exit code to 1.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Bench;

/// <summary>
/// Physics and navigation on a battle-sized map: a 1 km terrain with 200 buildings. Measures one fixed step with
/// 50 walking characters and 500 ray casts, the same rays cast by brute force over every collider, the bake of the
/// navigation mesh and path searches across the map.
/// </summary>
public sealed class PhysicsBench : IBenchmarkSuite
{
    private const float MapSize = 1000f;
    private const int Buildings = 200;
    private const int Characters = 50;
    private const int RaysPerStep = 500;
    private const int Paths = 100;
    private const float Step = 0.02f;

    public string Name => "physics";
    public string Description => "character controllers, ray casts, navigation bake and path search on a 1 km map";

    public int Run(string[] args)
    {
        // A missing or non-numeric first argument falls back to 200 steps.
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 200;
        using var world = new World(new WorldOptions { ConsoleLog = false, Seed = 42 });
        // One seeded sequence places the buildings and then the fighters, so adding or reordering
        // a draw shifts whatever is placed after it.
        var rnd = new Random(42);
        var field = HeightField.Hills(257, MapSize, 24, seed: 42);
        var ground = world.CreateObject("Terrain");
        ground.AddComponent<TerrainCollider>().Field = field;
        for (int i = 0; i < Buildings; i++)
        {
            float x = 20 + (float)rnd.NextDouble() * (MapSize - 40), z = 20 + (float)rnd.NextDouble() * (MapSize - 40);
            var size = new Vector3(8 + (float)rnd.NextDouble() * 14, 5 + (float)rnd.NextDouble() * 12, 8 + (float)rnd.NextDouble() * 14);
            var b = world.CreateObject("Building" + i);
            // Half the height lifts the box onto the ground and the last metre sinks it: a box 10
            // m high is centred 4 m above the ground and reaches 1 m below it, which hides gaps on
            // a slope.
            b.Transform.Position = new Vector3(x, field.SampleHeight(x, z) + size.Y / 2 - 1, z);
            b.Transform.Rotation = MathEx.Euler(0, (float)rnd.NextDouble() * 90, 0);
            b.AddComponent<BoxCollider>().Size = size;
        }
        var physics = world.Physics();

        var characters = new CharacterController[Characters];
        var headings = new Vector3[Characters];
        // Vertical speed of each character in metres per second, carried from one MoveCharacters
        // call to the next and indexed like characters and headings.
        var fall = new float[Characters];
        for (int i = 0; i < Characters; i++)
        {
            float x = 50 + (float)rnd.NextDouble() * (MapSize - 100), z = 50 + (float)rnd.NextDouble() * (MapSize - 100);
            var go = world.CreateObject("Fighter" + i);
            go.Layer = 8;
            go.Transform.Position = new Vector3(x, field.SampleHeight(x, z) + 3, z);
            characters[i] = go.AddComponent<CharacterController>();
            float a = (float)rnd.NextDouble() * MathF.Tau;
            headings[i] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 6f;
        }
        // One step runs before the first move or ray, so the first tick over the new objects stays
        // outside the timers.
        world.Step(Step);

        var rays = new Ray[RaysPerStep];
        // Shared by all the rays; the contents are not read here, only the counts that RaycastAll
        // returns.
        var hits = new RaycastHit[40];
        // The seed depends only on the step index, so the same index rebuilds the same 500 rays.
        // The brute-force and tree-only loops below rely on this to replay identical input.
        void MakeRays(int stepIndex)
        {
            var r = new Random(1000 + stepIndex);
            for (int i = 0; i < RaysPerStep; i++)
            {
                float x = (float)r.NextDouble() * MapSize, z = (float)r.NextDouble() * MapSize;
                if (i % 2 == 0)
                {
                    // A shot at chest height along the ground.
                    float a = (float)r.NextDouble() * MathF.Tau;
                    // The vertical part stays within 0.05 either way, which tilts the shot by less
                    // than 3 degrees.
                    rays[i] = new Ray(new Vector3(x, field.SampleHeight(x, z) + 1.5f, z), new Vector3(MathF.Sin(a), ((float)r.NextDouble() - 0.5f) * 0.1f, MathF.Cos(a)));
                }
                else rays[i] = new Ray(new Vector3(x, 200, z), -Vector3.UnitY);
            }
        }

        void MoveCharacters()
        {
            for (int i = 0; i < Characters; i++)
            {
                var cc = characters[i];
                // A grounded character keeps a small downward speed so that its next move still
                // presses it to the ground. In the air it gains 30 * 0.02 = 0.6 m/s per step, from
                // -1 to -1.6 to -2.2, and stops at -30.
                fall[i] = cc.IsGrounded ? -1f : MathF.Max(fall[i] - 30 * Step, -30);
                // A side contact turns the heading by 90 degrees at unchanged speed: (6, 0, 0)
                // becomes (0, 0, 6).
                if ((cc.CollisionFlags & CollisionFlags.Sides) != 0) headings[i] = new Vector3(-headings[i].Z, 0, headings[i].X);
                cc.Move(new Vector3(headings[i].X, fall[i], headings[i].Z) * Step);
            }
        }

        // Warm up, then time whole steps: character moves, rays, and the physics step itself.
        for (int i = 0; i < 20; i++) { MakeRays(i); MoveCharacters(); CastAll(physics, rays, hits); world.Step(Step); }
        var timer = new Stopwatch();
        var rayTimer = new Stopwatch();
        long hitCount = 0;
        for (int s = 0; s < steps; s++)
        {
            // Rays are made before the timer starts, so their cost is not part of the step. The
            // ray timer runs inside the step timer, so ray time counts in both figures.
            MakeRays(s);
            timer.Start();
            MoveCharacters();
            rayTimer.Start();
            hitCount += CastAll(physics, rays, hits);
            rayTimer.Stop();
            world.Step(Step);
            timer.Stop();
        }
        double stepMs = timer.Elapsed.TotalMilliseconds / steps;
        double rayUs = rayTimer.Elapsed.TotalMilliseconds * 1000 / (steps * RaysPerStep);

        // The same rays by brute force over every collider, nearest hit only.
        var colliders = world.FindAll<Collider>();
        // One twentieth of the steps, but at least 5, because the loop tests each ray against the
        // whole collider list: 200 steps give 10, or 5000 rays.
        int bruteSteps = Math.Max(5, steps / 20);
        var brute = Stopwatch.StartNew();
        int mismatches = 0;
        for (int s = 0; s < bruteSteps; s++)
        {
            MakeRays(s);
            foreach (var ray in rays)
            {
                // Shrinks with each nearer hit and is passed on as the reach of the next cast. The
                // strict comparison keeps the first collider found at equal distance.
                float best = 2000;
                Collider? nearest = null;
                foreach (var c in colliders)
                    if (c.Raycast(ray, out var h, best) && h.Distance < best) { best = h.Distance; nearest = c; }
                physics.Raycast(ray, out var fast, 2000);
                // Compared by reference, so the two sides agree only on the very same collider
                // object; nearest stays null when the loop hit nothing.
                if (!ReferenceEquals(fast.Collider, nearest)) mismatches++;
            }
        }
        brute.Stop();
        // The tree query above was timed inside the loop too; time it alone to take it out.
        var treeOnly = Stopwatch.StartNew();
        for (int s = 0; s < bruteSteps; s++)
        {
            MakeRays(s);
            foreach (var ray in rays) physics.Raycast(ray, out _, 2000);
        }
        treeOnly.Stop();
        // Both timed sections make the same rays and run the same tree queries, so the subtraction
        // leaves only the loop over the colliders.
        double bruteUs = (brute.Elapsed.TotalMilliseconds - treeOnly.Elapsed.TotalMilliseconds) * 1000 / (bruteSteps * RaysPerStep);
        double nearestUs = treeOnly.Elapsed.TotalMilliseconds * 1000 / (bruteSteps * RaysPerStep);

        // Navigation: bake, then searches between far-apart points of the mesh.
        var settings = new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 0.5f, AgentHeight = 2f, MaxSlope = 45, StepHeight = 0.4f };
        var bakeTimer = Stopwatch.StartNew();
        var mesh = NavMesh.Bake(world, settings);
        bakeTimer.Stop();
        var fine = Stopwatch.StartNew();
        // A second bake with default settings, for its time and cell count only; the searches
        // below use the first mesh.
        var fineMesh = NavMesh.Bake(world, new NavMeshBuildSettings());
        fine.Stop();
        var path = new NavPath();
        long expanded = 0;
        var pr = new Random(7);
        var searchTimer = new Stopwatch();
        int complete = 0;
        double length = 0;
        for (int i = 0; i < Paths; i++)
        {
            Vector3 a, b;
            do
            {
                a = RandomOnMesh(mesh, field, pr);
                b = RandomOnMesh(mesh, field, pr);
            } while (Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) < 600);
            searchTimer.Start();
            mesh.CalculatePath(a, b, path);
            searchTimer.Stop();
            // Read straight after its own search, since it describes the last one.
            expanded += mesh.LastSearchIterations;
            if (path.Status == NavPathStatus.Complete) complete++;
            // Added whatever the status, so the mean length includes paths that were not complete.
            length += path.Length;
        }

        Console.WriteLine($"physics: {Buildings} buildings on a {MapSize:0} m terrain, {Characters} characters, {RaysPerStep} rays per step, {steps} steps");
        Console.WriteLine($"  fixed step (moves + rays + simulation): {stepMs:0.000} ms");
        Console.WriteLine($"  ray cast all (40-hit buffer):            {rayUs:0.00} us per ray, {hitCount / (double)(steps * RaysPerStep):0.00} hits per ray");
        Console.WriteLine($"  nearest ray cast:                        {nearestUs:0.00} us per ray");
        Console.WriteLine($"  brute force over {colliders.Count} colliders:      {bruteUs:0.00} us per ray, {bruteUs / nearestUs:0.0}x the nearest ray cast ({mismatches} different answers)");
        Console.WriteLine($"navigation: bake at {settings.CellSize} m cells {bakeTimer.Elapsed.TotalMilliseconds:0} ms ({mesh.CellCount} cells, {mesh.RegionCount} regions); at {fineMesh.CellSize} m cells {fine.Elapsed.TotalMilliseconds:0} ms ({fineMesh.CellCount} cells)");
        Console.WriteLine($"  {Paths} searches across the map (>= 600 m): {searchTimer.Elapsed.TotalMilliseconds * 1000 / Paths:0} us per search, {complete} complete, mean length {length / Paths:0} m, {expanded / Paths} regions expanded");
        return mismatches == 0 ? 0 : 1;
    }

    private static int CastAll(PhysicsWorld physics, Ray[] rays, RaycastHit[] hits)
    {
        int total = 0;
        foreach (var ray in rays) total += physics.RaycastAll(ray, hits, 2000);
        return total;
    }

    /// <summary>
    /// Draws points at least 10 m from the map edge until the mesh accepts one, and returns the
    /// position on the mesh instead of the drawn point. There is no limit on tries, so the mesh
    /// must have reachable ground under the map.
    /// </summary>
    private static Vector3 RandomOnMesh(NavMesh mesh, HeightField field, Random r)
    {
        while (true)
        {
            float x = 10 + (float)r.NextDouble() * (MapSize - 20), z = 10 + (float)r.NextDouble() * (MapSize - 20);
            var p = new Vector3(x, field.SampleHeight(x, z), z);
            if (mesh.SamplePosition(p, out var hit, 2)) return hit.Position;
        }
    }
}
