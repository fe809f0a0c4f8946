/*
 * Checks what RaycastAll returns for a screen point: which elements and scene objects are hit, and
 * in what order. Screen canvases come first, higher sort order and later siblings ahead, and scene
 * objects follow by distance; world canvases are sorted among the scene objects. Scene hits come
 * from a FakeSceneRaycaster put into the fixture's interface, so no physics is needed. Tests build
 * the elements, step once to lay them out and compare the names of the hits.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Tests.Ui.Events;

public class RaycastAllTests
{
    private static readonly Vector2 Center = new(640, 360);

    /// <summary>
    /// Scene rays start from this camera at z = -10 and run along +z at the screen centre, so a box
    /// face at z = 4 is 14 units away.
    /// </summary>
    private static Camera MainCamera(UiFixture f)
    {
        var go = f.World.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Hits_come_nearest_first_interface_before_scene_with_name_tag_and_layer()
    {
        using var f = new UiFixture();
        MainCamera(f);
        var raycaster = new FakeSceneRaycaster();
        f.Ui.SceneRaycaster = raycaster;

        var back = f.Image("back", Vector2.Zero, new Vector2(400, 400));
        var front = f.Image("front", Vector2.Zero, new Vector2(100, 100));
        front.GameObject.Tag = "Button";
        var overlay = Canvas.CreateScreen(f.World, "overlay", sortOrder: 5);
        var veil = RectTransform.Create("veil", overlay.RectTransform).GameObject.AddComponent<Image>();
        veil.RectTransform.Stretch();
        // Full transparency does not take an element out of the hit test, so the veil is still
        // expected first.
        veil.Color = veil.Color with { A = 0 };
        // Centred at x = 1040, away from the tested point, so it must be missing from the result.
        f.Image("elsewhere", new Vector2(400, 0), new Vector2(50, 50));

        var near = f.World.CreateObject("crate");
        var tree = f.World.CreateObject("tree");
        tree.Layer = 8;
        raycaster.Add(tree, new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        raycaster.Add(near, new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        f.Step();

        var hits = f.Ui.RaycastAll(Center);
        Assert.Equal(new[] { "veil", "front", "back", "crate", "tree" }, hits.Select(h => h.Name).ToArray());
        Assert.True(hits[0].IsUi && !hits[3].IsUi);
        Assert.Equal("Button", hits[1].Tag);
        Assert.Equal(8, hits[4].Layer);
        Assert.True(hits[3].Distance < hits[4].Distance);
    }

    /// <summary>
    /// The excluded elements cover the same square as "a" and come later, so they would be listed
    /// ahead of it if they took hits. They are left out by RaycastTarget, by a group that blocks
    /// nothing, and by being disabled.
    /// </summary>
    [Fact]
    public void Elements_that_take_no_hits_are_passed_through()
    {
        using var f = new UiFixture();
        var a = f.Image("a", Vector2.Zero, new Vector2(100, 100));
        var noTarget = f.Image("noTarget", Vector2.Zero, new Vector2(100, 100));
        noTarget.RaycastTarget = false;
        var groupHost = f.Element("group", Vector2.Zero, new Vector2(100, 100));
        f.With<CanvasGroup>(groupHost).BlocksRaycasts = false;
        f.Image("ghost", Vector2.Zero, new Vector2(100, 100), groupHost);
        var disabled = f.Image("disabled", Vector2.Zero, new Vector2(100, 100));
        disabled.Enabled = false;
        f.Step();
        Assert.Equal(new[] { "a" }, f.Ui.RaycastAll(Center).Select(h => h.Name).ToArray());
        Assert.NotNull(a);
    }

    [Fact]
    public void A_raycast_filter_leaves_a_hole_through_which_a_lower_canvas_is_hit()
    {
        using var f = new UiFixture();
        f.Image("below", Vector2.Zero, new Vector2(100, 100));
        var overlay = Canvas.CreateScreen(f.World, "overlay", sortOrder: 5);
        var cover = RectTransform.Create("cover", overlay.RectTransform).GameObject.AddComponent<Image>();
        cover.RectTransform.Stretch();
        // The filter accepts points more than 30 pixels from the centre: at distance 0 the cover
        // is passed through, at 40 it is hit. The element below reaches 50 pixels out, so it is
        // also hit at 40.
        cover.RaycastFilter = p => Vector2.Distance(p, Center) > 30;
        f.Step();
        Assert.Equal(new[] { "below" }, f.Ui.RaycastAll(Center).Select(h => h.Name).ToArray());
        Assert.Equal(new[] { "cover", "below" }, f.Ui.RaycastAll(Center + new Vector2(40, 0)).Select(h => h.Name).ToArray());
        Assert.Equal(new[] { "cover" }, f.Ui.RaycastAll(new Vector2(100, 100)).Select(h => h.Name).ToArray());
    }

    [Fact]
    public void A_mask_hides_the_parts_of_its_children_outside_it()
    {
        using var f = new UiFixture();
        var view = f.Element("view", Vector2.Zero, new Vector2(100, 100));
        f.With<RectMask>(view);
        f.Image("wide", Vector2.Zero, new Vector2(600, 50), view);
        f.Step();
        Assert.Contains(f.Ui.RaycastAll(Center), h => h.Name == "wide");
        // The point x = 850 is inside the wide image, which spans 340 to 940, but outside the
        // mask, which spans 590 to 690.
        Assert.DoesNotContain(f.Ui.RaycastAll(new Vector2(850, 360)), h => h.Name == "wide");
    }

    [Fact]
    public void World_canvases_sort_with_scene_colliders_by_distance()
    {
        using var f = new UiFixture();
        MainCamera(f);
        var raycaster = new FakeSceneRaycaster();
        f.Ui.SceneRaycaster = raycaster;
        var plate = Canvas.CreateWorld(f.World, "plate", new Vector2(200, 100));
        var bar = RectTransform.Create("bar", plate.RectTransform).GameObject.AddComponent<Image>();
        bar.RectTransform.Stretch();
        // Box faces at z = -3.5 and 2.5 are 6.5 and 12.5 units from the camera, and the plate lies
        // between them. The fake reports the later box first, so the expected order needs the
        // sort.
        raycaster.Add(f.World.CreateObject("before"), new Vector3(0, 0, -3), Vector3.One);
        raycaster.Add(f.World.CreateObject("behind"), new Vector3(0, 0, 3), Vector3.One);
        f.Step();
        var names = f.Ui.RaycastAll(Center).Select(h => h.Name).ToArray();
        Assert.Equal(new[] { "before", "bar", "behind" }, names);
    }

    [Fact]
    public void Scene_objects_on_ignored_layers_are_not_hit()
    {
        using var f = new UiFixture();
        MainCamera(f);
        var raycaster = new FakeSceneRaycaster();
        f.Ui.SceneRaycaster = raycaster;
        var ignored = f.World.CreateObject("ignored");
        ignored.Layer = 2;
        raycaster.Add(ignored, new Vector3(0, 0, 5), Vector3.One);
        // With the screen canvas off, the box is the sole candidate, so the empty result rests on
        // its layer.
        f.Canvas.Enabled = false;
        f.Step();
        Assert.Empty(f.Ui.RaycastAll(Center));
    }
}
