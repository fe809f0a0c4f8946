/*
 * Checks the pacer that limits how fast a headless run plays game time while work is pending.
 * BeforeFrame returns how long to wait before a frame; Run plays the host's part by moving a fake
 * clock forward by that wait, so nothing really sleeps. Tests that call BeforeFrame directly
 * choose for themselves how much time passes.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Engine.Hosting;

namespace Ringfall.Engine.Tests.Hosting;

public sealed class HeadlessPacerTests
{
    private const double Frame = 1.0 / 60;
    private readonly FakeTimeProvider _clock = new();

    /// <summary>Runs frames the way the host does, the waits passing on the fake clock; gives the real seconds spent.</summary>
    private double Run(HeadlessPacer pacer, int frames, bool pending)
    {
        var start = _clock.GetTimestamp();
        for (int i = 0; i < frames; i++) _clock.Advance(pacer.BeforeFrame(pending, Frame));
        return _clock.GetElapsedTime(start).TotalSeconds;
    }

    [Fact]
    public void With_nothing_pending_frames_never_wait()
    {
        Assert.Equal(0, Run(new HeadlessPacer(_clock, 4), 600, pending: false));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    [InlineData(0.5)]
    public void While_work_is_pending_game_time_keeps_to_the_speed_limit(double maxSpeed)
    {
        // At speed 4, 240 frames are 4 game seconds and must take 1 real second; at 0.5 they take
        // 8.
        double real = Run(new HeadlessPacer(_clock, maxSpeed), 240, pending: true);
        // Each wait may fall short by the clock's tick (100 ns).
        Assert.InRange(real, 240 * Frame / maxSpeed - 240e-7, 240 * Frame / maxSpeed);
    }

    [Fact]
    public void A_run_behind_real_time_catches_up_without_waiting()
    {
        var pacer = new HeadlessPacer(_clock, 4);
        pacer.BeforeFrame(true, Frame);
        _clock.Advance(TimeSpan.FromSeconds(1)); // a slow frame: four game seconds are owed
        // One second at speed 4 pays for 240 frames. One has run already, so 239 more pass free
        // and the next has to wait.
        Assert.Equal(0, Run(pacer, 239, pending: true));
        Assert.True(pacer.BeforeFrame(true, Frame) > TimeSpan.Zero);
    }

    [Fact]
    public void Credit_from_an_earlier_wait_does_not_carry_into_the_next_one()
    {
        var pacer = new HeadlessPacer(_clock, 4);
        pacer.BeforeFrame(true, Frame);
        _clock.Advance(TimeSpan.FromSeconds(10));
        Run(pacer, 10, pending: false);
        // The ten idle seconds would pay for thousands of frames, yet after frames with nothing
        // pending the full wait of 1/240 s is due again.
        Assert.Equal(TimeSpan.FromSeconds(Frame / 4), pacer.BeforeFrame(true, Frame));
    }

    [Fact]
    public void A_clock_that_stands_still_slows_the_run_but_never_stops_it()
    {
        var pacer = new HeadlessPacer(_clock, 4);
        // The wait must not add up from frame to frame, although the clock never shows that an
        // earlier wait took place.
        for (int i = 0; i < 100; i++)
            Assert.Equal(TimeSpan.FromSeconds(Frame / 4), pacer.BeforeFrame(true, Frame));
    }

    [Fact]
    public void An_unbounded_speed_never_waits()
    {
        Assert.Equal(0, Run(new HeadlessPacer(_clock, double.PositiveInfinity), 100, pending: true));
    }

    /// <summary>
    /// NaN needs its own row because comparisons such as NaN &lt;= 0 are false, so a plain range
    /// check would let it in.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    public void A_speed_limit_must_be_positive(double maxSpeed)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessPacer(_clock, maxSpeed));
    }
}
