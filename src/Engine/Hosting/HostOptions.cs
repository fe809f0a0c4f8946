namespace Ringfall.Engine.Hosting;

/// <summary>How long a host runs and what it records.</summary>
public sealed class HostOptions
{
    public const double DefaultMaxSpeedWhilePending = 4;

    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int Frames { get; set; }
    /// <summary>Stop once this many game seconds have passed (0: no limit).</summary>
    public float Seconds { get; set; }
    /// <summary>Write a PNG of this frame and stop (window host only).</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; } = 60;
    /// <summary>Frames per second the window aims for; 0 draws as fast as it can (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;
    public bool VSync { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public string Title { get; set; } = "Ringfall";
    /// <summary>Virtual frame length of the headless host, in real seconds.</summary>
    public float HeadlessFrameSeconds { get; set; } = 1f / 60f;
    /// <summary>
    /// While the world has pending work (see <see cref="Core.World.Pending"/>), headless game time runs at most
    /// this many times as fast as real time, so answers from real services arrive when they would in a window.
    /// Infinity lets it run unbounded; with nothing pending it always does.
    /// </summary>
    public double MaxSpeedWhilePending { get; set; } = DefaultMaxSpeedWhilePending;
    /// <summary>
    /// Asked before each window frame for a path to write that frame's PNG to (null: none); unlike
    /// <see cref="ScreenshotPath"/> the run goes on afterwards, so one run can record several moments.
    /// </summary>
    public Func<Core.World, string?>? ScreenshotWanted { get; set; }
    /// <summary>Ends the run once it answers true; checked with the frame and time limits.</summary>
    public Func<Core.World, bool>? StopWhen { get; set; }
    /// <summary>Called once after the host set the world up and before the first frame.</summary>
    public Action<Core.World>? OnStart { get; set; }

    /// <summary>True once the frame or game-second limit is reached; every host checks it before a frame.</summary>
    public bool ShouldStop(Core.World w) =>
        (Frames > 0 && w.Time.FrameCount >= Frames) || (Seconds > 0 && w.Time.Time >= Seconds - 1e-4f)
        || (StopWhen?.Invoke(w) ?? false);
}
