using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Raylib;
using Ringfall.Engine.Rendering;
using Ringfall.Game.BotSystem;
using static Ringfall.Bench.MatchBench;
using static Raylib_cs.Raylib;
using GameBoot = Ringfall.Game.Core.Boot;
using Rl = Raylib_cs;

namespace Ringfall.Bench;

/// <summary>
/// The window at 1280x720 in a fight: a solo match whose player is the autopilot runs headless, as fast as it
/// goes, until the autopilot opens fire and a bot fires near the camera; from there every frame is drawn. The
/// renderer's frame (culling, shadows, meshes, particles, the HUD overlay) is timed against a bare raylib loop
/// replaying that frame's draw calls and overlay commands (<see cref="BareReplay"/>), in alternating rounds on the
/// same frozen moment; the live frames of the fight going on are timed beside it.
/// </summary>
internal static class MatchWindow
{
    public const double AimRatio = 1.25;
    private const string FireCue = "MatchAutopilot: fires at";
    private const float NearMetres = 60, AfterCueLimit = 8;

    public static int Run(Options o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("match window: skipped (no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return 0;
        }
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(1280, 720, "Ringfall match bench");
        SetTargetFPS(0);
        try { return Measure(o); }
        finally { CloseWindow(); }
    }

    private static int Measure(Options o)
    {
        using var game = HeadlessGame.Start(o.Seed, "ringfall-bench-window-", autopilot: true);
        var world = game.World;
        var fight = new FightWatch(world);
        var host = game.Host(o.MaxSpeed, o.Seconds, fight.StopWhen);
        HeadlessHost.Run(world, host);
        if (fight.Moment is null)
        {
            Console.WriteLine(I($"match window: no fight within {o.Seconds:0} game s (autopilot fired: {fight.CueAt is not null}); nothing timed"));
            foreach (var e in game.Log.Errors.Take(5)) Console.WriteLine("  error: " + e);
            return 1;
        }
        using var renderer = new RaylibRenderer(world);
        // The first frames upload meshes and fill the static cells; the fight goes on meanwhile.
        for (int i = 0; i < 30; i++) world.Step(1 / 60f, () => renderer.DrawFrame());
        // The moment to freeze: the next frame with a bot firing near the camera, if one comes soon.
        for (int i = 0; i < 300 && fight.Near().Firing == 0; i++) world.Step(1 / 60f, () => renderer.DrawFrame());

        var near = fight.Near();
        int particles = world.Rendering.Particles.Count;
        var captured = new List<RaylibRenderer.CapturedDraw>();
        Overlay? hud = null;
        renderer.Captured = captured;
        world.Step(1 / 60f, () =>
        {
            renderer.DrawFrame();
            // The world clears its overlay when the frame ends: keep this frame's.
            hud = BareReplay.CopyOverlay(world.Rendering.Overlay);
        });
        renderer.Captured = null;
        var stats = renderer.Stats;
        int overlay = hud!.Commands.Count;
        // Our side redraws the same moment: the overlay put back as the HUD put it, then the whole draw.
        void OurFrame(Action? beforePresent = null)
        {
            BareReplay.CopyOverlay(hud, world.Rendering.Overlay);
            renderer.DrawFrame(beforePresent);
            world.Rendering.EndFrame();
        }
        if (o.Screenshot is { } shot)
            OurFrame(() =>
            {
                var image = LoadImageFromScreen();
                Console.WriteLine(ExportImage(image, shot) ? $"  screenshot: {shot}" : $"  screenshot could not be written to {shot}");
                UnloadImage(image);
            });
        var bare = new BareReplay(world, renderer, captured, hud);

        // Rounds alternate so a machine busy with something else slows both sides alike; medians of the rounds.
        const int rounds = 8;
        var ours = new List<double>();
        var bares = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            ours.Add(BattleBench.Time(() => OurFrame(), o.WindowSeconds / rounds / 2));
            bares.Add(BattleBench.Time(bare.Frame, o.WindowSeconds / rounds / 2));
        }
        double oursMs = ours.Order().ElementAt(rounds / 2), bareMs = bares.Order().ElementAt(rounds / 2);
        double ratio = oursMs / bareMs;

