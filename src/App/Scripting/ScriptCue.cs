using System.Numerics;
using Ringfall.Engine.Input;

namespace Ringfall.App.Scripting;

/// <summary>
/// One scripted step of a window run: once a log line containing <see cref="After"/> has appeared (an empty
/// text counts from the start), wait <see cref="Delay"/> game seconds, then click <see cref="Point"/>, write
/// a screenshot to <see cref="ScreenshotPath"/>, or press <see cref="Key"/> or the right mouse button
/// (<see cref="RightButton"/>) as a player taps it.
/// </summary>
public sealed record ScriptCue(string After, float Delay, Vector2? Point, string? ScreenshotPath, Key? Key = null, bool RightButton = false)
{
    /// <summary>The name <see cref="Press"/> takes for the right mouse button.</summary>
    public const string RightButtonName = "RMB";

    public static ScriptCue Click(string after, float delay, Vector2 point) => new(after, delay, point, null);
    public static ScriptCue Screenshot(string after, float delay, string path) => new(after, delay, null, path);
    public static ScriptCue Press(string after, float delay, Key key) => new(after, delay, null, null, key);
    public static ScriptCue PressRightButton(string after, float delay) => new(after, delay, null, null, null, RightButton: true);

    public bool IsPress => Key is not null || RightButton;

    public override string ToString() =>
        (Point is { } p ? FormattableString.Invariant($"click at ({p.X}, {p.Y})")
            : RightButton ? $"press {RightButtonName}"
            : Key is { } k ? $"press {k}"
            : $"screenshot {ScreenshotPath}")
        + (After.Length > 0 ? $" after \"{After}\"" : "") + FormattableString.Invariant($" +{Delay} s");
}
