/*
 * Loads the battle map in a window, or builds a generated island, and prints load times, memory,
 * draw counts and the renderer's draw time beside a BareReplay of the same draws. Run reads the
 * arguments and owns the window; Measure owns the world and the renderer. Its order matters:
 * scene, camera and shadow distance first, then settling frames, then the capture of one frame,
 * and last the comparison built from that capture. The camera comes from PlaceCamera for the map,
 * or from BuildSyntheticIsland. Time gives the mean frame time for both sides.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Raylib;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Bench;

/// <summary>
/// The battle map in the window at 1280x720: our renderer drawing a view across the town (culling, static cells,
/// sun shadows) against a bare raylib loop replaying the very draw calls it made, plus draw calls per frame, load
/// time and process memory. While "Map_Battle" is still the small placeholder, a synthetic island of the same
/// size stands in (or with --synthetic, to weigh static batching): a kilometre of hills, a town and villages of
/// static boxes, trees and rocks, a few dozen movers. --view NAME picks the map's view (Town by default),
/// --no-shadows turns the sun's shadows off, --screenshot PATH saves a frame.
/// </summary>
public sealed class BattleBench : IBenchmarkSuite
{
    public string Name => "battle";
    public string Description => "battle map at 1280x720: renderer vs bare raylib replay, draw calls, load time, memory (needs a display)";

    /// <summary>Below this many renderers the scene file is the placeholder, not the island.</summary>
    private const int PlaceholderRenderers = 200;

    /// <summary>
    /// Props and trees get their own cull distances in the synthetic island; layer 0 gets none
    /// there.
    /// </summary>
    private const int MoverLayer = 0, PropLayer = 8, TreeLayer = 9;

    public int Run(string[] args)
    {
        // The duration is positional: only a number as the very first argument counts, anything
        // else there leaves 5 s.
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 5f;
        int shot = Array.IndexOf(args, "--screenshot");
        // A flag given last, without a value, is treated as absent.
        string? shotPath = shot >= 0 && shot + 1 < args.Length ? args[shot + 1] : null;
        // Without a display the bench counts as skipped and returns 0, so it does not read as a
        // failure.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("battle: skipped (no DISPLAY; run under xvfb-run -a)");
            return 0;
        }
        // Component types are registered before the world exists and a scene is loaded into it.
        ComponentTypes.RegisterAssembly(typeof(GameStart).Assembly);
        ComponentTypes.RegisterAssembly(typeof(BattleBench).Assembly);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(1280, 720, "Ringfall battle bench");
        // Zero lifts raylib's frame cap; with a cap, EndDrawing would wait and the wait would be
        // timed as drawing.
        SetTargetFPS(0);
        bool noShadows = args.Contains("--no-shadows");
        bool synthetic = args.Contains("--synthetic");
        int viewAt = Array.IndexOf(args, "--view");
        string view = viewAt >= 0 && viewAt + 1 < args.Length ? args[viewAt + 1] : "Town";
        // Measure disposes its renderer and world before it returns, so both go while the window
        // and its graphics context still exist.
        try { return Measure(seconds, shotPath, noShadows, view, synthetic); }
        finally { CloseWindow(); }
    }

    private static int Measure(float seconds, string? shotPath, bool noShadows, string view, bool synthetic)
    {
        using var world = new World(new WorldOptions { ConsoleLog = false, FrameLockedLoading = true, Seed = 5 });
        var load = Stopwatch.StartNew();
        // The lines below read the error and count renderers straight away, so they rely on the
        // load being complete when this call returns.
        var op = world.Scenes.Load("Map_Battle");
        double sceneMs = load.Elapsed.TotalMilliseconds;
        if (op.Error is not null) { Console.WriteLine("load failed: " + op.Error); return 1; }
        Console.WriteLine($"load \"Map_Battle\" (scene file, build, navigation bake): {sceneMs:F0} ms");
        int renderers = world.Rendering.Meshes.Count + world.Rendering.Models.Count;
        string what = "Map_Battle";
        // 199 renderers still count as the placeholder, 200 as the real map; --synthetic forces
        // the island either way.
        if (synthetic || renderers < PlaceholderRenderers)
        {
            // Restarted so the reported scene time is the island's build alone, without the map
            // load before it.
            load.Restart();
            BuildSyntheticIsland(world);
            sceneMs = load.Elapsed.TotalMilliseconds;
            what = synthetic ? "synthetic island of static primitives" : "synthetic island (Map_Battle is still the placeholder)";
        }
        else if (!PlaceCamera(world, view)) { Console.WriteLine($"Map_Battle has no camera, no view \"{view}\" and no camera slot to look from"); return 1; }
        // Only a scene without a shadow distance gets this default. The synthetic island sets its
        // own 120, so the message appears for the map only.
        if (world.RenderSettings.ShadowDistance <= 0 && !noShadows)
        {
            world.RenderSettings.ShadowDistance = 120;
            Console.WriteLine("the scene sets no shadow distance; the bench uses 120 m");
        }
        if (noShadows) world.RenderSettings.ShadowDistance = 0;
        Console.WriteLine($"battle: {what}: {world.Rendering.Meshes.Count + world.Rendering.Models.Count:N0} renderers, {world.Rendering.StaticBatches.RendererCount:N0} static, shadow distance {world.RenderSettings.ShadowDistance} m");

        // Collects loading garbage first, so the managed figure is close to what the scene itself
        // holds.
        GC.Collect();
        using (var before = Process.GetCurrentProcess())
            Console.WriteLine($"memory with the scene loaded, before drawing: {before.WorkingSet64 / (1024 * 1024)} MB working set, {GC.GetTotalMemory(false) / (1024 * 1024)} MB managed");
        // Created after the first memory reading, so the renderer's own memory shows up only in
        // the second.
        using var renderer = new RaylibRenderer(world);
        load.Restart();
        world.Step(1 / 60f, () => renderer.DrawFrame()); // merges the cells and uploads them
        double firstFrameMs = load.Elapsed.TotalMilliseconds;
        Console.WriteLine($"load of what is drawn: {sceneMs:F0} ms, then the first frame (cell merge + upload) {firstFrameMs:F0} ms");
        GC.Collect();
        using (var p = Process.GetCurrentProcess())
            Console.WriteLine($"memory after the first frame: {p.WorkingSet64 / (1024 * 1024)} MB working set, {GC.GetTotalMemory(false) / (1024 * 1024)} MB managed");

        // Thirty frames, half a simulated second, so the statistics and timings below do not
        // include first-frame work.
        for (int i = 0; i < 30; i++) world.Step(1 / 60f, () => renderer.DrawFrame());
        // The screen is read inside DrawFrame's callback, as part of the frame being drawn. The
        // image is raylib's unmanaged memory and has to be unloaded by hand.
        if (shotPath is not null)
            world.Step(1 / 60f, () => renderer.DrawFrame(() =>
            {
                var image = LoadImageFromScreen();
                Console.WriteLine(ExportImage(image, shotPath) ? $"screenshot: {shotPath}" : $"screenshot could not be written to {shotPath}");
                UnloadImage(image);
            }));
        // Describes the last frame drawn, which is the screenshot frame if one was asked for.
        var stats = renderer.Stats;
        Console.WriteLine($"draw calls per frame: {stats.DrawCalls} ({stats.MainDrawCalls} main, {stats.ShadowDrawCalls} shadow); " +
            $"{stats.BatchesDrawn} of {world.Rendering.StaticBatches.Batches.Count} static cells drawn, {stats.ObjectsDrawn} single objects, {stats.Culled} culled");

        // The game's own frame (updates, physics) is timed apart: the ratio compares drawing with drawing.
        var sw = Stopwatch.StartNew();
        int frames = 0;
        // Runs for about a second and divides by the frames done: 60 frames in 1,000 ms print
        // 16.67 ms.
        while (sw.Elapsed.TotalSeconds < 1) { world.Step(1 / 60f, () => renderer.DrawFrame()); frames++; }
        Console.WriteLine($"whole frame (world step + draw): {sw.Elapsed.TotalMilliseconds / frames:F2} ms");

        var draws = new List<RaylibRenderer.CapturedDraw>();
        // Attached for exactly one frame. Left in place, it would let later frames append to the
        // list, and the timed draws would pay for the recording.
        renderer.Captured = draws;
        world.Step(1 / 60f, () => renderer.DrawFrame());
        renderer.Captured = null;
        // The replay takes its camera from the world now. No world step runs after this, so both
        // sides draw the same still view.
        var bareLoop = new BareReplay(world, renderer, draws);
        // Rounds alternate so a machine busy with something else slows both sides alike; medians of the rounds.
        const int rounds = 8;
        var ourRounds = new List<double>();
        var bareRounds = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // The time is split over 8 rounds and 2 sides: 5 s gives each side 0.3125 s per round.
            ourRounds.Add(Time(() => renderer.DrawFrame(), seconds / rounds / 2));
            bareRounds.Add(Time(bareLoop.Frame, seconds / rounds / 2));
        }
        // With eight rounds, index 4 is the fifth smallest, the upper of the two middle values.
        double ours = ourRounds.Order().ElementAt(rounds / 2), bare = bareRounds.Order().ElementAt(rounds / 2);
        Console.WriteLine($"draw time (median of {rounds} rounds): ours {ours:F2} ms ({1000 / ours:F0} fps), bare raylib replay of the same {draws.Count} draws {bare:F2} ms ({1000 / bare:F0} fps)");
        // 5 ms against 4 ms prints 1.25. The aim is only printed: a higher ratio does not change
        // the exit code.
        Console.WriteLine($"ratio ours/bare = {ours / bare:F2} (aim: at most 1.25)");
        return 0;
    }

    /// <summary>A map scene opened on its own has no camera: one goes to the map's view of that name ("Views/NAME"), else its camera slot.</summary>
    private static bool PlaceCamera(World world, string view)
    {
        // The first root with a match wins, since ??= stops searching once the slot is set. The
        // named view is tried in all roots before any CamSlot, so an unknown name falls back to
        // the slot, and the printed object name shows which was used.
        Transform? slot = null;
        foreach (var root in world.Roots)
            slot ??= root.Find("Views/" + view);
        foreach (var root in world.Roots)
            slot ??= root.Find("CamSlot");
        // With nowhere to look from, a camera the scene already has is good enough and stays where
        // it is.
        if (slot is null) return world.MainCamera is not null;
        var camera = world.MainCamera;
        // An existing camera keeps its clip planes and is only moved. A new one gets the main
        // camera tag, as BareReplay later needs world.MainCamera.
        if (camera is null)
        {
            var go = world.CreateObject("Main Camera");
            go.Tag = Camera.MainCameraTag;
            camera = go.AddComponent<Camera>();
            camera.FarClip = 2000;
            camera.NearClip = 0.5f;
        }
        camera.Transform.Position = slot.Position;
        camera.Transform.Rotation = slot.Rotation;
        Console.WriteLine($"camera at {slot.GameObject.Name}: {slot.Position}");
        return true;
    }

    /// <summary>
    /// Mean milliseconds per call. The clock is checked before each frame, so the last one may run
    /// past the limit, but it counts in both the time and the frame total.
    /// </summary>
    internal static double Time(Action frame, float seconds)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frame(); frames++; }
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Walks in a circle, so the movers cost what characters and vehicles will.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Centre;
        public float Radius = 6, Speed = 0.5f, Phase;
        protected override void Update()
        {
            // The angle comes from absolute time rather than being added up, so it does not drift
            // with the frame rate. At speed 0.5 a full circle takes about 12.6 s.
            float a = Phase + World.Time.Time * Speed;
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
            // 57.3 turns radians into degrees; the minus sign makes the yaw turn along with the
            // walk around the circle.
            Transform.EulerAngles = new Vector3(0, -a * 57.3f, 0);
        }
    }

    /// <summary>About 1 km of hills with a town, five villages, farms' fences, trees and rocks; every building part and plant static.</summary>
    private static void BuildSyntheticIsland(World world)
    {
        // ToList takes a copy because destroying objects changes Roots during the loop. The flush
        // then finishes the removal before anything new is created.
        foreach (var root in world.Roots.ToList()) world.DestroyImmediate(root.GameObject);
        world.FlushDestroys();
        var rs = world.RenderSettings;
        rs.ShadowDistance = 120;
        rs.FogEnabled = true;
        rs.FogStart = 300;
        rs.FogEnd = 900;
        // The fixed seed gives the same island on each run. All placement draws from this one
        // sequence, so adding or moving a call shifts everything after it and makes results
        // incomparable with earlier ones.
        var rnd = new Random(12);

        var camGo = world.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.FarClip = 1000;
        // Both distances lie inside the far plane of 1000, so small props drop out at 180 and
        // trees at 450.
        cam.LayerCullDistances[PropLayer] = 180;
        cam.LayerCullDistances[TreeLayer] = 450;
        world.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);

        const float half = 500;
        var ground = world.CreateObject("Terrain");
        // The terrain starts at its corner, so moving it by half its size centres the island on
        // the origin, from -500 to 500.
        ground.Transform.Position = new Vector3(-half, 0, -half);
        var terrain = ground.AddComponent<TerrainRenderer>();
        terrain.Size = 2 * half;
        terrain.Resolution = 257;
        terrain.Amplitude = 10;
        terrain.Seed = 3;
        // Taken after size, resolution, amplitude and seed are set, so that the sampled heights
        // belong to the ground being drawn.
        var field = terrain.Field;
        // Shifts world coordinates to the terrain's own, which start at its corner: x 10 is
        // sampled at 510.
        float Height(float x, float z) => field.SampleHeight(x + half, z + half);

        var parent = world.CreateObject("Static").Transform;
        // Places one primitive centred at the given point, with size used as its scale. Marking it
        // static is what lets the renderer merge it into cells.
        void Part(Vector3 at, Vector3 size, float yaw, Color c, int layer = 0, PrimitiveShape shape = PrimitiveShape.Box)
        {
            var go = world.CreateObject("part", parent);
            go.Layer = layer;
            go.Transform.Position = at;
            go.Transform.EulerAngles = new Vector3(0, yaw, 0);
            go.Transform.LocalScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Color = c;
            r.IsStatic = true;
        }
        Color[] walls = [new(0.85f, 0.8f, 0.7f), new(0.75f, 0.55f, 0.45f), new(0.7f, 0.72f, 0.75f), new(0.9f, 0.85f, 0.6f)];
        Color roof = new(0.55f, 0.25f, 0.2f);
        void House(float x, float z, float yaw, int floors)
        {
            float y = Height(x, z);
            // The upper bound of Next is exclusive: widths are 6 to 10 m, depths 6 to 9 m, and
            // each floor adds 3 m.
            float w = rnd.Next(6, 11), d = rnd.Next(6, 10), h = 3 * floors;
            var wall = walls[rnd.Next(walls.Length)];
            // The same yaw that Part applies to each piece, in radians. At turns the local offsets
            // by it, so walls, floors and roof stay joined when a house is rotated.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
            Vector3 At(float lx, float ly, float lz) => new Vector3(x, y, z) + Vector3.Transform(new Vector3(lx, ly, lz), rot);
            Part(At(0, h / 2, d / 2), new Vector3(w, h, 0.3f), yaw, wall);
            Part(At(0, h / 2, -d / 2), new Vector3(w, h, 0.3f), yaw, wall);
            Part(At(w / 2, h / 2, 0), new Vector3(0.3f, h, d), yaw, wall);
            Part(At(-w / 2, h / 2, 0), new Vector3(0.3f, h, d), yaw, wall);
            // Starts at 1 because the ground serves as the lowest floor: one storey adds no slab,
            // three add slabs at 3 and 6 m.
            for (int f = 1; f < floors; f++) Part(At(0, 3 * f, 0), new Vector3(w, 0.25f, d), yaw, wall);
            // Centred 0.2 above the walls and 0.4 thick, so its underside rests on the wall tops;
            // it overhangs by 0.3 m on each side.
            Part(At(0, h + 0.2f, 0), new Vector3(w + 0.6f, 0.4f, d + 0.6f), yaw, roof);
            Part(At(w / 4, h + 0.9f, 0), new Vector3(1, 1.2f, 1), yaw, roof); // chimney
            Part(At(0, 1, -d / 2 - 0.6f), new Vector3(1.2f, 0.15f, 1.2f), yaw, new Color(0.5f, 0.5f, 0.5f), PropLayer); // step
        }
        // The town: a grid of blocks around a square.
        for (int bx = -6; bx < 6; bx++)
            for (int bz = -6; bz < 6; bz++)
            {
                // Leaves out the 3 by 3 blocks in the middle for the square, so 135 of the 144
                // blocks get a house.
                if (Math.Abs(bx) <= 1 && Math.Abs(bz) <= 1) continue;
                // Blocks are 16 m apart and each house shifts by at most 2 m, so neighbours stay
                // at least 12 m apart, more than the widest roof's 10.6 m. Yaw comes in quarter
                // turns, floors from 1 to 3.
                House(bx * 16 + 8 + rnd.Next(-2, 3), bz * 16 + 8 + rnd.Next(-2, 3), rnd.Next(4) * 90, rnd.Next(1, 4));
            }
        // Villages and their fences.
        for (int v = 0; v < 6; v++)
        {
            // Six villages, 60 degrees apart on a ring of 300 m: the first at (300, 0), the fourth
            // at (-300, 0).
            float a = v * MathF.Tau / 6, r = 300;
            float vx = MathF.Cos(a) * r, vz = MathF.Sin(a) * r;
            for (int i = 0; i < 16; i++) House(vx + rnd.Next(-50, 50), vz + rnd.Next(-50, 50), rnd.Next(0, 360), rnd.Next(1, 3));
            for (int i = 0; i < 80; i++)
            {
                // Four rows of twenty panels, using integer division for the row: i = 45 is column
                // 5, row 2, so x is vx + 72.5 and z is vz + 7. The yaw of 90 below lays each 2.5 m
                // panel along x, so a row joins up.
                float fx = vx + 60 + i % 20 * 2.5f, fz = vz - 25 + i / 20 * 16;
                Part(new Vector3(fx, Height(fx, fz) + 0.5f, fz), new Vector3(0.15f, 1, 2.5f), 90, new Color(0.6f, 0.45f, 0.3f), PropLayer);
            }
        }
        // Crates and barrels in the streets.
        for (int i = 0; i < 400; i++)
        {
            float x = rnd.Next(-100, 100), z = rnd.Next(-100, 100);
            // Every third one is a cylinder. The half metre of lift puts the base of a one-metre
            // crate on the ground.
            Part(new Vector3(x, Height(x, z) + 0.5f, z), Vector3.One, rnd.Next(0, 90), new Color(0.7f, 0.55f, 0.3f), PropLayer, i % 3 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Box);
        }
        // Trees and rocks over the rest of the island.
        for (int i = 0; i < 1500; i++)
        {
            float x = rnd.Next(-480, 480), z = rnd.Next(-480, 480);
            // Skips the town's area, so fewer than 1,500 trees are planted.
            if (MathF.Abs(x) < 100 && MathF.Abs(z) < 100) continue;
            float y = Height(x, z), s = 0.8f + (float)rnd.NextDouble() * 0.6f;
            // Trunk and crown share the scale s, from 0.8 up to 1.4, in both size and height, so
            // trees of different sizes keep their proportions.
            Part(new Vector3(x, y + 1.5f * s, z), new Vector3(0.4f, 1.5f, 0.4f) * s, 0, new Color(0.4f, 0.28f, 0.18f), TreeLayer, PrimitiveShape.Cylinder);
            Part(new Vector3(x, y + 4f * s, z), new Vector3(3, 4, 3) * s, 0, new Color(0.2f, 0.45f + (float)rnd.NextDouble() * 0.15f, 0.2f), TreeLayer, PrimitiveShape.Sphere);
        }
        for (int i = 0; i < 300; i++)
        {
            float x = rnd.Next(-480, 480), z = rnd.Next(-480, 480);
            // Centred at ground height, so the lower half of each rock is buried.
            Part(new Vector3(x, Height(x, z), z), new Vector3(2, 1.2f, 1.6f), rnd.Next(0, 360), new Color(0.5f, 0.5f, 0.52f), PropLayer, PrimitiveShape.Sphere);
        }
        // Characters and vehicles stay dynamic.
        for (int i = 0; i < 40; i++)
        {
            var go = world.CreateObject(i < 30 ? "character" : "vehicle");
            go.Layer = MoverLayer;
            var r = go.AddComponent<MeshRenderer>();
            // The first 30 are capsules, the last 10 are boxes stretched to vehicle size. IsStatic
            // is not set, so they are kept apart from the static parts.
            r.Shape = i < 30 ? PrimitiveShape.Capsule : PrimitiveShape.Box;
            r.Color = new Color(0.2f, 0.3f, 0.8f);
            if (i >= 30) go.Transform.LocalScale = new Vector3(2, 1.5f, 4);
            var m = go.AddComponent<Mover>();
            float cx = rnd.Next(-60, 60), cz = rnd.Next(-150, -20);
            // The height is sampled only at the centre, so a mover circles at one level whatever
            // the slope around it.
            m.Centre = new Vector3(cx, Height(cx, cz) + 1, cz);
            // One radian between neighbours, so the movers are spread around their circles instead
            // of turning in step.
            m.Phase = i;
        }
        // The view across the town from its southern edge.
        float camZ = -130;
        // 14 m above the terrain at that point, so the view follows the ground if the terrain
        // settings change.
        camGo.Transform.Position = new Vector3(10, Height(10, camZ) + 14, camZ);
        camGo.Transform.EulerAngles = new Vector3(8, 0, 0);
    }
}
