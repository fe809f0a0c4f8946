using System.Diagnostics;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Finds font files: the shipped main face, and the system faces that end the font chain (what fontconfig
/// names, then common paths) for machines where the shipped faces are missing.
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

    /// <summary>The chain's main face: the first shipped one, else the system's sans-serif for Russian.</summary>
    public static string? FindInterfaceFont(string assetsRoot) =>
        Fonts.FontChain.ShippedPaths(assetsRoot).FirstOrDefault(File.Exists) ?? SystemInterface();

    /// <summary>The system's faces in fallback order: sans-serif for Latin and Cyrillic, then Japanese (which carries Chinese), then Korean.</summary>
    public static List<string> SystemFaces()
    {
        var faces = new List<string>();
        if (SystemInterface() is { } main) faces.Add(main);
        if ((SystemLanguage("ja") ?? KnownCjk.FirstOrDefault(File.Exists)) is { } cjk) faces.Add(cjk);
        if (SystemLanguage("ko") is { } ko) faces.Add(ko);
        return faces.Distinct(StringComparer.Ordinal).ToList();
    }

    private static string? SystemInterface()
    {
        var fc = FontConfig("fc-match", "%{file}", "sans-serif:lang=ru").FirstOrDefault();
        if (fc is not null && fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(fc)) return fc;
        return KnownInterface.FirstOrDefault(File.Exists);
    }

    /// <summary>The best sans face fontconfig lists for a language.</summary>
    private static string? SystemLanguage(string lang) =>
        FontConfig("fc-list", "%{file}\n", ":lang=" + lang).Where(File.Exists).Where(HasFontExtension)
            .OrderByDescending(x => Score(Path.GetFileName(x))).ThenBy(x => x, StringComparer.Ordinal).FirstOrDefault();

    private static bool HasFontExtension(string file) => Extensions.Contains(Path.GetExtension(file).ToLowerInvariant());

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
