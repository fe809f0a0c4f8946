/*
 * Pins down when a world calls its components' life-cycle methods and in which order. Many tests
 * attach a Recorder, which appends the name of each callback to a list, then drive the world by
 * hand with World.Step and inspect that list. Adding a component, SetActive, SetPaused and
 * DestroyImmediate take effect at once, whereas Start, the update callbacks and a plain Destroy
 * wait for a step. The last tests cover component lookup through the hierarchy and the mapping of
 * layer names to bits.
 */
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one works in a TestWorld of
    /// its own.
    /// </summary>
    private readonly TestWorld _t = new();
    private World World => _t.World;
    public void Dispose() => _t.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Prefix = "";
        protected override void Awake() => Calls.Add(Prefix + "Awake");
        protected override void OnEnable() => Calls.Add(Prefix + "OnEnable");
        protected override void Start() => Calls.Add(Prefix + "Start");
        protected override void FixedUpdate() => Calls.Add(Prefix + "FixedUpdate");
        protected override void Update() => Calls.Add(Prefix + "Update");
        protected override void LateUpdate() => Calls.Add(Prefix + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Prefix + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Prefix + "OnDestroy");
        protected override void OnApplicationPause(bool paused) => Calls.Add(Prefix + "Pause:" + paused);
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        var r = World.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        r.Calls.Clear();

        World.Step(0.02f); // exactly one fixed step
        Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();

        World.SetPaused(true);
        World.SetPaused(false);
        World.Destroy(r.GameObject);
        Assert.Equal(new[] { "Pause:True", "Pause:False" }, r.Calls); // destroy waits for the end of the frame
        // A step of 0.01 is shorter than the fixed step of 0.02, so no FixedUpdate appears; the
        // doomed object still gets its Update and LateUpdate before the teardown pair.
        World.Step(0.01f);
        Assert.Equal(new[] { "Pause:True", "Pause:False", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
    }

    /// <summary>
    /// The counts follow from a fixed step of 0.02 s: 0.05 holds two whole steps with 0.01 left
    /// over, and 0.1 must give five although neither number is exact in binary.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    public void Fixed_steps_follow_game_time(float frame, int expectedSteps)
    {
        var r = World.CreateObject("a").AddComponent<Recorder>();
        World.Step(frame);
        Assert.Equal(expectedSteps, r.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_restores_them()
    {
        var parent = World.CreateObject("p");
        var child = World.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Drops the Awake and OnEnable recorded by AddComponent, so the list below shows just what
        // the parent's change causes.
        r.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
        World.Step(0.01f);
        Assert.DoesNotContain("Update", r.Calls);
        parent.SetActive(true);
        Assert.Equal("OnEnable", r.Calls[^1]);
    }

    [Fact]
    public void Component_added_to_inactive_object_awakes_on_activation()
    {
        var go = World.CreateObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void Destroyed_objects_and_components_compare_as_none()
    {
        var go = World.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        Component held = r;
        var transform = go.Transform;
        World.DestroyImmediate(go);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.DoesNotContain(transform, World.Roots);
        // The variables still refer to objects in memory, so Assert.Null on them would fail. The
        // checks go through Equals, the conversion to bool and the == operator, which treat a
        // destroyed instance as null.
        Assert.True(held.Equals(null));
        Assert.False(go);
        Assert.True(go == null);
        Assert.True(held == null);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_once_and_others_still_run()
    {
        var log = _t.CaptureLog();
        var raised = new List<Exception>();
        World.UnhandledException += raised.Add;
        World.CreateObject("bad").AddComponent<Thrower>();
        var ok = World.CreateObject("ok").AddComponent<Recorder>();
        // One step makes Thrower throw once, which has to give one log entry at Exception level
        // and one UnhandledException event.
        World.Step(0.01f);
        Assert.Contains("Update", ok.Calls);
        Assert.Single(log, m => m.Level == Logging.LogLevel.Exception);
        Assert.Single(raised);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Components_are_found_on_self_parents_and_children_by_type_and_interface()
    {
        var root = World.CreateObject("root");
        var mid = World.CreateObject("mid", root.Transform);
        var leaf = World.CreateObject("leaf", mid.Transform);
        var marker = root.AddComponent<Marker>();
        var rec = leaf.AddComponent<Recorder>();
        Assert.Same(marker, leaf.GetComponentInParent<IMarker>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        leaf.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The path starts below the transform it is called on, so root itself is not named.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }

    private interface IMarker { }
    private sealed class Marker : Component, IMarker { }

    [Fact]
    public void Layers_map_names_to_indices_and_masks()
    {
        World.Layers.Define(8, "Character");
        Assert.Equal(8, World.Layers.NameToLayer("Character"));
        Assert.Equal(-1, World.Layers.NameToLayer("Nope"));
        // Default is bit 0 without being defined here, so the mask is 256 + 1 = 257. The unknown
        // name must add no bit: its index of -1 used as a shift count would set bit 31.
        Assert.Equal((1 << 8) | 1, World.Layers.GetMask("Character", "Default", "Nope"));
        // Layer 32 has no bit in an int mask; in C# 1 << 32 is 1, which would collide with layer
        // 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => World.CreateObject("x").Layer = 32);
    }
}
