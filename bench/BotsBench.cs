using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine.Scenes;
using AppProgram = Ringfall.App.Program;
using AppOptions = Ringfall.App.AppOptions;
using Ringfall.App.Hosting;
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Logging;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Bench;

/// <summary>
/// The master's cost of its bots on the battle map, headless. A solo match starts as the game starts one (the
/// in-process room server and backend, straight past the menu); the room's filler adds its bots and the bench
/// adds more up to the count asked, all before the helicopter leaves. Every bot rides, jumps and lands; from the
/// last landing on, a warm-up and then the timed frames of 1/60 s run with the bots looting, roaming and fighting
/// among the loot and each other. What the bots cost is timed inside each frame (see <see cref="BotFrameClock"/>),
/// apart from physics, characters and the rest of the frame. Each count runs in a process of its own, so one
/// run's match, garbage and statics never reach the next.
/// </summary>
public sealed class BotsBench : IBenchmarkSuite
{
    public string Name => "bots";
    public string Description => "the master's per-frame cost of 4 and 40 bots on the battle map (states, scans, path searches, agents), headless";

    /// <summary>The per-frame budget of four bots, the room's cap.</summary>
    public const double BudgetMs = 0.5;
    private const float FrameSeconds = 1f / 60f;

    private sealed record Options(IReadOnlyList<int> Counts, int Frames, int Warmup, int Seed, double MaxSpeed);

