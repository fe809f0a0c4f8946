/*
 * Tries three font sources in order and returns the first usable path, or null when none has one.
 * Only the middle source starts a process, and a null from it leads on to the fixed paths.
 */
using System.Diagnostics;

namespace Ringfall.Engine.Platform.Raylib;

/// <summary>Finds a TTF for interface text: one shipped under assets/fonts first, then fontconfig's choice, then common paths.</summary>
internal static class SystemFontFinder
{
    private static readonly string[] Known =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    public static string? Find(string assetsRoot)
    {
        var shipped = Path.Combine(assetsRoot, "fonts");
        if (Directory.Exists(shipped))
        {
            // Ordinal sorting fixes the pick whatever order the directory lists: of a.ttf and
            // B.ttf, B.ttf wins.
            var f = Directory.EnumerateFiles(shipped, "*.ttf").OrderBy(x => x, StringComparer.Ordinal).FirstOrDefault();
            if (f is not null) return f;
        }
        var fc = FontConfigMatch("sans-serif:lang=ru");
        // fontconfig answers with its closest match, which may be an .otf or .ttc, so the
        // extension is checked too.
        if (fc is not null && fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(fc)) return fc;
        return Known.FirstOrDefault(File.Exists);
    }

    /// <summary>Asks fontconfig for the file of a pattern; the pattern is ours, never user text.</summary>
    internal static string? FontConfigMatch(string pattern)
    {
        // Process.Start throws Win32Exception when fc-match is not installed; that becomes null.
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            // The order matters: ExitCode throws while the process is still running, so it is read
            // only after the wait succeeds.
            return p.WaitForExit(3000) && p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