        // Live: the fight goes on, every frame drawn; the draw is timed apart from the world's step.
        const int live = 180;
        var steps = new List<double>(live);
        var draws = new List<double>(live);
        for (int i = 0; i < live; i++)
        {
            double drawMs = 0;
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1 / 60f, () =>
            {
                long d0 = Stopwatch.GetTimestamp();
                renderer.DrawFrame();
                drawMs = Stopwatch.GetElapsedTime(d0).TotalMilliseconds;
            });
            steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            draws.Add(drawMs);
        }

        var cam = world.MainCamera!.Transform.Position;
        Console.WriteLine(I($"match window: 1280x720, seed {o.Seed}; the autopilot opened fire at {fight.CueAt:0} game s, the headless run stopped at {fight.Moment:0} s ({fight.Why}), the frame frozen a little later"));
        Console.WriteLine(I($"  camera at ({cam.X:0}, {cam.Y:0}, {cam.Z:0}); within {NearMetres:0} m: {near.Characters} characters, {near.Firing} bots firing; HUD: {overlay} overlay commands; {particles} particle emitters"));
        Console.WriteLine(I($"  draw calls {stats.DrawCalls} ({stats.MainDrawCalls} main, {stats.ShadowDrawCalls} shadow), {stats.BatchesDrawn} static cells, {stats.ObjectsDrawn} single objects, {stats.Culled} culled"));
        Console.WriteLine(I($"  then the fight going on, {live} frames: whole frame (step + draw) p50 {BotsBench.Percentile(steps, 50):0.00} ms, p99 {BotsBench.Percentile(steps, 99):0.00} ms; draw p50 {BotsBench.Percentile(draws, 50):0.00} ms, p99 {BotsBench.Percentile(draws, 99):0.00} ms"));
        Console.WriteLine(I($"  frozen moment, median of {rounds} rounds: ours {oursMs:0.00} ms ({1000 / oursMs:0} fps), bare raylib replay of the same {captured.Count} draws and {overlay} overlay commands {bareMs:0.00} ms ({1000 / bareMs:0} fps)"));
        Console.WriteLine(I($"  ratio ours/bare = {ratio:0.00} (aim at most {AimRatio:0.00}: {(ratio <= AimRatio ? "meets it" : "MISSES it")}); the bare loop draws no particles or zone ring"));
        return 0;
    }

    /// <summary>Waits for the autopilot's first shot, then for a bot firing near the camera (or a few seconds).</summary>
    private sealed class FightWatch
    {
        private readonly World _world;

        public FightWatch(World world)
        {
            _world = world;
            world.Log.MessageLogged += m =>
            {
                if (CueAt is null && m.Level == LogLevel.Info && m.Text.StartsWith(FireCue, StringComparison.Ordinal)) CueAt = world.Time.Time;
            };
        }

        public float? CueAt { get; private set; }
        public float? Moment { get; private set; }
        public string Why { get; private set; } = "";

        public bool StopWhen(World _)
        {
            if (CueAt is not { } cue) return false;
            var near = Near();
            if (near.Firing > 0) Why = "a bot fires near the camera";
            else if (_world.Time.Time - cue >= AfterCueLimit) Why = I($"no bot fired near the camera within {AfterCueLimit:0} s of the autopilot's shot");
            else return false;
            Moment = _world.Time.Time;
            return true;
        }

        public (int Characters, int Firing) Near()
        {
            if (_world.MainCamera is not { } cam || GameBoot.NetGame is not { } session) return (0, 0);
            var at = cam.Transform.Position;
            int chars = 0, firing = 0;
            foreach (var p in session.Players)
            {
                if (p?.Character is not { IsDead: false } c || Vector3.Distance(c.Transform.Position, at) > NearMetres) continue;
                chars++;
                if (p is BotPlayer { FireTriggered: true }) firing++;
            }
            return (chars, firing);
        }
    }
}
