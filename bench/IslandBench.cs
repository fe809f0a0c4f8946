using System.Diagnostics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core;
using Ringfall.Game.Match.Island;
using Ringfall.Game.Match;

namespace Ringfall.Bench;

/// <summary>
/// Loading the battle map headless: scene build, island generation and navigation bake, what it holds, memory after
/// the load, and the memory of each load phase (a run of its own that collects after every phase).
/// </summary>
public sealed class IslandBench : IBenchmarkSuite
{
    public string Name => "island";
    public string Description => "loading Map_Battle headless (build + navigation bake), counts, memory after loading and by phase";

    private const double MB = 1024 * 1024;

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 5;
        ComponentTypes.RegisterAssembly(typeof(GameStart).Assembly);
        var totals = new List<double>();
        var builds = new List<double>();
        var bakes = new List<double>();
        var phases = new List<IReadOnlyList<IslandLoadPhase>>();
        (int Seed, int Spawns) made = default;
        for (int i = 0; i < runs; i++)
        {
            var run = LoadOnce(report: i == runs - 1);
            if (run is null) return 1;
            totals.Add(run.Value.TotalMs);
            builds.Add(run.Value.BuildMs);
            bakes.Add(run.Value.BakeMs);
            phases.Add(run.Value.Phases);
            made = (run.Value.Seed, run.Value.Spawns);
        }
        static string Stats(List<double> v) => $"first {v[0]:F0} ms, best {v.Min():F0} ms, median {v.Order().ElementAt(v.Count / 2):F0} ms";
        Console.WriteLine($"load Map_Battle (scene + build + bake), {runs} runs: {Stats(totals)}");
        Console.WriteLine($"  island build: {Stats(builds)}");
        Console.WriteLine($"  navigation bake: {Stats(bakes)}");
        Console.WriteLine("  by phase (median ms, allocated):");
        for (int p = 0; p < phases[0].Count; p++)
        {
            var times = phases.Select(x => x[p].Milliseconds).Order().ToList();
            Console.WriteLine($"    {phases[0][p].Name,-16} {times[times.Count / 2],6:F0} ms  {phases[^1][p].AllocatedBytes / MB,6:F0} MB allocated");
        }
        MemoryByPhase(made.Seed, made.Spawns);
        return 0;
    }

    private readonly record struct LoadRun(double TotalMs, double BuildMs, double BakeMs, IReadOnlyList<IslandLoadPhase> Phases, int Seed, int Spawns);

    // A method of its own, so nothing of a run's world stays reachable from the caller's frame into the next run.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LoadRun? LoadOnce(bool report)
    {
        using var world = new World(new WorldOptions { ConsoleLog = false });
        GC.Collect();
        var sw = Stopwatch.StartNew();
        var op = world.Scenes.Load("Map_Battle");
        sw.Stop();
        if (op.Error is not null) { Console.WriteLine("load failed: " + op.Error); return null; }
        var island = world.Roots.Select(t => t.GameObject.GetComponent<IslandMap>()).First(m => m is not null)!;
        var map = island.GetComponent<MapBattle>()!;
        if (report)
        {
            var plan = island.Plan!;
            var content = island.Content!;
            long triangles = world.Rendering.Models.Sum(m => (long)(m.Mesh?.Triangles.Length ?? 0) / 3);
            Console.WriteLine($"island seed {island.Seed}: {plan.Lots.Count} buildings, {island.Trees} trees, {island.Rocks} rocks, {triangles:N0} drawn triangles");
            Console.WriteLine($"points: {map.PlayerSpawns.Count} player spawns, {map.BotWaypoints.Count} bot waypoints, {map.LobbyBotWaypoints.Count} pre-match waypoints, " +
                $"{map.HelicopterSpawnLines.Count} helicopter lines, {map.CarsParent?.ChildCount ?? 0} vehicle places, {content.Loot.Count} loot points " +
                $"({content.Loot.Count(l => l.Indoors)} indoors), {content.CrateLandings.Count} crate points, {content.Links.Count} off-mesh links");
            Console.WriteLine($"drawn models (static draw calls): {island.DrawnModels}; navigation: {island.NavMesh!.CellCount:N0} cells, {island.NavMesh.RegionCount:N0} regions, {island.NavMesh.OffMeshLinkCount} links");
            // A plain full collection counts only what is alive; what the collector keeps committed after the load shows as it is.
            GC.Collect();
            Console.WriteLine("process memory after loading: " + Memory());
        }
        return new LoadRun(sw.Elapsed.TotalMilliseconds, island.BuildMilliseconds, island.BakeMilliseconds, island.Phases.ToList(), island.Seed, island.PlayerSpawnCount);
    }

    /// <summary>
    /// The island built once more with a full collection after every phase: what each phase leaves alive, what the
    /// collector keeps committed, and the working set. The collections slow this run; its times are not the load's.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MemoryByPhase(int seed, int spawns)
    {
        Console.WriteLine("memory by load phase (full collection after each; live managed heap / committed by the GC / working set):");
        // The timed runs' garbage goes back first, so this run starts from what the process needs without a map.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var world = new World(new WorldOptions { ConsoleLog = false });
        void Line(string what, long allocated)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            string alloc = allocated >= 0 ? $"{allocated / MB,5:F0} MB allocated" : new string(' ', 18);
            Console.WriteLine($"    {what,-16} {alloc}   {Memory()}");
        }
        Line("empty world", -1);
        var go = world.CreateObject("Map_Battle");
        go.SetActive(false);
        var island = go.AddComponent<IslandMap>();
        island.Seed = seed;
        island.PlayerSpawnCount = spawns;
        go.AddComponent<MapBattle>();
        island.PhaseEnded = name => Line(name, island.Phases[^1].AllocatedBytes);
        go.SetActive(true);
    }

    private static string Memory()
    {
        var info = GC.GetGCMemoryInfo();
        using var p = Process.GetCurrentProcess();
        return $"{GC.GetTotalMemory(false) / MB,4:F0} MB live / {info.TotalCommittedBytes / MB,4:F0} MB committed / {p.WorkingSet64 / MB,4:F0} MB working set";
    }
}
