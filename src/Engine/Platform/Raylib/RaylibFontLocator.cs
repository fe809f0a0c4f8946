using System.Diagnostics;

namespace Ringfall.Engine.Platform.Raylib;

/// <summary>
/// Finds a font with Chinese, Japanese and Korean glyphs: one under assets/fonts (a file name with "CJK"),
/// else what fontconfig lists for Japanese (the Noto CJK fonts, package fonts-noto-cjk), else known paths.
/// </summary>
internal static class RaylibFontLocator
{
    private static readonly string[] Known =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
    };

    private static readonly string[] Extensions = { ".ttf", ".otf", ".ttc" };

    public static string? FindCjk(string assetsRoot)
    {
        var shipped = Path.Combine(assetsRoot, "fonts");
        if (Directory.Exists(shipped))
        {
            var f = Directory.EnumerateFiles(shipped)
                .Where(x => Extensions.Contains(Path.GetExtension(x).ToLowerInvariant()) && Path.GetFileName(x).Contains("CJK", StringComparison.OrdinalIgnoreCase))
                .OrderBy(x => x, StringComparer.Ordinal).FirstOrDefault();
            if (f is not null) return f;
        }
        var listed = FontConfigList(":lang=ja");
        var pick = listed.Where(File.Exists).Where(x => Extensions.Contains(Path.GetExtension(x).ToLowerInvariant()))
            .OrderByDescending(x => Score(Path.GetFileName(x))).ThenBy(x => x, StringComparer.Ordinal).FirstOrDefault();
        return pick ?? Known.FirstOrDefault(File.Exists);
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

    /// <summary>Files fontconfig lists for a pattern; the pattern is ours, never user text.</summary>
    private static List<string> FontConfigList(string pattern)
    {
        var files = new List<string>();
        try
        {
            var psi = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return files;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000) || p.ExitCode != 0) return files;
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) files.Add(line);
        }
        catch (System.ComponentModel.Win32Exception) { }
        return files;
    }
}
