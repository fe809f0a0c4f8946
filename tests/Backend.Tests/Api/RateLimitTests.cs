/*
 * Checks that the write limit is counted per player, covers different kinds of write together and
 * leaves reads alone. Both tests start a backend with the same small budget, spend it with
 * ordinary client calls and then look at what is refused and what is stored. The order of calls
 * matters, because each write uses up part of the budget.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Hosting;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class RateLimitTests
{
    // Refills once an hour: nothing comes back during a test, however slow the machine.
    private static readonly RateLimit ThreeWrites = new(3, 1, TimeSpan.FromHours(1));

    [Fact]
    public async Task Writes_past_the_players_limit_are_refused_and_not_applied()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { WriteRateLimit = ThreeWrites });
        var player = await backend.NewPlayerAsync();

        // Three writes of different kinds spend the budget of three, so the fourth and fifth are
        // refused whichever kind they are.
        await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "1" });
        await player.UpdateStatisticsAsync("kills");
        await player.UpdateDisplayNameAsync("Spammer");
        var refused = await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "2" });
        var refusedStatistic = await player.UpdateStatisticsAsync("kills");

        Assert.Equal(BackendErrorCodes.RateLimited, refused.Error?.Code);
        Assert.Equal(429, refused.Error?.HttpStatus);
        Assert.Equal(BackendErrorCodes.RateLimited, refusedStatistic.Error?.Code);
        // The first value and a count of one show that the refused calls changed nothing.
        Assert.Equal("1", (await player.GetUserDataAsync()).Value["Profile"].Value);
        Assert.Equal(1, (await player.GetLeaderboardAroundPlayerAsync("kills", 1)).Value.Single().Value);
    }

    [Fact]
    public async Task One_players_writes_do_not_use_up_anothers_and_reads_are_not_limited()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { WriteRateLimit = ThreeWrites });
        var busy = await backend.NewPlayerAsync();
        var calm = await backend.NewPlayerAsync();
        // Four writes against a budget of three leave this player exhausted before the other one
        // writes.
        for (int i = 0; i < 4; i++) await busy.UpdateStatisticsAsync("kills");

        var calmWrite = await calm.UpdateStatisticsAsync("kills");
        for (int i = 0; i < 10; i++)
            Assert.True((await busy.GetUserDataAsync()).IsSuccess);

        Assert.True(calmWrite.IsSuccess, calmWrite.Error?.Report);
    }
}
