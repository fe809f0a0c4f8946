/*
 * Builds a RenderQueue for small scenes and checks which renderers and static cells land in its
 * main and shadow lists, and that a large scene stays within the draw budget. The constructor
 * supplies a tagged camera at (0, 2, 0) and a slanted sun; tests add boxes, adjust the camera or
 * render settings, and only then call Build. Moving boxes are looked for in Meshes, while static
 * ones are merged and appear as cells in Batches.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

/// <summary>Culling and the draw budget, decided headless: the window backend draws these lists as they are.</summary>
public sealed class RenderQueueTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly RenderQueue _queue = new();
    private readonly Camera _camera;

    public RenderQueueTests()
    {
        var go = World.CreateObject("cam");
        go.Tag = Camera.MainCameraTag;
        _camera = go.AddComponent<Camera>();
        _camera.FarClip = 500;
        go.Transform.Position = new Vector3(0, 2, 0); // looking along +z
        var sun = World.CreateObject("sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
    }

    public void Dispose() => _t.Dispose();
    private World World => _t.World;

    /// <summary>
    /// Adds a unit box centred on the given point. Static boxes may share a cell with others on
    /// their layer, so tests find them through Batches and not by renderer.
    /// </summary>
    private MeshRenderer Box(Vector3 at, int layer = 0, bool isStatic = false)
    {
        var go = World.CreateObject("box");
        go.Layer = layer;
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = isStatic;
        return r;
    }

    [Theory]
    [InlineData(0, 2, 20, true)]      // straight ahead
    [InlineData(0, 2, -20, false)]    // behind
    [InlineData(60, 2, 20, false)]    // far off to the side
    [InlineData(0, 2, 700, false)]    // past the far clip
    [InlineData(0, 60, 20, false)]    // high above the view
    [InlineData(0, 2, 0.1, true)]     // around the eye itself
    public void Frustum_keeps_what_the_camera_sees(float x, float y, float z, bool drawn)
    {
        // The box at z = 0.1 spans -0.4 to 0.6 and so encloses the eye. It has to be kept although
        // part of it lies behind the camera.
        var r = Box(new Vector3(x, y, z));
        _queue.Build(World, _camera, 0);
        Assert.Equal(drawn, _queue.Meshes.Contains(r));
        // The scene holds a single box, so it is either drawn, with nothing culled, or it is the
        // one culled item.
        Assert.Equal(drawn ? 0 : 1, _queue.Culled);
    }

    [Fact]
    public void Layer_distances_and_the_mask_drop_renderers_and_cells_on_their_layers_only()
    {
        const int props = 9, hidden = 10;
        _camera.LayerCullDistances[props] = 50;
        // Clears bit 10 and leaves the other bits set, so only the hidden layer drops out.
        _camera.CullingMask = ~(1 << hidden);
        var nearProp = Box(new Vector3(0, 2, 30), props);
        var farProp = Box(new Vector3(0, 2, 80), props);
        var farGround = Box(new Vector3(0, 2, 80));
        Box(new Vector3(0, 2, 20), hidden);
        // A cell whose nearest part is in reach stays even though its centre is not.
        Box(new Vector3(0, 2, 45), props, isStatic: true);
        Box(new Vector3(0, 2, 60), props, isStatic: true);

        _queue.Build(World, _camera, 0);
        Assert.Contains(nearProp, _queue.Meshes);
        Assert.Contains(farGround, _queue.Meshes);
        Assert.DoesNotContain(farProp, _queue.Meshes);
        // Only nearProp and farGround are left: farGround is as far away as farProp, but its layer
        // has no limit. The static props are counted under Batches.
        Assert.Equal(2, _queue.Meshes.Count);
        var cell = Assert.Single(_queue.Batches);
        Assert.Equal(props, cell.Layer);
        // The two static props merge into one cell from z = 44.5 to 60.5. Its centre, 52.5, is
        // past the limit of 50, but its near side is not, so testing the centre would wrongly drop
        // the box at 45.
        Assert.True(cell.Bounds.Center.Z > 50);
    }

    [Fact]
    public void Shadow_casters_outside_the_view_towards_the_sun_still_cast_and_shadows_off_means_no_depth_pass()
    {
        World.RenderSettings.ShadowDistance = 40;
        var inView = Box(new Vector3(0, 2, 20));
        // Behind the camera and up towards the sun (it shines forward, down and to the left): out of view, but its shadow lands in it.
        var sun = World.Rendering.Lights[0].Transform.Forward;
        // Going 25 units against the light from (0, 0, 15) ends near (8, 19, 1), high above the
        // view, and the light carries the shadow back down to the starting point.
        var behind = Box(new Vector3(0, 0, 15) - sun * 25);
        var nonCaster = Box(new Vector3(2, 2, 20));
        nonCaster.CastShadows = false;
        // Inside the far clip of 500 but well past the shadow distance of 40, so it is drawn
        // without casting.
        var far = Box(new Vector3(0, 2, 300));

        _queue.Build(World, _camera, 1024);
        Assert.NotNull(_queue.Shadow);
        Assert.DoesNotContain(behind, _queue.Meshes);
        Assert.Contains(behind, _queue.ShadowMeshes);
        Assert.Contains(inView, _queue.ShadowMeshes);
        Assert.DoesNotContain(nonCaster, _queue.ShadowMeshes);
        Assert.DoesNotContain(far, _queue.ShadowMeshes);
        Assert.Contains(far, _queue.Meshes);

        World.RenderSettings.ShadowDistance = 0;
        // The map size is still 1024, so the shadow distance of 0 alone has to switch the pass
        // off.
        _queue.Build(World, _camera, 1024);
        Assert.Null(_queue.Shadow);
        Assert.Equal(0, _queue.ShadowDrawCalls);
    }

    /// <summary>A town-sized scene: a kilometre of ground, thousands of static boxes in clusters, trees, a few dozen movers.</summary>
    [Fact]
    public void A_battle_sized_scene_draws_within_a_thousand_calls_with_shadows()
    {
        World.RenderSettings.ShadowDistance = 120;
        var ground = World.CreateObject("ground");
        // The ground is 1000 wide and placed from its corner, so this offset centres it on the
        // world's origin, under the clusters.
        ground.Transform.Position = new Vector3(-500, 0, -500);
        var terrain = ground.AddComponent<TerrainRenderer>();
        terrain.Size = 1000;
        terrain.Resolution = 129;
        // A fixed seed gives the same town in every run, so the call counts below can be repeated.
        var rnd = new Random(4);
        int statics = 0;
        for (int c = 0; c < 60; c++)
        {
            var centre = new Vector3(rnd.Next(-450, 450), 0, rnd.Next(-450, 450));
            for (int i = 0; i < 60; i++, statics++)
            {
                var r = Box(centre + new Vector3(rnd.Next(-40, 40), rnd.Next(0, 8), rnd.Next(-40, 40)), isStatic: true);
                // Colours differ from box to box, so the budget can hold only if colour does not
                // split a batch.
                r.Color = new Color((float)rnd.NextDouble(), 0.5f, 0.5f);
            }
        }
        for (int i = 0; i < 40; i++) Box(new Vector3(rnd.Next(-30, 30), 1, rnd.Next(5, 80)));
        _camera.Transform.Position = new Vector3(0, 40, -300);
        _camera.Transform.EulerAngles = new Vector3(15, 0, 0);
        _camera.FarClip = 1200;

        _queue.Build(World, _camera, 2048);
        // All 60 * 60 = 3600 static boxes must have been merged, in view or not; the 40 movers are
        // not part of this count.
        Assert.Equal(statics, World.Rendering.StaticBatches.RendererCount);
        Assert.True(_queue.Batches.Count > 10, "the view across the town should hold many cells");
        // Main and shadow calls share one budget, which thousands of boxes drawn singly could not
        // meet.
        Assert.True(_queue.MainDrawCalls + _queue.ShadowDrawCalls <= 1000,
            $"{_queue.MainDrawCalls} main + {_queue.ShadowDrawCalls} shadow draw calls");
        Assert.True(_queue.Culled > 0, "cells behind the camera should be culled");
    }
}
