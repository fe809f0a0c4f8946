/*
 * Times the engine's interface toolkit on a HUD of about 1,000 elements and prints the figures to
 * the console. Run measures a world with no window first, then, if a display is set, opens a
 * window and times the toolkit in turn with BareDrawer. BuildHud makes the same kind of tree for
 * both parts, and Churn.Tick goes before each timed world step so that texts and bars differ from
 * frame to frame. BareDrawer replays the overlay commands of one captured frame, so it can be
 * prepared only after a step has filled the snapshot and while the window is open.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Raylib;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Bench;

/// <summary>
/// A HUD-sized interface of 1,000 elements (panels, layout groups, rows of icons, labels and buttons) laid out
/// and drawn every frame, against raylib drawing the same rectangles and texts straight from a list, in one window.
/// </summary>
public sealed class UiBench : IBenchmarkSuite
{
    public string Name => "ui";
    public string Description => "interface layout and drawing of 1,000 elements vs bare raylib rectangles and texts (window needs a display)";

    private const int Elements = 1000;
    private const int Windows = 13, Rows = 12;

    public int Run(string[] args)
    {
        // The first argument is a time budget in seconds, parsed with the invariant culture so
        // that "2.5" reads the same on every machine; a missing or unreadable value gives 5. Half
        // the budget goes to the headless loop and a full budget to each side of the window
        // comparison, so 5 means about 2.5 + 10 seconds plus warm-up.
        float seconds = args.Length > 0 && float.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 5f;
        Headless(seconds);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("ui window: skipped (no DISPLAY; run under xvfb-run -a)");
            return 0;
        }
        Window(seconds);
        return 0;
    }

    /// <summary>Values that change every frame, as a HUD's counters and bars do.</summary>
    private sealed class Churn
    {
        public readonly List<Text> Values = new();
        public readonly List<Image> Bars = new();
        private int _frame;

        public void Tick()
        {
            _frame++;
            // BuildHud adds Rows values per window in order, so one row of each window changes per
            // frame: 13 of the 156 texts, and each text once in 12 frames. In frame 1 the indices
            // are 11, 23, 35 and so on, and index 11 gets (7 + 11) % 1000 = "18".
            for (int i = 0; i < Values.Count; i++)
                if ((i + _frame) % Rows == 0) Values[i].Content = ((_frame * 7 + i) % 1000).ToString(CultureInfo.InvariantCulture);
            // The remainder is taken on integers and only then divided as a float, so the fill
            // runs from 0 to 0.99 and wraps. The factor 13 keeps neighbouring bars out of step: in
            // frame 1, bar 0 is at 0.01 and bar 1 at 0.14.
            for (int i = 0; i < Bars.Count; i++) Bars[i].FillAmount = (_frame + i * 13) % 100 / 100f;
        }
    }

    /// <summary>
    /// Each window holds 74 elements: the panel, its title and 12 rows of 6 (row, icon, label,
    /// value, button, button label). Thirteen windows make 962, and the canvas, grid, map and
    /// markers supply the rest. A change to a row shifts that sum by 156 per element, so check it
    /// against Elements.
    /// </summary>
    private static Churn BuildHud(World world, out int elements)
    {
        var churn = new Churn();
        var canvas = Canvas.CreateScreen(world, "Hud");
        var root = canvas.RectTransform;
        var grid = RectTransform.Create("grid", root);
        grid.Stretch(15, 15, 15, 15);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Five cells with four gaps take 5 * 240 + 4 * 10 = 1,240 units, which fits the 1,250 left
        // of a 1,280-wide canvas after the 15-unit margins.
        g.CellSize = new Vector2(240, 225);
        g.Spacing = new Vector2 (10, 10);
        // The fixed seed gives the headless and window trees the same colours and marker
        // positions, which keeps their workloads alike.
        var rnd = new Random(5);
        for (int w = 0; w < Windows; w++)
        {
            var panel = RectTransform.Create("window" + w, grid);
            var bg = panel.GameObject.AddComponent<RoundedPanel>();
            bg.Color = new Color(0.1f, 0.13f, 0.19f, 0.9f);
            var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            column.Padding = new Padding(8, 8, 6, 6);
            column.Spacing = 1;
            column.ChildForceExpandWidth = true;
            var title = RectTransform.Create("title", panel);
            title.GameObject.AddComponent<LayoutElement>().PreferredHeight = 22;
            var tt = title.GameObject.AddComponent<Text>();
            tt.Content = "Отряд " + (w + 1) + " — squad";
            tt.FontSize = 16;
            for (int r = 0; r < Rows; r++)
            {
                var row = RectTransform.Create("row", panel);
                row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 15;
                var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
                h.Spacing = 4;
                var icon = RectTransform.Create("icon", row);
                icon.GameObject.AddComponent<LayoutElement>().PreferredWidth = 14;
                var img = icon.GameObject.AddComponent<Image>();
                img.Color = new Color((float)rnd.NextDouble(), (float)rnd.NextDouble(), 0.6f);
                // Only the first row's icon becomes a bar, so Churn.Bars ends up with one image
                // per window.
                if (r == 0) { img.Fill = FillMethod.Horizontal; churn.Bars.Add(img); }
                var label = RectTransform.Create("label", row);
                label.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
                var lt = label.GameObject.AddComponent<Text>();
                lt.Content = r % 2 == 0 ? "Player " + r : "Игрок " + r;
                lt.FontSize = 13;
                lt.Wrap = false;
                var value = RectTransform.Create("value", row);
                value.GameObject.AddComponent<LayoutElement>().PreferredWidth = 36;
                var vt = value.GameObject.AddComponent<Text>();
                vt.Content = (r * 17).ToString(CultureInfo.InvariantCulture);
                vt.FontSize = 13;
                vt.Alignment = Alignment.UpperRight;
                churn.Values.Add(vt);
                var btn = RectTransform.Create("btn", row);
                btn.GameObject.AddComponent<LayoutElement>().PreferredWidth = 50;
                btn.GameObject.AddComponent<Image>().Color = new Color(0.23f, 0.48f, 0.84f);
                btn.GameObject.AddComponent<Button>();
                var bl = RectTransform.Create("btnLabel", btn);
                bl.Stretch();
                var blt = bl.GameObject.AddComponent<Text>();
                blt.Content = "Go";
                blt.FontSize = 12;
                blt.Alignment = Alignment.MiddleCenter;
            }
        }
        // Minimap markers fill the tree up to the round number.
        var map = RectTransform.Create("map", root);
        // Anchors and pivot all sit at the lower right corner, so the offset of (-15, 15) below
        // insets the map from the right and bottom edges by the same margin as the grid.
        map.AnchorMin = map.AnchorMax = new Vector2(1, 0);
        map.Pivot = new Vector2(1, 0);
        map.SizeDelta = new Vector2(230, 225);
        map.AnchoredPosition = new Vector2(-15, 15);
        map.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        // Counting what the world really holds, rather than computing it, lets the loop adapt when
        // the tree above changes. It only adds: a tree already over Elements stays as it is, and
        // the true count is returned.
        int count = world.FindAll<RectTransform>().Count;
        while (count < Elements)
        {
            var m = RectTransform.Create("marker", map);
            m.SizeDelta = new Vector2(6, 6);
            m.AnchoredPosition = new Vector2(rnd.Next(-110, 110), rnd.Next(-105, 105));
            m.GameObject.AddComponent<Image>().Color = Color.Red;
            count++;
        }
        elements = count;
        return churn;
    }

    private static (int rects, int texts) Count(Overlay overlay) =>
        (overlay.Commands.Count(c => c.Kind == OverlayKind.Rect), overlay.Commands.Count(c => c.Kind == OverlayKind.Text));

    private static void Headless(float seconds)
    {
        using var world = new World(new WorldOptions { ConsoleLog = false });
        var churn = BuildHud(world, out int elements);
        int rects = 0, texts = 0;
        void Capture() => (rects, texts) = Count(world.Rendering.Overlay);
        static void NoDraw() { }
        // Sixty untimed frames let start-up costs pass before the clock starts. Capture overwrites
        // the counts each time, so the last warm-up frame is the one reported, and its own
        // counting work stays out of the timed loop.
        for (int i = 0; i < 60; i++) { churn.Tick(); world.Step(1 / 60f, Capture); }
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        // A render step that draws nothing, so the overlay is still emitted as for a window.
        while (sw.Elapsed.TotalSeconds < seconds / 2) { churn.Tick(); world.Step(1 / 60f, NoDraw); frames++; }
        sw.Stop();
        // The counter covers the current thread only, so allocations made on other threads would
        // not show here.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"ui: {elements:N0} elements drawn as {rects} rectangles and {texts} texts per frame");
        Console.WriteLine($"ui headless: layout, pointer routing and overlay emission: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F0} us per frame, {alloc / frames:N0} bytes allocated per frame");
    }

    private static void Window(float seconds)
    {
        // Log level and MSAA hint are set before InitWindow because the hint is read when the
        // window is created and the level also governs the start-up messages.
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "Ringfall ui bench");
        // Zero removes the frame cap; with one, both sides would wait for it and the ratio would
        // drift towards 1.
        SetTargetFPS(0);
        // GPU resources go before the window: unloading them after CloseWindow crashes in the driver.
        try { MeasureWindow(seconds); }
        finally { CloseWindow(); }
    }

    /// <summary>
    /// Kept apart from Window so that the using declarations end here, in reverse order (bare,
    /// renderer, world), while the window still exists, even when a measurement throws.
    /// </summary>
    private static void MeasureWindow(float seconds)
    {
        using var world = new World(new WorldOptions { ConsoleLog = false });
        var churn = BuildHud(world, out _);
        var snapshot = new List<OverlayCommand>();
        using var renderer = new RaylibRenderer(world);
        using var bare = new BareDrawer(world, snapshot);
        for (int i = 0; i < 30; i++) { churn.Tick(); world.Step(1 / 60f, () => renderer.DrawFrame()); }
        // The commands are copied inside the render callback, when this frame's overlay has been
        // emitted. BareDrawer holds the same list, so it sees them as soon as Prepare runs.
        world.Step(1 / 60f, () => { snapshot.AddRange(world.Rendering.Overlay.Commands); renderer.DrawFrame(); });
        bare.Prepare();

        // Rounds alternate so that a slow spell of the machine hits both sides alike; medians are reported.
        const int rounds = 5;
        var ours = new List<double>();
        var drawn = new List<double>();
        var direct = new List<double>();
        var drawing = new Stopwatch();
        // Runs inside world.Step, so its time is a part of the round's total. The stopwatch adds
        // up over all frames of a round and is reset at the start of the next.
        void Draw() { drawing.Start(); renderer.DrawFrame(); drawing.Stop(); }
        for (int r = 0; r < rounds; r++)
        {
            drawing.Reset();
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while (sw.Elapsed.TotalSeconds < seconds / rounds) { churn.Tick(); world.Step(1 / 60f, Draw); frames++; }
            ours.Add(sw.Elapsed.TotalMilliseconds / frames);
            drawn.Add(drawing.Elapsed.TotalMilliseconds / frames);
            direct.Add(bare.Run(seconds / rounds));
        }
        // Sorts the list in place and takes the middle entry, index 2 of 5. An even number of
        // rounds would give the upper of the two middle values.
        double Median(List<double> v) { v.Sort(); return v[v.Count / 2]; }
        double o = Median(ours), d = Median(drawn), b = Median(direct);
        int rects = snapshot.Count(c => c.Kind == OverlayKind.Rect), texts = snapshot.Count(c => c.Kind == OverlayKind.Text);
        Console.WriteLine($"ui window: toolkit, 1,000 elements laid out and drawn: {o:F2} ms per frame ({o - d:F2} ms world step with layout, {d:F2} ms raylib drawing of the overlay)");
        Console.WriteLine($"ui window: bare raylib, the same {rects} rectangles and {texts} texts from a list: {b:F2} ms per frame");
        Console.WriteLine($"ui window: ratio toolkit/bare = {o / b:F2} (median of {rounds} alternating rounds)");
    }

    /// <summary>The frame's rectangles and texts drawn straight from a list with the same font: no tree, no layout.</summary>
    private sealed class BareDrawer : IDisposable
    {
        private readonly World _world;
        private readonly List<OverlayCommand> _commands;
        /// <summary>
        /// Built once by Prepare, so that Run spends no time on conversion. Rect, Roundness and
        /// Colour serve rectangles; At, Text, Size and Colour serve texts.
        /// </summary>
        private (OverlayKind Kind, Rl.Rectangle Rect, Vector2 At, string? Text, float Size, float Roundness, Rl.Color Colour)[] _items = [];
        private Rl.Font _font;
        private bool _ownsFont;

        public BareDrawer(World world, List<OverlayCommand> commands)
        {
            _world = world;
            _commands = commands;
        }

        public void Prepare()
        {
            var file = FontLocator.FindInterfaceFont(_world.AssetsRoot);
            var codepoints = new List<int>();
            // A font atlas holds only the glyphs asked for. The Cyrillic range covers the Russian
            // titles and labels, and 0x2010 to 0x2027 includes the long dash in each title.
            for (int c = 32; c <= 126; c++) codepoints.Add(c);
            for (int c = 160; c <= 383; c++) codepoints.Add(c);
            for (int c = 0x0400; c <= 0x04FF; c++) if (c is not (0x0488 or 0x0489)) codepoints.Add(c);
            for (int c = 0x2010; c <= 0x2027; c++) codepoints.Add(c);
            _ownsFont = file is not null;
            // Only a font loaded here is ours to unload; the default one belongs to raylib. Glyphs
            // are rasterised at 48 and scaled down when drawn, hence the bilinear filter.
            _font = file is null ? GetFontDefault() : LoadFontEx(file, 48, codepoints.ToArray(), codepoints.Count);
            SetTextureFilter(_font.Texture, Rl.TextureFilter.Bilinear);
            int h = GetScreenHeight();
            _items = _commands.Where(c => c.Kind is OverlayKind.Rect or OverlayKind.Text).Select(c =>
            {
                var (r, g, b, a) = c.Color.ToBytes();
                // Overlay y grows upwards and raylib's downwards. A rectangle's position is its
                // lower edge, so with h = 720, y = 15 and height 225 its top becomes 480; a text's
                // y is only mirrored. Raylib wants roundness as a share of half the shorter side:
                // radius 8 on 240 x 225 gives 16 / 225, about 0.07. The floor of 1 prevents
                // division by zero.
                return (c.Kind,
                    new Rl.Rectangle(c.Position.X, h - c.Position.Y - c.Size.Y, c.Size.X, c.Size.Y),
                    new Vector2(c.Position.X, h - c.Position.Y),
                    c.Text,
                    c.Value,
                    c.CornerRadius > 0 ? Math.Clamp(2f * c.CornerRadius / MathF.Max(1, MathF.Min(c.Size.X, c.Size.Y)), 0f, 1f) : 0f,
                    new Rl.Color(r, g, b, a));
            }).ToArray();
        }

        /// <summary>Milliseconds per frame over <paramref name="seconds"/>.</summary>
        public double Run(float seconds)
        {
            int frames = 0;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                BeginDrawing();
                ClearBackground(Rl.Color.Black);
                foreach (var it in _items)
                {
                    // Items keep the order of the overlay commands, so later ones cover earlier
                    // ones. Letter spacing grows with size: 0.5 pixels at size 12.
                    if (it.Kind == OverlayKind.Text) DrawTextEx(_font, it.Text!, it.At, it.Size, it.Size / 24f, it.Colour);
                    else if (it.Roundness > 0) DrawRectangleRounded(it.Rect, it.Roundness, 6, it.Colour);
                    else DrawRectangleRec(it.Rect, it.Colour);
                }
                EndDrawing();
                frames++;
            }
            return sw.Elapsed.TotalMilliseconds / frames;
        }

        public void Dispose()
        {
            if (_ownsFont) UnloadFont(_font);
        }
    }
}
