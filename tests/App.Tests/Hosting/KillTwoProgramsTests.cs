using System.Text.RegularExpressions;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// Two headless programs on one room server; once both have landed the one that joined is killed without a goodbye.
/// The master plays on: the room server drops the silent player after its time-out and the room's player
/// time-to-live, the master's registry lets the character go, its bots fight on and its match ends.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed partial class KillTwoProgramsTests : IDisposable
{
    private const string MaxSpeed = "20";
    private const string GameSeconds = "3000";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LandingLimit = TimeSpan.FromSeconds(240);
    // The server takes the silent program as gone after its disconnect time-out (ten seconds) and the player
    // time-to-live (half a second) more; the master hears of it at once.
    private static readonly TimeSpan LeaveLimit = TimeSpan.FromSeconds(60);
    // The rest of the match at the raised speed: the zone closes all its rings in well under ten game minutes.
    private static readonly TimeSpan MatchEndLimit = TimeSpan.FromSeconds(300);
    private readonly ServedPrograms _net = new("ringfall-kill-");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_program_killed_mid_match_leaves_after_the_time_to_live_and_the_master_plays_the_match_to_its_end()
    {
        var server = _net.StartServer();

        RunningProgram Game(string name) => _net.StartGame(name, "--max-speed", MaxSpeed, "--seconds", GameSeconds);
        var master = Game("master");
        master.WaitFor("Joined Room ", StartLimit);
        var joiner = Game("joiner");
        joiner.WaitFor("Joined Room ", StartLimit);
        string own = "";
        joiner.WaitUntil(log =>
        {
            var m = OwnLine().Match(log);
            own = m.Success ? m.Groups[1].Value : "";
            return m.Success && log.Contains($"Character {own}: landed at ", StringComparison.Ordinal);
        }, "the joiner's character landing", LandingLimit);
        Assert.Contains("NetGame: own character", master.Output, StringComparison.Ordinal);
        Assert.Contains("Stage: Countdown -> Battle", master.Output, StringComparison.Ordinal);

        int cut = master.Output.Length;
        joiner.Dispose();

        // The server names the silent player inactive and removes it after the room's time-to-live.
        server.WaitFor("removed in 500 ms", LeaveLimit);
        // The player's leave is logged a moment after its character's, so both are awaited.
        master.WaitUntil(log => log.Length > cut && ProgramLog.InOrder(log[cut..], $"NetGame: character {own} of ", " left the room"),
            $"character {own} and its player leaving", LeaveLimit);
        var left = master.Output[cut..];
        // Inactive first; at the removal its objects go with it, then the player leaves the registry.
        Assert.True(ProgramLog.InOrder(left, "NetGame: realtime player activity changed: ", $"NetGame: character {own} of ", " left the room"),
            "the player did not turn inactive, lose its character and leave in that order\n" + RunningProgram.Tail(left));

        // The bots go on after it, and the master's own match comes to its end screen.
        int gone = master.Output.Length;
        // The result line comes a moment after the match's end: it is what is awaited.
        master.WaitUntil(log => log.Length > gone && EndLine().IsMatch(log[gone..]), "the master's match end", MatchEndLimit);
        var rest = master.Output[gone..];
        Assert.Contains("NetGame: the match ends for the local player", rest, StringComparison.Ordinal);
        // From the kill on: the master's own end may come at once after the leave (a bot or the zone finds it).
        Assert.Matches(BotLine(), master.Output[cut..]);
        Assert.DoesNotContain($"Character {own}: ", rest, StringComparison.Ordinal);
        Assert.DoesNotContain("] exception: ", master.Output, StringComparison.Ordinal);
        Assert.False(master.HasExited, "the master program ended\n" + RunningProgram.Tail(rest));
    }

    [GeneratedRegex(@"NetGame: own character (\d+) joins the match")]
    private static partial Regex OwnLine();

    [GeneratedRegex(@"BotPlayer ""[^""]+"": |NetGame: kill ")]
    private static partial Regex BotLine();

    [GeneratedRegex(@"NetGame: (victory|defeat)")]
    private static partial Regex EndLine();
}
