using Microsoft.Extensions.Time.Testing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class WorldClockTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
    private readonly FakeTimeProvider _clock = new(Start);
    private readonly TestWorld _t;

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
        Assert.Equal(0, _t.World.Time.RealtimeSinceStartup);
        _clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal(2.5, _t.World.Time.RealtimeSinceStartup, precision: 9);
    }
}