    public int Run(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException e)
        {
            Console.WriteLine(e.Message);
            Console.WriteLine("usage: bots [--bots 4,40] [--frames 3000] [--warmup 600] [--seed 1] [--max-speed 100]");
            return 2;
        }
        if (o.Counts.Count == 1) return RunOne(o, o.Counts[0]);
        int worst = 0;
        foreach (int n in o.Counts)
        {
            int code = RunChild(args, n);
            if (code != 0) Console.WriteLine($"bots: the run with {n} bots ended with code {code}");
            worst = Math.Max(worst, code);
        }
        return worst;
    }

    private static Options Parse(string[] args)
    {
        IReadOnlyList<int> counts = [4, 40];
        int frames = 3000, warmup = 600, seed = 1;
        double maxSpeed = 100;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
            switch (args[i])
            {
                case "--bots":
                    var text = Next();
                    var list = new List<int>();
                    foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
                        list.Add(int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 200
                            ? n : throw new ArgumentException($"--bots needs counts from 1 to 200 separated by commas, got \"{text}\""));
                    counts = list;
                    break;
                case "--frames": frames = Int(Next(), "--frames", 1); break;
                case "--warmup": warmup = Int(Next(), "--warmup", 0); break;
                case "--seed": seed = Int(Next(), "--seed", int.MinValue); break;
                case "--max-speed":
                    var s = Next();
                    maxSpeed = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0
                        ? v : throw new ArgumentException($"--max-speed needs a positive number, got \"{s}\"");
                    break;
                default: throw new ArgumentException($"bots: unknown option {args[i]}");
            }
        }
        return new Options(counts, frames, warmup, seed, maxSpeed);

        static int Int(string s, string name, int min) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min
                ? v : throw new ArgumentException($"{name} needs a whole number of at least {min}, got \"{s}\"");
    }

    /// <summary>This program again with one count, its output going straight to this one's.</summary>
    private static int RunChild(string[] args, int count)
    {
        var rest = new List<string> { "bots", "--bots", count.ToString(CultureInfo.InvariantCulture) };
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--bots") { i++; continue; }
            rest.Add(args[i]);
        }
        return BenchChild.Run(rest);
    }

    private static int RunOne(Options o, int count)
    {
        using var game = HeadlessGame.Start(o.Seed, "ringfall-bench-bots-");
        var world = game.World;
        var run = new BotsRun(world, count, o.Warmup, o.Frames, game.Log);
        // A cap far beyond any run; the run itself says when it is done.
        var host = game.Host(o.MaxSpeed, seconds: 3600, run.AfterFrame, FrameSeconds);
        var wall = Stopwatch.StartNew();
        HeadlessHost.Run(world, host);
        if (run.Failure is not null)
        {
            Console.WriteLine($"bots ({count}): {run.Failure}");
            foreach (var line in game.Log.Errors.Take(10)) Console.WriteLine("  error: " + line);
            return 1;
        }
        if (run.Clock is not { Frames: > 0 })
        {
            Console.WriteLine($"bots ({count}): no frame was timed: every bot was down before the warm-up ended");
            return 1;
        }
        Report(o, count, run, wall.Elapsed);
        return 0;
    }

    private static void Report(Options o, int count, BotsRun run, TimeSpan wall)
    {
        var clock = run.Clock!;
        int n = clock.Frames;
        var bots = Enumerable.Range(0, n).Select(clock.BotsMs).ToList();
        string I(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);
        string Stats(IReadOnlyList<double> v) => I($"mean {v.Average():0.000} ms, median {Percentile(v, 50):0.000} ms, p95 {Percentile(v, 95):0.000} ms, max {v.Max():0.000} ms");

        Console.WriteLine(I($"bots: {run.RoomBots} bots on Map_Battle ({run.FillerBots} from the room's filler), seed {o.Seed}, headless, this client the room's master"));
        Console.WriteLine(I($"  timed: the first {run.TimedBots} standing after the landing; {run.MeanAlive:0.0} alive on average over the timed frames, {run.AliveAtEnd} at the end"));
        Console.WriteLine(I($"  set-up: all landed {run.LandedAt:0.0} s into the game (helicopter launched at {run.LaunchedAt:0.0} s); {o.Warmup} warm-up frames, then {n} timed frames of {FrameSeconds * 1000:0.00} ms game time ({n * FrameSeconds:0} s), {wall.TotalSeconds:0} s wall in all"));
        Console.WriteLine("  measured: BotPlayer.OnFrameUpdate of each bot (state update, the scan every " +
            I($"{run.ScanSeconds:0.#} s, line-of-sight and fire decisions, steering its character), the steps of the bots' navigation agents and the path searches of the navigation system; not physics, the characters' own updates, routines or the render queue"));
        Console.WriteLine($"  bots' cost per frame:   {Stats(bots)}; " + I($"{bots.Average() * 1000 / Math.Max(run.MeanAlive, 1e-9):0.0} us per live bot"));
        Console.WriteLine($"    bot updates:          {Stats(clock.BotUpdates)}");
        foreach (var (state, cost) in clock.ByState.OrderByDescending(kv => kv.Value.TotalMs))
            Console.WriteLine(I($"      in {state.Name + ":",-26} {cost.TotalMs * 1000 / cost.Count,7:0.0} us per bot update, max {cost.MaxMs:0.000} ms, {cost.Bytes / (double)cost.Count:0} bytes allocated per update, {cost.Count} updates"));
        var d = clock.Dearest;
        if (d.State is not null)
            Console.WriteLine(I($"      dearest single update: \"{d.Bot}\" in {d.State.Name}, {d.Ms:0.000} ms, {d.Bytes / 1024.0:0.0} KB allocated, timed frame {d.Frame}"));
        Console.WriteLine($"    agent steps:          {Stats(clock.AgentSteps)}");
        int searches = clock.SearchesPerFrame.Sum();
        if (run.PoseWrite is { } pose)
            Console.WriteLine(I($"      a bot character holds {pose.Transforms} transforms; one write of its position (an agent step makes two, position and turn) costs {pose.Microseconds:0.00} us"));
        Console.WriteLine($"    path searches:        {Stats(clock.PathSearches)}; " + I($"{searches} searches finished ({searches / (double)n:0.00} per frame, at most {clock.SearchesPerFrame.Max()} in one)"));
        Console.WriteLine(I($"  bots' allocations:      {clock.BotAllocations.Average() / 1024:0.00} KB per frame (median {Percentile(clock.BotAllocations.Select(b => (double)b).ToList(), 50) / 1024:0.00} KB, max {clock.BotAllocations.Max() / 1024.0:0.0} KB)"));
        Console.WriteLine($"  whole frame (world step): {Stats(clock.WholeFrames)}; " +
            I($"{clock.FrameAllocations.Average() / 1024:0.0} KB allocated per frame; the bots take {bots.Sum() / clock.WholeFrames.Sum() * 100:0.0} % of it"));
        Console.WriteLine($"  garbage collections while timed: {run.Collections[0]} gen0, {run.Collections[1]} gen1, {run.Collections[2]} gen2 (a collection that falls into a bot's update counts there)");
        Console.WriteLine($"  what the bots did: {run.Activity()}");
        if (run.LeftSpan > 0)
            Console.WriteLine($"  warning: {run.LeftSpan} bot components were switched off and on again during the timed frames; their later frames are not in the figures");
        if (count == 4)
        {
            double mean = bots.Average(), p95 = Percentile(bots, 95);
            Console.WriteLine(I($"  aim, 4 bots under {BudgetMs} ms per frame: mean {mean:0.000} ms {(mean < BudgetMs ? "meets it" : "MISSES it")}, p95 {p95:0.000} ms {(p95 < BudgetMs ? "meets it" : "misses it")}"));
        }
        if (run.ErrorsWhileTimed > 0 || run.WarningsWhileTimed > 0 || run.ExceptionsWhileTimed > 0)
            Console.WriteLine($"  log while timed: {run.ExceptionsWhileTimed} exceptions, {run.ErrorsWhileTimed} errors, {run.WarningsWhileTimed} warnings" +
                (run.FirstTimedError is { } e ? $" (first error: {e})" : ""));
    }

    internal static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        double rank = p / 100 * (sorted.Count - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}

