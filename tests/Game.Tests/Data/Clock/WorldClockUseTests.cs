/*
 * Runs the game on a fake clock fixed at a moment in 2031, so a time taken from the machine's
 * clock could not give the expected values. One test claims a daily reward three hours east of UTC
 * and checks the stored time, the other loads an unreadable profile and checks the name of the
 * file kept aside.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data.Store;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Clock;

/// <summary>What the player data reads from the world's clock rather than the machine's.</summary>
[Collection(BootCollection.Name)]
public sealed class WorldClockUseTests
{
    private static readonly DateTimeOffset At = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    private static FakeTimeProvider Clock(TimeZoneInfo zone)
    {
        var clock = new FakeTimeProvider(At);
        clock.SetLocalTimeZone(zone);
        return clock;
    }

    [Fact]
    public void A_daily_claim_is_dated_a_day_after_the_world_clocks_local_time()
    {
        // A custom zone without daylight saving rules: 07:08:09 UTC is 10:08:09 local on every
        // machine.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus three", TimeSpan.FromHours(3), "plus three", "plus three");
        using var w = new BootWorld(TestWorld.RepoAssets, Clock(zone));
        w.StartGame();
        var data = GameBoot.Data!;
        data.Profile.daily = new DailyData(0, "0");

        data.Game.dailyRewards[0].Get();

        // 10:08:09 local wall time, counted as if it were UTC, plus a day.
        var expected = (new DateTime(2031, 5, 6, 10, 8, 9) - new DateTime(1970, 1, 1)).TotalSeconds + DailyReward.SecondsPerDay;
        Assert.Equal(expected, double.Parse(data.Profile.daily!.time, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_profile_file_that_cannot_be_read_is_kept_aside_under_the_world_clocks_time()
    {
        using var s = new StoreWorld(data => File.WriteAllText(Path.Combine(data, "profile.save"), "not a profile"), Clock(TimeZoneInfo.Utc));
        // In UTC local and universal time agree, so the suffix is 07:08:09 either way.
        Assert.True(File.Exists(s.ProfileFile + ".corrupt-20310506-070809"));
    }
}
