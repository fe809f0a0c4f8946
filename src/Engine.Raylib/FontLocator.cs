using System.Diagnostics;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Finds font files: shipped ones under assets/fonts first, then what fontconfig names, then common paths.
/// The interface font covers Latin and Cyrillic; the CJK font adds Chinese, Japanese and Korean
/// (Debian: fonts-noto-cjk).
/// </summary>
internal static class FontLocator
{
    private static readonly string[] KnownInterface =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    private static readonly string[] KnownCjk =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
    };

    private static readonly string[] Extensions = { ".ttf", ".otf", ".ttc" };

    /// <summary>The interface font: a shipped .ttf without "CJK" in its name, else fontconfig's sans-serif for Russian.</summary>
    public static string? FindInterfaceFont(string assetsRoot)
    {
        var shipped = Shipped(assetsRoot, f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !IsCjkName(f));
        if (shipped is not null) return shipped;
        var fc = FontConfig("fc-match", "%{file}", "sans-serif:lang=ru").FirstOrDefault();
        if (fc is not null && fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(fc)) return fc;
        return KnownInterface.FirstOrDefault(File.Exists);
    }

    /// <summary>The CJK font: a shipped file with "CJK" in its name, else the best sans face fontconfig lists for Japanese.</summary>
    public static string? FindCjk(string assetsRoot)
    {
        var shipped = Shipped(assetsRoot, f => HasFontExtension(f) && IsCjkName(f));
        if (shipped is not null) return shipped;
        var pick = FontConfig("fc-list", "%{file}\n", ":lang=ja").Where(File.Exists).Where(HasFontExtension)
            .OrderByDescending(x => Score(Path.GetFileName(x))).ThenBy(x => x, StringComparer.Ordinal).FirstOrDefault();
        return pick ?? KnownCjk.FirstOrDefault(File.Exists);
    }

    private static bool IsCjkName(string file) => Path.GetFileName(file).Contains("CJK", StringComparison.OrdinalIgnoreCase);
    private static bool HasFontExtension(string file) => Extensions.Contains(Path.GetExtension(file).ToLowerInvariant());

    private static string? Shipped(string assetsRoot, Func<string, bool> wanted)
    {
        var dir = Path.Combine(assetsRoot, "fonts");
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir).Where(wanted).OrderBy(x => x, StringComparer.Ordinal).FirstOrDefault()
            : null;
    }

    /// <summary>Plain sans faces before serif, bold or mono ones.</summary>
    private static int Score(string name)
    {
        int s = 0;
        if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase)) s += 4;
        if (name.Contains("Regular", StringComparison.OrdinalIgnoreCase)) s += 2;
        if (name.Contains("Mono", StringComparison.OrdinalIgnoreCase) || name.Contains("Bold", StringComparison.OrdinalIgnoreCase)) s -= 3;
        return s;
    }

    /// <summary>Lines a fontconfig tool prints for a pattern; the pattern is ours, never user text.</summary>
    private static List<string> FontConfig(string tool, string format, string pattern)
    {
        var lines = new List<string>();
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(format);
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return lines;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000) || p.ExitCode != 0) return lines;
            lines.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        catch (System.ComponentModel.Win32Exception) { }
        return lines;
    }
}