/// <summary>Counts the world's errors and warnings and keeps the first errors' texts.</summary>
internal sealed class LogTally
{
    public LogTally(Logger log) => log.MessageLogged += m =>
    {
        if (m.Level == LogLevel.Error)
        {
            ErrorCount++;
            LastError = m.Text;
            if (Errors.Count < 20) Errors.Add(m.Text);
        }
        else if (m.Level == LogLevel.Warning) WarningCount++;
    };

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public string? LastError { get; private set; }
    /// <summary>The first errors of the run.</summary>
    public List<string> Errors { get; } = new();
}

/// <summary>
/// The run's steps, taken between frames: wait for the room's wait stage and its filler, top the bots up, wait for
/// every bot to land, put the clock in, warm up, time the frames, and keep count of what the bots did meanwhile.
/// </summary>
internal sealed class BotsRun(World world, int count, int warmup, int frames, LogTally log)
{
    private enum Step { Starting, Landing, Warming, Timing, Done }

    /// <summary>Game seconds each step may take before the run gives up.</summary>
    private const float StartLimit = 300, LandingLimit = 240;

    private Step _step;
    private float _stepSince;
    private int _warmed;
    private List<BotPlayer> _bots = new();
    private readonly HashSet<BotPlayer> _seen = new(ReferenceEqualityComparer.Instance);
    private int _expected;
    private bool[] _wasOn = [];
    private readonly Dictionary<Type, long> _states = new();
    private long _botFrames, _triggerHeld, _enemyInSight, _observed;
    private int _errorsBefore, _warningsBefore, _exceptionsBefore;
    private readonly int[] _collections = new int[3];

    public string? Failure { get; private set; }
    public BotFrameClock? Clock { get; private set; }
    public int RoomBots { get; private set; }
    public int FillerBots { get; private set; }
    public float LaunchedAt { get; private set; } = float.NaN;
    public float LandedAt { get; private set; }
    public float ScanSeconds { get; private set; }
    public int LeftSpan { get; private set; }
    public int ErrorsWhileTimed => log.ErrorCount - _errorsBefore;
    public int WarningsWhileTimed => log.WarningCount - _warningsBefore;
    public int ExceptionsWhileTimed { get; private set; }
    public string? FirstTimedError { get; private set; }
    /// <summary>Garbage collections of each generation during the timed frames.</summary>
    public IReadOnlyList<int> Collections => _collections;
    /// <summary>The bots whose cost is timed: the first of the room's bots, as many as asked, standing after the landing.</summary>
    public int TimedBots => _bots.Count;
    /// <summary>Timed bots alive per timed frame.</summary>
    public double MeanAlive => _observed == 0 ? 0 : _botFrames / (double)_observed;
    public int AliveAtEnd => _bots.Count(b => b.Character is { IsDead: false });

