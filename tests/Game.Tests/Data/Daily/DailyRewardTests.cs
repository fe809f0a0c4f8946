using System.Globalization;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data.Store;

namespace Ringfall.Game.Tests.Data.Daily;

[Collection(BootCollection.Name)]
public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 26, 10, 30, 15, 250, DateTimeKind.Local);
    private readonly StoreWorld _s = new();
    private readonly (Ringfall.Game.Services.Analytics Facade, AnalyticsRecorder Recorder) _analytics;

    public DailyRewardTests()
    {
        _analytics = AnalyticsRecorder.Install();
        _s.Data.Game.dailyRewards = Enumerable.Range(0, 7)
            .Select(i => new DailyReward { type = i % 2 == 0 ? DailyReward.RewardType.Money : DailyReward.RewardType.Radios, value = 10 * (i + 1), day = i + 1 })
            .ToList();
    }

    public void Dispose() => _s.Dispose();

    private void Claim(int day)
    {
        _s.Data.Profile.daily = new DailyData(day, "0");
        _s.Data.Game.dailyRewards[day].Get(_s.Data, Now, _analytics.Facade);
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    public void A_claim_moves_to_the_next_row_and_wraps_after_the_last(int day, int next)
    {
        Claim(day);
        Assert.Equal(next, _s.Data.Profile.daily!.day);
        Assert.Contains($"nextReward {day + 1} ## 7", _s.Infos);
        // The payment saves, then the new daily state.
        Assert.Equal(2, _s.Saves);
    }

    [Fact]
    public void A_money_row_pays_money_and_reports_it()
    {
        int money = _s.Data.Profile.money;
        Claim(2);
        Assert.Equal(money + 30, _s.Data.Profile.money);
        var e = Assert.Single(_analytics.Recorder.Events);
        Assert.Equal("hard_currency", e.Name);
        Assert.Equal(("reward", "daily", "reward/daily_reward", 30), (e.Parameters["category"], e.Parameters["type"], e.Parameters["item_id"], e.Parameters["value"]));
        Assert.Contains("Money", _s.Events);
    }

    [Fact]
    public void A_radio_row_pays_radios_and_reports_the_movement()
    {
        int radios = _s.Data.Profile.radios;
        Claim(1);
        Assert.Equal(radios + 20, _s.Data.Profile.radios);
        var e = Assert.Single(_analytics.Recorder.Events);
        Assert.Equal("item_movements", e.Name);
        Assert.Equal(("reward", "Radio", "reward/Radio/", "income", 20), (e.Parameters["category"], e.Parameters["type"], e.Parameters["item_id"], e.Parameters["action"], e.Parameters["item_count"]));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_next_claim_is_a_day_later_in_invariant_decimal_text(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try { Claim(0); }
        finally { CultureInfo.CurrentCulture = saved; }

        var expected = (Now - new DateTime(1970, 1, 1)).TotalSeconds + 86400;
        var text = _s.Data.Profile.daily!.time;
        Assert.Equal(expected, double.Parse(text, CultureInfo.InvariantCulture));
        Assert.Contains(".", text);
        Assert.DoesNotContain(",", text);
    }
}
