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

    /// <summary>
    /// The lobby opened on its own: a lit room around the showcase figure, whose face shows as skin-toned pixels in
    /// the middle of the frame, where the interface on the sides leaves it room.
    /// </summary>
    [SkippableFact]
    public void Screenshot_of_the_lobby_shows_the_figure_in_the_middle_of_the_showroom()
    {
        var (rgba, w, h) = Screenshot("Map_Lobby");
        Assert.Equal((1280, 720), (w, h));
        int SkinTone(int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * w + x) * 4;
                    int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                    if (r > 120 && r - g is >= 15 and <= 80 && g - b is >= 15 and <= 80) n++;
                }
            return n;
        }
        // Above the props, in front of the grey backdrop, only the figure's face can be skin-toned.
        int face = SkinTone(w / 2 - 120, w / 2 + 120, 60, h / 3);
        Assert.True(face >= 300, $"only {face} skin-toned pixels at head height in the middle: no figure on the stage");

        var colours = new HashSet<int>();
        for (int y = 0; y < h; y += 4)
            for (int x = 0; x < w; x += 4)
            {
                int i = (y * w + x) * 4;
                colours.Add((rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | (rgba[i + 2] >> 4));
            }
        Assert.True(colours.Count >= 40, $"only {colours.Count} distinct colours: the room looks unlit or empty");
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
    /// The effects sample: the zone wall stands across the right of the view. Over the sky it tints without
    /// hiding (drawn blended after the opaque pass), and the tower standing in front of it keeps its own grey
    /// (depth-tested, not drawn over everything).
    /// </summary>
    [SkippableFact]
    public void Zone_wall_is_translucent_over_the_sky_and_stays_behind_what_stands_in_front()
    {
        var (rgba, w, _) = Screenshot("EffectsSample");
        (int R, int G, int B) At(int x, int y) { int i = (y * w + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2]); }

        var sky = At(100, 60);
        Assert.True(sky.B > sky.R + 20, $"sky {sky} is not the sample's blue sky");
        var wall = At(1200, 60);
        Assert.True(wall.R > sky.R + 30 && wall.R > wall.B + 40, $"wall {wall} over the sky {sky} shows no red");
        Assert.True(wall.B > 90, $"wall {wall} hides the sky: it is not blended");
        var tower = At(780, 250);
        Assert.True(Math.Abs(tower.R - tower.B) < 16 && tower.R < 160, $"tower {tower} in front of the wall is tinted: the wall was drawn over it");
    }

    /// <summary>Runs the desktop program on a scene and returns its frame-60 screenshot as RGBA.</summary>
    private static (byte[] Rgba, int Width, int Height) Screenshot(string scene)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");

        var dir = Directory.CreateTempSubdirectory("ringfall-shot-").FullName;
        try
        {
            var png = Path.Combine(dir, "frame.png");
            var app = Path.Combine(AppContext.BaseDirectory, "Ringfall.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { app, "--scene", scene, "--screenshot", png, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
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
