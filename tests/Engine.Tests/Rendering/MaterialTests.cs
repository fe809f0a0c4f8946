/*
 * Checks a material's parameter storage, the copying of a renderer's material list, the draws a
 * RenderQueue makes from such lists, and how both materials and four-part vectors are read from
 * JSON. The constructor puts a tagged camera into a fresh world, and the draw tests place
 * renderers around it, call Build and then read the queue's lists. Build must run again after a
 * change to a renderer, since the lists and the batching state show the scene as it was at the
 * last call.
 */
using System.Numerics;
using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Serialization;

namespace Ringfall.Engine.Tests.Rendering;

/// <summary>Materials made from a named shader: their parameters, the renderers' lists, and what a frame draws of them.</summary>
public sealed class MaterialTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly RenderQueue _queue = new();
    private readonly Camera _camera;

    public MaterialTests()
    {
        var go = World.CreateObject("cam");
        go.Tag = Camera.MainCameraTag;
        _camera = go.AddComponent<Camera>(); // at the origin, looking along +z
    }

    public void Dispose() => _t.Dispose();
    private World World => _t.World;

    [Fact]
    public void A_vector_array_is_copied_into_one_array_of_the_first_length()
    {
        // The first SetVectorArray for a name fixes the array's length. Later calls write into
        // that same array, so a reference from GetVectorArray stays valid and shows the new
        // values.
        var m = new Material("Shell");
        var source = new Vector4[4];
        source[1] = Vector4.One;
        m.SetVectorArray("times", source);
        var own = m.GetVectorArray("times")!;
        Assert.NotSame(source, own);
        source[1] = Vector4.Zero; // the material holds its own copy
        Assert.Equal(Vector4.One, own[1]);

        m.SetVectorArray("times", new[] { new Vector4(2), new Vector4(3) }); // shorter: fills the start
        Assert.Same(own, m.GetVectorArray("times"));
        // Slot 1 held One and is overwritten with 3, while slots 2 and 3 have been zero since the
        // first call.
        Assert.Equal(new[] { new Vector4(2), new Vector4(3), Vector4.Zero, Vector4.Zero }, own);
        // Six vectors, 0 to 5, go into four slots: 0 to 3 are kept, so own[3] is 3, and 4 and 5
        // are dropped.
        m.SetVectorArray("times", Enumerable.Range(0, 6).Select(i => new Vector4(i)).ToArray()); // longer: cut
        Assert.Same(own, m.GetVectorArray("times"));
        Assert.Equal(4, own.Length);
        Assert.Equal(new Vector4(3), own[3]);

        // An empty first array would fix the length at zero, so it is refused, and the failed call
        // leaves no entry behind under the name.
        Assert.Throws<ArgumentException>(() => m.SetVectorArray("empty", ReadOnlySpan<Vector4>.Empty));
        Assert.Null(m.GetVectorArray("empty"));
    }

    [Fact]
    public void Parameters_are_kept_by_name_and_missing_ones_read_as_zero()
    {
        var m = new Material("Shell");
        m.SetFloat("_A", 2.5f);
        m.SetColor("_C", new Color(1, 0.5f, 0, 1));
        m.SetVector("_V", new Vector4(1, 2, 3, 4));
        // Setting a name again replaces its value, so Floats still has a single entry.
        m.SetFloat("_A", 3f);
        Assert.Equal(3f, m.GetFloat("_A"));
        Assert.Single(m.Floats);
        Assert.Equal(new Color(1, 0.5f, 0, 1), m.GetColor("_C"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_V"));
        Assert.False(m.HasFloat("_a")); // names are exact, as the shader's are
        Assert.Equal(0f, m.GetFloat("_missing"));
        // A blank shader name is refused when the material is made, before anything can try to
        // draw with it.
        Assert.Throws<ArgumentException>(() => new Material(" "));
    }

    [Fact]
    public void A_renderers_list_is_copied_in_and_out()
    {
        var r = World.CreateObject("r").AddComponent<ModelRenderer>();
        Assert.Empty(r.Materials);
        var list = new[] { new Material("A") };
        r.Materials = list;
        // Swapping an element of the caller's array must not reach the renderer; a change takes
        // effect only by assigning Materials again.
        list[0] = new Material("B");
        Assert.Equal("A", r.Materials[0].Shader);
        var copy = r.Materials;
        copy[0] = new Material("C");
        Assert.Equal("A", r.Materials[0].Shader);
    }

    [Fact]
    public void Each_material_of_a_seen_renderer_is_one_draw_after_the_rest_farthest_first()
    {
        // Places a mesh renderer on the view axis at depth z with one material per shader name.
        // Without names the list is empty, which makes a plain renderer.
        MeshRenderer Shell(float z, params string[] shaders)
        {
            var go = World.CreateObject("shell");
            go.Transform.Position = new Vector3(0, 0, z);
            var r = go.AddComponent<MeshRenderer>();
            r.Materials = shaders.Select(s => new Material(s)).ToArray();
            return r;
        }
        var near = Shell(10, "Near");
        var far = Shell(40, "Far1", "Far2");
        var behind = Shell(-20, "Behind");
        var plain = Shell(20);
        _queue.Build(World, _camera, 0);

        // The renderer at depth 40 comes before the one at 10, and its two materials stay in list
        // order. The one at -20 is culled, and the plain one has no material to draw.
        Assert.Equal(new[] { "Far1", "Far2", "Near" }, _queue.MaterialDraws.Select(d => d.Material.Shader));
        Assert.Same(far, _queue.MaterialDraws[0].Renderer);
        Assert.Same(near, _queue.MaterialDraws[2].Renderer);
        // Both sides are sorted by depth because the order within Meshes is not under test. Equal
        // contents show that a renderer with materials is still drawn as an ordinary mesh too.
        Assert.Equal(new[] { near, far, plain }.OrderBy(r => r.Transform.Position.Z), _queue.Meshes.OrderBy(r => r.Transform.Position.Z));
        // Three ordinary meshes (near, far, plain) plus three material draws.
        Assert.Equal(3 + 3, _queue.MainDrawCalls);
        Assert.DoesNotContain(_queue.MaterialDraws, d => d.Renderer == behind);
    }

    [Fact]
    public void A_clear_renderer_draws_only_its_materials_and_one_with_materials_is_never_merged()
    {
        var clear = World.CreateObject("clear");
        clear.Transform.Position = new Vector3(0, 0, 10);
        var model = clear.AddComponent<ModelRenderer>();
        model.Mesh = PrimitiveMeshes.Of(PrimitiveShape.Sphere);
        model.Color = new Color(0, 0, 0, 0);
        model.Materials = [new Material("Shell")];
        var clearMesh = World.CreateObject("clear mesh");
        clearMesh.Transform.Position = new Vector3(2, 0, 10);
        var mesh = clearMesh.AddComponent<MeshRenderer>();
        // White with alpha 0: the alpha alone makes a renderer clear, whatever its other channels
        // hold.
        mesh.Color = new Color(1, 1, 1, 0);
        mesh.Materials = [new Material("Shell")];
        var fixedShell = World.CreateObject("static");
        fixedShell.Transform.Position = new Vector3(-2, 0, 10);
        var st = fixedShell.AddComponent<MeshRenderer>();
        st.IsStatic = true;
        st.Materials = [new Material("Shell")];
        _queue.Build(World, _camera, 0);

        // Alpha 0 puts a renderer in neither the opaque nor the see-through lists, so both clear
        // objects show up only among the material draws.
        Assert.Empty(_queue.Models);
        Assert.Empty(_queue.Transparent);
        // The static box is drawn by itself here, since merging would take away the separate
        // renderer that its material draw refers to.
        Assert.Equal(new[] { st }, _queue.Meshes);
        Assert.False(st.IsBatched);
        Assert.Equal(3, _queue.MaterialDraws.Count);

        st.Materials = [];
        // The batching state changes only when the queue is built again, so the second Build is
        // needed before IsBatched can turn true.
        _queue.Build(World, _camera, 0);
        Assert.True(st.IsBatched); // without materials it joins its cell again
    }

    [Fact]
    public void Scene_files_give_renderers_materials_and_read_four_vectors()
    {
        _t.WriteAsset("scenes/Shelled.scene.json", """
            { "objects": [ { "name": "Shell", "components": [ { "type": "MeshRenderer", "materials": [ { "shader": "ForceField" } ] } ] } ] }
            """);
        World.Scenes.LoadAsync("Shelled");
        // LoadAsync does not finish the load by itself; the frames move it forward, and the
        // renderer can be looked up only after them.
        _t.Frame(2);
        var r = World.Rendering.Meshes.Single(m => m.GameObject.Name == "Shell");
        Assert.Equal("ForceField", Assert.Single(r.Materials).Shader);

        Assert.Equal(new Vector4(1, 2, 3, 4.5f), JsonSerializer.Deserialize<Vector4>("[1, 2, 3, 4.5]", EngineJson.Options));
        // Three numbers are an error, not a vector whose W is filled in with zero.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Vector4>("[1, 2, 3]", EngineJson.Options));
    }
}
