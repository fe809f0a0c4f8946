using System.Numerics;

namespace Ringfall.App.Scripting;

/// <summary>
/// One scripted step of a window run: once a log line containing <see cref="After"/> has appeared (an empty
/// text counts from the start), wait <see cref="Delay"/> game seconds, then click <see cref="Point"/> or write
/// a screenshot to <see cref="ScreenshotPath"/>.
/// </summary>
public sealed record ScriptCue(string After, float Delay, Vector2? Point, string? ScreenshotPath)
{
    public static ScriptCue Click(string after, float delay, Vector2 point) => new(after, delay, point, null);
    public static ScriptCue Screenshot(string after, float delay, string path) => new(after, delay, null, path);

    public override string ToString() =>
        (Point is { } p ? FormattableString.Invariant($"click at ({p.X}, {p.Y})") : $"screenshot {ScreenshotPath}")
        + (After.Length > 0 ? $" after \"{After}\"" : "") + FormattableString.Invariant($" +{Delay} s");
}
