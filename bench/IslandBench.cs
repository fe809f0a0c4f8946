using System.Diagnostics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core;
using Ringfall.Game.Match.Island;
using Ringfall.Game.Match;

namespace Ringfall.Bench;

/// <summary>Loading the battle map headless: scene build, island generation and navigation bake, what it holds, and memory after.</summary>
public sealed class IslandBench : IBenchmarkSuite
{
    public string Name => "island";
    public string Description => "loading Map_Battle headless (build + navigation bake), counts, memory";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? Math.Max(1, r) : 5;
        ComponentTypes.RegisterAssembly(typeof(GameStart).Assembly);
        var totals = new List<double>();
        var builds = new List<double>();
        var bakes = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            using var world = new World(new WorldOptions { ConsoleLog = false });
            GC.Collect();
            var sw = Stopwatch.StartNew();
            var op = world.Scenes.Load("Map_Battle");
            sw.Stop();
            if (op.Error is not null) { Console.WriteLine("load failed: " + op.Error); return 1; }
            var island = world.Roots.Select(t => t.GameObject.GetComponent<IslandMap>()).First(m => m is not null)!;
            var map = island.GetComponent<MapBattle>()!;
            totals.Add(sw.Elapsed.TotalMilliseconds);
            builds.Add(island.BuildMilliseconds);
            bakes.Add(island.BakeMilliseconds);
            if (i == runs - 1)
            {
                var plan = island.Plan!;
                var content = island.Content!;
                long triangles = world.Rendering.Models.Sum(m => (long)(m.Mesh?.Triangles.Length ?? 0) / 3);
                Console.WriteLine($"island seed {island.Seed}: {plan.Lots.Count} buildings, {island.Trees} trees, {island.Rocks} rocks, {triangles:N0} drawn triangles");
                Console.WriteLine($"points: {map.PlayerSpawns.Count} player spawns, {map.BotWaypoints.Count} bot waypoints, {map.LobbyBotWaypoints.Count} pre-match waypoints, " +
                    $"{map.HelicopterSpawnLines.Count} helicopter lines, {map.CarsParent?.ChildCount ?? 0} vehicle places, {content.Loot.Count} loot points " +
                    $"({content.Loot.Count(l => l.Indoors)} indoors), {content.CrateLandings.Count} crate points, {content.Links.Count} off-mesh links");
                Console.WriteLine($"drawn models (static draw calls): {island.DrawnModels}; navigation: {island.NavMesh!.CellCount:N0} cells, {island.NavMesh.RegionCount:N0} regions, {island.NavMesh.OffMeshLinkCount} links");
                GC.Collect();
                Console.WriteLine($"process memory after loading: {Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024)} MB working set, {GC.GetTotalMemory(false) / (1024 * 1024)} MB managed");
            }
        }
        static string Stats(List<double> v) => $"first {v[0]:F0} ms, best {v.Min():F0} ms, median {v.Order().ElementAt(v.Count / 2):F0} ms";
        Console.WriteLine($"load Map_Battle (scene + build + bake), {runs} runs: {Stats(totals)}");
        Console.WriteLine($"  island build: {Stats(builds)}");
        Console.WriteLine($"  navigation bake: {Stats(bakes)}");
        return 0;
    }
}
