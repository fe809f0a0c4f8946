using System.Net;
using System.Text.RegularExpressions;

namespace Ringfall.App.Tests.Hosting;

/// <summary>Two headless programs against one dedicated server meet in one room and play its start together.</summary>
public sealed partial class TwoProgramsMatchTests : IDisposable
{
    private const string MaxSpeed = "10";
    private const string GameSeconds = "240";
    private readonly ServedPrograms _net = new("ringfall-two-");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void Two_programs_meet_in_one_room_count_down_ride_jump_land_and_log_the_same_stages_and_first_ring()
    {
        _net.StartServer();

        RunningProgram Game(string name) => _net.StartGame(name, "--max-speed", MaxSpeed, "--seconds", GameSeconds);
        var first = Game("first");
        // The second program looks for a room once the first has one, so it finds it instead of making its own.
        first.WaitFor("Joined Room ", TimeSpan.FromSeconds(60));
        var second = Game("second");

        var a = first.WaitForExit(TimeSpan.FromSeconds(100));
        var b = second.WaitForExit(TimeSpan.FromSeconds(100));

        string roomA = ProgramLog.Single(a, RoomLine()), roomB = ProgramLog.Single(b, RoomLine());
        Assert.True(roomA == roomB, $"rooms {roomA} and {roomB}\n{Tail(a)}\n{Tail(b)}");
        var own = new[] { a, b }.Select(log => ProgramLog.Single(log, OwnLine())).ToArray();
        for (int i = 0; i < 2; i++)
        {
            var log = i == 0 ? a : b;
            // Each program counts down on its own timers, so the master's helicopter may come before the other's battle.
            // A program whose battle map loads after the room's wait is over (a busy machine) joins in its countdown.
            bool waited = ProgramLog.InOrder(log, "Stage: Created -> Wait", "Stage: Wait -> Countdown", "Stage: Countdown -> Battle");
            bool joinedLate = ProgramLog.InOrder(log, "Stage: Created -> Countdown", "Stage: Countdown -> Battle");
            Assert.True(waited || joinedLate, "stages out of order\n" + Tail(log));
            Assert.True(ProgramLog.InOrder(log, "Helicopter: launched from ", $"Character {own[i]}: jumped from the helicopter"), "no ride and jump\n" + Tail(log));
        }
        Assert.Equal(StagesFromTheBattle(a), StagesFromTheBattle(b));
        Assert.Equal(ProgramLog.Single(a, FirstRing()), ProgramLog.Single(b, FirstRing()));
        // Without a player at the controls both are dropped at the same moment over the same point; the one that
        // comes down on the other's head slides off, so both land.
        Assert.True(a.Contains($"Character {own[0]}: landed at ", StringComparison.Ordinal), "the first program's character never landed\n" + Tail(a));
        Assert.True(b.Contains($"Character {own[1]}: landed at ", StringComparison.Ordinal), "the second program's character never landed\n" + Tail(b));
    }

    private static List<string> StagesFromTheBattle(string log) =>
        StageLine().Matches(log).Select(m => m.Groups[1].Value).SkipWhile(s => s != "Countdown -> Battle").ToList();

    private static string Tail(string log) => RunningProgram.Tail(log);

    [GeneratedRegex(@"Joined Room (\S+)")]
    private static partial Regex RoomLine();

    [GeneratedRegex(@"NetGame: own character (\d+) joins the match")]
    private static partial Regex OwnLine();

    [GeneratedRegex(@"Stage: (\w+ -> \w+)")]
    private static partial Regex StageLine();

    [GeneratedRegex(@"Stage: ring 0 at (.+?), waits")]
    private static partial Regex FirstRing();
}