    private float Now => world.Time.Time;

    /// <summary>The host's stop check, once before every frame: true ends the run.</summary>
    public bool AfterFrame(World _)
    {
        try { return Advance(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            return Fail("the run stopped: " + e.Message);
        }
    }

    private bool Advance()
    {
        switch (_step)
        {
            case Step.Starting: return Starting();
            case Step.Landing: return Landing();
            case Step.Warming:
                Observe();
                if (++_warmed < warmup) return false;
                StartTiming();
                return false;
            case Step.Timing:
                Observe();
                if (FirstTimedError is null && ErrorsWhileTimed > 0) FirstTimedError = log.LastError;
                // The match may end early (every timed bot down, the map gone): what was timed is reported.
                if (Clock!.Frames < frames && GameBoot.MapBattle is not null && _bots.Any(b => b.Character is { IsDead: false })) return false;
                EndTiming();
                return true;
            default: return true;
        }
    }

    private void StartTiming()
    {
        _errorsBefore = log.ErrorCount;
        _warningsBefore = log.WarningCount;
        _exceptionsBefore = world.Log.ExceptionCount;
        for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
        _states.Clear();
        _botFrames = _triggerHeld = _enemyInSight = _observed = 0;
        Clock!.Recording = true;
        _step = Step.Timing;
    }

    private void EndTiming()
    {
        Clock!.Recording = false;
        for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g) - _collections[g];
        ExceptionsWhileTimed = world.Log.ExceptionCount - _exceptionsBefore;
        _step = Step.Done;
        ProbePoseWrites();
    }

    /// <summary>The transforms under one bot character, and what one write of its position costs with them.</summary>
    public (int Transforms, double Microseconds)? PoseWrite { get; private set; }

