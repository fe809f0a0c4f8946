/*
 * Fills a backend with one player's data, restarts it twice on the same instance and checks that
 * everything can still be read. A fresh client logs in with the same device id, which must lead
 * back to the same account and not create one. The ticket issued before the restarts is then tried
 * by hand, because the new client carries its own.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class RestartTests
{
    [Fact]
    public async Task A_restarted_server_keeps_players_data_names_statistics_title_data_and_sessions()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { TitleData = new Dictionary<string, string> { ["version_android"] = "1.2" } });
        string device = TestBackend.NewDeviceId();
        var before = backend.NewClient();
        var firstLogin = await before.LoginWithDeviceIdAsync(device);
        await before.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = """{"nick":"Keeper"}""" });
        await before.UpdateDisplayNameAsync("Keeper");
        await before.UpdateStatisticsAsync("winners");
        await before.UpdateStatisticsAsync("winners");

        // The second restart starts from a database that has already been reopened once, so a
        // start that spoils existing data would show.
        await backend.RestartAsync();
        await backend.RestartAsync();

        var after = backend.NewClient();
        var login = await after.LoginWithDeviceIdAsync(device);
        Assert.False(login.Value.NewlyCreated);
        Assert.Equal(firstLogin.Value.PlayerId, login.Value.PlayerId);
        Assert.Equal(firstLogin.Value.Created, login.Value.Created);
        Assert.Equal("""{"nick":"Keeper"}""", (await after.GetUserDataAsync(["Profile"])).Value["Profile"].Value);
        Assert.Equal("1.2", (await after.GetTitleDataAsync()).Value["version_android"]);
        // Two increments before the restarts give the value 2, and the sole ranked player stands
        // at position 0.
        Assert.Equal([new LeaderboardEntry(0, login.Value.PlayerId, "Keeper", 2)], (await after.GetLeaderboardAsync("winners", 0, 30)).Value);
        var rival = await backend.NewPlayerAsync();
        // The uniqueness of names must survive as well, not just the name shown on the
        // leaderboard.
        Assert.Equal(BackendErrorCodes.NameNotAvailable, (await rival.UpdateDisplayNameAsync("Keeper")).Error?.Code);

        // The ticket from before the restarts still opens the session.
        using var http = backend.NewRawHttp();
        var (status, _) = await Http.SendAsync(http, Http.Request(HttpMethod.Get, "v1/user-data?keys=Profile", firstLogin.Value.SessionTicket));
        Assert.Equal(200, status);
    }
}
