using Ringfall.Realtime;

namespace Ringfall.Game.Match;

/// <summary>
/// How old a room is when a player arrives, and whether that is too old to join a match in it. The creator
/// stamps "t" with the room server's clock a moment after creating the room, so the stamp and the test share
/// one clock and one unit (ms). A room found before that stamp ("t" still 0) is aged by "ts", the creator's
/// wall-clock seconds, against this player's own wall clock, converted to ms so the same bound applies.
/// </summary>
public readonly record struct RoomAge(bool HasStamp, long Stamp, long Now, uint AgeMs, bool Stale, bool FromWallClock)
{
    /// <summary>Oldest room (ms since its stamp) that still counts as fresh.</summary>
    public const uint FreshForMs = 29500;

    /// <summary>
    /// The age of a room with these properties, measured at server time <paramref name="serverNowMs"/> and
    /// wall-clock <paramref name="wallNowSeconds"/>. A room without "t" has no stamp and is never stale.
    /// </summary>
    public static RoomAge Of(IReadOnlyDictionary<string, object?> properties, int serverNowMs, long wallNowSeconds)
    {
        if (!properties.TryGetValue(NetGame.TIMESTAMP_KEY, out var t) || t is not int stamp)
            return new RoomAge(false, 0, serverNowMs, 0, false, false);
        if (stamp != 0)
        {
            uint age = ServerClockAge(stamp, serverNowMs);
            return new RoomAge(true, stamp, serverNowMs, age, age > FreshForMs, false);
        }
        long wallStamp = properties.TryGetValue(NetGame.TIMESTAMP_KEY_SYSTEM, out var ts) ? ToLong(ts) : 0;
        if (wallStamp == 0) return new RoomAge(true, 0, wallNowSeconds, 0, true, true);
        long seconds = wallNowSeconds - wallStamp;
        // A stamp from the future (this clock behind the creator's) gives no age at all: too risky to join.
        if (seconds < 0) return new RoomAge(true, wallStamp, wallNowSeconds, uint.MaxValue, true, true);
        uint ms = seconds >= uint.MaxValue / 1000 ? uint.MaxValue : (uint)(seconds * 1000);
        return new RoomAge(true, wallStamp, wallNowSeconds, ms, ms > FreshForMs, true);
    }

    /// <summary>
    /// Milliseconds from <paramref name="stamp"/> to <paramref name="now"/> on the wrapping 32-bit server clock;
    /// across the wrap the distance comes out one less than the true one.
    /// </summary>
    public static uint ServerClockAge(int stamp, int now) =>
        now >= stamp
            ? unchecked((uint)(now - stamp))
            : unchecked((uint)((long)int.MaxValue - stamp + ((long)now + 2147483648L)));

    private static long ToLong(object? v) => v switch
    {
        int i => i,
        long l => l,
        _ => 0,
    };
}
