using Ringfall.Engine.Input;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Resources;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Storage;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweens;

namespace Ringfall.Engine.Core;

/// <summary>
/// One running game: its objects, clocks, input, scenes, resources, stored data and systems.
/// A host (window or headless) calls <see cref="Step"/> once per frame on the main thread. Nothing here is
/// static, so several worlds can run side by side (tests do).
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Transform> _roots = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly HashSet<EngineObject> _pendingSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<IWorldSystem> _systems = new();
    private float _fixedAccumulator;
    private bool _paused;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Clock = Options.Clock ?? throw new ArgumentException("a world needs a clock", nameof(options));
        Log = new Logger(Options.ConsoleLog, Clock);
        Time = new GameTime(Clock) { FixedDeltaTime = Options.FixedDeltaTime, TimeScale = Options.TimeScale };
        Random = new Random(Options.Seed);
        Screen = new ScreenInfo();
        Screen.Resize(Options.ScreenWidth, Options.ScreenHeight);
        Lifecycle = new Lifecycle(this);
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        AssetsRoot = Options.AssetsRoot ?? AssetLocator.FindAssetsRoot();
        DataFolder = new DataFolder(Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "ringfall-" + Guid.NewGuid().ToString("N")));
        int stale = DataFolder.RemoveStaleTemporaries();
        if (stale > 0) Log.Info($"Removed {stale} temporary file(s) left by interrupted saves");
        Preferences = new StoredPreferences(DataFolder, Log);
        Resources = new ResourceLoader(this);
        Scenes = new SceneManager(this);
        Rendering = new RenderRegistry();
    }

    public WorldOptions Options { get; }
    /// <summary>The one source of wall time for the world and the services it runs.</summary>
    public TimeProvider Clock { get; }
    /// <summary>Requests to outside services still waiting for an answer; see <see cref="PendingWork"/>.</summary>
    public PendingWork Pending { get; } = new();
    public Logger Log { get; }
    public GameTime Time { get; }
    /// <summary>The engine's random source, seeded from <see cref="WorldOptions.Seed"/>.</summary>
    public Random Random { get; }
    public ScreenInfo Screen { get; }
    public LayerTable Layers { get; } = new();
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public string AssetsRoot { get; }
    public DataFolder DataFolder { get; }
    public StoredPreferences Preferences { get; }
    public ResourceLoader Resources { get; }
    public SceneManager Scenes { get; }
    public RenderSettings RenderSettings { get; } = new();
    /// <summary>What the renderer draws; filled by renderable components as they enable.</summary>
    public RenderRegistry Rendering { get; }
    internal Lifecycle Lifecycle { get; }

    public IReadOnlyList<Transform> Roots => _roots;
    public bool IsPaused => _paused;

    /// <summary>Raised when the host goes to the background (true) or returns (false), after the components heard it.</summary>
    public event Action<bool>? ApplicationPaused;
    /// <summary>Raised once per exception the loop caught from a callback, after it was logged.</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera => Rendering.FindMainCamera();

    public GameObject CreateObject(string name = "GameObject", Transform? parent = null)
    {
        if (parent is not null) Transform.CheckParentAlive(parent, name);
        var go = new GameObject(this, name);
        go.Scene = Scenes.ActiveScene;
        if (parent is null)
        {
            _roots.Add(go.Transform);
            go.Transform.InRootList = true;
        }
        else go.Transform.SetParent(parent, keepWorldPose: false);
        return go;
    }

    /// <summary>Builds a fresh object from a template (see <see cref="ResourceLoader.RegisterTemplate"/>).</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(this, parent);

    /// <summary>Builds an object from the template at a resource path; null (and an error log) when there is none.</summary>
    public GameObject? Instantiate(string templatePath, Transform? parent = null) =>
        Resources.Load<Template>(templatePath)?.Instantiate(this, parent);

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || !_pendingSet.Add(target)) return;
        _pendingDestroy.Add(target);
    }

    /// <summary>Destroys at once; prefer <see cref="Destroy"/> inside frame callbacks.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        switch (target)
        {
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
            case GameObject go: DestroyObject(go); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed || go.Destroying) return;
        go.Destroying = true;
        Routines.StopAllUnder(go);
        // Children go first; keep going until none is left that is not already on its way out.
        while (go.Transform.Children.FirstOrDefault(c => !c.GameObject.Destroying && !c.GameObject.IsDestroyed) is { } child)
            DestroyObject(child.GameObject);
        var components = go.ComponentList.ToArray();
        for (int i = components.Length - 1; i >= 0; i--)
            if (components[i] is not Transform) Lifecycle.DestroyComponent(components[i]);
        Tweens.KillTarget(go);
        if (go.Transform.InRootList) { _roots.Remove(go.Transform); go.Transform.InRootList = false; }
        go.Transform.DetachForDestroy();
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossScenes(GameObject go)
    {
        if (go.Transform.Parent is not null)
            throw new InvalidOperationException($"Only root objects can be kept across scenes; \"{go.Name}\" has a parent");
        go.Scene = Scene.Persistent;
    }

    /// <summary>An active object by name, or by a path "root/child/grandchild".</summary>
    public GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.GameObject.Name != parts[0] || !root.GameObject.ActiveInHierarchy) continue;
            if (parts.Length == 1) return root.GameObject;
            var t = root.Find(parts[1]);
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        if (parts.Length == 1)
            foreach (var root in _roots)
            {
                var found = FindDeep(root, parts[0]);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindDeep(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.GameObject.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> wall seconds: fixed steps, starts, updates, routines,
    /// tweens, late updates, systems, then <paramref name="render"/>, end-of-frame work and deferred destroys.
    /// Without <paramref name="render"/> the frame is headless (see <see cref="RenderRegistry.FrameDrawn"/>).
    /// </summary>
    public void Step(float realDelta, Action? render = null)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.UnscaledTime += realDelta;
        float delta = MathF.Min(realDelta * Time.TimeScale, Time.MaximumDeltaTime);

        Rendering.FrameDrawn = render is not null;
        Log.Pump();
        Input.BeginFrame();
        Scenes.Pump();
        Resources.Pump();
        Lifecycle.RunStarts();
        foreach (var s in _systems) SafeSystem(s, x => x.BeginFrame());

        _fixedAccumulator += delta;
        float fixedDelta = Time.FixedDeltaTime;
        float frameTime = Time.Time;
        Time.InFixedStep = true;
        while (_fixedAccumulator >= fixedDelta - 1e-6f)
        {
            _fixedAccumulator -= fixedDelta;
            Lifecycle.RunStarts(); // something spawned in the previous step starts before its first FixedUpdate
            Time.FixedTime += fixedDelta;
            Time.Time = Time.FixedTime;
            Time.DeltaTime = fixedDelta;
            Lifecycle.RunFixedUpdate();
            foreach (var s in _systems) SafeSystem(s, x => x.FixedStep(fixedDelta));
        }
        Time.InFixedStep = false;
        Time.Time = frameTime + delta;
        Time.DeltaTime = delta;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Routines.RunFrame();
        Tweens.Update(delta, realDelta);
        Lifecycle.RunLateUpdate();
        foreach (var s in _systems) SafeSystem(s, x => x.Update(delta));

        if (render is not null)
        {
            try { render(); }
            catch (Exception e) { ReportException(e, "render"); }
        }
        Rendering.EndFrame();

        Routines.RunEndOfFrame();
        foreach (var s in _systems) SafeSystem(s, x => x.EndFrame());
        FlushDestroys();
        Preferences.FlushIfDirty();
    }

    /// <summary>Tells components and subscribers that the host paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Lifecycle.BroadcastPause(paused);
        try { ApplicationPaused?.Invoke(paused); }
        catch (Exception e) { ReportException(e, "ApplicationPaused"); }
        if (paused) Preferences.Save();
    }

    internal void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            _pendingSet.Clear();
            foreach (var o in batch) DestroyImmediate(o);
        }
    }

    internal void ReportException(Exception e, string where)
    {
        Log.Exception(e, where);
        try { UnhandledException?.Invoke(e); }
        catch (Exception inner) { Log.Error($"UnhandledException subscriber failed: {inner.Message}"); }
    }

    private void SafeSystem(IWorldSystem s, Action<IWorldSystem> a)
    {
        try { a(s); }
        catch (Exception e) { ReportException(e, s.GetType().Name); }
    }

    internal void OnSceneUnloaded()
    {
        foreach (var s in _systems) SafeSystem(s, x => x.OnSceneUnloaded());
    }

    internal void RootChanged(Transform t, bool isRoot)
    {
        if (!isRoot && t.InRootList) { _roots.Remove(t); t.InRootList = false; }
        else if (isRoot && !t.InRootList) { _roots.Add(t); t.InRootList = true; }
    }

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        _roots.Remove(t);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    public void Dispose()
    {
        Preferences.Save();
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
    }
}
