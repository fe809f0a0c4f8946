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
    /// <summary>Screen size until a host reports the real one.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
}
