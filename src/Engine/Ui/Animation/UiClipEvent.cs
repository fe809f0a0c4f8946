namespace Ringfall.Engine.Ui.Animation;

/// <summary>
/// Calls the operation named <see cref="Method"/> on the animated object's components when the clip reaches
/// a moment: <see cref="Time"/> in seconds, else <see cref="Frame"/> at the clip's frame rate, else the end.
/// </summary>
public sealed class UiClipEvent
{
    public UiClipEvent() { }

    public UiClipEvent(string method, float time = -1, string? argument = null)
    {
        Method = method;
        Time = time;
        Argument = argument;
    }

    /// <summary>An event at the clip's end.</summary>
    public static UiClipEvent AtEnd(string method, string? argument = null) => new(method, -1, argument);

    /// <summary>An event at a frame of the clip.</summary>
    public static UiClipEvent AtFrame(string method, int frame, string? argument = null) => new(method) { Frame = frame, Argument = argument };

    public string Method { get; set; } = "";
    /// <summary>Seconds into the clip; negative to use <see cref="Frame"/> or the end.</summary>
    public float Time { get; set; } = -1;
    /// <summary>Frame of the clip; negative for none.</summary>
    public int Frame { get; set; } = -1;
    /// <summary>Passed to a one-parameter operation that takes text.</summary>
    public string? Argument { get; set; }

    internal float ResolveTime(UiClip clip) =>
        Time >= 0 ? Time : Frame >= 0 ? Frame / MathF.Max(1, clip.FrameRate) : clip.Duration;
}
