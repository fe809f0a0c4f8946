namespace Ringfall.Engine.Hosting;

/// <summary>
/// Keeps headless game time from outrunning work that answers in real time. While anything is pending, the
/// frames run since the work began may cover at most <c>maxSpeed</c> times the real time that passed; the
/// rest of the time frames run as fast as the machine allows.
/// </summary>
internal sealed class HeadlessPacer
{
    private readonly TimeProvider _clock;
    private readonly double _maxSpeed;
    private long _origin;
    private double _virtualSeconds;
    private bool _pacing;

    public HeadlessPacer(TimeProvider clock, double maxSpeed)
    {
        if (!(maxSpeed > 0)) throw new ArgumentOutOfRangeException(nameof(maxSpeed), maxSpeed, "must be positive");
        _clock = clock;
        _maxSpeed = maxSpeed;
    }

    /// <summary>
    /// Called before each frame of <paramref name="frameSeconds"/>; gives how long to wait first. The wait is
    /// never longer than the frame's own share at full speed, so a clock that stands still slows a run down
    /// to <c>maxSpeed</c> frames per frame length but never stops it.
    /// </summary>
    public TimeSpan BeforeFrame(bool pending, double frameSeconds)
    {
        if (!pending || double.IsPositiveInfinity(_maxSpeed))
        {
            _pacing = false;
            return TimeSpan.Zero;
        }
        if (!_pacing)
        {
            _pacing = true;
            _origin = _clock.GetTimestamp();
            _virtualSeconds = 0;
        }
        _virtualSeconds += frameSeconds;
        double real = _clock.GetElapsedTime(_origin).TotalSeconds;
        double ahead = _virtualSeconds / _maxSpeed - real;
        if (ahead <= 0) return TimeSpan.Zero;
        return TimeSpan.FromSeconds(Math.Min(ahead, frameSeconds / _maxSpeed));
    }
}
