/*
 * Exercises re-entrant changes: callbacks that destroy, create, add or reactivate things while the
 * world is in the middle of destroying, stepping or disabling. Small private components make the
 * change from inside a callback and keep public fields, which the test reads afterwards. Frames
 * run only when a test calls World.Step or the fixture's Frame. The remaining tests cover
 * transform versions, a failing routine condition and a large batch of deferred destroys.
 */
using System.Collections;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;

namespace Ringfall.Engine.Tests.Core;

/// <summary>Life-cycle cases where callbacks change the world while it is changing them.</summary>
public sealed class TeardownAndOrderTests : IDisposable
{
    private readonly TestWorld _t = new();
    private World World => _t.World;
    public void Dispose() => _t.Dispose();

    private sealed class SelfDestroyer : Component
    {
        public int Destroys;
        public bool InDisable;
        /// <summary>
        /// Destroys the component while its own disabling is still under way, so teardown is
        /// entered a second time before the first pass ends.
        /// </summary>
        protected override void OnDisable() { if (InDisable) World.DestroyImmediate(this); }
        /// <summary>
        /// The count goes up before the nested destroy, so a second run of OnDestroy would show as
        /// 2.
        /// </summary>
        protected override void OnDestroy() { Destroys++; World.DestroyImmediate(GameObject); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_again_from_teardown_callbacks_runs_them_once(bool fromDisable)
    {
        var c = World.CreateObject("x").AddComponent<SelfDestroyer>();
        c.InDisable = fromDisable;
        World.DestroyImmediate(c.GameObject);
        Assert.Equal(1, c.Destroys);
        Assert.True(c.GameObject == null);
    }

    private sealed class Spawner : Component
    {
        public GameObject? Left;
        public Exception? Refused;
        protected override void OnDestroy()
        {
            // The refusal is caught here so that the method goes on to create the explosion, which
            // has no parent and is therefore allowed.
            try { World.CreateObject("smoke", Transform); }
            catch (InvalidOperationException e) { Refused = e; }
            Left = World.CreateObject("explosion");
        }
    }

    [Fact]
    public void A_dying_parent_takes_no_new_children_and_a_scene_unload_takes_what_teardown_leaves()
    {
        _t.WriteAsset("scenes/A.scene.json", """{ "objects": [ { "name": "tank" } ] }""");
        _t.WriteAsset("scenes/B.scene.json", """{ "objects": [ { "name": "field" } ] }""");
        World.Scenes.Load("A");
        var spawner = World.Find("tank")!.AddComponent<Spawner>();
        // Unloading A destroys the tank, whose OnDestroy adds a new root in the middle of the
        // unload. That root has to go as well, or it would stand beside "field" in the final list.
        World.Scenes.Load("B");
        Assert.NotNull(spawner.Refused);
        Assert.True(spawner.Left == null); // the explosion left by the teardown went with the old scene
        Assert.Equal(new[] { "field" }, World.Roots.Select(r => r.GameObject.Name));
    }

    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("Fixed");
    }

    private sealed class AddsInFixed : Component
    {
        public Recorder? Added;
        /// <summary>
        /// The ??= adds the recorder in the first fixed step only; later steps find the field set.
        /// </summary>
        protected override void FixedUpdate() => Added ??= GameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void A_component_added_in_a_fixed_step_starts_before_its_first_fixed_step()
    {
        var adder = World.CreateObject("a").AddComponent<AddsInFixed>();
        // A step of 0.1 s holds five fixed steps of 0.02 s. The first one adds the recorder, which
        // leaves it four of its own.
        World.Step(0.1f);
        Assert.Equal("Start", adder.Added!.Calls[0]);
        Assert.Equal(4, adder.Added.Calls.Count(c => c == "Fixed"));
    }

    private sealed class Reviver : Component
    {
        protected override void OnDisable() => GameObject.SetActive(true);
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_object_reactivated_from_OnDisable_keeps_its_other_components_running()
    {
        var go = World.CreateObject("x");
        go.AddComponent<Reviver>();
        var counter = go.AddComponent<Counter>();
        go.SetActive(false);
        // Reviver switches the object back on from within SetActive(false). Counter must end up
        // enabled, and the single update below shows it is neither dropped from the update list
        // nor run twice.
        Assert.True(counter.IsActiveAndEnabled);
        _t.Frame();
        Assert.Equal(1, counter.Updates);
    }

    [Fact]
    public void Moving_a_parent_bumps_the_version_of_every_descendant()
    {
        var p = World.CreateObject("p");
        var c = World.CreateObject("c", p.Transform);
        var g = World.CreateObject("g", c.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Read after the child has moved, so that only the parent's move can account for a higher
        // version.
        int before = g.Transform.Version;
        p.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(g.Transform.Version > before);
        // The grandchild has no offset of its own: (0, 5, 0) from p plus (1, 0, 0) from c gives
        // (1, 5, 0).
        Assert.Equal(new Vector3(1, 5, 0), g.Transform.Position);
    }

    [Fact]
    public void A_throwing_wait_condition_stops_its_routine_and_not_the_frame()
    {
        IEnumerator Bad() { yield return Wait.Until(() => throw new InvalidOperationException("bad condition")); }
        var counter = World.CreateObject("c").AddComponent<Counter>();
        var handle = World.Routines.Start(Bad());
        // Three frames with a single logged exception show that the failed condition is not
        // evaluated again.
        _t.Frame(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(3, counter.Updates);
        Assert.Single(_t.Log, m => m.Level == Logging.LogLevel.Exception);
    }

    [Fact]
    public void Many_destroys_in_one_frame_all_happen()
    {
        var objects = Enumerable.Range(0, 2000).Select(i => World.CreateObject("o" + i)).ToList();
        // The second Destroy of an object already waiting to be destroyed must do no harm.
        foreach (var o in objects) { o.AddComponent<Counter>(); World.Destroy(o); World.Destroy(o); }
        _t.Frame();
        Assert.All(objects, o => Assert.True(o == null));
        Assert.Empty(World.Roots);
    }
}
