/*
 * Keeps one balance for messages and one for bytes; TryTake tops up both by elapsed time, then
 * charges both or neither.
 */
namespace Ringfall.Realtime.Server;

/// <summary>Per-connection rate limit on messages and bytes, refilled continuously, burst of two seconds.</summary>
internal sealed class TokenBucket(int messagesPerSecond, int bytesPerSecond)
{
    private double _messages = messagesPerSecond * 2.0;
    private double _bytes = bytesPerSecond * 2.0;
    private long _lastMs = -1;

    public bool TryTake(int bytes, long nowMs)
    {
        if (_lastMs >= 0 && nowMs > _lastMs)
        {
            double dt = (nowMs - _lastMs) / 1000.0;
            // At 10 messages per second, 250 ms adds 2.5, capped at 20.
            _messages = Math.Min(messagesPerSecond * 2.0, _messages + dt * messagesPerSecond);
            _bytes = Math.Min(bytesPerSecond * 2.0, _bytes + dt * bytesPerSecond);
        }
        _lastMs = nowMs;
        // A refusal costs nothing, but a message larger than two seconds' worth of bytes is
        // refused even when full.
        if (_messages < 1 || _bytes < bytes) return false;
        _messages -= 1;
        _bytes -= bytes;
        return true;
    }
}
