/*
 * Measures engine overhead in two parts, run in order from one entry method. The first steps a
 * world of 10,000 ticking components with no window and reports time per frame and per component.
 * The second needs a display: it builds a seeded scene, draws it through the engine's renderer for
 * a set time, then draws a flat list of the same shapes, matrices and colours with plain raylib
 * calls. Both drawing loops share one window and one world, so the ratio of their frame rates
 * shows what the scene graph and renderer add.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Raylib;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Bench;

/// <summary>
/// Our renderer drawing a 2,000-primitive scene graph against a bare raylib loop drawing the same meshes with
/// the same shader, in one window; and the headless cost of a frame with 10,000 updating components.
/// </summary>
public sealed class EngineBench : IBenchmarkSuite
{
    public string Name => "engine";
    public string Description => "renderer vs bare raylib (2,000 primitives, needs a display), 10,000 component updates headless";

    private const int Primitives = 2000;

    /// <summary>
    /// The first argument is the length in seconds of each of the two drawing loops, read with a
    /// dot as decimal mark; without one, or if it does not parse, 5 is used. The headless part has
    /// a fixed frame count and ignores it.
    /// </summary>
    public int Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 5f;
        HeadlessUpdates();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("renderer: skipped (no DISPLAY; run under xvfb-run -a)");
            return 0;
        }
        Renderers(seconds);
        return 0;
    }

    /// <summary>
    /// The smallest useful update: one read of the world's clock and one add, so the measured time
    /// is mostly the engine's dispatch.
    /// </summary>
    private sealed class Ticker : Component
    {
        public float Value;
        protected override void Update() => Value += World.Time.DeltaTime;
    }

    private static void HeadlessUpdates()
    {
        using var world = new World(new WorldOptions { ConsoleLog = false });
        for (int i = 0; i < 10_000; i++) world.CreateObject("t" + i).AddComponent<Ticker>();
        for (int i = 0; i < 60; i++) world.Step(1 / 60f); // warm up
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(1 / 60f);
        sw.Stop();
        // Microseconds per frame; dividing by 10,000 components and multiplying by 1000 gives
        // nanoseconds each, so 1000 us per frame is 100 ns per component.
        double us = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        Console.WriteLine($"headless: 10,000 updating components: {us:F0} us per frame ({us / 10_000 * 1000:F1} ns per component)");
    }

    private static World BuildScene(out List<(PrimitiveShape shape, Matrix4x4 model, Color colour)> flat)
    {
        var world = new World(new WorldOptions { ConsoleLog = false, Seed = 3 });
        var cam = world.CreateObject("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FarClip = 400;
        cam.Transform.Position = new Vector3(0, 30, -60);
        cam.Transform.EulerAngles = new Vector3(25, 0, 0);
        world.CreateObject("sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);
        // The fixed seed makes positions, turns and colours repeat from run to run; adding or
        // reordering a draw from it changes the whole scene after that point.
        var rnd = new Random(3);
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder };
        flat = new();
        // Groups of ten under a parent, so the scene graph has depth like a real map.
        for (int g = 0; g < Primitives / 10; g++)
        {
            var parent = world.CreateObject("group" + g);
            parent.Transform.Position = new Vector3(rnd.Next(-60, 60), 0, rnd.Next(-20, 100));
            for (int i = 0; i < 10; i++)
            {
                var go = world.CreateObject("p", parent.Transform);
                go.Transform.LocalPosition = new Vector3(rnd.Next(-4, 4), rnd.Next(0, 6), rnd.Next(-4, 4));
                go.Transform.LocalEulerAngles = new Vector3(0, rnd.Next(0, 360), 0);
                var mr = go.AddComponent<MeshRenderer>();
                // The group number shifts the cycle: group 0 starts with a box, group 1 with a
                // sphere, group 2 with a cylinder.
                mr.Shape = shapes[(g + i) % shapes.Length];
                mr.Color = new Color((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble());
                // The matrix is taken once, after the parent and the local pose are set. It stays
                // equal to the object's only while nothing in the scene moves.
                flat.Add((mr.Shape, go.Transform.LocalToWorldMatrix, mr.Color));
            }
        }
        return world;
    }

    private static void Renderers(float seconds)
    {
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // The window comes first because shaders and meshes need its graphics context, and it
        // closes only after both loops have released their shaders.
        InitWindow(1280, 720, "Ringfall bench");
        // Zero lifts raylib's frame cap, which would otherwise hide the difference between the
        // loops.
        SetTargetFPS(0);
        using var world = BuildScene(out var flat);
        double ours;
        using (var renderer = new RaylibRenderer(world))
        {
            // Thirty untimed frames keep first-use costs out of the figure.
            for (int i = 0; i < 30; i++) world.Step(1 / 60f, () => renderer.DrawFrame());
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while (sw.Elapsed.TotalSeconds < seconds) { world.Step(1 / 60f, () => renderer.DrawFrame()); frames++; }
            ours = frames / sw.Elapsed.TotalSeconds;
            Console.WriteLine($"renderer: our scene graph, {renderer.DrawnLastFrame} objects drawn: {ours:F0} fps");
        }
        double bare = BareLoop(world, flat, seconds);
        Console.WriteLine($"renderer: bare raylib loop, {flat.Count} DrawMesh calls: {bare:F0} fps");
        Console.WriteLine($"renderer: ratio ours/bare = {ours / bare:F2} (aim: at least 0.80)");
        CloseWindow();
    }

    /// <summary>The same meshes, shader and matrices drawn straight from a flat list: no objects, no culling, no overlay.</summary>
    private static unsafe double BareLoop(World world, List<(PrimitiveShape shape, Matrix4x4 model, Color colour)> flat, float seconds)
    {
        using var shader = new LitShader();
        var material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        var meshes = new Dictionary<PrimitiveShape, (Rl.Mesh mesh, Matrix4x4 offset)>
        {
            [PrimitiveShape.Box] = (GenMeshCube(1, 1, 1), Matrix4x4.Identity),
            [PrimitiveShape.Sphere] = (GenMeshSphere(0.5f, 14, 20), Matrix4x4.Identity),
            [PrimitiveShape.Cylinder] = (GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0, -1, 0)),
        };
        // Conversion happens before the clock starts. The offset stands on the left because
        // System.Numerics multiplies row vectors, so it applies before the model matrix.
        var models = flat.Select(f => (meshes[f.shape].mesh, RaylibConvert.Model(meshes[f.shape].offset * f.model), RaylibConvert.Colour(f.colour))).ToArray();
        var camT = world.MainCamera!.Transform;
        var cam = new Rl.Camera3D
        {
            Position = RaylibConvert.Point(camT.Position),
            Target = RaylibConvert.Point(camT.Position + camT.Forward),
            Up = RaylibConvert.Point(camT.Up),
            FovY = 60,
            Projection = Rl.CameraProjection.Perspective,
        };
        shader.SetFrame(RaylibConvert.Point(new Vector3(0.3f, -1, 0.4f)), new Vector3(0.8f), new Vector3(0.35f), cam.Position, Vector3.One, new Vector2(50, 300), false);
        int frames = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            BeginDrawing();
            ClearBackground(Rl.Color.SkyBlue);
            BeginMode3D(cam);
            foreach (var (mesh, model, colour) in models)
            {
                // All draws share one material, so the colour has to be set before each call.
                material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = colour;
                DrawMesh(mesh, material, model);
            }
            EndMode3D();
            EndDrawing();
            frames++;
        }
        // The limit is checked only between frames, so the last one may overrun; dividing by the
        // real elapsed time keeps the rate right.
        return frames / sw.Elapsed.TotalSeconds;
    }
}
