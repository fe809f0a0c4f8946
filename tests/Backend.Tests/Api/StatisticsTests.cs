/*
 * Exercises counters and the leaderboards built from them, through real clients against a backend
 * started for each test. Values only grow by one per call, so tests reach a wanted score by
 * repeating the call, and the order of those calls decides ties. Rankings are read in two ways: as
 * a page from a start position, or as a window around one player. The remaining tests check
 * refusals: unknown statistics, functions and players, and ranges outside the limits.
 */
using Ringfall.Backend.Client;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class StatisticsTests
{
    /// <summary>
    /// Raises a statistic by repeating the single-step call, and fails at once if one is refused,
    /// so a later ranking mismatch cannot be caused by a lost setup step. Calls run one after
    /// another, which keeps the order in which values are reached predictable.
    /// </summary>
    private static async Task Add(BackendApiClient player, string statistic, int times)
    {
        for (int i = 0; i < times; i++)
        {
            var result = await player.UpdateStatisticsAsync(statistic);
            Assert.True(result.IsSuccess, result.Error?.Report);
        }
    }

    [Fact]
    public async Task Each_call_adds_one_to_the_callers_statistic_only()
    {
        await using var backend = await TestBackend.StartAsync();
        var a = await backend.NewPlayerAsync();
        var b = await backend.NewPlayerAsync();

        var first = await a.UpdateStatisticsAsync("kills");
        var second = await a.UpdateStatisticsAsync("kills");
        var other = await b.UpdateStatisticsAsync("kills");
        var wins = await a.UpdateStatisticsAsync("winners");

        // The values 1, 2, 1, 1 show that counters are separate both per player and per statistic.
        Assert.Equal(new StatisticValue("kills", 1), first.Value);
        Assert.Equal(new StatisticValue("kills", 2), second.Value);
        Assert.Equal(new StatisticValue("kills", 1), other.Value);
        Assert.Equal(new StatisticValue("winners", 1), wins.Value);
    }

    [Fact]
    public async Task Concurrent_increments_from_two_players_are_all_counted()
    {
        await using var backend = await TestBackend.StartAsync();
        var a = await backend.NewPlayerAsync();
        var b = await backend.NewPlayerAsync();

        // Select is lazy, so the requests start only when WhenAll enumerates them, and then
        // without waiting for each other. Even indexes go to one player and odd ones to the other,
        // 20 each.
        var calls = Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? a : b).UpdateStatisticsAsync("kills"));
        var results = await Task.WhenAll(calls);

        Assert.All(results, r => Assert.True(r.IsSuccess, r.Error?.Report));
        var top = await a.GetLeaderboardAsync("kills", 0, 30);
        Assert.Equal([20L, 20L], top.Value.Select(r => r.Value));
        Assert.Equal([0, 1], top.Value.Select(r => r.Position));
        // Totals alone would not reveal two calls answered with the same number. The first
        // player's 20 answers, once sorted, must be exactly 1 to 20, so each increment saw its own
        // result.
        Assert.Equal(Enumerable.Range(1, 20).Select(v => (long)v), results.Where((_, i) => i % 2 == 0).Select(r => r.Value.Value).Order());
    }

    [Fact]
    public async Task Leaderboard_lists_best_first_with_zero_based_positions_and_names()
    {
        await using var backend = await TestBackend.StartAsync();
        var a = await backend.NewPlayerAsync();
        var b = await backend.NewPlayerAsync();
        var c = await backend.NewPlayerAsync();
        await a.UpdateDisplayNameAsync("Alpha");
        await b.UpdateDisplayNameAsync("Bravo");
        await Add(a, "winners", 2);
        await Add(b, "winners", 5);
        await Add(c, "winners", 3);
        await Add(c, "kills", 9); // another statistic does not mix in

        var top = await a.GetLeaderboardAsync("winners", 0, 30);

        // Scores 5, 3 and 2 give positions 0, 1 and 2. The player who never set a name appears
        // with an empty string, not null.
        Assert.Equal(
            [new(0, b.PlayerId!, "Bravo", 5), new(1, c.PlayerId!, "", 3), new LeaderboardEntry(2, a.PlayerId!, "Alpha", 2)],
            top.Value);
        // Start 1 with a maximum of 1 skips the leader and returns one row, which keeps its
        // overall position 1 instead of being renumbered from 0.
        var page = await a.GetLeaderboardAsync("winners", 1, 1);
        Assert.Equal([new LeaderboardEntry(1, c.PlayerId!, "", 3)], page.Value);
    }

    [Fact]
    public async Task Equal_values_rank_the_player_who_reached_it_first_higher()
    {
        await using var backend = await TestBackend.StartAsync();
        var early = await backend.NewPlayerAsync();
        var late = await backend.NewPlayerAsync();
        // The late player scores first but has only 1 when the early player reaches 2, and draws
        // level afterwards. The tie at 2 is therefore decided by who got to 2 first, not by who
        // scored first.
        await Add(late, "kills", 1);
        await Add(early, "kills", 2);
        await Add(late, "kills", 1);

        var top = await early.GetLeaderboardAsync("kills", 0, 10);

        Assert.Equal([early.PlayerId, late.PlayerId], top.Value.Select(r => r.PlayerId));
    }

    [Fact]
    public async Task Around_the_player_answers_the_players_own_row_and_its_neighbours()
    {
        await using var backend = await TestBackend.StartAsync();
        var players = new List<BackendApiClient>();
        for (int i = 0; i < 5; i++)
        {
            // Player i gets 5 - i kills, so the scores are 5, 4, 3, 2, 1 and the list index equals
            // the leaderboard position.
            var player = await backend.NewPlayerAsync();
            await Add(player, "kills", 5 - i); // positions 0..4 in creation order
            players.Add(player);
        }

        var own = await players[2].GetLeaderboardAroundPlayerAsync("kills", 1);
        // Three rows around position 2 are 1 to 3, with the player in the middle. At either end
        // the window shifts inwards and stays full: 0 to 2 for the leader, 2 to 4 for the last
        // player.
        var three = await players[2].GetLeaderboardAroundPlayerAsync("kills", 3);
        var atTop = await players[0].GetLeaderboardAroundPlayerAsync("kills", 3);
        var atBottom = await players[4].GetLeaderboardAroundPlayerAsync("kills", 3);
        // With an explicit id the window centres on that player and not on the caller.
        var ofAnother = await players[0].GetLeaderboardAroundPlayerAsync("kills", 1, players[3].PlayerId);

        Assert.Equal([new LeaderboardEntry(2, players[2].PlayerId!, "", 3)], own.Value);
        Assert.Equal([1, 2, 3], three.Value.Select(r => r.Position));
        Assert.Equal([0, 1, 2], atTop.Value.Select(r => r.Position));
        Assert.Equal([2, 3, 4], atBottom.Value.Select(r => r.Position));
        Assert.Equal(players[3].PlayerId, ofAnother.Value.Single().PlayerId);
    }

    [Fact]
    public async Task A_player_without_a_value_is_shown_with_zero_after_the_ranked_players()
    {
        await using var backend = await TestBackend.StartAsync();
        var ranked = await backend.NewPlayerAsync();
        var newcomer = await backend.NewPlayerAsync();
        await newcomer.UpdateDisplayNameAsync("Newbie");
        await Add(ranked, "winners", 1);

        // The newcomer has no value for this statistic, yet the window still holds a row: value 0
        // at position 1, right behind the one ranked player.
        var around = await newcomer.GetLeaderboardAroundPlayerAsync("winners", 1);
        var top = await newcomer.GetLeaderboardAsync("winners", 0, 30);

        Assert.Equal([new LeaderboardEntry(1, newcomer.PlayerId!, "Newbie", 0)], around.Value);
        // The plain leaderboard leaves the newcomer out, so the zero row exists only in the answer
        // around the player.
        Assert.Equal([ranked.PlayerId], top.Value.Select(r => r.PlayerId));
    }

    [Fact]
    public async Task Only_the_titles_statistics_can_be_changed_or_read()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var update = await player.UpdateStatisticsAsync("money");
        var top = await player.GetLeaderboardAsync("money", 0, 10);
        // Names are case-sensitive: "kills" is accepted elsewhere, but "Kills" is not.
        var around = await player.GetLeaderboardAroundPlayerAsync("Kills", 1);

        Assert.Equal(BackendErrorCodes.StatisticNotAllowed, update.Error?.Code);
        Assert.Equal(BackendErrorCodes.StatisticNotAllowed, top.Error?.Code);
        Assert.Equal(BackendErrorCodes.StatisticNotAllowed, around.Error?.Code);
    }

    [Fact]
    public async Task Unknown_functions_are_refused()
    {
        await using var backend = await TestBackend.StartAsync();
        var client = backend.NewClient();
        var login = await client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());
        using var http = backend.NewRawHttp();

        // The client has no call for an arbitrary function name, so the request is built by hand
        // with a valid ticket. That way the refusal is about the function and not the session.
        var (status, code) = await Http.SendAsync(http,
            Http.Request(HttpMethod.Post, "v1/functions/GrantMoney", login.Value.SessionTicket, """{"amount":1000}"""));

        Assert.Equal(404, status);
        Assert.Equal(BackendErrorCodes.FunctionNotFound, code);
    }

    /// <summary>
    /// One case each for a start below 0, a maximum below 1 and a maximum above 100.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, 0)]
    [InlineData(0, 101)]
    public async Task Leaderboard_ranges_outside_the_limits_are_refused(int start, int max)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var result = await player.GetLeaderboardAsync("kills", start, max);

        Assert.Equal(BackendErrorCodes.BadRequest, result.Error?.Code);
    }

    [Fact]
    public async Task Around_an_unknown_player_is_not_found()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        // An id that belongs to no account gives not found, unlike a known player without a value,
        // who is shown with zero.
        var result = await player.GetLeaderboardAroundPlayerAsync("kills", 1, "0000000000000000");

        Assert.Equal(BackendErrorCodes.NotFound, result.Error?.Code);
    }
}
