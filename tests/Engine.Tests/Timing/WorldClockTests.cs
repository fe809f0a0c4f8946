/*
 * Checks which times follow the clock given to the world and which follow its frames. The fake
 * clock moves only through Advance, so log stamps and real time can be compared with exact values.
 */
using Microsoft.Extensions.Time.Testing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class WorldClockTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
    private readonly FakeTimeProvider _clock = new(Start);
    private readonly TestWorld _t;

    /// <summary>
    /// Built here because a field initializer cannot refer to another instance field such as
    /// _clock.
    /// </summary>
    public WorldClockTests() => _t = new TestWorld(clock: _clock);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Log_messages_are_stamped_from_the_world_clock()
    {
        _t.World.Log.Info("first");
        _clock.Advance(TimeSpan.FromMinutes(90));
        _t.World.Log.Warning("second");
        Assert.Equal(new[] { Start.UtcDateTime, Start.UtcDateTime.AddMinutes(90) },
            _t.Log.Where(m => m.Text is "first" or "second").Select(m => m.TimeUtc));
    }

    [Fact]
    public void Real_time_since_start_follows_the_world_clock_not_the_frames()
    {
        _t.Frame(600);
        // 600 frames are ten seconds of frame time, yet the clock has not moved.
        Assert.Equal(0, _t.World.Time.RealtimeSinceStartup);
        _clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal(2.5, _t.World.Time.RealtimeSinceStartup, precision: 9);
    }

    /// <summary>
    /// The limit of 1/3 s applies after scaling: 4 × 0.25 and 0.5 × 2 both give 1 and are cut to
    /// 1/3, while 4 × 0.05 = 0.2 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, 0.05f)]
    [InlineData(4f, 0.05f, 0.2f)]
    [InlineData(4f, 0.25f, 1f / 3f)]   // a slow frame at a raised scale plays a third of a second, not a whole one
    [InlineData(0.5f, 2f, 1f / 3f)]
    [InlineData(0f, 0.1f, 0f)]
    public void A_frame_advances_scaled_time_up_to_the_longest_frame(float scale, float real, float expected)
    {
        _t.World.Time.TimeScale = scale;
        float before = _t.World.Time.Time;
        _t.World.Step(real);
        Assert.Equal(expected, _t.World.Time.DeltaTime, precision: 5);
        Assert.Equal(expected, _t.World.Time.Time - before, precision: 4);
    }
}
