using System.Diagnostics;
using Ringfall.Engine.Imaging;

namespace Ringfall.App.Tests.Window;

/// <summary>Opens the real window (under Xvfb in CI) and checks what its screenshots show.</summary>
public sealed class WindowScreenshotTests
{
    [SkippableFact]
    public void Screenshot_of_the_test_scene_shows_a_drawn_scene()
    {
        var (rgba, w, h) = Screenshot("Test");
        Assert.Equal((1280, 720), (w, h));
        // The scene area (below the title bar text) must hold many distinct colours: sky, ground, lit shapes.
        var colours = new HashSet<int>();
        for (int y = 100; y < h; y += 4)
            for (int x = 0; x < w; x += 4)
            {
                int i = (y * w + x) * 4;
                colours.Add((rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | (rgba[i + 2] >> 4));
            }
        Assert.True(colours.Count >= 12, $"only {colours.Count} distinct colours: the frame looks blank");
    }

    /// <summary>The Languages scene: a line in each of the twelve languages, then a line of '?' to know the missing-glyph mark by.</summary>
    [SkippableFact]
    public void Every_language_line_shows_glyphs_not_missing_marks()
    {
        string[] languages = ["English", "Russian", "SpanishUA", "SpanishLAT", "PortugueseEU", "PortugueseBR", "French", "German", "Japanese", "Korean", "ChineseCN", "ChineseTW"];
        var (rgba, w, h) = Screenshot("Languages");
        var text = new ScreenText(rgba, w, h);
        Assert.Equal(languages.Length + 1, text.Lines.Count);

        var marks = text.Lines[^1];
        var markCells = text.Cells(marks);
        Assert.Equal(10, markCells.Count);
        Assert.All(markCells, c => Assert.True(text.SameShape(marks, markCells[0], marks, c), "the '?' line's cells differ: the mark detector would not find them"));

        for (int i = 0; i < languages.Length; i++)
        {
            var line = text.Lines[i];
            var cells = text.Cells(line);
            Assert.True(cells.Count >= 5, $"{languages[i]}: only {cells.Count} glyphs drawn");
            int missing = cells.Count(c => text.SameShape(line, c, marks, markCells[0]));
            Assert.True(missing == 0, $"{languages[i]}: {missing} of {cells.Count} characters drawn as '?'");
        }
    }

    /// <summary>
    /// The lobby main screen after the login, in English and in Japanese: the amber Play button at the bottom
    /// right with its label, every page button on the left labelled, and the Japanese labels drawn as distinct
    /// glyphs of the CJK face rather than a row of the same missing-glyph mark.
    /// </summary>
    [SkippableTheory]
    [InlineData("en_US.UTF-8")]
    [InlineData("ja_JP.UTF-8")]
    public void The_main_screen_shows_its_play_button_and_labelled_page_buttons(string locale)
    {
        var (rgba, w, h) = Screenshot(null, frames: 150, locale: locale, termsAccepted: true);
        Assert.Equal((1280, 720), (w, h));
        // The Play button: amber fill round its label.
        int amber = Count(rgba, w, 900, 590, 1250, 690, (r, g, b) => r > 170 && g > 110 && g < 200 && b < 90);
        Assert.True(amber > 20000, $"only {amber} amber pixels where Play should be");
        var cells = DarkCells(rgba, w, 946, 592, 1240, 688);
        Assert.True(cells.Count >= 3, $"Play's label shows {cells.Count} glyphs");
        Assert.True(cells.Select(c => c.Ink).Distinct().Count() >= 2, "Play's label is one shape repeated: glyphs are missing");
        // Six page buttons down the left, each with light label text on slate.
        for (int i = 0; i < 6; i++)
        {
            int top = 130 + i * 68;
            int light = Count(rgba, w, 80, top + 8, 300, top + 50, (r, g, b) => r > 200 && g > 200 && b > 200);
            Assert.True(light > 25, $"page button {i} shows no label ({light} light pixels)");
        }
    }

    private static int Count(byte[] rgba, int w, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w + x) * 4;
                if (match(rgba[i], rgba[i + 1], rgba[i + 2])) n++;
            }
        return n;
    }

    /// <summary>Runs of columns holding dark ink in a box, each with a coarse signature of its ink for telling shapes apart.</summary>
    private static List<(int Left, int Right, string Ink)> DarkCells(byte[] rgba, int w, int x0, int y0, int x1, int y1)
    {
        bool Dark(int x, int y)
        {
            int i = (y * w + x) * 4;
            return rgba[i] + rgba[i + 1] + rgba[i + 2] < 240;
        }
        var cells = new List<(int, int, string)>();
        int start = -1;
        for (int x = x0; x <= x1; x++)
        {
            bool inked = false;
            for (int y = y0; y < y1 && x < x1 && !inked; y++) inked = Dark(x, y);
            if (inked && start < 0) start = x;
            if (inked || start < 0) continue;
            // A 4x4 grid of the cell's ink, enough to tell one glyph from another.
            var sig = new System.Text.StringBuilder();
            int width = x - start;
            for (int gy = 0; gy < 4; gy++)
                for (int gx = 0; gx < 4; gx++)
                {
                    int ink = 0;
                    for (int y = y0 + gy * (y1 - y0) / 4; y < y0 + (gy + 1) * (y1 - y0) / 4; y++)
                        for (int xx = start + gx * width / 4; xx < start + (gx + 1) * width / 4; xx++)
                            if (Dark(xx, y)) ink++;
                    sig.Append(ink > 0 ? '#' : '.');
                }
            if (width >= 3) cells.Add((start, x, sig.ToString()));
            start = -1;
        }
        return cells;
    }

    /// <summary>Runs the desktop program on a scene and returns its frame-60 screenshot as RGBA.</summary>
    private static (byte[] Rgba, int Width, int Height) Screenshot(string scene) => Screenshot(scene, 60, null, false);

    /// <summary>
    /// Runs the desktop program (on a scene, or the game from its start) and returns the screenshot of frame
    /// <paramref name="frames"/>; a locale sets the system language, and the terms may be accepted beforehand.
    /// </summary>
    private static (byte[] Rgba, int Width, int Height) Screenshot(string? scene, int frames, string? locale, bool termsAccepted)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");

        var dir = Directory.CreateTempSubdirectory("ringfall-shot-").FullName;
        try
        {
            var png = Path.Combine(dir, "frame.png");
            var app = Path.Combine(AppContext.BaseDirectory, "Ringfall.dll");
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            if (termsAccepted) File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{},"ints":{"LicenseAccept":1}}""");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var args = new List<string> { app, "--screenshot", png, "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            if (scene is not null) args.AddRange(["--scene", scene]);
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (locale is not null)
            {
                psi.Environment["LANG"] = locale;
                psi.Environment["LC_ALL"] = locale;
            }
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the window run did not finish in two minutes");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            var rgba = PngCodec.Decode(File.ReadAllBytes(png), out int w, out int h);
            return (rgba, w, h);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
