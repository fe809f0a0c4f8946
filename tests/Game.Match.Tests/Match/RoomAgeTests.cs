using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

public sealed class RoomAgeTests
{
    private static Dictionary<string, object?> Props(object? t, object? ts = null)
    {
        var d = new Dictionary<string, object?>();
        if (t is not null) d[NetGame.TIMESTAMP_KEY] = t;
        if (ts is not null) d[NetGame.TIMESTAMP_KEY_SYSTEM] = ts;
        return d;
    }

    [Theory]
    [InlineData(1_000_000, 1_029_500, 29500u, false)]
    [InlineData(1_000_000, 1_029_501, 29501u, true)]
    [InlineData(1_000_000, 1_000_000, 0u, false)]
    // 100 ms below the top of the 32-bit clock, now 100 ms past its wrap: one less than the true 200.
    [InlineData(int.MaxValue - 100, int.MinValue + 99, 199u, false)]
    // A negative stamp before a positive now.
    [InlineData(-10_000, 5_000, 15000u, false)]
    public void The_server_clock_stamp_ages_in_ms_across_the_wrap(int stamp, int now, uint age, bool stale)
    {
        var a = RoomAge.Of(Props(stamp), now, wallNowSeconds: 0);
        Assert.True(a.HasStamp);
        Assert.False(a.FromWallClock);
        Assert.Equal(age, a.AgeMs);
        Assert.Equal(stale, a.Stale);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(29, false)]
    [InlineData(30, true)]
    // Seconds and ms no longer mix: a room stamped 100 s ago is old.
    [InlineData(100, true)]
    // This clock behind the creator's gives no age: not joined.
    [InlineData(-1, true)]
    public void A_room_not_yet_stamped_by_the_server_clock_ages_by_the_wall_clock_in_the_same_unit(int secondsAgo, bool stale)
    {
        const long now = 1_800_000_000;
        var a = RoomAge.Of(Props(0, (int)(now - secondsAgo)), serverNowMs: 12345, wallNowSeconds: now);
        Assert.True(a.FromWallClock);
        Assert.Equal(stale, a.Stale);
    }

    [Fact]
    public void A_room_without_a_stamp_is_fresh_and_one_stamped_zero_everywhere_is_stale()
    {
        Assert.False(RoomAge.Of(Props(null), 100, 100).Stale);
        Assert.False(RoomAge.Of(Props(null), 100, 100).HasStamp);
        Assert.True(RoomAge.Of(Props(0), 100, 100).Stale);
        Assert.True(RoomAge.Of(Props(0, 0), 100, 100).Stale);
    }
}
