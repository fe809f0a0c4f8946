namespace Ringfall.Realtime.Client;

/// <summary>
/// Estimates the server clock from ping replies. Each reply gives an offset with an error of up to half
/// its round trip, so the offset of the quickest recent reply wins; the round-trip time shown is smoothed.
/// </summary>
internal sealed class ClockSync
{
    private const int Window = 8;

    private readonly TimeProvider _clock;
    private readonly long _start;
    private readonly (double Rtt, double Offset)[] _samples = new (double, double)[Window];
    private int _sampleCount;
    private int _next;
    private double _offset;
    private double _smoothedRtt;

    public ClockSync(TimeProvider clock)
    {
        _clock = clock;
        _start = clock.GetTimestamp();
    }

    public double LocalMs => _clock.GetElapsedTime(_start).TotalMilliseconds;

    /// <summary>Local time in hundredths of a ms as sent in a ping; wraps, differences stay right.</summary>
    public int PingStamp => unchecked((int)(long)(LocalMs * 100));

    public bool HasSample => _sampleCount > 0;

    public int SampleCount => _sampleCount;

    public int RoundTripTime => (int)Math.Round(_smoothedRtt);

    /// <summary>First guess from the welcome, before any ping came back.</summary>
    public void Seed(int serverTime, int oneWayMs)
    {
        if (HasSample) return;
        _offset = serverTime + oneWayMs - LocalMs;
        _smoothedRtt = 2 * oneWayMs;
    }

    public void OnPong(int pingStamp, int serverTime)
    {
        double now = LocalMs;
        // Both stamps are wrapping ints; the difference is right across a wrap.
        int elapsed = unchecked((int)(long)(now * 100) - pingStamp);
        if (elapsed < 0 || elapsed > 1_000_000) return;
        double rtt = elapsed / 100.0;
        // The server sends whole ms: its clock stood somewhere in [serverTime, serverTime + 1).
        double offset = serverTime + 0.5 + rtt / 2 - now;
        _samples[_next] = (rtt, offset);
        _next = (_next + 1) % Window;
        _sampleCount = Math.Min(Window, _sampleCount + 1);
        _smoothedRtt = _sampleCount == 1 ? rtt : _smoothedRtt * 0.8 + rtt * 0.2;

        var best = _samples[0];
        for (int i = 1; i < _sampleCount; i++)
            if (_samples[i].Rtt < best.Rtt) best = _samples[i];
        _offset = best.Offset;
    }

    /// <summary>The server clock now, as the wrapping 32-bit ms value.</summary>
    public int ServerTime => unchecked((int)(long)Math.Floor(LocalMs + _offset));
}
