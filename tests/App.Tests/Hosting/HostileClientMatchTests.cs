using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Game.Core;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Core.Net;
using Ringfall.Realtime.Client;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// Two headless programs play a match on one room server, each by its autopilot, while a hostile client in their
/// room sends every remote call to every object it sees and every bus code, with forged and random arguments, for
/// the whole match. Both programs still finish it (end screen, back to the lobby) with no handler throwing, and
/// their logs tell the refusals.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed partial class HostileClientMatchTests : IDisposable
{
    private const string MaxSpeed = "40";
    private const string GameSeconds = "3000";
    // Sent per turn of the wait loop: under the room server's rate for one client, so nearly all of it arrives,
    // and not so much that the programs' game time falls far behind.
    private const int PerTurn = 1;
    // As the autopilot match, plus what the programs spend on the hostile traffic.
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(600);
    private readonly ServedPrograms _net = new("ringfall-hostile-");
    private RealtimeClient? _client;

    public void Dispose()
    {
        _client?.Dispose();
        _net.Dispose();
    }

    [Fact]
    public void Two_autopiloted_programs_finish_their_match_beside_a_hostile_client_and_log_its_refusals()
    {
        _net.StartServer();
        RunningProgram Game(string name) => _net.StartGame(name, "--autopilot", "--max-speed", MaxSpeed, "--seconds", GameSeconds);
        var first = Game("first");
        first.WaitFor("Joined Room ", TimeSpan.FromSeconds(60));
        var second = Game("second");
        second.WaitFor("Joined Room ", TimeSpan.FromSeconds(60));
        // The hostile client takes its seat while the room is still open, after both programs: when the first one's
        // match ends, the master role passes to the second program, not to it.
        var hostile = Join(RoomLine().Match(first.Output).Groups[1].Value);
        int actor = hostile.Client.LocalPlayer!.ActorNumber;
        var programs = new[] { first, second };

        var items = new HashSet<int>();
        var spawner = hostile.Client.RegisterView(MapItemSpawner.SceneViewId);
        // The master hands each loot item's view id round in its spawn call: those are targets as well.
        spawner.RemoteCallHandler = call =>
        {
            if (call.Method == "InstantiateMapItem" && call.Args.Length > 4 && call.Args[4] is int id && items.Count < 24) items.Add(id);
        };

        var logs = new string?[2];
        IEnumerator<string>? attack = null;
        int round = 0;
        var clock = Stopwatch.StartNew();
        while (logs.Any(l => l is null))
        {
            hostile.Client.Service();
            for (int i = 0; i < PerTurn && hostile.Client.InRoom; i++)
            {
                if (attack is not null && attack.MoveNext()) continue;
                attack = Round(hostile, items).GetEnumerator();
                round++;
            }
            if (ProgramLog.TakeFinished(programs, logs, MatchLimit, clock)) break;
            // Waiting on real child processes: there is no virtual clock to step.
            Thread.Sleep(10);
        }

        // A match may end within seconds (an autopilot put down at once): what counts is that one whole round,
        // every call on every object and every bus code, went out before it did.
        Assert.True(round >= 2, $"the hostile client did not finish one round ({hostile.Sent} messages sent)");
        Assert.True(ProgramLog.Single(logs[0]!, RoomLine()) == ProgramLog.Single(logs[1]!, RoomLine()), "the programs played in different rooms");
        Assert.False(logs.All(l => VictoryLine().IsMatch(l!)), "both programs won");
        foreach (var log in logs.Select(l => l!))
        {
            // The match ran to its end screen and the way out was its button.
            Assert.True(ProgramLog.InOrder(log, "MatchAutopilot: the match ended in", "MatchAutopilot: presses the", "Scene \"Map_Lobby\" loaded"),
                "the end screen was not left through its button\n" + Tail(log));
            Assert.DoesNotContain("Unhandled", log, StringComparison.Ordinal);
            Assert.DoesNotContain(") threw: ", log, StringComparison.Ordinal);
            Assert.DoesNotContain("made a handler throw", log, StringComparison.Ordinal);
            Assert.DoesNotContain("] exception: ", log, StringComparison.Ordinal);
            // The refusals name the hostile client.
            var refused = RefusalLine().Matches(log).Count(m => m.Groups[1].Value == actor.ToString(CultureInfo.InvariantCulture));
            Assert.True(refused >= 20, $"only {refused} refusals of actor {actor} in the log\n{Tail(log)}");
        }
    }

    /// <summary>A client in the room the first program made, with the version the programs connect with.</summary>
    private HostileClient Join(string room)
    {
        _client = new RealtimeClient { Pool = new PlainPool() };
        string version = NetGame.GetVersion(new GameEndpoints().AppVersion).ToString(CultureInfo.InvariantCulture);
        Assert.True(_client.Connect("127.0.0.1", _net.Port, version));
        Pump(() => _client.State == ClientState.Connected, "the hostile client's connection");
        Assert.True(_client.JoinRoom(room));
        Pump(() => _client.InRoom, $"the hostile client in room {room}");
        return new HostileClient(_client, seed: 20);
    }

    private void Pump(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            _client!.Service();
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("timed out waiting for " + what);
            // Waiting on the real room server of the child process.
            Thread.Sleep(5);
        }
    }

    /// <summary>One pass over what the hostile client sees now: every object in the room, the stage, the loot spawner and items, the vehicles.</summary>
    private static IEnumerable<string> Round(HostileClient h, HashSet<int> items)
    {
        var c = h.Client;
        var views = c.Views.Where(v => v.IsInstantiated && !v.IsMine).Select(v => v.ViewId)
            .Concat([StageController.SceneViewId, MapItemSpawner.SceneViewId])
            .Concat(items)
            .Concat(Enumerable.Range(Ringfall.Game.Vehicles.VehicleBuilder.FirstSceneViewId, 4))
            .Distinct().ToList();
        var actors = c.CurrentRoom?.Players.Keys.Where(a => a != c.LocalPlayer?.ActorNumber) ?? [];
        h.Claim(views, actors);
        return h.Attack(views, perCall: 1, perEvent: 3);
    }

    private static string Tail(string log) => RunningProgram.Tail(log);

    [GeneratedRegex(@"Joined Room (\S+)")]
    private static partial Regex RoomLine();

    [GeneratedRegex(@"NetGame: victory")]
    private static partial Regex VictoryLine();


    [GeneratedRegex(@"from actor (\d+)[^\n]*dropped")]
    private static partial Regex RefusalLine();
}
