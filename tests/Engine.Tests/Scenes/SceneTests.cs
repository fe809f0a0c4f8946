/*
 * Checks that scene and template JSON becomes live objects, and that bad content is reported
 * without leaving half-built ones. Tests write their files into a TestWorld's assets folder,
 * request a load and step frames, since an asynchronous load is applied during a frame and not
 * inside LoadAsync. The returned operation carries the outcome: Scene on success, Error on
 * failure. Two smaller classes cover frame callbacks on loaded objects and failures in the middle
 * of a build.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld _t = new();
    private World World => _t.World;
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Two roots, Cam and Box, with an inactive Child under Box. The tests rely on these names, the
    /// tag, the layer and the half-transparent colour, so a change here needs matching changes in
    /// the asserts.
    /// </summary>
    private const string Two = """
        { "objects": [
            { "name": "Cam", "tag": "MainCamera", "position": [0, 2, -5], "rotation": [10, 0, 0],
              "components": [ { "type": "Camera", "fieldOfView": 50 } ] },
            { "name": "Box", "layer": "Water", "scale": [2, 2, 2],
              "components": [ { "type": "MeshRenderer", "shape": "Sphere", "color": "#ff000080" } ],
              "children": [ { "name": "Child", "active": false, "position": [0, 1, 0] } ] }
        ] }
        """;

    private void WriteScenes()
    {
        _t.WriteAsset("scenes/One.scene.json", Two);
        _t.WriteAsset("scenes/Other.scene.json", """{ "objects": [ { "name": "Lone" } ] }""");
    }

    /// <summary>
    /// Requests a load and runs the single frame it needs, checking that it was not done before
    /// that frame and is done after it. Failed loads also end this way, so callers look at Error or
    /// Scene afterwards. It only suits a frame-locked world; with worker threads one frame may not
    /// be enough.
    /// </summary>
    private SceneLoadOperation LoadAndPump(string name, Action<Scene>? loaded = null)
    {
        var op = World.Scenes.LoadAsync(name, loaded);
        Assert.False(op.IsDone);
        _t.Frame();
        Assert.True(op.IsDone, "a frame-locked scene load did not finish on the next frame");
        return op;
    }

    [Fact]
    public void Async_load_builds_objects_with_their_properties_and_calls_back()
    {
        WriteScenes();
        Scene? loaded = null;
        var op = LoadAndPump("One", s => loaded = s);
        Assert.Null(op.Error);
        Assert.Same(loaded, op.Scene);
        Assert.Equal("One", World.Scenes.ActiveSceneName);
        var box = World.Find("Box")!;
        // The file gives the layer by name and the object holds its number; "Water" is layer 4.
        Assert.Equal(4, box.Layer);
        Assert.Equal(new Vector3(2), box.Transform.LocalScale);
        var mr = box.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveShape.Sphere, mr.Shape);
        // The last two hex digits of "#ff000080" are alpha: 0x80 is 128 of 255, less than opaque,
        // and that makes the renderer transparent.
        Assert.True(mr.IsTransparent);
        Assert.False(box.Transform.Find("Child")!.GameObject.ActiveSelf);
        Assert.Equal(50f, World.MainCamera!.FieldOfView);
        // Child is not counted, as it hangs under Box.
        Assert.Equal(2, op.Scene!.GetRootObjects(World).Count);
    }

    [Fact]
    public void Loading_another_scene_unloads_all_but_persistent_objects()
    {
        WriteScenes();
        LoadAndPump("One");
        var keeper = World.CreateObject("Keeper");
        World.KeepAcrossScenes(keeper);
        var box = World.Find("Box")!;
        LoadAndPump("Other");
        // The variable still refers to the old object, so this depends on the engine's own ==
        // treating a destroyed object as null. Assert.Null would look at the bare reference and
        // fail.
        Assert.True(box == null);
        Assert.True(keeper);
        Assert.NotNull(World.Find("Lone"));
        // Lone from the new scene and the kept Keeper; Cam and Box are gone.
        Assert.Equal(2, World.Roots.Count);
    }

    [Fact]
    public void Requests_during_a_load_are_queued_not_dropped()
    {
        WriteScenes();
        // Both requests are made before any frame runs. Loads are applied in order, one per frame,
        // so the first frame finishes One and the second finishes Other, which ends up as the
        // active scene.
        var first = World.Scenes.LoadAsync("One");
        var second = World.Scenes.LoadAsync("Other");
        _t.Frame();
        Assert.Equal((true, false), (first.IsDone, second.IsDone));
        _t.Frame();
        Assert.True(second.IsDone);
        Assert.Equal("Other", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_load_read_on_a_worker_thread_is_applied_on_the_main_thread()
    {
        using var threaded = new TestWorld(frameLockedLoading: false);
        threaded.WriteAsset("scenes/Other.scene.json", """{ "objects": [ { "name": "Lone" } ] }""");
        // No managed thread has the id -1, so the assert below also fails if the callback never
        // ran.
        int thread = -1;
        var op = threaded.World.Scenes.LoadAsync("Other", _ => thread = Environment.CurrentManagedThreadId);
        threaded.FrameUntil(() => op.IsDone, "the scene load");
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.NotNull(threaded.World.Find("Lone"));
    }

    /// <summary>
    /// One case for each stage that can fail: finding the file, parsing it, resolving a component
    /// type and setting a property.
    /// </summary>
    [Theory]
    [InlineData("Missing", "not found")]
    [InlineData("Broken", "not valid")]
    [InlineData("UnknownType", "unknown component type \"Nope\"")]
    [InlineData("BadProperty", "has no settable property \"wings\"")]
    public void Failed_loads_report_an_error_and_keep_the_current_scene(string scene, string message)
    {
        WriteScenes();
        _t.WriteAsset("scenes/Broken.scene.json", "{ not json");
        _t.WriteAsset("scenes/UnknownType.scene.json", """{ "objects": [ { "name": "x", "components": [ { "type": "Nope" } ] } ] }""");
        _t.WriteAsset("scenes/BadProperty.scene.json", """{ "objects": [ { "name": "x", "components": [ { "type": "Camera", "wings": 2 } ] } ] }""");
        var log = _t.CaptureLog();
        // A failed load does not throw here. It still finishes on the next frame, with a null
        // Scene and the same message in Error and in the log.
        var op = LoadAndPump(scene);
        Assert.Null(op.Scene);
        Assert.Contains(message, op.Error);
        Assert.Contains(log, m => m.Level == Logging.LogLevel.Error && m.Text.Contains(message));
    }

    [Fact]
    public void Templates_instantiate_fresh_objects_from_files_and_code()
    {
        _t.WriteAsset("templates/Crate.template.json", """{ "name": "Crate", "components": [ { "type": "MeshRenderer", "color": "#00ff00" } ] }""");
        var a = World.Instantiate("templates/Crate")!;
        var b = World.Instantiate("templates/Crate")!;
        Assert.NotSame(a, b);
        // "#00ff00" is read as red 0, green 1, blue 0, each byte scaled to the range 0 to 1.
        Assert.Equal(new Ringfall.Engine.Mathematics.Color(0, 1, 0), a.GetComponent<MeshRenderer>()!.Color);

        World.Resources.RegisterTemplate("code/Marker", go => go.Tag = "Marked");
        var c = World.Instantiate("code/Marker")!;
        Assert.Equal("Marked", c.Tag);
        // The callback sets only the tag; the name comes from the last segment of the path
        // "code/Marker".
        Assert.Equal("Marker", c.Name);
        Assert.True(c.ActiveInHierarchy);
    }
}

public sealed class SceneObjectsRunTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Objects_built_from_a_scene_receive_frame_callbacks()
    {
        _t.WriteAsset("scenes/L.scene.json", """{ "objects": [ { "name": "T", "components": [ { "type": "ScreenLabel", "text": "hi", "background": "#000000" } ] } ] }""");
        // Load is the synchronous form: its result can be read at once, without a frame in
        // between.
        var op = _t.World.Scenes.Load("L");
        Assert.Null(op.Error);
        int commands = 0;
        // The overlay is counted while the frame is being drawn. The one label, with a text and a
        // background, accounts for two commands.
        _t.World.Step(1 / 60f, () => commands = _t.World.Rendering.Overlay.Commands.Count);
        Assert.Equal(2, commands);
    }
}

public sealed class SceneFaultTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>Refuses negative sizes in its setter, like a component that checks its input.</summary>
    public sealed class Picky : Ringfall.Engine.Core.Component
    {
        private float _size = 1;
        /// <summary>
        /// The throw happens before the assignment, so a refused value leaves the old size in
        /// place. Zero is accepted.
        /// </summary>
        public float Size { get => _size; set => _size = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "size must not be negative"); }
    }

    [Fact]
    public void A_refusing_setter_fails_that_load_leaves_nothing_behind_and_the_next_load_runs()
    {
        // Scene files name components by type, so Picky has to be registered first; otherwise the
        // load would fail on an unknown type and never reach the setter.
        ComponentTypes.Register(typeof(Picky));
        _t.WriteAsset("scenes/Bad.scene.json", """{ "objects": [ { "name": "Half", "children": [ { "name": "c", "components": [ { "type": "Picky", "size": -1 } ] } ] } ] }""");
        _t.WriteAsset("scenes/Good.scene.json", """{ "objects": [ { "name": "Fine" } ] }""");
        var bad = _t.World.Scenes.LoadAsync("Bad");
        var good = _t.World.Scenes.LoadAsync("Good");
        // The first frame takes the failing load and the second the good one, so an exception from
        // a setter must not block the queue.
        _t.Frame(2);
        Assert.Contains("size must not be negative", bad.Error);
        Assert.NotNull(good.Scene);
        Assert.Equal(new[] { "Fine" }, _t.World.Roots.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void A_template_that_fails_to_build_leaves_nothing()
    {
        _t.WriteAsset("templates/T.template.json", """{ "name": "T", "children": [ { "name": "x", "components": [ { "type": "NoSuch" } ] } ] }""");
        // Instantiate throws to its caller, unlike a scene load, which reports through Error. The
        // bad component sits on a child, so the check on the roots shows that the parent does not
        // stay behind either.
        Assert.Throws<ContentException>(() => _t.World.Instantiate("templates/T"));
        Assert.Empty(_t.World.Roots);
    }
}
