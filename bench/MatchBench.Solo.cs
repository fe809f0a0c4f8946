/*
 * Plays one solo match headless in this process as fast as the host allows and prints how quickly,
 * and at what cost, it ran. Run starts the game, takes baselines of CPU time, allocations,
 * collections and pauses, hands control to HeadlessHost.Run, and subtracts the baselines
 * afterwards. Meanwhile SoloRun gathers data from two callbacks: the host's stop check times the
 * frames, and the world's log reports stage changes, the battle's start, the result and the end.
 * The two are tied together by the number of frame times so far, which each stage stores as its
 * index into that list.
 */
using System.Diagnostics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Logging;
using static Ringfall.Bench.MatchBench;

namespace Ringfall.Bench;

/// <summary>
/// The normal headless solo start (one idle player, the room's bots) run as fast as it goes until the end screen
/// or the game-seconds cap: game seconds per real second, CPU per frame, the frame's wall time, peak memory.
/// </summary>
internal static class MatchSolo
{
    /// <summary>
    /// Used for the printed verdicts only: a missed aim changes the text, while the exit code stays
    /// the host's.
    /// </summary>
    public const double AimSpeed = 50, AimPeakMb = 400;
    /// <summary>
    /// Both are matched as prefixes of the game's log messages, so rewording a message there would
    /// leave the battle's start unset or let the run go on to the cap.
    /// </summary>
    private const string BattleStarts = "Stage: Countdown -> Battle", Finished = "NetGame: battle finished";

    public static int Run(Options o)
    {
        using var game = HeadlessGame.Start(o.Seed, "ringfall-bench-match-");
        var world = game.World;
        var run = new SoloRun(world);
        var host = game.Host(o.MaxSpeed, o.Seconds, run.StopWhen);
        using var self = Process.GetCurrentProcess();
        // The baselines come after HeadlessGame.Start, so starting the services is not counted,
        // while the scene load asked for in OnStart is. The CPU figure covers the whole process,
        // the room server and backend included.
        var cpu0 = self.TotalProcessorTime;
        long alloc0 = GC.GetTotalAllocatedBytes();
        int[] gc0 = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var pause0 = GC.GetTotalPauseDuration();
        var wall = Stopwatch.StartNew();
        int code = HeadlessHost.Run(world, host);
        double wallS = wall.Elapsed.TotalSeconds;
        run.Finish();
        // Process keeps the values it has read, so without Refresh the CPU time and the peak would
        // be stale.
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpu0).TotalMilliseconds;
        long peak = self.PeakWorkingSet64;
        long alloc = GC.GetTotalAllocatedBytes() - alloc0;
        double pauseS = (GC.GetTotalPauseDuration() - pause0).TotalSeconds;

