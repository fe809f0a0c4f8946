/*
 * Turns resource paths into text, textures, meshes, templates and scenes read from files under the
 * world's content root. Load and LoadAsync both end in LoadCore, which resolves the file, parses
 * it by the asked type and throws on bad content. The synchronous path uses the caches directly.
 * The asynchronous one may read on a worker, so it leaves the caches alone and queues a
 * completion, which Pump later runs. No request finishes unless Pump is called.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Serialization;

namespace Ringfall.Engine.Resources;

/// <summary>
/// Loads content by resource path ("configs/MapsConfig", "templates/Character") from the content folder,
/// trying the file endings that fit the asked type. A missing or unreadable resource logs an error and
/// gives null. Paths may not leave the content folder. Templates and textures are cached.
/// </summary>
public sealed class ResourceLoader
{
    private readonly World _world;
    /// <summary>
    /// Keys are the paths as the caller wrote them, case-sensitive and without the ending that was
    /// tried, so "a" and "a.png" are separate entries even when both lead to one file.
    /// </summary>
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rendering.MeshData> _meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// The hand-over from workers to the thread that calls Pump, hence a concurrent queue where the
    /// caches are plain dictionaries.
    /// </summary>
    private readonly ConcurrentQueue<Action> _completions = new();

    internal ResourceLoader(World world) => _world = world;

    public string Root => _world.AssetsRoot;

    /// <summary>Registers a template built from code under a resource path (it wins over files).</summary>
    public void RegisterTemplate(string path, Action<GameObject> builder) => _templates[path] = new Template(path, builder);

    public T? Load<T>(string path) where T : class
    {
        // LoadCore logs a missing file itself and returns null; the filter below turns bad paths,
        // failed reads and malformed content into one logged error. Other exceptions reach the
        // caller.
        try { return LoadCore<T>(path, logMissing: true); }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            _world.Log.Error($"Resource \"{path}\" ({typeof(T).Name}) could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A JSON record mapped onto <typeparamref name="T"/>.</summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var text = Load<TextAsset>(path);
        // Load has already logged the reason, so nothing is added here.
        if (text is null) return null;
        try { return JsonSerializer.Deserialize<T>(text.Text, EngineJson.Options); }
        catch (JsonException e)
        {
            _world.Log.Error($"Resource \"{path}\" is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>True when a template is registered under the path or a template file exists there; logs nothing.</summary>
    public bool HasTemplate(string path) => _templates.ContainsKey(path) || ResolveFile(path, Extensions(typeof(Template))) is not null;

    /// <summary>Forgets a cached template, texture or mesh so the next load reads the file again; true when one was cached.</summary>
    public bool Unload(string path) => _templates.Remove(path) | _textures.Remove(path) | _meshes.Remove(path);

    /// <summary>Forgets a cached asset by the object itself; true when it was cached.</summary>
    public bool Unload(object asset)
    {
        bool removed = false;
        // Templates built from code are skipped, since no file could bring them back. The keys are
        // copied to a list first, so removal doesn't run while the query is still walking the
        // dictionary.
        foreach (var key in _templates.Where(kv => ReferenceEquals(kv.Value, asset) && kv.Value.IsFromFile).Select(kv => kv.Key).ToList()) removed |= _templates.Remove(key);
        foreach (var key in _textures.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) removed |= _textures.Remove(key);
        foreach (var key in _meshes.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) removed |= _meshes.Remove(key);
        return removed;
    }

    /// <summary>Forgets every cached file asset (code templates stay registered).</summary>
    public void UnloadAll()
    {
        foreach (var key in _templates.Where(kv => kv.Value.IsFromFile).Select(kv => kv.Key).ToList()) _templates.Remove(key);
        _textures.Clear();
        _meshes.Clear();
    }

    /// <summary>
    /// Looks on disk only, with the text endings first and then the texture ones, so a template
    /// registered from code doesn't count. A malformed path throws instead of giving false.
    /// </summary>
    public bool Exists(string path) => ResolveFile(path, Extensions(typeof(TextAsset)).Concat(Extensions(typeof(Texture)))) is not null;

    /// <summary>Reads the file off the main thread (at once with frame-locked loading); the request completes on the main thread, next frame at the earliest.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>(path);
        if (typeof(T) == typeof(Template) && _templates.TryGetValue(path, out var cached))
        {
            // Even a cached template completes through the queue, which gives the caller time to
            // subscribe to Completed on the returned request.
            _completions.Enqueue(() => request.Complete((T)(object)cached));
            return request;
        }
        void Read()
        {
            T? asset = null;
            string? error = null;
            // Everything is caught here because an exception lost in the task would leave the
            // request waiting forever; the message travels to the completion, which logs it.
            try { asset = LoadCore<T>(path, logMissing: false, fromWorker: true); }
            catch (Exception e) { error = e.Message; }
            _completions.Enqueue(() =>
            {
                // TryAdd keeps whatever was cached while the file was being read. When two
                // requests for one path overlap, the first to complete fills the cache, and the
                // second still receives its own object.
                if (asset is Template t) _templates.TryAdd(path, t);
                if (asset is Texture x) _textures.TryAdd(path, x);
                if (asset is null)
                    _world.Log.Error(error is null ? NotFound(path, typeof(T)) : $"Resource \"{path}\" ({typeof(T).Name}) could not be read: {error}");
                request.Complete(asset);
            });
        }
        // Frame-locked loading reads inline, so completions queue in the order of the calls rather
        // than in the order in which workers happen to finish.
        if (_world.Options.FrameLockedLoading) Read();
        else Task.Run(Read);
        return request;
    }

    internal void Pump()
    {
        while (_completions.TryDequeue(out var a))
        {
            // Each completion is guarded separately, so a throwing Completed handler is reported
            // and the remaining requests still finish.
            try { a(); }
            catch (Exception e) { _world.ReportException(e, "resource request"); }
        }
    }

    /// <summary>
    /// Returns null only when no file matches; bad paths, unreadable files and bad content throw,
    /// and the callers turn that into a log entry.
    /// </summary>
    private T? LoadCore<T>(string path, bool logMissing, bool fromWorker = false) where T : class
    {
        // A worker must not touch these dictionaries, as the main thread may be changing them.
        if (typeof(T) == typeof(Template) && !fromWorker && _templates.TryGetValue(path, out var tpl)) return (T)(object)tpl;
        if (typeof(T) == typeof(Texture) && !fromWorker && _textures.TryGetValue(path, out var tex)) return (T)(object)tex;
        if (typeof(T) == typeof(Rendering.MeshData) && !fromWorker && _meshes.TryGetValue(path, out var mesh)) return (T)(object)mesh;

        var file = ResolveFile(path, Extensions(typeof(T)));
        if (file is null)
        {
            if (logMissing) _world.Log.Error(NotFound(path, typeof(T)));
            return null;
        }
        object asset;
        if (typeof(T) == typeof(TextAsset)) asset = new TextAsset(path, File.ReadAllText(file));
        else if (typeof(T) == typeof(Texture)) asset = Texture.FromPng(path, file, File.ReadAllBytes(file));
        else if (typeof(T) == typeof(Template))
        {
            // Deserialize gives null for a file holding just the JSON word null, which is raised
            // here as invalid data.
            var d = JsonSerializer.Deserialize<ObjectDescription>(File.ReadAllText(file), EngineJson.Options)
                ?? throw new InvalidDataException($"template \"{path}\" is empty");
            asset = new Template(path, d);
        }
        else if (typeof(T) == typeof(Rendering.MeshData))
            asset = Rendering.MeshData.ParseObj(File.ReadAllText(file), path);
        else if (typeof(T) == typeof(SceneDescription))
            asset = JsonSerializer.Deserialize<SceneDescription>(File.ReadAllText(file), EngineJson.Options)
                ?? throw new InvalidDataException($"scene \"{path}\" is empty");
        else throw new ArgumentException($"{typeof(T).Name} is not a resource type; use LoadJson for records");

        // Text and scenes are never cached, so each load of them reads the file again.
        if (!fromWorker)
        {
            if (asset is Template t) _templates[path] = t;
            if (asset is Texture x) _textures[path] = x;
            if (asset is Rendering.MeshData m) _meshes[path] = m;
        }
        return (T)asset;
    }

    private static string NotFound(string path, Type t) => $"Resource not found: \"{path}\" ({t.Name})";

    /// <summary>
    /// Order decides which file wins: "templates/Character" tries Character.template.json before
    /// Character.json. The empty ending lets a path that already names its ending match as written.
    /// </summary>
    private static IEnumerable<string> Extensions(Type t) =>
        t == typeof(Texture) ? new[] { ".png", "" }
        : t == typeof(Rendering.MeshData) ? new[] { ".obj", "" }
        : t == typeof(Template) ? new[] { ".template.json", ".json" }
        : t == typeof(SceneDescription) ? new[] { ".scene.json", ".json" }
        : new[] { "", ".txt", ".json", ".csv", ".tsv" };

    private string? ResolveFile(string path, IEnumerable<string> extensions)
    {
        // A rooted path would make Path.Combine discard the root, so it is refused before
        // combining. Only a whole ".." segment is rejected: "maps/../x" throws, while "maps/a..b"
        // passes.
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Split('/', '\\').Any(p => p == ".."))
            throw new ArgumentException($"bad resource path \"{path}\"");
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions)
        {
            var f = basePath + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
