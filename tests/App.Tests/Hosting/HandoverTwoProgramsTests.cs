using System.Text.RegularExpressions;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// Two headless programs on one room server: the master runs the room's bots until they have landed, then its
/// program is killed without a goodbye, and the other program is named master and carries every bot on from where
/// it was, then the zone's rings and the supply crates.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed partial class HandoverTwoProgramsTests : IDisposable
{
    private const string MaxSpeed = "10";
    private const string GameSeconds = "1500";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LandingLimit = TimeSpan.FromSeconds(240);
    // The server notices the lost program after its disconnect timeout (ten seconds) and names the next master.
    private static readonly TimeSpan HandOverLimit = TimeSpan.FromSeconds(120);
    private readonly ServedPrograms _net = new("ringfall-handover-");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_master_program_is_killed_after_the_bots_landed_and_the_other_carries_on_every_bot_the_rings_and_the_crates()
    {
        _net.StartServer();

        RunningProgram Game(string name) => _net.StartGame(name, "--max-speed", MaxSpeed, "--seconds", GameSeconds);
        var first = Game("first");
        // The second program looks for a room once the first has one, so it finds it instead of making its own.
        first.WaitFor("Joined Room ", StartLimit);
        var second = Game("second");
        second.WaitFor("Joined Room ", StartLimit);

        // The first program made the room, so it is the master and adds the bots; the second sees them land.
        List<string> bots = [];
        second.WaitUntil(log =>
        {
            bots = AddedLine().Matches(first.Output).Select(m => m.Groups[1].Value).Distinct().ToList();
            return bots.Count > 0 && bots.All(b => log.Contains($"BotPlayer \"{b}\": landed at ", StringComparison.Ordinal));
        }, "every bot's landing", LandingLimit);
        Assert.DoesNotContain("BotPlayer \"", CarriedLine().Match(first.Output).Value);

        // The master's program ends at once, as a closed game does; the room server names the other master.
        int cut = second.Output.Length;
        first.Dispose();
        second.WaitUntil(log =>
        {
            var after = log[Math.Min(cut, log.Length)..];
            return after.Contains("BECAME NEW MASTER CLIENT", StringComparison.Ordinal)
                && bots.All(b => after.Contains($"BotPlayer \"{b}\": under way on this master, ", StringComparison.Ordinal));
        }, "the bots carried on and under way", HandOverLimit);

        var handOver = second.Output[cut..];
        foreach (var b in bots)
        {
            var carried = CarriedLine().Matches(handOver).Where(m => m.Groups[1].Value == b).ToList();
            Assert.True(carried.Count == 1, $"bot {b} carried on {carried.Count} times\n{RunningProgram.Tail(handOver)}");
            // It had landed, so the new master sends it looting (or on, when it is ready to fight). Here it may
            // still ride in its books when the old master's landing report was on its way as that program ended.
            Assert.Contains(carried[0].Groups[2].Value, new[] { "ReadyToSwitchMasterBotState", "HeliBotState" });
            Assert.Contains(carried[0].Groups[3].Value, new[] { "FindWeaponBotState", "GoToNodeBotState", "AttackBotState" });
        }
        Assert.DoesNotContain("has not moved in", handOver, StringComparison.Ordinal);
        Assert.False(second.HasExited, "the second program ended\n" + RunningProgram.Tail(handOver));

        // The new master runs the shared world on: it sends the next ring, whose timers close it, and drops the
        // next supply crate when it falls due.
        second.WaitUntil(log =>
        {
            var after = log[Math.Min(cut, log.Length)..];
            if (after.Contains("NetGame: the match ends for the local player", StringComparison.Ordinal))
                Assert.Fail("the new master's own match ended before its ring and crate\n" + RunningProgram.Tail(after));
            var sent = RingSentLine().Match(after);
            return sent.Success && after.IndexOf($"Stage: ring {sent.Groups[1].Value} closes from ", sent.Index, StringComparison.Ordinal) > 0
                && CrateLine().IsMatch(after);
        }, "a ring sent and closed and a crate dropped by the new master", WorldLimit);
        var world = second.Output[cut..];
        // Before, the first program sent the rings.
        Assert.Contains("Stage: ring 0 sent to the room by this master", first.Output, StringComparison.Ordinal);
        // Every ring the second program saw came in order, none skipped across the hand-over.
        var rings = RingLine().Matches(second.Output).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(rings.SequenceEqual(Enumerable.Range(0, rings.Count)), $"rings {string.Join(",", rings)}\n{RunningProgram.Tail(world)}");
        Assert.Contains(int.Parse(RingSentLine().Match(world).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), rings);
        Assert.DoesNotContain("Stage: ring 0 sent", world, StringComparison.Ordinal);
    }

    // Game time after the hand-over until the next ring and the next crate: at most one ring's wait and close, one crate's interval.
    private static readonly TimeSpan WorldLimit = TimeSpan.FromSeconds(180);

    [GeneratedRegex(@"Stage: ring (\d+) sent to the room by this master")]
    private static partial Regex RingSentLine();

    [GeneratedRegex(@"Stage: ring (\d+) at ")]
    private static partial Regex RingLine();

    [GeneratedRegex(@"Stage: supply crate \d+ dropped at .+ by this master")]
    private static partial Regex CrateLine();

    [GeneratedRegex(@"NetGame: bot ""([^""]+)"" added at spawn point")]
    private static partial Regex AddedLine();

    [GeneratedRegex(@"BotPlayer ""([^""]+)"": carried on from (\w+) as (\w+)")]
    private static partial Regex CarriedLine();
}
