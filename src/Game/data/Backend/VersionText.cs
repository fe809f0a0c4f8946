using System.Globalization;

namespace Ringfall.Game.Data.Backend;

/// <summary>
/// Version texts of two or more dot-separated numbers. Only the major and minor parts gate a start ("1.5" is
/// below "1.10"); builds and patches of one release line never lock each other out.
/// </summary>
internal static class VersionText
{
    private const long MajorWeight = 1_000_000;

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
    /// Whether <paramref name="app"/> is at least <paramref name="minimum"/> as major x 1000000 + minor; the third
    /// and fourth parts are not compared. Null when either text is not a version.
    /// </summary>
    public static bool? IsAllowed(string? app, string? minimum)
    {
        if (Parse(app) is not { } a || Parse(minimum) is not { } m) return null;
        return a[0] * MajorWeight + a[1] >= m[0] * MajorWeight + m[1];
    }
}