    // An agent step writes the character's position and rotation; every write marks the whole hierarchy below.
    private void ProbePoseWrites()
    {
        if (_bots.FirstOrDefault(b => b.Character is { IsDead: false })?.Character?.Transform is not { } t) return;
        static int Count(Engine.Core.Transform t)
        {
            int n = 1;
            for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
            return n;
        }
        const int writes = 20000;
        var at = t.Position;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < writes; i++) t.Position = at;
        PoseWrite = (Count(t), sw.Elapsed.TotalMilliseconds * 1000 / writes);
    }

    private bool Starting()
    {
        if (Now > StartLimit) return Fail($"the solo match did not reach its helicopter within {StartLimit} s of game time (stage {GameBoot.Stager?.Stage})");
        if (GameBoot.Stager is not { } stage || GameBoot.NetGame is not { } session || GameBoot.MapBattle is not { } map) return false;
        if (stage.Stage < BattleStage.Wait) return false;
        var present = RoomBotsNow(session);
        bool fillerDone = present.Count > 0 && !session.AddingBots;
        if (!fillerDone && stage.Stage < BattleStage.Countdown) return false;
        if (stage.Stage > BattleStage.Countdown)
            return Fail($"the helicopter left before the bots were topped up ({present.Count} in the room)");
        FillerBots = present.Count;
        TopUp(session, map, present.Count);
        _expected = Math.Max(count, present.Count);
        _step = Step.Landing;
        _stepSince = Now;
        return false;
    }

    private static List<BotPlayer> RoomBotsNow(NetGame session) =>
        session.Players.OfType<BotPlayer>().Where(b => b.Character is { IsBot: true }).ToList();

    /// <summary>Further room-owned bots made as the room's filler makes its own, one spawn point each.</summary>
    private void TopUp(NetGame session, MapBattle map, int present)
    {
        var client = Network.Client;
        var settings = GameBoot.Data is { Inited: true } d ? d.Game.botSystem : new BotSystemData();
        var taken = new HashSet<string>(session.Players.OfType<BotPlayer>().Select(b => b.PlayerName));
        int room = client.CurrentRoom?.PlayerCount ?? 1;
        for (int i = present; i < count; i++)
        {
            string name = settings.GenerateSpecialValues(world.Random, taken).Name ?? "Bot " + i.ToString(CultureInfo.InvariantCulture);
            if (name.Length > NetGame.MaxBotNameLength) name = name[..NetGame.MaxBotNameLength];
            taken.Add(name);
            var spawn = map.PlayerSpawns[Math.Min(room + i, map.PlayerSpawns.Count - 1)].Transform;
            client.InstantiateRoomObject(NetGame.BotTemplate, spawn.Position, spawn.Rotation, [name]);
        }
    }

    private bool Landing()
    {
        var session = GameBoot.NetGame;
        if (session is null || GameBoot.MapBattle is null) return Fail("the match went away before the bots landed");
        if (float.IsNaN(LaunchedAt) && GameBoot.Stager is { Stage: >= BattleStage.Battle }) LaunchedAt = Now;
        var room = RoomBotsNow(session);
        if (Now - _stepSince > LandingLimit)
        {
            var stuck = room.Where(b => !OnGround(b)).Take(5).Select(b =>
                $"\"{b.PlayerName}\" in {b.BotPlayerState?.GetType().Name ?? "no state"} at {b.Character?.Transform.Position}");
            return Fail($"not every bot landed within {LandingLimit} s: {string.Join("; ", stuck)}");
        }
        // A bot shot while others still glide may be gone from the room by the last landing; it was there all the same.
        _seen.UnionWith(room);
        if (_seen.Count < _expected || !room.All(OnGround)) return false;

        RoomBots = _seen.Count;
        _bots = room.OrderBy(b => b.Character!.ViewId).Take(count).Where(b => b.Agent is not null && !b.Character!.IsDead).ToList();
        if (_bots.Count == 0) return Fail("no bot is left standing after the landing");
        LandedAt = Now;
        ScanSeconds = _bots[0]._config.worldItemTargetsRefreshRate;
        Clock = new BotFrameClock(world, _bots);
        Clock.Install();
        _wasOn = _bots.Select(b => b.IsActiveAndEnabled && b.Agent!.IsActiveAndEnabled).ToArray();
        if (warmup > 0) _step = Step.Warming;
        else StartTiming();
        return false;
    }

    // Landed and thinking on the ground; a bot killed meanwhile counts as done.
    private static bool OnGround(BotPlayer b) =>
        b.Character is { } c && (c.IsDead || (c.Landed && b.BotPlayerState is not (null or BotPlayer.DisabledBotState or BotPlayer.DefaulBotState
            or Game.BotSystem.States.HeliDroppedBotState or Game.BotSystem.States.HeliBotState or Game.BotSystem.States.LobbyBotState)));

    /// <summary>Between frames: what each bot is doing, and whether one of its components left the timed span.</summary>
    private void Observe()
    {
        _observed++;
        for (int i = 0; i < _bots.Count; i++)
        {
            var b = _bots[i];
            bool on = b.IsActiveAndEnabled && b.Agent is { IsActiveAndEnabled: true };
            if (on && !_wasOn[i]) LeftSpan++;
            _wasOn[i] = on;
            if (b.Character is not { IsDead: false }) continue;
            _botFrames++;
            var state = b.BotPlayerState?.GetType() ?? typeof(void);
            _states[state] = _states.GetValueOrDefault(state) + 1;
            if (b.FireTriggered) _triggerHeld++;
            if (b.VisibleEnemies.Count > 0) _enemyInSight++;
        }
    }

    public string Activity()
    {
        if (_botFrames == 0) return "no bot was alive while timed";
        string Share(long v) => (v * 100.0 / _botFrames).ToString("0.#", CultureInfo.InvariantCulture) + " %";
        var states = string.Join(", ", _states.OrderByDescending(s => s.Value).Select(s => $"{(s.Key == typeof(void) ? "none" : s.Key.Name)} {Share(s.Value)}"));
        return $"states by bot-frame: {states}; trigger held {Share(_triggerHeld)}, an enemy in its scan {Share(_enemyInSight)}";
    }

    private bool Fail(string why)
    {
        Failure ??= why;
        _step = Step.Done;
        return true;
    }
}
