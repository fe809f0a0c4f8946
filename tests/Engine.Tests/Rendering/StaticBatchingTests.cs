/*
 * Checks how the StaticBatcher merges static renderers into one batch per cell, layer and pair of
 * shadow flags, and how it follows later changes. Tests create or alter boxes and then call
 * Refresh, which brings Batches and each renderer's IsBatched up to date. Merged vertices are
 * stored in world space, three in a row per triangle, with colours alongside, so the tests can
 * read geometry straight from the arrays.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class StaticBatchingTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private World World => _t.World;
    private StaticBatcher Batcher => World.Rendering.StaticBatches;

    /// <summary>
    /// The parent is given at creation and the position set afterwards through Position, so the
    /// point is in world space whether or not there is a parent.
    /// </summary>
    private MeshRenderer Box(Vector3 at, Color color, bool isStatic = true, GameObject? parent = null)
    {
        var go = World.CreateObject("box", parent?.Transform);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Color = color;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// A batch has no shared vertices, so a box adds one vertex per triangle index, not one per
    /// distinct corner.
    /// </summary>
    private static readonly int BoxVertices = PrimitiveMeshes.Of(PrimitiveShape.Box).Triangles.Length;

    [Fact]
    public void Static_renderers_of_different_colours_in_one_cell_merge_into_one_batch_with_their_colours()
    {
        var red = Box(new Vector3(1, 0, 1), new Color(1, 0, 0));
        var blue = Box(new Vector3(5, 0, 3), new Color(0, 0, 1));
        var moving = Box(new Vector3(3, 0, 3), Color.White, isStatic: false);
        Batcher.Refresh();

        var batch = Assert.Single(Batcher.Batches);
        Assert.Equal(2, batch.RendererCount);
        Assert.Equal(2 * BoxVertices, batch.VertexCount);
        Assert.True(red.IsBatched && blue.IsBatched && !moving.IsBatched);
        // Each renderer's colour rides on its own vertices, in world positions.
        Assert.Equal((byte)255, batch.Colors[0]);
        // Colours take four bytes per vertex, red first, so BoxVertices * 4 is where the second
        // box starts and + 2 is its blue byte.
        Assert.Equal((byte)255, batch.Colors[BoxVertices * 4 + 2]);
        Assert.InRange(batch.Positions[0].X, 0.5f, 1.5f);
        Assert.InRange(batch.Positions[BoxVertices].X, 4.5f, 5.5f);
        // Unit boxes at x = 1 and 5 and z = 1 and 3 reach 0.5 further on each side, which gives
        // 0.5 to 5.5 and 0.5 to 3.5.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), batch.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 3.5f), batch.Bounds.Max);
    }

    /// <summary>
    /// Each entry changes one property of a box that would otherwise merge with its neighbour, so a
    /// second batch can be put down to that property alone.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Splitters => new()
    {
        { "another cell", r => r.Transform.Position = new Vector3(200, 0, 0) },
        { "another layer", r => r.GameObject.Layer = 5 },
        { "no shadow casting", r => r.CastShadows = false },
        { "no shadow receiving", r => r.ReceiveShadows = false },
    };

    [Theory]
    [MemberData(nameof(Splitters))]
    public void Renderers_that_differ_in_cell_layer_or_shadow_flags_go_to_separate_batches(string what, Action<MeshRenderer> change)
    {
        Box(Vector3.Zero, Color.White);
        var other = Box(new Vector3(2, 0, 0), Color.White);
        change(other);
        Batcher.Refresh();
        Assert.True(Batcher.Batches.Count == 2, $"{what}: {Batcher.Batches.Count} batches");
        Assert.All(Batcher.Batches, b => Assert.Equal(1, b.RendererCount));
    }

    [Fact]
    public void Textured_and_see_through_static_renderers_draw_on_their_own()
    {
        var glass = Box(Vector3.Zero, new Color(1, 1, 1, 0.5f));
        var poster = Box(Vector3.One, Color.White);
        poster.Texture = "textures/poster";
        Batcher.Refresh();
        // Transparency and a texture each rule out merging, even though both boxes are static and
        // lie in the same cell.
        Assert.Empty(Batcher.Batches);
        Assert.False(glass.IsBatched || poster.IsBatched);

        poster.Texture = null; // plain again: it joins
        Batcher.Refresh();
        Assert.True(poster.IsBatched);
    }

    [Fact]
    public void Destroying_or_deactivating_a_member_rebuilds_only_its_cell_and_an_emptied_cell_is_retired()
    {
        var a = Box(Vector3.Zero, Color.White);
        var b = Box(new Vector3(1, 0, 0), Color.White);
        var far = Box(new Vector3(300, 0, 0), Color.White);
        Batcher.Refresh();
        var near = a.IsBatched ? Batcher.Batches.Single(x => x.Cell == (0, 0)) : null;
        var distant = Batcher.Batches.Single(x => x.Cell != (0, 0));
        // Version goes up when a batch is rebuilt, so an unchanged number after the next Refresh
        // shows that the far cell was left alone.
        int distantVersion = distant.Version;

        b.GameObject.SetActive(false);
        Batcher.Refresh();
        // Only a's vertices remain. The same batch object is updated in place, which is why near
        // can be read again after each Refresh.
        Assert.Equal(BoxVertices, near!.VertexCount);
        Assert.Equal(distantVersion, distant.Version);

        b.GameObject.SetActive(true);
        Batcher.Refresh();
        Assert.Equal(2 * BoxVertices, near.VertexCount);

        // Both members go, so nothing is left in the cell. The batch is then marked retired for
        // those still holding it and taken out of Batches.
        World.DestroyImmediate(a.GameObject);
        World.DestroyImmediate(b.GameObject);
        Batcher.Refresh();
        Assert.True(near.IsRetired);
        Assert.Same(distant, Assert.Single(Batcher.Batches));
        Assert.True(far.IsBatched);
    }

    [Fact]
    public void A_static_object_moved_anyway_leaves_its_old_cell_for_the_new_one()
    {
        var parent = World.CreateObject("house");
        var wall = Box(new Vector3(1, 0, 1), Color.White, parent: parent);
        Batcher.Refresh();
        // The wall at (1, 0, 1) starts out in cell (0, 0).
        Assert.Equal((0, 0), Assert.Single(Batcher.Batches).Cell);

        // Only the parent is touched, so the batcher has to notice the change in the child's world
        // position, 1 + 100 = 101.
        parent.Transform.Position = new Vector3(100, 0, 0); // moves the child too
        Batcher.Refresh();
        var batch = Assert.Single(Batcher.Batches);
        // A cell index is the coordinate divided by the cell size, rounded down: with a size of
        // 40, for example, 101 would fall in cell 2. Using CellSize keeps the test valid if the
        // size changes.
        Assert.Equal(((int)MathF.Floor(101 / Batcher.CellSize), 0), batch.Cell);
        Assert.InRange(batch.Bounds.Center.X, 100.5f, 101.5f);
        Assert.True(wall.IsBatched);
    }

    [Fact]
    public void A_mirrored_static_object_keeps_its_faces_turned_outwards()
    {
        var r = Box(new Vector3(0, 0, 0), Color.White);
        // A negative scale on one axis reverses the winding, so the batcher has to swap the order
        // of corners when it writes world positions, or the faces would turn inwards.
        r.Transform.LocalScale = new Vector3(-2, 1, 1);
        Batcher.Refresh();
        var batch = Assert.Single(Batcher.Batches);
        for (int i = 0; i < batch.VertexCount; i += 3)
        {
            var p = batch.Positions;
            var front = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]); // the engine's front side (clockwise)
            // The box is centred on the origin, so a triangle's midpoint, taken as a vector,
            // already points outwards and can be compared directly with the winding and the
            // normal.
            var centre = (p[i] + p[i + 1] + p[i + 2]) / 3;
            Assert.True(Vector3.Dot(front, centre) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(batch.Normals[i], centre) > 0, $"triangle {i / 3}'s normal points inwards");
        }
    }

    [Fact]
    public void Model_renderers_from_code_merge_like_primitives()
    {
        var go = World.CreateObject("rock");
        go.Transform.Position = new Vector3(2, 0, 2);
        var m = go.AddComponent<ModelRenderer>();
        m.Mesh = PrimitiveMeshes.Of(PrimitiveShape.Sphere);
        m.IsStatic = true;
        Box(Vector3.Zero, Color.White);
        Batcher.Refresh();
        var batch = Assert.Single(Batcher.Batches);
        // The sphere and the box share one batch: neither the kind of renderer nor the mesh keeps
        // them apart.
        Assert.Equal(2, batch.RendererCount);
        Assert.True(m.IsBatched);
    }
}
