using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Serialization;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// Loads scenes from "scenes/NAME.scene.json". A load reads and parses the file off the main thread (or at once
/// with frame-locked loading, applied on the next frame), then on the main thread unloads every object not kept across scenes and builds the new ones. Loads asked for while
/// one runs wait their turn; each ends loaded or failed.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Queue<Pending> _queue = new();
    private Pending? _current;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene.Name;
    public bool IsLoading => _current is not null || _queue.Count > 0;

    /// <summary>Raised after a scene's objects were built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    public static string FilePath(string sceneName) => $"scenes/{sceneName}";

    public SceneLoadOperation LoadAsync(string sceneName, Action<Scene>? loaded = null)
    {
        var op = new SceneLoadOperation(sceneName);
        var p = new Pending(op, loaded);
        _queue.Enqueue(p);
        if (_current is null) StartNext();
        return op;
    }

    /// <summary>Loads at once on the calling (main) thread.</summary>
    public SceneLoadOperation Load(string sceneName, Action<Scene>? loaded = null)
    {
        var op = new SceneLoadOperation(sceneName);
        SceneDescription? d = null;
        string? error = null;
        try { d = Read(sceneName); }
        catch (Exception e) { error = e.Message; }
        Apply(new Pending(op, loaded) { Description = d, ReadError = error });
        return op;
    }

    private void StartNext()
    {
        if (!_queue.TryDequeue(out var next)) { _current = null; return; }
        _current = next;
        next.Op.Progress = 0.1f;
        void ReadNext()
        {
            try { next.Description = Read(next.Op.SceneName); }
            catch (Exception e) { next.ReadError = e.Message; }
        }
        if (_world.Options.FrameLockedLoading)
        {
            ReadNext();
            next.Reader = Task.CompletedTask;
        }
        else next.Reader = Task.Run(ReadNext);
    }

    internal void Pump()
    {
        if (_current is null || _current.Reader is null) return;
        if (!_current.Reader.IsCompleted) { _current.Op.Progress = 0.5f; return; }
        var done = _current;
        _current = null;
        try { Apply(done); }
        finally
        {
            // Whatever happened to this load, the queue moves on.
            if (_current is null) StartNext();
        }
    }

    private SceneDescription Read(string sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName) || sceneName.Contains("..") || Path.IsPathRooted(sceneName))
            throw new ContentException($"Bad scene name \"{sceneName}\"");
        var basePath = Path.Combine(_world.AssetsRoot, "scenes", sceneName);
        var file = new[] { basePath + ".scene.json", basePath + ".json" }.FirstOrDefault(File.Exists)
            ?? throw new ContentException($"Scene \"{sceneName}\" not found under {Path.Combine(_world.AssetsRoot, "scenes")}");
        try
        {
            return JsonSerializer.Deserialize<SceneDescription>(File.ReadAllText(file), EngineJson.Options)
                ?? throw new ContentException($"Scene \"{sceneName}\" is empty");
        }
        catch (JsonException e) { throw new ContentException($"Scene \"{sceneName}\" is not valid: {e.Message}", e); }
    }

    private void Apply(Pending p)
    {
        var op = p.Op;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        if (p.Description is null)
        {
            string error = p.ReadError ?? $"Scene \"{op.SceneName}\" could not be read";
            _world.Log.Error(error);
            FinishSafely(op, null, error);
            return;
        }
        op.Progress = 0.9f;

        // Unload: everything that is not kept across scenes goes now, before the new scene's Awake. A few
        // passes, because an OnDestroy may leave a new object behind (an explosion spawned by what dies).
        for (int pass = 0; pass < 8; pass++)
        {
            var doomed = _world.Roots.Where(r => !ReferenceEquals(r.GameObject.Scene, Scene.Persistent)).ToArray();
            if (doomed.Length == 0) break;
            foreach (var root in doomed) _world.DestroyImmediate(root.GameObject);
            _world.FlushDestroys();
        }
        ActiveScene.IsLoaded = false;
        _world.OnSceneUnloaded();

        var scene = new Scene(op.SceneName);
        ActiveScene = scene;
        ApplyRender(p.Description.Render);
        var built = new List<(GameObject, bool)>();
        string? buildError = null;
        try
        {
            foreach (var d in p.Description.Objects)
                built.Add((ObjectBuilder.Build(_world, d, null, $"scene \"{op.SceneName}\""), d.Active));
        }
        catch (Exception e)
        {
            buildError = e is ContentException or JsonException ? e.Message : $"Scene \"{op.SceneName}\" could not be built: {e.GetType().Name}: {e.Message}";
        }
        if (buildError is not null)
        {
            foreach (var (go, _) in built) _world.DestroyImmediate(go);
            _world.Log.Error(buildError);
            scene.IsLoaded = true;
            FinishSafely(op, null, buildError);
            return;
        }
        foreach (var (go, active) in built) if (active) go.SetActive(true);
        scene.IsLoaded = true;
        _world.Log.Info($"Scene \"{scene.Name}\" loaded ({built.Count} root objects)");
        try
        {
            p.Loaded?.Invoke(scene);
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e) { _world.ReportException(e, $"scene \"{scene.Name}\" loaded callback"); }
        long churned = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (churned > CompactAfterLoadBytes) ReturnLoadGarbage(scene.Name, churned);
        FinishSafely(op, scene, null);
    }

    /// <summary>
    /// A load whose thread went through more than this much memory gives its garbage back to the system at its end
    /// (counted on the loading thread, so other threads' work, such as tests beside it, does not set it off).
    /// </summary>
    public const long CompactAfterLoadBytes = 64L << 20;

    /// <summary>
    /// A map's bake goes through several times the memory it keeps, and the collector would hold on to all of it for
    /// the rest of the match. A load is a pause anyway, so one compacting collection there (some tens of
    /// milliseconds) returns it; the old scene's objects, destroyed just before, go with it.
    /// </summary>
    private void ReturnLoadGarbage(string sceneName, long churned)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _world.Log.Info($"Scene \"{sceneName}\" went through {churned >> 20} MB while loading; the garbage went back in {clock.Elapsed.TotalMilliseconds:F0} ms");
    }

    private void FinishSafely(SceneLoadOperation op, Scene? scene, string? error)
    {
        try { op.Finish(scene, error); }
        catch (Exception e) { _world.ReportException(e, $"scene \"{op.SceneName}\" completion callback"); }
    }

    private void ApplyRender(RenderDescription? r)
    {
        var s = _world.RenderSettings;
        if (r is null) return;
        if (r.Ambient is { } a) s.AmbientColor = a;
        if (r.Fog is { } f) s.FogEnabled = f;
        if (r.FogColor is { } fc) s.FogColor = fc;
        if (r.FogStart is { } fs) s.FogStart = fs;
        if (r.FogEnd is { } fe) s.FogEnd = fe;
        if (r.ShadowDistance is { } sd) s.ShadowDistance = sd;
    }

    private sealed class Pending(SceneLoadOperation op, Action<Scene>? loaded)
    {
        public readonly SceneLoadOperation Op = op;
        public readonly Action<Scene>? Loaded = loaded;
        public Task? Reader;
        public SceneDescription? Description;
        public string? ReadError;
    }
}
