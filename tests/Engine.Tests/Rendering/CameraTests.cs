/*
 * Checks a camera's projection in both directions, the choice of the main camera, the overlay's
 * life within one step, and draw distances per layer. xUnit makes a new instance of the class for
 * every test case, so each starts with an empty TestWorld that Dispose tears down afterwards. The
 * expected pixels rest on a 1280 by 720 screen whose y grows upwards.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void World_to_screen_and_back_agree()
    {
        var cam = _t.World.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.EulerAngles = new Vector3(20, 15, 0);
        var point = new Vector3(2, 1, 8);
        var screen = cam.WorldToScreenPoint(point);
        Assert.InRange(screen.X, 0, 1280);
        Assert.InRange(screen.Y, 0, 720);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(point, back) < 1e-3f);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray, at t = dot(point - origin, direction). This is the
        // nearest spot on the line only while Direction has unit length, wherever along the line
        // the origin lies.
        var closest = ray.Origin + ray.Direction * Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(point, closest) < 1e-3f);
    }

    [Fact]
    public void Screen_centre_is_straight_ahead_and_up_is_up()
    {
        var cam = _t.World.CreateObject("cam").AddComponent<Camera>();
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 640f);
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_labels_reach_the_overlay()
    {
        // An untagged camera made first, so that creation order alone would pick the wrong one.
        var first = _t.World.CreateObject("a").AddComponent<Camera>();
        var tagged = _t.World.CreateObject("b");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, _t.World.MainCamera);

        var label = _t.World.CreateObject("l").AddComponent<ScreenLabel>();
        label.Text = "hello";
        int commands = 0;
        // The count is taken inside the callback because the list is already empty when Step
        // returns.
        _t.World.Step(1 / 60f, () => commands = _t.World.Rendering.Overlay.Commands.Count);
        Assert.Equal(1, commands);
        Assert.Empty(_t.World.Rendering.Overlay.Commands); // cleared after drawing
    }
}

public sealed class CameraLayerCullTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false, 0f, 0f, 20f, true)]    // no limit on the layer
    [InlineData(false, 30f, 0f, 20f, true)]
    [InlineData(false, 30f, 0f, 40f, false)]
    [InlineData(false, 24f, 15f, 20f, true)]  // 20 along the view axis
    [InlineData(true, 24f, 15f, 20f, false)]  // but 25 away as a sphere
    public void Layer_distances_limit_what_is_drawn(bool spherical, float limit, float x, float z, bool expected)
    {
        var cam = _t.World.CreateObject("cam").AddComponent<Camera>();
        cam.LayerCullDistances[9] = limit;
        cam.LayerCullSpherical = spherical;
        // The camera stands at the origin unrotated, so z is the depth and x the sideways offset:
        // (15, 0, 20) has depth 20 and distance sqrt(225 + 400) = 25, on either side of the limit
        // of 24.
        var point = new System.Numerics.Vector3(x, 0, z);
        Assert.Equal(expected, cam.WithinLayerDistance(9, point));
        Assert.True(cam.WithinLayerDistance(3, point * 100)); // other layers keep the far clip
    }
}
