/*
 * Turns changes in a component's state into callbacks and keeps its flags in step with them.
 * Activation runs Awake once, then Enable files the component in the fixed, update and late lists
 * its type overrides and queues it for Start. World.Step drains that queue with RunStarts before
 * fixed steps and updates, then runs the lists. Awoken, EnableCalled and Started change before
 * their callback runs, so a callback that re-enters this class sees settled state. Callbacks go
 * through Call, which reports an exception so that the remaining components still run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfall.Engine.Core;

/// <summary>Runs component callbacks in the order documented on <see cref="Component"/>.</summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    private readonly World _world;
    private readonly CallbackList _fixed = new(), _update = new(), _late = new();
    private List<Component> _startQueue = new(), _startSwap = new();

    public Lifecycle(World world) => _world = world;

    public int UpdateCount => _update.Count;

    [Flags]
    private enum Overrides { None = 0, Fixed = 1, Update = 2, Late = 4, Pause = 8 }

    /// <summary>
    /// The reflection result depends on the type alone, so one static cache can serve several
    /// worlds.
    /// </summary>
    private static Overrides For(Type type) => OverrideCache.GetOrAdd(type, t =>
    {
        var o = Overrides.None;
        if (Declared(t, "FixedUpdate")) o |= Overrides.Fixed;
        if (Declared(t, "Update")) o |= Overrides.Update;
        if (Declared(t, "LateUpdate")) o |= Overrides.Late;
        if (Declared(t, "OnApplicationPause", typeof(bool))) o |= Overrides.Pause;
        return o;
    });

    private static bool Declared(Type t, string name, params Type[] parameters)
    {
        // The lookup yields the most derived match, so a DeclaringType of Component means no
        // subclass overrides the method and the component can stay out of that list.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    public void ComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    public void RefreshEnabled(Component c)
    {
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Activate(c);
        else if (c.EnableCalled) Disable(c);
    }

    public void HierarchyActivationChanged(GameObject root, bool active)
    {
        // Walk a copy: callbacks may add or remove children while we go.
        var components = new List<Component>();
        // The root is collected whatever its own ActiveSelf says, because its state is the one
        // that just changed.
        Collect(root.Transform, components, isRoot: true);
        if (!active) _world.Routines.StopAllUnder(root);
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (active) { if (c.GameObject.ActiveInHierarchy) Activate(c); }
            else if (c.EnableCalled && !c.GameObject.ActiveInHierarchy) Disable(c); // an OnDisable may have re-activated it
        }
    }

    private static void Collect(Transform t, List<Component> into, bool isRoot)
    {
        if (!isRoot && !t.GameObject.ActiveSelf) return; // an inactive child's state does not change
        into.AddRange(t.GameObject.ComponentList);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, isRoot: false);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.CallAwake(), "Awake");
            // Awake may have destroyed the component or deactivated its object; going on would put
            // it in the lists anyway.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnableCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        // Set before the callback, so if OnEnable switches the component off, RefreshEnabled sees
        // the flag and Disable takes it out of the lists again.
        c.EnableCalled = true;
        var o = For(c.GetType());
        if ((o & Overrides.Fixed) != 0) _fixed.Add(c);
        if ((o & Overrides.Update) != 0) _update.Add(c);
        if ((o & Overrides.Late) != 0) _late.Add(c);
        // InStartQueue prevents a second entry when the component is disabled and enabled again
        // before its Start.
        if (!c.Started && !c.InStartQueue) { c.InStartQueue = true; _startQueue.Add(c); }
        Call(c, static x => x.CallOnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        c.EnableCalled = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        Call(c, static x => x.CallOnDisable(), "OnDisable");
    }

    public void RunStarts()
    {
        // A component enabled during a Start callback joins the other list and is handled by the
        // next round of this loop, within the same call.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startSwap) = (_startSwap, _startQueue);
            foreach (var c in _startSwap)
            {
                // Cleared before the checks: a component skipped here because it is disabled can
                // then be queued again by its next Enable.
                c.InStartQueue = false;
                if (c.Started || c.IsDestroyed || !c.EnableCalled) continue;
                c.Started = true;
                Call(c, static x => x.CallStart(), "Start");
            }
            _startSwap.Clear();
        }
    }

    public void RunFixedUpdate() => _fixed.Run(this, static x => x.CallFixedUpdate(), "FixedUpdate");
    public void RunUpdate() => _update.Run(this, static x => x.CallUpdate(), "Update");
    public void RunLateUpdate() => _late.Run(this, static x => x.CallLateUpdate(), "LateUpdate");

    public void BroadcastPause(bool paused)
    {
        var all = new List<Component>();
        foreach (var root in _world.Roots.ToArray()) root.GameObject.GetComponentsInChildren(all, includeInactive: false);
        // EnableCalled is tested as the walk reaches each component, so one disabled by an earlier
        // pause callback is skipped.
        foreach (var c in all)
            if (c.EnableCalled && (For(c.GetType()) & Overrides.Pause) != 0)
                Call(c, x => x.CallOnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Disables and destroys one component; the object is told by the caller.</summary>
    public void DestroyComponent(Component c)
    {
        // Destroying stops a second entry when OnDisable or OnDestroy destroys the same component
        // again.
        if (c.IsDestroyed || c.Destroying) return;
        c.Destroying = true;
        if (c.EnableCalled) Disable(c);
        // A component whose object was never active has had no Awake, so it gets no OnDestroy
        // either.
        if (c.Awoken) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
    }

    public void Call(Component c, Action<Component> callback, string what)
    {
        try { callback(c); }
        catch (Exception e) { _world.ReportException(e, $"{c.GetType().Name}.{what} on \"{c.Name}\""); }
    }

    /// <summary>Components in add order; removal leaves a hole, and holes are compacted once at the next pass.</summary>
    private sealed class CallbackList
    {
        private readonly List<Component?> _items = new();
        /// <summary>
        /// Maps a component to its slot in _items, so removal needs no search; Compact must keep
        /// the two in agreement.
        /// </summary>
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _holes;

        public int Count => _items.Count - _holes;

        public void Add(Component c)
        {
            if (_index.ContainsKey(c)) return;
            _index[c] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out int i)) return;
            // The slot is emptied rather than removed, so a Run in progress keeps its positions
            // and skips nobody.
            _items[i] = null;
            _holes++;
        }

        public void Run(Lifecycle owner, Action<Component> callback, string what)
        {
            // Compacting is done only before the loop, since moving items during it would make the
            // index i point at the wrong component.
            if (_holes > 0) Compact();
            int n = _items.Count; // newcomers wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is not null) owner.Call(c, callback, what);
            }
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                // Survivors slide left in order: with A, null, C, A stays at 0, C moves to 1 and
                // its index entry follows, then the one leftover slot is cut.
                var c = _items[r];
                if (c is null) continue;
                _items[w] = c;
                _index[c] = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
