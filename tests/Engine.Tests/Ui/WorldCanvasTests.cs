/*
 * Checks canvases placed in the 3D world: that they turn to the camera, are projected to the right
 * place on the screen and are drawn in the right order. Each test sets up a main camera, places
 * canvases relative to it, runs a frame and reads the overlay commands the fixture kept.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Tests.Ui;

public class WorldCanvasTests
{
    private static Camera Camera(UiFixture f, Vector3 position, Vector3 euler)
    {
        var go = f.World.CreateObject("cam");
        // The full name is needed because in this class the plain name Camera finds the helper
        // method first. The tag is how the camera is found, as no test hands it to a canvas.
        go.Tag = Ringfall.Engine.Rendering.Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void A_name_plate_faces_the_camera_and_draws_where_it_stands()
    {
        using var f = new UiFixture();
        var cam = Camera(f, new Vector3(0, 0, -10), new Vector3(0, 30, 0));
        var plate = Canvas.CreateWorld(f.World, "plate", new Vector2(200, 40));
        plate.FaceCamera = true;
        plate.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 8;
        var bar = RectTransform.Create("health", plate.RectTransform).GameObject.AddComponent<Image>();
        bar.RectTransform.Stretch();
        bar.Color = Color.Red;
        var name = RectTransform.Create("name", plate.RectTransform).GameObject.AddComponent<Text>();
        name.Content = "Bot";
        f.Step();

        // Facing the camera means sharing its forward direction, not opposing it. The camera's
        // turn of 30 degrees makes an unturned plate fail here.
        Assert.True(Vector3.Distance(cam.Transform.Forward, plate.Transform.Forward) < 1e-3f);
        // Straight ahead of the camera: drawn around the screen's centre.
        var rect = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Rect);
        // The bar is stretched over the whole plate, so the centre of its rectangle is the plate's
        // centre on the screen.
        var center = rect.Position + rect.Size * 0.5f;
        Assert.Equal(640, center.X, 0);
        Assert.Equal(360, center.Y, 0);
        var text = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Text);
        // Value is checked against the font size: at 8 units away the text must be drawn smaller
        // than its nominal size, yet not vanish.
        Assert.True(text.Value > 1 && text.Value < name.FontSize);

        // Behind the camera it is not drawn.
        plate.Transform.Position = cam.Transform.Position - cam.Transform.Forward * 8;
        f.Step();
        Assert.DoesNotContain(f.LastCommands, c => c.Kind == OverlayKind.Rect);
    }

    [Fact]
    public void World_canvases_draw_before_screen_canvases_farthest_first()
    {
        using var f = new UiFixture();
        Camera(f, new Vector3(0, 0, -10), Vector3.Zero);
        var near = Canvas.CreateWorld(f.World, "near", new Vector2(100, 100));
        near.Transform.Position = new Vector3(0, 0, 0);
        var far = Canvas.CreateWorld(f.World, "far", new Vector2(100, 100));
        far.Transform.Position = new Vector3(0, 0, 20);
        // The red channel serves as a label for each canvas. The near canvas, 10 units from the
        // camera, is created before the far one at 30, so drawing in order of creation would fail.
        foreach (var (c, r) in new[] { (near, 0.2f), (far, 0.1f) })
            RectTransform.Create("i", c.RectTransform).GameObject.AddComponent<Image>().Color = new Color(r, 0, 0);
        f.Image("hud", Vector2.Zero, new Vector2(10, 10)).Color = new Color(0.3f, 0, 0);
        f.Step();
        // Rounding makes the float colours comparable with the exact expected values.
        var order = f.LastCommands.Where(c => c.Kind == OverlayKind.Rect).Select(c => MathF.Round(c.Color.R, 2)).ToArray();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, order);
    }
}
