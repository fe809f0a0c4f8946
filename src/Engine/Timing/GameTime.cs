namespace Ringfall.Engine.Timing;

/// <summary>Frame and fixed-step clocks of one world. Game time is scaled; unscaled time follows the host clock.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDelta = 0.02f;

    private readonly TimeProvider _clock;
    private readonly long _start;
    private float _timeScale = 1f;

    internal GameTime(TimeProvider clock)
    {
        _clock = clock;
        _start = clock.GetTimestamp();
    }

    /// <summary>Scaled seconds since the previous frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world started (at the fixed clock inside FixedUpdate).</summary>
    public float Time { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>
    /// Most game time one frame advances, after the time scale: slower frames run in slow motion instead of a burst
    /// of fixed steps, and a raised time scale on a slow machine never turns one frame into seconds of play.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more");
            _timeScale = value;
        }
    }

    /// <summary>Frame-rate-independent time for callers outside the loop (the world clock's seconds since start).</summary>
    public double RealtimeSinceStartup => _clock.GetElapsedTime(_start).TotalSeconds;
}
