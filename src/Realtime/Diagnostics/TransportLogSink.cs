namespace Ringfall.Realtime.Diagnostics;

/// <summary>
/// Where the transport library's own log lines go for one server or client. Lines are queued from
/// whatever thread the library logs on and handed out by <see cref="Drain"/> on the owner's thread, at
/// most <see cref="MaxLines"/> per <see cref="Interval"/>; the rest are counted and reported as one line.
/// Anyone can send datagrams that make the library complain, so this must never grow with them.
/// </summary>
public sealed class TransportLogSink : IDisposable
{
    public const int DefaultMaxLines = 20;
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);

    private readonly TimeProvider _time;
    private readonly Queue<(RealtimeLogLevel Level, string Text)> _queue = new();
    private readonly Lock _lock = new();
    private long _windowStart;
    private int _lines;
    private long _suppressed;
    private bool _disposed;

    private TransportLogSink(int maxLines, TimeSpan interval, TimeProvider time)
    {
        if (maxLines <= 0) throw new ArgumentOutOfRangeException(nameof(maxLines), maxLines, "must be positive");
        if (interval <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(interval), interval, "must be positive");
        MaxLines = maxLines;
        Interval = interval;
        _time = time;
        _windowStart = time.GetTimestamp();
    }

    public int MaxLines { get; }
    public TimeSpan Interval { get; }

    /// <summary>A sink registered with the process-wide router; dispose it when its owner stops.</summary>
    public static TransportLogSink Open(int maxLines = DefaultMaxLines, TimeSpan? interval = null, TimeProvider? time = null)
    {
        var sink = new TransportLogSink(maxLines, interval ?? DefaultInterval, time ?? TimeProvider.System);
        TransportLogRouter.Register(sink);
        return sink;
    }

    /// <summary>
    /// Lines the library writes on this thread, and on the threads it starts from here, belong to this
    /// sink until the returned scope is disposed.
    /// </summary>
    public IDisposable Enter() => TransportLogRouter.Enter(this);

    internal void Post(RealtimeLogLevel level, string text)
    {
        lock (_lock)
        {
            if (_disposed) return;
            Roll();
            if (_lines < MaxLines)
            {
                _lines++;
                _queue.Enqueue((level, text));
            }
            else _suppressed++;
        }
    }

    /// <summary>Hands the queued lines to <paramref name="write"/>, with the count of suppressed ones once their interval is over.</summary>
    public void Drain(Action<RealtimeLogLevel, string> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        (RealtimeLogLevel Level, string Text)[] lines;
        lock (_lock)
        {
            Roll();
            if (_queue.Count == 0) return;
            lines = _queue.ToArray();
            _queue.Clear();
        }
        foreach (var (level, text) in lines) write(level, text);
    }

    private void Roll(bool closing = false)
    {
        if (!closing && _time.GetElapsedTime(_windowStart) < Interval) return;
        if (_suppressed > 0)
            _queue.Enqueue((RealtimeLogLevel.Warning,
                $"transport: {_suppressed} more lines suppressed in the last {Interval.TotalSeconds:0.#} s"));
        _windowStart = _time.GetTimestamp();
        _lines = 0;
        _suppressed = 0;
    }

    /// <summary>Stops taking lines; what is queued, and the count of what was suppressed, can still be drained.</summary>
    public void Dispose()
    {
        TransportLogRouter.Unregister(this);
        lock (_lock)
        {
            if (_disposed) return;
            _disposed = true;
            Roll(closing: true);
        }
    }
}
