using System.Globalization;

namespace Ringfall.Game.Data.Backend;

/// <summary>Version texts of two or more dot-separated numbers, compared part by part ("1.5" is below "1.10").</summary>
internal static class VersionText
{
    /// <summary>The numbers of a version text, or null when it is not one of at least two parts.</summary>
    public static int[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split('.');
        if (parts.Length < 2) return null;
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return numbers;
    }

    /// <summary>
    /// Whether <paramref name="app"/> is at least <paramref name="minimum"/>, every part compared in order
    /// and a missing part counting as 0; null when either text is not a version.
    /// </summary>
    public static bool? IsAllowed(string? app, string? minimum)
    {
        if (Parse(app) is not { } a || Parse(minimum) is not { } m) return null;
        for (int i = 0; i < Math.Max(a.Length, m.Length); i++)
        {
            int x = i < a.Length ? a[i] : 0, y = i < m.Length ? m[i] : 0;
            if (x != y) return x > y;
        }
        return true;
    }
}
