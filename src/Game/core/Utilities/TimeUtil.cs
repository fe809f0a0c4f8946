namespace Ringfall.Game.Core.Utilities;

public static class TimeUtil
{
    /// <summary>
    /// Whole seconds since 1970-01-01 00:00 UTC. A 64-bit count, so times after January 2038 do not
    /// overflow.
    /// </summary>
    public static long GetUnixTimeStamp(TimeProvider clock) => GetUnixTimeStamp(clock.GetUtcNow());

    public static long GetUnixTimeStamp(DateTimeOffset now) => now.ToUnixTimeSeconds();
}