        var frameMs = run.FrameMs;
        int n = frameMs.Count;
        float gameS = world.Time.Time;
        Console.WriteLine(I($"match solo: seed {o.Seed}, headless, 1/60 s frames, cap {o.Seconds:0} game s, max speed while waiting on a service {o.MaxSpeed:0}x"));
        Console.WriteLine(I($"  ended: {(run.EndLine is null ? "no (the cap came first)" : "yes, " + run.EndLine)}; stages: {string.Join(", ", run.Stages.Select(s => I($"{s.Text} at {s.At:0} s")))}"));
        if (run.Result is { } result) Console.WriteLine("  result: " + result);
        double speed = gameS / wallS;
        Console.WriteLine(I($"  game time {gameS:0.0} s in {wallS:0.0} s wall: {speed:0.0} game s per real s (aim at least {AimSpeed:0}: {(speed >= AimSpeed ? "meets it" : "MISSES it")})"));
        if (run.BattleFrom is { } from && from.Wall is { } wallFrom)
        {
            double battleWall = wallS - wallFrom;
            Console.WriteLine(I($"  from the battle's start ({from.At:0} s): {(gameS - from.At) / battleWall:0.0} game s per real s"));
        }
        Console.WriteLine(I($"  frames {n}: CPU {cpuMs / Math.Max(n, 1):0.000} ms per frame (process CPU time {cpuMs / 1000:0.0} s, every thread, / frames); frame wall time mean {frameMs.DefaultIfEmpty().Average():0.000} ms, p50 {Percentile(frameMs, 50):0.000} ms, p99 {Percentile(frameMs, 99):0.000} ms, max {frameMs.DefaultIfEmpty().Max():0.0} ms"));
        // Frame equals n when the battle began in a frame that was never timed; there is then
        // nothing to take percentiles of.
        if (run.BattleFrom is { } b && b.Frame < n)
        {
            var battle = frameMs.Skip(b.Frame).ToList();
            Console.WriteLine(I($"    battle frames {battle.Count}: p50 {Percentile(battle, 50):0.000} ms, p99 {Percentile(battle, 99):0.000} ms, frames over 5 ms {battle.Count(m => m > 5)}"));
        }
        // Frames by stage: where the wall time of the match goes.
        var marks = run.Stages.Select(st => (Name: st.Text[(st.Text.IndexOf("-> ", StringComparison.Ordinal) + 3)..], st.Frame)).Prepend((Name: "start", Frame: 0)).ToList();
        var parts = new List<string>();
        for (int i = 0; i < marks.Count; i++)
        {
            // A stage runs from its own mark to the next one, the last to the end of the frames.
            // Marks at 0, 300 and 900 with 1,500 frames give spans of 300, 600 and 600.
            int from0 = marks[i].Frame, to0 = i + 1 < marks.Count ? marks[i + 1].Frame : n;
            // Two stage changes within one frame share an index, so the first has no frames and is
            // skipped.
            if (to0 <= from0) continue;
            var span = frameMs.Skip(from0).Take(to0 - from0).ToList();
            // Frames stand for game time at 60 a second, the host's default step, which Run does
            // not override: 600 frames are 10 game s, and 200 ms of wall time for them gives 50
            // game s per real s.
            parts.Add(I($"{marks[i].Name} {span.Count} frames, {span.Sum() / 1000:0.0} s wall ({span.Count / 60.0 / Math.Max(span.Sum() / 1000, 1e-9):0} game s per real s, max {span.Max():0} ms)"));
        }
        Console.WriteLine("  by stage: " + string.Join("; ", parts));
        // The peak as the kernel keeps it, or the highest stage sample if that read came out lower.
        double peakMb = Math.Max(peak / (1024.0 * 1024), run.Memory.Select(m => m.Mb).DefaultIfEmpty().Max());
        Console.WriteLine(I($"  peak working set {peakMb:0} MB (aim under {AimPeakMb:0}: {(peakMb < AimPeakMb ? "meets it" : "MISSES it")}); managed heap now {GC.GetTotalMemory(false) / (1024.0 * 1024):0} MB"));
        Console.WriteLine(I($"  allocated {alloc / (1024.0 * 1024):0} MB ({alloc / 1024.0 / Math.Max(n, 1):0.0} KB per frame); collections gen0 {GC.CollectionCount(0) - gc0[0]}, gen1 {GC.CollectionCount(1) - gc0[1]}, gen2 {GC.CollectionCount(2) - gc0[2]}, paused {pauseS:0.00} s in all"));
        Console.WriteLine($"  working set by stage: {string.Join(", ", run.Memory.Select(m => I($"{m.Stage} {m.Mb:0} MB")))}");
        Console.WriteLine($"  log: {world.Log.ExceptionCount} exceptions, {game.Log.ErrorCount} errors, {game.Log.WarningCount} warnings");
        foreach (var e in game.Log.Errors.Take(5)) Console.WriteLine("    error: " + e);
        return code;
    }

    internal static double Percentile(IReadOnlyList<double> values, double p) => BotsBench.Percentile(values, p);

    private sealed class SoloRun
    {
        private readonly World _world;
        private readonly Stopwatch _since = Stopwatch.StartNew();
        private long _last = -1;
        private bool _ended;

        public SoloRun(World world)
        {
            _world = world;
            world.Log.MessageLogged += OnLog;
        }

        public List<(string Text, float At, int Frame)> Stages { get; } = new();
        public (float At, int Frame, double? Wall)? BattleFrom { get; private set; }
        public string? EndLine { get; private set; }
        public string? Result { get; private set; }

        private void OnLog(LogMessage m)
        {
            if (m.Level != LogLevel.Info) return;
            if (m.Text.StartsWith("Stage: ", StringComparison.Ordinal) && m.Text.Contains(" -> ", StringComparison.Ordinal))
            {
                // FrameMs holds finished frames only, so its count is the index the current frame
                // will get. The text is kept without its prefix, for example "Countdown ->
                // Battle", and the report later takes what follows the arrow.
                Stages.Add((m.Text["Stage: ".Length..], _world.Time.Time, FrameMs.Count));
                Sample(m.Text["Stage: ".Length..]);
                if (BattleFrom is null && m.Text.StartsWith(BattleStarts, StringComparison.Ordinal))
                    BattleFrom = (_world.Time.Time, FrameMs.Count, WallNow);
            }
            else if (m.Text.StartsWith("NetGame: victory", StringComparison.Ordinal) || m.Text.StartsWith("NetGame: defeat", StringComparison.Ordinal))
                Result = I($"{m.Text} (at {_world.Time.Time:0} s)");
            else if (m.Text.StartsWith(Finished, StringComparison.Ordinal))
            {
                // Setting the flag does not stop the run at once: the host sees it at the next
                // StopWhen, so the frame in progress is completed and timed.
                EndLine = I($"{m.Text} at {_world.Time.Time:0} s");
                _ended = true;
            }
        }

        /// <summary>Each host iteration's wall time (pacing, then the world's whole step), one per frame run.</summary>
        public List<double> FrameMs { get; } = new();
        /// <summary>The working set at each stage change and at the end.</summary>
        public List<(string Stage, double Mb)> Memory { get; } = new();

        // Called by the host once before every frame: the time since the last call is the last frame's.
        public bool StopWhen(World _)
        {
            long now = Stopwatch.GetTimestamp();
            if (_last >= 0) FrameMs.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            _last = now;
            return _ended;
        }

        /// <summary>After the run: the working set at its end.</summary>
        public void Finish() => Sample("end");

        private void Sample(string stage)
        {
            // A new Process object each time reads the current working set rather than one cached
            // earlier.
            using var p = Process.GetCurrentProcess();
            Memory.Add((stage, p.WorkingSet64 / (1024.0 * 1024)));
        }

        public double WallNow => _since.Elapsed.TotalSeconds;
    }
}
