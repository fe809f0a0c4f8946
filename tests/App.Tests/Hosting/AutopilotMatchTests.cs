using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Match;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// A whole match without hands: two headless programs on one room server, each played by its autopilot, land,
/// loot, fight the room's bots and each other until one is left (a program, or a bot that outlived both); both are
/// paid by the solo table and go back to the lobby through their end screen's button.
/// </summary>
public sealed partial class AutopilotMatchTests : IDisposable
{
    // Game time runs up to forty times the wall clock in fixed steps of the normal size: bigger steps (a raised
    // time scale) let two bots that jump on the same frame hold each other up in the air.
    private const string MaxSpeed = "40";
    private const string TimeScale = "1";
    private const string GameSeconds = "3000";
    // On a loaded machine (the test projects run side by side) game time may reach only a few times the wall
    // clock; the whole zone then takes minutes to close. A match that hangs still fails at this limit.
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(420);
    private readonly ServedPrograms _net = new("ringfall-autopilot-");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void Two_autopiloted_programs_fight_until_one_survives_both_are_paid_by_the_table_and_return_to_the_lobby()
    {
        _net.StartServer();

        RunningProgram Game(string name) => _net.StartGame(name, "--autopilot", "--time-scale", TimeScale, "--max-speed", MaxSpeed, "--seconds", GameSeconds);
        var first = Game("first");
        // The second program looks for a room once the first has one, so it finds it instead of making its own.
        first.WaitFor("Joined Room ", TimeSpan.FromSeconds(60));
        var second = Game("second");
        second.WaitFor("Joined Room ", TimeSpan.FromSeconds(60));
        var programs = new[] { first, second };
        var moneyBefore = programs.Select((_, i) => Money(i)).ToArray();

        // The match is over for a program once its end screen is left and the lobby map is back. With the menu
        // skipped a program would go on into its next match, so each one stops there and its log is cut there.
        var logs = new string?[2];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waiting on real child processes: there is no virtual clock to step.
        while (!ProgramLog.TakeFinished(programs, logs, MatchLimit, clock)) Thread.Sleep(100);

        Assert.True(ProgramLog.Single(logs[0]!, RoomLine()) == ProgramLog.Single(logs[1]!, RoomLine()), "the programs played in different rooms");
        var table = new GameModeHandlerPlayAlone();
        int winner = Array.FindIndex(logs, l => VictoryLine().IsMatch(l!));
        Assert.False(logs.All(l => VictoryLine().IsMatch(l!)), "both programs won");
        if (winner >= 0)
        {
            var won = VictoryLine().Match(logs[winner]!);
            int reward = Int(won, 1), kills = Int(won, 2);
            Assert.Equal(table.GetReward(0, 0, kills), reward);
            Assert.Equal(moneyBefore[winner] + reward, Money(winner));
            // The survivor fought: it shot and killed at least once, the last enemy among them.
            Assert.True(kills >= 1, $"the winner killed nobody\n{Tail(logs[winner]!)}");
            Assert.Contains("MatchAutopilot: fires at ", logs[winner]!, StringComparison.Ordinal);
        }

        // A bot may outlive both players; then both show a defeat.
        for (int i = 0; i < 2; i++)
        {
            if (i == winner) continue;
            var lost = DefeatLine().Match(logs[i]!);
            Assert.True(lost.Success, $"program {i} shows neither victory nor defeat\n{Tail(logs[i]!)}");
            int place = Int(lost, 1), lostReward = Int(lost, 2), lostKills = Int(lost, 3);
            // Everyone still standing at the death ranks above. With a winner that is someone at least; without one
            // the last two (a player and the bot that shot him, say) may fall in one moment, and nobody ranks above.
            int best = winner >= 0 ? 2 : 1;
            Assert.True(place >= best && place <= 16, $"program {i} lost at place {place}\n{Tail(logs[i]!)}");
            Assert.Equal(table.GetReward(place - 1, 0, lostKills), lostReward);
            Assert.Equal(moneyBefore[i] + lostReward, Money(i));
        }

        // The way out was the end screen's own button, pressed by the autopilot after its look at the screen.
        foreach (var log in logs.Select(l => l!))
            Assert.True(ProgramLog.InOrder(log, "MatchAutopilot: the match ended in", "MatchAutopilot: presses the", "NetGame: leave (SimpleReward)", "Scene \"Map_Lobby\" loaded"),
                "the end screen was not left through its button\n" + Tail(log));
        // The two fought: at least one of them shot at an enemy.
        Assert.True(logs.Any(l => l!.Contains("MatchAutopilot: fires at ", StringComparison.Ordinal)),
            "neither autopilot fired at an enemy\n" + string.Join("\n----\n", logs.Select(l => string.Join('\n',
                l!.Split('\n').Where(x => x.Contains("MatchAutopilot:", StringComparison.Ordinal) || x.Contains("NetGame: kill", StringComparison.Ordinal)).TakeLast(40)))));
    }

    /// <summary>The profile money saved in a program's data folder, read with the game's own binary save format.</summary>
    private int Money(int program)
    {
        var path = Path.Combine(_net.GameData(program == 0 ? "first" : "second"), "profile.save");
        // The program may be writing it at this moment: read again shortly.
        for (int attempt = 0; ; attempt++)
        {
            var saved = new BinarySaverLoader().Read(path, typeof(Vantor.ProfileData), out var message) as Vantor.ProfileData;
            if (saved is not null) return saved.money;
            if (attempt >= 20) Assert.Fail($"the profile {path} cannot be read: {message}");
            Thread.Sleep(100);
        }
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static string Tail(string log) => RunningProgram.Tail(log);

    [GeneratedRegex(@"Joined Room (\S+)")]
    private static partial Regex RoomLine();

    [GeneratedRegex(@"NetGame: victory, reward (\d+) paid for place 1 and (\d+) kills")]
    private static partial Regex VictoryLine();

    [GeneratedRegex(@"NetGame: defeat by "".*?"", place (\d+), reward (\d+) paid for (\d+) kills")]
    private static partial Regex DefeatLine();
}
