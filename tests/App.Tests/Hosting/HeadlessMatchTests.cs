using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Match;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// The program alone with its bots and nobody at the controls: with the menu skipped a headless run plays one
/// whole match of the chosen mode (the idle player dropped at the route's end, the bots fighting, the zone
/// closing ring after ring), shows the end screen with the paid reward, leaves it by itself and is back in the lobby.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed partial class HeadlessMatchTests : IDisposable
{
    // The fixed steps of the normal size keep the match as a window would play it, only faster.
    private const string Seed = "3";
    private static readonly TimeSpan MatchLimit = TimeSpan.FromMinutes(6);
    private readonly string _dir = Directory.CreateTempSubdirectory("ringfall-fullmatch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Alone, the idle player lasts until the zone closes in on him; in the team modes his side may win (or lose)
    // by the bots' fight before the first ring closes, so there the zone must only have started.
    [Theory]
    [InlineData("solo", "vantor", 2)]
    [InlineData("squad", "group_battle", 1)]
    [InlineData("zombies", "zombies_battle", 1)]
    public void An_idle_player_is_dropped_the_bots_fight_the_zone_closes_and_the_end_screen_leads_back_to_the_lobby(string mode, string modeName, int ringSteps)
    {
        var data = Path.Combine(_dir, mode);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{},"ints":{"LicenseAccept":1}}""");
        using var game = new RunningProgram(Path.Combine(AppContext.BaseDirectory, "Ringfall.dll"),
            ["--headless", "--skip-menu", "--mode", mode, "--seconds", "900", "--max-speed", "100", "--seed", Seed, "--data-dir", data]);
        game.WaitFor("Joined Room ", TimeSpan.FromSeconds(90));
        int moneyBefore = Money(data);
        // With the menu skipped the program goes on into its next match; the first one ends with the lobby's load.
        game.WaitUntil(log => ProgramLog.FirstMatch(log) is not null, "the lobby after the end screen", MatchLimit);
        var log = ProgramLog.FirstMatch(game.Output)!;
        game.Dispose();

        Assert.Contains($"NetGame: match search asked for ({modeName})", log, StringComparison.Ordinal);
        int self = int.Parse(OwnCharacter().Match(log) is { Success: true } own ? own.Groups[1].Value : "-1", CultureInfo.InvariantCulture);
        Assert.True(self > 0, "no own character\n" + Tail(log));

        // Nobody pressed the jump button: the helicopter's route end drops the player, who lands.
        var at = new Cursor(log);
        // A zombie (half the zombie mode's side) does not wait for the button: the jump window's opening drops it.
        at.Next(mode == "zombies" && log.Contains("Helicopter: the jump window drops the local zombie rider", StringComparison.Ordinal)
            ? "Helicopter: the jump window drops the local zombie rider"
            : "Helicopter: the route's end drops the local rider, who did not jump");
        at.Next($"Character {self}: jumped from the helicopter at ");
        at.Next($"Character {self}: landed at ");

        // The bots fight each other: at least one kills another bot.
        var bots = BotAdded().Matches(log).Select(m => m.Groups[1].Value).ToHashSet();
        Assert.Equal(4, bots.Count);
        Assert.True(Kills().Matches(log).Any(k => bots.Contains(k.Groups[1].Value) && bots.Contains(k.Groups[2].Value)),
            "no bot killed another\n" + Tail(log));

        // The zone: ring after ring in their order, each closing before the next one is drawn, all before the end.
        int end = log.IndexOf("NetGame: the match ends for the local player", StringComparison.Ordinal);
        Assert.True(end > 0, "the match never ended for the player\n" + Tail(log));
        var rings = RingLine().Matches(log[..end]).ToList();
        Assert.True(rings.Count >= ringSteps, $"{rings.Count} ring steps before the end, not {ringSteps}\n" + Tail(log));
        for (int i = 0; i < rings.Count; i++)
        {
            int ring = i / 2;
            Assert.Equal(ring.ToString(CultureInfo.InvariantCulture), rings[i].Groups[1].Value);
            Assert.Equal(i % 2 == 0 ? "at" : "closes", rings[i].Groups[2].Value);
        }

        // The end screen shows what was paid, and the profile holds it.
        var paid = Paid().Match(log, end);
        Assert.True(paid.Success, "no result line\n" + Tail(log[end..]));
        bool victory = paid.Groups[1].Value == "victory";
        int place = victory ? 1 : int.Parse(paid.Groups[2].Value, CultureInfo.InvariantCulture);
        int reward = int.Parse(paid.Groups[3].Value, CultureInfo.InvariantCulture);
        int kills = int.Parse(paid.Groups[4].Value, CultureInfo.InvariantCulture);
        Assert.Equal(0, kills);
        var shown = (victory ? VictoryScreen() : DefeatScreen()).Match(log, end);
        Assert.True(shown.Success && shown.Index < paid.Index, "the end screen did not show before the result line\n" + Tail(log[end..]));
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), shown.Groups["reward"].Value);
        Assert.Equal("5", shown.Groups["players"].Value);
        if (!victory) Assert.Equal(place.ToString(CultureInfo.InvariantCulture), shown.Groups["place"].Value);
        Assert.InRange(place, 1, 5);
        // Alone every place pays; a team's lone winner or a zombie without kills may be paid nothing.
        if (mode == "solo") Assert.Equal(new GameModeHandlerPlayAlone().GetReward(place - 1, 0, kills), reward);
        Assert.Equal(moneyBefore + reward, Money(data));

        // Nobody taps: the screen's background tap is taken once it is accepted, and the program is back in the lobby.
        at = new Cursor(log, paid.Index);
        at.Next($"Screens: nobody taps the {(victory ? "victory" : "defeat")} screen with the menu skipped");
        at.Next($"NetGame: leave ({(victory ? "Unknown" : "SimpleReward")})");
        at.Next("Scene \"Map_Lobby\" loaded");
    }

    /// <summary>Marks that must come in order, each after the one before.</summary>
    private sealed class Cursor(string log, int from = 0)
    {
        private int _at = from;

        public void Next(string mark)
        {
            int i = log.IndexOf(mark, _at, StringComparison.Ordinal);
            Assert.True(i >= 0, $"\"{mark}\" does not come after the earlier steps\n{Tail(log[Math.Min(_at, log.Length)..])}");
            _at = i + mark.Length;
        }
    }

    /// <summary>The profile money saved in the data folder, read with the game's own binary save format.</summary>
    private static int Money(string data)
    {
        var path = Path.Combine(data, "profile.save");
        // The program may be writing it at this moment: read again shortly.
        for (int attempt = 0; ; attempt++)
        {
            var saved = new BinarySaverLoader().Read(path, typeof(Vantor.ProfileData), out var message) as Vantor.ProfileData;
            if (saved is not null) return saved.money;
            if (attempt >= 20) Assert.Fail($"the profile {path} cannot be read: {message}");
            Thread.Sleep(100);
        }
    }

    private static string Tail(string log) => RunningProgram.Tail(log);

    [GeneratedRegex(@"NetGame: own character (\d+) joins the match")]
    private static partial Regex OwnCharacter();

    [GeneratedRegex(@"NetGame: kill ""(.*?)"" \(\d+\) -> ""(.*?)"" \(\d+\)")]
    private static partial Regex Kills();

    [GeneratedRegex(@"NetGame: bot ""(.*?)"" added at spawn point")]
    private static partial Regex BotAdded();

    [GeneratedRegex(@"Stage: ring (\d+) (at|closes) ")]
    private static partial Regex RingLine();

    [GeneratedRegex(@"NetGame: (victory|defeat)(?:,| by "".*?"", place (\d+),) reward (\d+) paid for (?:place 1 and )?(\d+) kills")]
    private static partial Regex Paid();

    [GeneratedRegex(@"Screens: victory screen shows reward x (?<reward>\d+), players /(?<players>\d+)")]
    private static partial Regex VictoryScreen();

    [GeneratedRegex(@"Screens: defeat screen shows "".*?"", place # (?<place>\d+), players /(?<players>\d+), reward x (?<reward>\d+)")]
    private static partial Regex DefeatScreen();
}
