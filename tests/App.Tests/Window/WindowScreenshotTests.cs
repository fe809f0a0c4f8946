using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Resources;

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

    /// <summary>
    /// The battle island from its overview: sea on both sides, green land with the town in the middle, and the
    /// zone's red wall standing over the island (the scene opened on its own shows a zone round the map centre).
    /// </summary>
    [SkippableFact]
    public void Screenshot_of_the_battle_map_shows_an_island_in_the_sea_under_the_zone_wall()
    {
        var (rgba, w, h) = Screenshot("Map_Battle", "--view", "Overview");
        Assert.Equal((1280, 720), (w, h));
        (int R, int G, int B) At(int x, int y) { int i = (y * w + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2]); }
        int Count(int x0, int x1, int y0, int y1, Func<(int R, int G, int B), bool> test)
        {
            int n = 0;
            for (int y = y0; y < y1; y += 2)
                for (int x = x0; x < x1; x += 2)
                    if (test(At(x, y))) n++;
            return n;
        }
        bool Sea((int R, int G, int B) c) => c.B > c.R + 40 && c.B > c.G + 10;
        bool Land((int R, int G, int B) c) => c.G > c.R + 20 && c.G > c.B + 20;
        bool Red((int R, int G, int B) c) => c.R > c.G + 40 && c.R > c.B + 30;

        int area = (w / 8) * (h / 4) / 4;
        Assert.True(Count(0, w / 8, h / 2, 3 * h / 4, Sea) > area * 9 / 10, "no sea on the left");
        Assert.True(Count(7 * w / 8, w, h / 2, 3 * h / 4, Sea) > area * 9 / 10, "no sea on the right");
        Assert.True(Count(w / 4, 3 * w / 4, 3 * h / 4, h - 40, Land) > 2000, "no green land south of the zone");
        Assert.True(Count(w / 4, 3 * w / 4, h / 5, 2 * h / 3, Red) > 2000, "no red zone wall over the island");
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
        var (rgba, w, h) = WindowShot.Shoot(null, 150, locale, termsAccepted: true);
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
    private static (byte[] Rgba, int Width, int Height) Screenshot(string scene, params string[] extra) =>
        WindowShot.Shoot(scene, 60, null, termsAccepted: false, extra);

    /// <summary>
    /// The Shadows scene: two pillars (one drawn alone, one merged into a static cell) and a low wall on flat grey
    /// ground. The same scene loaded headless says where the sun throws each pillar's shadow and where the camera
    /// puts it on screen; there the ground must be grey and much darker than the ground mirrored to the sunny side.
    /// </summary>
    [SkippableFact]
    public void Sun_shadows_darken_the_ground_where_the_sun_throws_them()
    {
        var (rgba, w, h) = Screenshot("Shadows");
        using var world = new World(new WorldOptions { AssetsRoot = AssetLocator.FindAssetsRoot(), ConsoleLog = false, FrameLockedLoading = true, ScreenWidth = w, ScreenHeight = h });
        world.Scenes.LoadAsync("Shadows");
        world.Step(1 / 60f);
        var camera = world.MainCamera!;
        var sun = Vector3.Normalize(world.Rendering.Lights[0].Transform.Forward);
        Assert.True(sun.Y < -0.3f, "the scene's sun should stand well above the horizon");

        foreach (var name in new[] { "Pillar", "Static Pillar" })
        {
            var pillar = world.Rendering.Meshes.Single(m => m.GameObject.Name == name);
            var b = pillar.Bounds;
            var foot = b.Center with { Y = 0 };
            for (float along = 0.65f; along <= 0.96f; along += 0.1f)
            {
                // The ray from the sun through a point on the pillar's axis lands here on the ground (y = 0); the lower
                // part of the shadow hides behind the pillar from this camera, so only the upper part is sampled.
                var onAxis = b.Center with { Y = b.Max.Y * along };
                var shaded = onAxis + sun * (onAxis.Y / -sun.Y);
                var sunny = foot - (shaded - foot);
                var (shadeRgb, shadeLum) = WindowShot.Sample(rgba, w, h, camera.WorldToScreenPoint(shaded));
                var (_, sunnyLum) = WindowShot.Sample(rgba, w, h, camera.WorldToScreenPoint(sunny));
                Assert.True(MathF.Abs(shadeRgb.X - shadeRgb.Z) < 30, $"{name}: the point meant to be in shadow at {shaded} is not grey ground ({shadeRgb})");
                Assert.True(shadeLum < sunnyLum * 0.6f, $"{name}: ground at {shaded} is not in shadow (luminance {shadeLum:F0} against {sunnyLum:F0} on the sunny side)");
            }
        }

        // Open sunlit ground must come out even: a face shadowing itself (acne) shows as scattered darker pixels.
        var open = camera.WorldToScreenPoint(new Vector3(8, 0, -8));
        int ox = (int)open.X, oy = h - 1 - (int)open.Y;
        var lums = new List<float>();
        for (int y = oy - 20; y < oy + 20; y++)
            for (int x = ox - 20; x < ox + 20; x++)
            {
                int i = (y * w + x) * 4;
                lums.Add(0.3f * rgba[i] + 0.59f * rgba[i + 1] + 0.11f * rgba[i + 2]);
            }
        float median = lums.Order().ElementAt(lums.Count / 2);
        int speckles = lums.Count(l => MathF.Abs(l - median) > 4);
        Assert.True(speckles == 0, $"{speckles} of {lums.Count} pixels of open sunlit ground differ from its median luminance {median:F0}");
    }
}
