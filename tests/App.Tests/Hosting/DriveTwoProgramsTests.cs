using System.Text.RegularExpressions;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// Two headless programs on one room server: the first breaks into a parked armed vehicle, drives it and fires its
/// gun; the second sees the driver take the seat, the vehicle under way and its gun fire.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed partial class DriveTwoProgramsTests : IDisposable
{
    private const string MaxSpeed = "10";
    private const string GameSeconds = "1500";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    // Time for a second match too: a driver shot by a bot on the way to a vehicle tries again in the next one.
    private static readonly TimeSpan DriveLimit = TimeSpan.FromSeconds(420);
    private static readonly TimeSpan SeenLimit = TimeSpan.FromSeconds(60);
    private readonly ServedPrograms _net = new("ringfall-drive-");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void One_program_drives_and_shoots_and_the_other_sees_it()
    {
        _net.StartServer();
        var driver = _net.StartGame("driver", "--max-speed", MaxSpeed, "--seconds", GameSeconds, "--autopilot-drive");
        driver.WaitFor("Joined Room ", StartLimit);
        var watcher = _net.StartGame("watcher", "--max-speed", MaxSpeed, "--seconds", GameSeconds);
        watcher.WaitFor("Joined Room ", StartLimit);

        driver.WaitUntil(log => DrivesLine().IsMatch(log) && log.Contains("MatchAutopilot: fires the ", StringComparison.Ordinal),
            "the driver under way and firing", DriveLimit);
        var seat = SeatLine().Matches(driver.Output).Last();
        string vehicle = seat.Groups[1].Value, character = seat.Groups[2].Value;

        // The watcher heard who took the seat, saw the vehicle move on the driver's stream and its gun fire.
        watcher.WaitUntil(log =>
            log.Contains($"CAR RpcCarSetChar {vehicle} {character}", StringComparison.Ordinal)
            && log.Contains($"CAR {vehicle}: \"", StringComparison.Ordinal) && UnderWay(vehicle).IsMatch(log)
            && log.Contains($"CAR {vehicle}: gun fire of \"", StringComparison.Ordinal),
            $"vehicle {vehicle} driven and firing", SeenLimit);
        Assert.DoesNotContain("dropped", string.Join('\n', watcher.Output.Split('\n').Where(l => l.Contains($"CAR {vehicle}", StringComparison.Ordinal))));
    }

    private static Regex UnderWay(string vehicle) => new($@"CAR {vehicle}: ""[^""]+"" drives it, seen \d+ m from where they got in");

    [GeneratedRegex(@"MatchAutopilot: has driven ([3-9]\d|\d{3,})(\.\d)? m")]
    private static partial Regex DrivesLine();

    [GeneratedRegex(@"CAR RpcCarSetChar (\d+) (\d+)")]
    private static partial Regex SeatLine();
}
