namespace Ringfall.Engine.Core;

/// <summary>How a world is set up: where its content and stored files are, its seed, and its logging.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of authored content (scenes, templates, configs, textures). Default: "assets" found upward from the program.</summary>
    public string? AssetsRoot { get; set; }
    /// <summary>Folder for stored preferences and persistent files. Default: a fresh temporary folder.</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Seed of every engine random source.</summary>
    public int Seed { get; set; } = 1;
    public bool ConsoleLog { get; set; } = true;
    public float FixedDeltaTime { get; set; } = Timing.GameTime.DefaultFixedDelta;
    public float TimeScale { get; set; } = 1f;
    /// <summary>The clock every service of the world reads wall time from (log stamps, daily rewards, request
    /// time-outs, clock sync); tests give one they move by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    /// <summary>
    /// Scene and resource reads happen when asked and finish on the next frame, instead of on a worker thread
    /// finishing some frames later. Headless runs use it so loads take frames, not wall time.
    /// </summary>
    public bool FrameLockedLoading { get; set; }
    /// <summary>Screen size until a host reports the real one.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
}
