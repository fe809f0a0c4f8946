/*
 * Starts a whole game run against a backend host and checks how the leaderboard manager sends
 * statistics, refreshes the tops and fills one row of the board. The constructor waits until user
 * data has arrived, so each test begins logged in. Requests finish over later frames, so a test
 * triggers one, pumps frames with Until up to a visible result, and then asserts. A rival account,
 * identified by its own temporary folder, gives the board a second player to rank.
 */
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>
/// GameBoot exposes the running game's objects through static members. xUnit does not run tests of
/// one collection in parallel, so sharing this collection keeps two runs from replacing each
/// other's objects.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class LeaderboardTests : IDisposable
{
    private readonly BackendHost _host = new();
    private readonly string _rival = Directory.CreateTempSubdirectory("ringfall-rival-").FullName;
    private readonly GameRun _run;

    public LeaderboardTests()
    {
        _run = new GameRun(_host.Url);
        _run.Until(() => _run.Client.IsRecieveUserData, "login");
    }

    public void Dispose()
    {
        _run.Dispose();
        _host.Dispose();
        Directory.Delete(_rival, recursive: true);
    }

    private long Statistic(string name)
    {
        // Logs in through the run's data folder, so the rows are those around the same player. No
        // row yet counts as 0, which lets a caller poll before the first update has arrived.
        using var client = _host.LoginAs(_run.DataFolder);
        var rows = client.GetLeaderboardAroundPlayerAsync(name, 1).GetAwaiter().GetResult();
        Assert.True(rows.IsSuccess, rows.Error?.Report);
        return rows.Value.Count == 0 ? 0 : rows.Value[0].Value;
    }

    [Fact]
    public void A_refresh_fills_both_tops_and_the_players_own_rows_then_raises_the_event()
    {
        _host.SetDisplayName(_rival, "Rival");
        for (int i = 0; i < 3; i++) _host.AddToStatistic(_rival, "winners");
        var boards = GameBoot.LeaderboardManager!;
        boards.UpdatePlayerStatistics(1, LeaderboardManager.StatisticsNameWinners);
        boards.UpdatePlayerStatistics(1, LeaderboardManager.StatisticsNameWinners);
        boards.UpdatePlayerStatistics(1, LeaderboardManager.StatisticsNameKills);
        // Asking the backend is a login each time: ask every half second, not every frame.
        int frames = 0;
        // The frame counter comes first in the condition, so 29 of 30 checks stop there without a
        // login. Kills are asked for only once winners has reached 2.
        _run.Until(() => ++frames % 30 == 0 && Statistic("winners") == 2 && Statistic("kills") == 1, "the statistics counted");

        int raised = 0;
        boards.PlayersStatistics += (sender, _) => { Assert.Same(boards, sender); raised++; };
        boards.QueryPlayersStatisticsWins(0);
        _run.Until(() => raised == 1, "the refresh");

        var wins = boards.GetDataWins();
        // Three additions for the rival against two updates of 1 for the player give 3 at position
        // 1 and 2 at position 2. The player has set no display name, so that name is blank.
        Assert.Equal(new[] { ("Rival", "3", "1"), ("", "2", "2") }, wins.Select(r => (r.name, r.rate, r.position)));
        var own = boards.GetCurrentUserDataWins();
        Assert.Equal((_run.Client.BackendClientId, "2", "2"), (own.id, own.rate, own.position));
        // The wins query fills the kills top as well. The rival was given no kills, so the
        // player's row is the only one.
        var kills = Assert.Single(boards.GetDataKills());
        Assert.Equal(("1", "1"), (kills.rate, kills.position));
        Assert.Equal(("1", "1"), (boards.GetCurrentUserDataKills().rate, boards.GetCurrentUserDataKills().position));
    }

    [Fact]
    public void A_statistic_the_backend_does_not_know_is_only_logged()
    {
        GameBoot.LeaderboardManager!.UpdatePlayerStatistics(1, "deaths");
        _run.Until(() => _run.Infos.Any(i => i.StartsWith("statistic \"deaths\" is not one", StringComparison.Ordinal)), "the refusal");
        Assert.DoesNotContain(_run.Errors, e => e.Contains("deaths", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_refresh_stops_without_the_event_and_the_own_row_stays_blank()
    {
        var boards = GameBoot.LeaderboardManager!;
        int raised = 0;
        boards.PlayersStatistics += (_, _) => raised++;
        _host.Stop();
        boards.QueryPlayersStatisticsWins(0);
        _run.Until(() => _run.Infos.Any(i => i.StartsWith("Error ", StringComparison.Ordinal)), "the failed step");
        // An event that must not come cannot be waited for, so ten more frames give it time to
        // show.
        _run.W.Frame(10);
        Assert.Equal(0, raised);
        Assert.Empty(boards.GetDataWins());
        Assert.Equal(("", ""), (boards.GetCurrentUserDataWins().name, boards.GetCurrentUserDataWins().position));
    }

    [Fact]
    public void A_row_without_a_name_shows_Name_and_keeps_it()
    {
        var item = _run.W.World.CreateObject("Row").AddComponent<LeaderboardItem>();
        item.playerName = item.AddComponent<Text>();
        item.playerRate = _run.W.World.CreateObject("Rate").AddComponent<Text>();
        item.playerPosition = _run.W.World.CreateObject("Position").AddComponent<Text>();
        var row = new LeaderboardData { name = "", rate = "7", position = "1" };

        // The placeholder is written into the row object too, not just into the text component.
        item.SetData(row);
        Assert.Equal(("Name", "7", "1"), (item.playerName.Content, item.playerRate.Content, item.playerPosition.Content));
        Assert.Equal("Name", row.name);
        // A null row leaves the texts as they were; Reset is what blanks them.
        item.SetData(null);
        Assert.Equal("Name", item.playerName.Content);
        item.Reset();
        Assert.Equal(("", "", ""), (item.playerName.Content, item.playerRate.Content, item.playerPosition.Content));
    }
}
