/*
 * Claims daily rewards from a table of seven rows and checks the move to the next row, the
 * payment, the analytics event and the stored claim time. Claim puts the profile on a given row
 * and then calls that row's Get with the store, a fixed time and the recording analytics facade,
 * so neither the real clock nor a real service is involved.
 */
using System.Globalization;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data.Store;

namespace Ringfall.Game.Tests.Data.Daily;

[Collection(BootCollection.Name)]
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds matter: they give the stored seconds a fraction, so the decimal
    /// separator shows up in the text.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 26, 10, 30, 15, 250, DateTimeKind.Local);
    private readonly StoreWorld _s = new();
    private readonly (Ringfall.Game.Services.Analytics Facade, AnalyticsRecorder Recorder) _analytics;

    public DailyRewardTests()
    {
        _analytics = AnalyticsRecorder.Install();
        // Even indices pay Money and odd ones Radios, 10 × (index + 1) each: row 2 pays 30 money
        // and row 1 pays 20 radios.
        _s.Data.Game.dailyRewards = Enumerable.Range(0, 7)
            .Select(i => new DailyReward { type = i % 2 == 0 ? DailyReward.RewardType.Money : DailyReward.RewardType.Radios, value = 10 * (i + 1), day = i + 1 })
            .ToList();
    }

    public void Dispose() => _s.Dispose();

    private void Claim(int day)
    {
        // The profile's day has to name the same row whose Get is called, because the next row is
        // worked out from it.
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
        // The logged number is not wrapped: a claim on row 6 logs "nextReward 7 ## 7" while the
        // profile goes back to 0.
        Assert.Contains($"nextReward {day + 1} ## 7", _s.Infos);
        // The payment saves, then the new daily state.
        Assert.Equal(2, _s.Saves);
    }

    [Theory]
    [InlineData(2, "Money", 30, "hard_currency", "category=reward;type=daily;item_id=reward/daily_reward;value=30")]
    [InlineData(1, "Radios", 20, "item_movements", "category=reward;type=Radio;item_id=reward/Radio/;action=income;item_count=20")]
    public void A_row_pays_its_reward_and_reports_it(int day, string counter, int paid, string eventName, string parameters)
    {
        // A local function, so the counter is read afresh before and after the claim.
        int Held() => counter == "Money" ? _s.Data.Profile.money : _s.Data.Profile.radios;
        int before = Held();
        Claim(day);
        Assert.Equal(before + paid, Held());
        var e = Assert.Single(_analytics.Recorder.Events);
        Assert.Equal(eventName, e.Name);
        foreach (var pair in parameters.Split(';'))
        {
            // Splits at the first equals sign; the values are compared as invariant text because a
            // parameter need not be a string.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.Equal(value, Convert.ToString(e.Parameters[key], CultureInfo.InvariantCulture));
        }
        Assert.Contains(counter, _s.Events);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_next_claim_is_a_day_later_in_invariant_decimal_text(string culture)
    {
        // German and French write a decimal comma, so text formatted by the current culture would
        // fail below. The finally block restores the culture even if the claim throws.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try { Claim(0); }
        finally { CultureInfo.CurrentCulture = saved; }

        // Subtracting dates ignores their kind, so the local wall time is counted from 1970 as it
        // stands, plus one day of 86400 seconds.
        var expected = (Now - new DateTime(1970, 1, 1)).TotalSeconds + 86400;
        var text = _s.Data.Profile.daily!.time;
        Assert.Equal(expected, double.Parse(text, CultureInfo.InvariantCulture));
        Assert.Contains(".", text);
        Assert.DoesNotContain(",", text);
    }
}
