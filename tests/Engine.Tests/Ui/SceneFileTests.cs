/*
 * Runs the UI toolkit through a whole World: scene files are written to a temporary assets folder,
 * loaded by name, stepped, and checked for layout, input, errors and drawn overlay commands.
 * Load("Menu") finds scenes/Menu.scene.json under AssetsRoot, so a test must write its file before
 * loading. The last test needs no file and registers a template in code instead. Rectangles are
 * read after a Step, as layout has to run first.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui;

public class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each its own folder,
    /// even in parallel runs. The constructor creates it and Dispose deletes it, after the test's
    /// world has been disposed.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "ringfall-ui-" + Guid.NewGuid().ToString("N"));

    public SceneFileTests() => Directory.CreateDirectory(Path.Combine(_assets, "scenes"));

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// Menu is pinned to the left edge and stretched over the height: 720 - 40 = 680, starting at y
    /// 20. Play lists no RectTransform, yet the test reads one from it, so loading its other
    /// components has to supply it.
    /// </summary>
    private const string Scene = """
    {
      "objects": [
        {
          "name": "Hud",
          "components": [ { "type": "RectTransform" }, { "type": "Canvas", "sortOrder": 3, "matchWidthOrHeight": 1 } ],
          "children": [
            {
              "name": "Menu",
              "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "sizeDelta": [300, -40] },
                { "type": "RoundedPanel", "color": "#203040cc", "cornerRadius": 16 },
                { "type": "VerticalLayoutGroup", "padding": { "left": 10, "right": 10, "top": 10, "bottom": 10 }, "spacing": 8, "childForceExpandWidth": true },
                { "type": "UiAnimation", "clips": [ { "name": "in", "length": 0.5,
                    "tracks": [ { "property": "Alpha", "keys": [ { "time": 0, "value": [0] }, { "time": 0.5, "value": [1] } ] } ],
                    "events": [ { "method": "Shown" } ] } ] },
                { "type": "CanvasGroup" }
              ],
              "children": [
                { "name": "Title", "components": [
                    { "type": "LayoutElement", "preferredHeight": 40 },
                    { "type": "Text", "content": "Привет, мир", "fontSize": 28, "alignment": "MiddleCenter" } ] },
                { "name": "Play", "components": [
                    { "type": "LayoutElement", "preferredHeight": 60 },
                    { "type": "Image", "color": "#3a7bd5" }, { "type": "Button" } ] }
              ]
            }
          ]
        }
      ]
    }
    """;

    [Fact]
    public void A_scene_file_builds_a_working_interface()
    {
        File.WriteAllText(Path.Combine(_assets, "scenes", "Menu.scene.json"), Scene);
        using var world = new World(new WorldOptions { ConsoleLog = false, AssetsRoot = _assets });
        var op = world.Scenes.Load("Menu");
        Assert.Null(op.Error);
        world.Step(1f / 60);

        var canvas = world.FindFirst<Canvas>()!;
        Assert.Equal(3, canvas.SortOrder);
        var menu = world.Find("Hud/Menu")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(0, 20, 300, 680), menu.ScreenRect);
        var title = world.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal("Привет, мир", title.Content);
        var play = world.Find("Play")!.GetComponent<RectTransform>()!;
        // Counting down from Menu's top at 700, padding 10, Title 40, gap 8 and Play's own 60 give
        // y 582. The width is 300 less 10 on both sides.
        Assert.Equal(new Rect(10, 700 - 10 - 40 - 8 - 60, 280, 60), play.ScreenRect);
        var anim = menu.GameObject.GetComponent<UiAnimation>()!;
        Assert.Equal(0.5f, Assert.Single(anim.Clips).Duration);

        int clicks = 0;
        play.GameObject.GetComponent<Button>()!.Click += _ => clicks++;
        var input = (Ringfall.Engine.Input.ScriptedInput)world.Input.Backend;
        // Press and release get a step each, so the button meets them in separate frames; the
        // click is counted after the release.
        input.MoveMouse(play.ScreenRect.Center);
        input.MouseDown();
        world.Step(1f / 60);
        input.MouseUp();
        world.Step(1f / 60);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// An unknown fill value does not throw out of Load but comes back in op.Error. The message
    /// must name component and property, so that the faulty entry can be found.
    /// </summary>
    [Fact]
    public void A_toolkit_component_with_a_bad_value_fails_the_load_with_its_name()
    {
        File.WriteAllText(Path.Combine(_assets, "scenes", "Bad.scene.json"),
            """{ "objects": [ { "name": "x", "components": [ { "type": "Image", "fill": "Spiral" } ] } ] }""");
        using var world = new World(new WorldOptions { ConsoleLog = false, AssetsRoot = _assets });
        var op = world.Scenes.Load("Bad");
        Assert.NotNull(op.Error);
        Assert.Contains("Image.fill", op.Error);
    }

    [Fact]
    public void The_top_layer_survives_a_scene_load_and_scene_canvases_do_not()
    {
        File.WriteAllText(Path.Combine(_assets, "scenes", "Menu.scene.json"), Scene);
        File.WriteAllText(Path.Combine(_assets, "scenes", "Empty.scene.json"), """{ "objects": [] }""");
        using var world = new World(new WorldOptions { ConsoleLog = false, AssetsRoot = _assets });
        world.Scenes.Load("Menu");
        var ui = UiSystem.Of(world);
        var toast = RectTransform.Create("toast", ui.TopLayer.RectTransform).GameObject.AddComponent<Image>();
        world.Step(1f / 60);
        // The scene's canvas and the top layer make two. After the empty scene loads just the top
        // layer is left, so the Rect command found below has to come from the toast.
        Assert.Equal(2, ui.Canvases.Count);
        world.Scenes.Load("Empty");
        var drawn = new List<OverlayCommand>();
        // The callback copies this frame's overlay commands into the list, to be checked after the
        // step.
        world.Step(1f / 60, () => drawn.AddRange(world.Rendering.Overlay.Commands));
        Assert.Same(ui.TopLayer, Assert.Single(ui.Canvases));
        Assert.True(toast.IsActiveAndEnabled);
        Assert.Contains(drawn, c => c.Kind == OverlayKind.Rect);
    }

    /// <summary>
    /// Row height comes from the template's LayoutElement and width from the list's forced
    /// expansion. The centred 200x400 list has its top at 360 + 200 = 560, so without spacing the
    /// third row begins at 560 - 2 * 30 = 500.
    /// </summary>
    [Fact]
    public void A_template_instantiated_under_an_element_takes_its_place_in_the_layout()
    {
        using var world = new World(new WorldOptions { ConsoleLog = false, AssetsRoot = _assets });
        world.Resources.RegisterTemplate("ui/Row", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            go.AddComponent<LayoutElement>().PreferredHeight = 30;
            go.AddComponent<Image>();
            var label = RectTransform.Create("Label", rt);
            label.Stretch();
            label.GameObject.AddComponent<Text>().Content = "row";
        });
        var canvas = Canvas.CreateScreen(world, "c");
        var list = RectTransform.Create("list", canvas.RectTransform);
        list.SizeDelta = new Vector2(200, 400);
        list.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandWidth = true;
        // ToArray runs the lazy Select here, so the rows are created once and exist before the
        // step.
        var rows = Enumerable.Range(0, 3).Select(_ => world.Instantiate("ui/Row", list.Transform)!.GetComponent<RectTransform>()!).ToArray();
        var drawn = new List<OverlayCommand>();
        world.Step(1f / 60, () => drawn.AddRange(world.Rendering.Overlay.Commands));
        Assert.Equal(560, rows[0].ScreenRect.YMax, 2);
        Assert.Equal(500, rows[2].ScreenRect.YMax, 2);
        Assert.Equal(200, rows[1].ScreenRect.Width, 2);
        // One text command per row shows that the template's nested Label was built and drawn for
        // each instance.
        Assert.Equal(3, drawn.Count(c => c.Kind == OverlayKind.Text));
    }
}
