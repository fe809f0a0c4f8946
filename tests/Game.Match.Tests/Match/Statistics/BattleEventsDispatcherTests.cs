/*
 * Tests how match events are routed to listeners and how the listeners' statistics are gathered,
 * plus the whole-number mean and median used to sum up samples. Two small listeners record what
 * they hear and report a count and the name of the last event. A test adds listeners to a fresh
 * dispatcher, sends events, then reads either the merged dictionary or that of one listener type.
 * The tests share no state.
 */
using Ringfall.Game.Match;
using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Tests.Match.Statistics;

public sealed class BattleEventsDispatcherTests
{
    private sealed class Probe(string key, params BattleEvent[] filter) : IBattleEventListener
    {
        public readonly List<(BattleEvent, object?)> Heard = new();
        public IReadOnlyList<BattleEvent> EventsFilter { get; } = filter;
        public void OnEvent(BattleEvent type, object? param) => Heard.Add((type, param));
        /// <summary>
        /// The empty case is handled first because indexing the last entry of an empty list would
        /// throw.
        /// </summary>
        public Dictionary<string, object> GetStatsForAnalytics() => new() { [key] = Heard.Count, [key + "_last"] = Heard.Count == 0 ? "" : Heard[^1].Item1.ToString() };
    }

    /// <summary>
    /// Wraps a Probe instead of extending it, so lookup by type has a second, unrelated type with
    /// the same behaviour to tell apart.
    /// </summary>
    private sealed class OtherProbe(string key, params BattleEvent[] filter) : IBattleEventListener
    {
        private readonly Probe _inner = new(key, filter);
        public IReadOnlyList<BattleEvent> EventsFilter => _inner.EventsFilter;
        public void OnEvent(BattleEvent type, object? param) => _inner.OnEvent(type, param);
        public Dictionary<string, object> GetStatsForAnalytics() => _inner.GetStatsForAnalytics();
    }

    [Fact]
    public void Events_reach_the_listeners_that_asked_in_the_order_added_once_each_and_others_are_dropped()
    {
        var d = new BattleEventsDispatcher();
        var order = new List<string>();
        // Heal is listed twice in the filter, yet one Heal event must be heard once.
        var a = new Probe("a", BattleEvent.Heal, BattleEvent.Heal, BattleEvent.End);
        var b = new Probe("b", BattleEvent.End);
        d.AddListener(a);
        d.AddListener(b);

        d.HandleEvent(BattleEvent.End, 5);
        d.HandleEvent(BattleEvent.Heal, 3);
        d.HandleEvent(BattleEvent.KilledEnemy, null);

        Assert.Equal([(BattleEvent.End, 5), (BattleEvent.Heal, 3)], a.Heard);
        Assert.Equal([(BattleEvent.End, (object?)5)], b.Heard);
        Assert.Equal(["a", "a_last", "b", "b_last"], d.GetStatsForAnalytics().Keys);
        Assert.Equal(new object[] { 2, "Heal", 1, "End" }, d.GetStatsForAnalytics().Values);
    }

    [Fact]
    public void A_listeners_own_dictionary_is_found_by_its_type_the_first_of_a_type_wins()
    {
        var d = new BattleEventsDispatcher();
        d.AddListener(new Probe("first", BattleEvent.Heal));
        d.AddListener(new Probe("second", BattleEvent.Heal));
        d.AddListener(new OtherProbe("other"));
        d.HandleEvent(BattleEvent.Heal, 1);

        Assert.Equal(["first", "first_last"], d.GetAnalyticStatsForListener(typeof(Probe)).Keys);
        Assert.Equal(["other", "other_last"], d.GetAnalyticStatsForListener(typeof(OtherProbe)).Keys);
        Assert.Empty(d.GetAnalyticStatsForListener(typeof(FpsCounter)));
        // A new dictionary each time: the caller may add to it.
        d.GetAnalyticStatsForListener(typeof(Probe))["extra"] = 1;
        Assert.DoesNotContain("extra", d.GetAnalyticStatsForListener(typeof(Probe)).Keys);
    }

    /// <summary>
    /// The fraction is dropped: 5, 1, 3, 2 sum to 11, so the mean 2.75 becomes 2, and the middle
    /// values 2 and 3 also give 2. In 10, 1, 1 the large sample lifts the mean to 4 while the
    /// median stays 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1, 3, 2 }, 1, 2, 2)]
    [InlineData(new[] { 7 }, 7, 7, 7)]
    [InlineData(new[] { 4, 9 }, 4, 6, 6)]
    [InlineData(new[] { 10, 1, 1 }, 1, 4, 1)]
    public void The_minimum_mean_and_median_of_samples_round_toward_zero(int[] samples, int min, int avg, int median)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        Assert.Equal((min, avg, median), (sorted[0], sorted.Mean(), sorted.Median()));
    }

    [Fact]
    public void The_median_of_no_samples_is_0()
    {
        Assert.Equal(0, new List<int>().Median());
        // The exact middle is -2.5; rounding toward zero gives -2, where rounding down would give
        // -3.
        Assert.Equal(-2, new List<int> { -3, -2 }.Median());
    }
}
