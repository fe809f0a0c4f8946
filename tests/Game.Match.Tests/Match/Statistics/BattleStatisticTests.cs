/*
 * Checks when frame rates and round-trip times are sampled during a match, and what the resulting
 * report holds. A test sends start, mode-pick and end events to a statistic hosted on a component
 * of a bare world, then steps that world in frames of fixed length. Three clocks are independent
 * here: world time drives the sampling routines, the fake wall clock drives the loading time, and
 * a delegate supplies the frame length that becomes a frame rate. Moving one does not move the
 * others, so a test must advance the one it means to measure.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Tests.Match.Statistics;

/// <summary>The match-wide sampling on a bare world: its routines run on game time, its samples come from the frame clock given.</summary>
public sealed class BattleStatisticTests : IDisposable
{
    public const float Dt = 0.05f;

    /// <summary>
    /// Gives the statistic an object in the world to run its routines on; it adds no behaviour of
    /// its own.
    /// </summary>
    private sealed class Host : Component, IRoutineController;

    private readonly TestWorld _w = new();
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly Host _host;
    private readonly List<float> _sampledAt = new();
    private readonly BattleStatistic _stat;
    private int _rtt = 80;
    private float _frame = 0.25f;

    public BattleStatisticTests()
    {
        _host = _w.World.CreateObject("Session").AddComponent<Host>();
        // The frame-length source also notes the world time, so _sampledAt gains one entry per
        // frame-rate sample. The default frame of 0.25 s reads as a rate of 4.
        _stat = new BattleStatistic(_host, () => _rtt, () =>
        {
            _sampledAt.Add(_w.World.Time.Time);
            return _frame;
        }, _clock, _w.World.Log);
        _w.Frame(1, Dt);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Rounds to whole frames because a float division may land just under the whole number, and a
    /// plain cast would then lose a frame. For example, 0.9 s is 18 frames.
    /// </summary>
    private void Run(float seconds) => _w.Frame((int)MathF.Round(seconds / Dt), Dt);

    private FpsCounter Fps => _stat.GetListener<FpsCounter>()!;
    private PingCounter Ping => _stat.GetListener<PingCounter>()!;

    private const float Eps = 1e-3f;

    /// <summary>
    /// A waiting routine can resume only on a frame, so a gap may exceed the period by up to one
    /// frame but must not fall short of it. Eps absorbs float error in the accumulated time.
    /// </summary>
    private static void AllGaps(IReadOnlyList<float> times, float period, string what)
    {
        for (int i = 1; i < times.Count; i++)
        {
            float gap = times[i] - times[i - 1];
            Assert.True(gap >= period - Eps && gap <= period + Dt + Eps, $"{what} gap {i}: {gap}");
        }
    }

    [Fact]
    public void Frame_rates_are_sampled_every_start_period_for_the_start_phase_then_every_steady_period_until_the_end()
    {
        float t0 = _w.World.Time.Time;
        _stat.HandleEvent(BattleEvent.Start, "room-1");
        // Two frames, 0.1 s, end before the first start period is over, so no sample may exist
        // yet.
        Run(0.1f);
        Assert.Equal(0, Fps.Count);

        Run(10);
        var at = _sampledAt.Select(t => t - t0).ToList();
        // 20 samples in the start phase, one per start period from 0.15 s on.
        var start = at.Take(20).ToList();
        Assert.InRange(start[0], BattleStatistic.FpsStartPeriod - Eps, BattleStatistic.FpsStartPeriod + Dt + Eps);
        AllGaps(start, BattleStatistic.FpsStartPeriod, "start phase");
        // The phase ends one more start period after its last sample; the steady routine waits its own period first.
        float handOver = at[20] - at[19];
        // Two waits lie back to back here, and each can overrun to the next frame, hence a wider
        // slack than for a single gap.
        Assert.InRange(handOver, BattleStatistic.FpsStartPeriod + BattleStatistic.FpsPeriod - Eps, BattleStatistic.FpsStartPeriod + BattleStatistic.FpsPeriod + 3 * Dt + Eps);
        AllGaps(at.Skip(20).ToList(), BattleStatistic.FpsPeriod, "steady");
        Assert.True(at.Count - 20 >= 10, $"steady samples {at.Count - 20}");
        Assert.Equal(at.Count, Fps.Count);

        _stat.HandleEvent(BattleEvent.End, null);
        // Counts are taken right after the end event; three more seconds of frames must add
        // nothing to either counter or to the frame-length source.
        int samples = Fps.Count, pings = Ping.Count;
        Run(3);
        Assert.Equal((samples, pings), (Fps.Count, Ping.Count));
        Assert.Equal(samples, _sampledAt.Count);
    }

    [Fact]
    public void The_round_trip_time_is_sampled_every_second_from_one_second_after_the_start()
    {
        var pingedAt = new List<float>();
        // A separate statistic is built so the ping source can note its call times and return a
        // rising value: 80 on the first call, 81 on the second.
        var stat = new BattleStatistic(_host, () => { pingedAt.Add(_w.World.Time.Time); return _rtt++; }, () => _frame, _clock, _w.World.Log);
        float t0 = _w.World.Time.Time;
        stat.HandleEvent(BattleEvent.Start, "room-1");
        Run(0.9f);
        Assert.Empty(pingedAt);

        Run(5.2f);
        var at = pingedAt.Select(t => t - t0).ToList();
        // About 6.1 s have run. Six waits of exactly one second fit, but if each overran by a
        // frame they would need 6.3 s, so five is also valid.
        Assert.InRange(at.Count, 5, 6);
        Assert.InRange(at[0], BattleStatistic.PingPeriod - Eps, BattleStatistic.PingPeriod + Dt + Eps);
        AllGaps(at, BattleStatistic.PingPeriod, "ping");

        stat.HandleEvent(BattleEvent.End, null);
        var report = stat.GetStatsForAnalytics();
        // With n = 5 the values 80 to 84 give 84, 82, 82. With n = 6 the values 80 to 85 give 85,
        // and both the mean and the median 82.5 drop to 82.
        int n = at.Count;
        // Round-trip times 80, 81, ...: the largest, the mean and the median of them.
        Assert.Equal(new object[] { "room-1", 80 + n - 1, 80 + (n - 1) / 2, 80 + (n - 1) / 2 }, report.Values.Take(4));
        Assert.Equal(["battle_id", "max_ping", "avg_ping", "median_ping", "min_fps", "avg_fps", "median_fps", "lobby_loading_time"], report.Keys);
        Assert.Contains(_w.Log, m => m.Level == LogLevel.Info && m.Text == $"pings count={n}");
    }

    [Fact]
    public void The_frame_rate_is_one_over_the_unscaled_last_frame_truncated()
    {
        var frames = new Queue<float>([0.25f, 0.0333f, 0.03f, 0.125f, 0.5f]);
        // The last length stays in the queue and is repeated, so an extra sample reads 2 instead
        // of failing on an empty queue.
        var stat = new BattleStatistic(_host, () => _rtt, () => frames.Count > 1 ? frames.Dequeue() : frames.Peek(), _clock, _w.World.Log);
        stat.HandleEvent(BattleEvent.Start, "r");
        Run(0.8f);
        stat.HandleEvent(BattleEvent.End, null);

        // Samples 4, 30, 33, 8, 2 (and 2 again for any later one): sorted, the first, the mean and the middle.
        var fps = stat.GetAnalyticStatsForListener(typeof(FpsCounter));
        int count = stat.GetListener<FpsCounter>()!.Count;
        Assert.InRange(count, 4, 5);
        // The expectation follows the real count. Five samples sort to 2, 4, 8, 30, 33 with mean
        // 77 / 5 = 15 and median 8; four sort to 4, 8, 30, 33 with mean 18 and median 19.
        var expected = new List<int> { 4, 30, 33, 8, 2 }.Take(count).OrderBy(x => x).ToList();
        Assert.Equal(new Dictionary<string, object> { ["min_fps"] = expected[0], ["avg_fps"] = expected.Mean(), ["median_fps"] = expected.Median() }, fps);
    }

    [Fact]
    public void A_match_ended_within_a_second_of_its_start_reports_no_ping_keys()
    {
        // This second passes before the mode is picked and must not count: the loading time is the
        // later 12.8 s, reported as 12.
        _clock.Advance(TimeSpan.FromSeconds(1));
        _stat.HandleEvent(BattleEvent.SelectMode, Ringfall.Game.Core.GameMode.PlayAlone);
        _clock.Advance(TimeSpan.FromSeconds(12.8));
        _stat.HandleEvent(BattleEvent.Start, "room-9");
        Run(0.5f);
        _stat.HandleEvent(BattleEvent.End, null);

        var report = _stat.GetStatsForAnalytics();
        // With no ping sample the three ping keys are left out rather than reported as 0, and the
        // remaining keys keep their order.
        Assert.Equal(["battle_id", "min_fps", "avg_fps", "median_fps", "lobby_loading_time"], report.Keys);
        Assert.Equal(new object[] { "room-9", 4, 4, 4, 12 }, report.Values);
        Assert.Equal("room-9", _stat.BattleId);
    }

    [Fact]
    public void Before_any_start_the_report_holds_only_the_battle_id_and_the_loading_time()
    {
        Assert.Null(_stat.BattleId);
        var report = _stat.GetStatsForAnalytics();
        Assert.Equal(new Dictionary<string, object> { ["battle_id"] = "", ["lobby_loading_time"] = 0 }, report);
        Assert.Empty(_stat.GetAnalyticStatsForListener(typeof(FpsCounter)));
        Assert.Empty(_stat.GetAnalyticStatsForListener(typeof(PingCounter)));
    }

    [Fact]
    public void A_start_that_no_mode_pick_led_to_reports_a_loading_time_of_0()
    {
        // Without a mode pick there is nothing to measure from, so the three days on the clock
        // must not show up.
        _clock.Advance(TimeSpan.FromDays(3));
        _stat.HandleEvent(BattleEvent.Start, "room-b");
        Assert.Equal(0, _stat.GetAnalyticStatsForListener(typeof(LobbyLoadingTimeListener))["lobby_loading_time"]);
    }

    [Fact]
    public void The_loading_time_is_measured_from_the_last_mode_pick_and_a_start_without_a_text_keeps_the_battle_id()
    {
        _stat.HandleEvent(BattleEvent.SelectMode, Ringfall.Game.Core.GameMode.Group);
        _clock.Advance(TimeSpan.FromSeconds(30));
        _stat.HandleEvent(BattleEvent.SelectMode, Ringfall.Game.Core.GameMode.Zombies);
        _clock.Advance(TimeSpan.FromSeconds(7.9));
        _stat.HandleEvent(BattleEvent.Start, "room-a");
        // Measured from the second pick, 7.9 s gives 7; from the first it would be 37.
        Assert.Equal(7, _stat.GetAnalyticStatsForListener(typeof(LobbyLoadingTimeListener))["lobby_loading_time"]);

        _clock.Advance(TimeSpan.FromSeconds(5));
        _stat.HandleEvent(BattleEvent.Start, null);
        Assert.Equal("room-a", _stat.BattleId);
        // The start does not use up the mode pick: 7.9 s plus 5 s is 12.9 s, reported as 12.
        Assert.Equal(12, _stat.GetAnalyticStatsForListener(typeof(LobbyLoadingTimeListener))["lobby_loading_time"]);
    }

    [Fact]
    public void A_new_start_empties_the_samples_and_leaves_one_sampler_running()
    {
        _stat.HandleEvent(BattleEvent.Start, "first");
        Run(5);
        // More than 20 samples means the start phase is over, so the restart below has to replace
        // a routine already in its steady phase.
        Assert.True(Fps.Count > 20);
        Assert.True(Ping.Count >= 3);

        _stat.HandleEvent(BattleEvent.Start, "second");
        // Checked before another frame runs: the start event itself empties the counters.
        Assert.Equal((0, 0), (Fps.Count, Ping.Count));
        _sampledAt.Clear();
        Run(3.05f);
        // One start phase only: the routines of the first start were stopped.
        Assert.InRange(_sampledAt.Count, 18, 20);
        AllGaps(_sampledAt, BattleStatistic.FpsStartPeriod, "restarted start phase");
        Assert.Equal("second", _stat.BattleId);
    }
}
