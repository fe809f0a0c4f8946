using Ringfall.Engine.Core;

namespace Ringfall.Engine.Audio;

/// <summary>
/// The world's sound: its backend, its clip cache, and the per-frame work of the sources (playback clocks,
/// loops, one-shots, volume by distance to the listener). Sources keep time on the unscaled clock, so a
/// clip's length is honoured the same in headless runs, and the time scale does not stretch sound.
/// A world gets one on first use with a <see cref="SilentAudioBackend"/>; the window host calls
/// <see cref="Install"/> with its device backend at start-up.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<AudioClip> _unloadable = new(ReferenceEqualityComparer.Instance);
    private AudioSource[] _iteration = Array.Empty<AudioSource>();

    private AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>Runs after the other systems, once every component moved this frame.</summary>
    public int Order => 1000;

    /// <summary>The first enabled listener, or null: spatial sources are then heard at full volume.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    internal World World => _world;

    /// <summary>The world's audio system, added with a silent backend when it has none.</summary>
    public static AudioSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(world, new SilentAudioBackend()));
    }

    /// <summary>
    /// Puts <paramref name="backend"/> in charge of the world's sound. A backend already there is disposed;
    /// what it was playing goes on silently until played again.
    /// </summary>
    public static AudioSystem Install(World world, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backend);
        var existing = world.GetSystem<AudioSystem>();
        if (existing is null) return world.AddSystem(new AudioSystem(world, backend));
        if (ReferenceEquals(existing.Backend, backend)) return existing;
        var old = existing.Backend;
        existing.Backend = backend;
        existing._unloadable.Clear();
        foreach (var s in existing._sources.ToArray()) s.ForgetVoices();
        old.Dispose();
        foreach (var clip in existing._clips.Values) existing.Preload(clip);
        return existing;
    }

    void IWorldSystem.Update(float deltaTime)
    {
        float real = _world.Time.UnscaledDeltaTime;
        if (_iteration.Length < _sources.Count) _iteration = new AudioSource[_sources.Count * 2];
        int n = _sources.Count;
        _sources.CopyTo(_iteration);
        var listener = Listener;
        for (int i = 0; i < n; i++)
        {
            var s = _iteration[i];
            _iteration[i] = null!;
            if (s.IsDestroyed) continue;
            try { s.Advance(real, listener); }
            catch (Exception e) { _world.ReportException(e, $"AudioSource on \"{s.Name}\""); }
        }
        try { Backend.Update(); }
        catch (Exception e) { _world.ReportException(e, "audio backend"); }
    }

    internal AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path ?? "", out var cached)) return cached;
        string? file;
        try { file = Resolve(path!); }
        catch (ArgumentException e)
        {
            _world.Log.Error($"Resource \"{path}\" (AudioClip) could not be read: {e.Message}");
            return null;
        }
        if (file is null)
        {
            _world.Log.Error($"Resource not found: \"{path}\" (AudioClip)");
            return null;
        }
        AudioClip clip;
        try { clip = AudioClip.FromFile(path!, file); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Resource \"{path}\" (AudioClip) could not be read: {e.Message}");
            return null;
        }
        _clips[path!] = clip;
        Preload(clip);
        return clip;
    }

    private void Preload(AudioClip clip)
    {
        if (!Backend.LoadSound(clip)) ReportUnloadable(clip);
    }

    /// <summary>A voice of the clip on the current backend, or -1 (reported once per clip) when the device cannot load it.</summary>
    internal int CreateVoice(AudioClip clip, bool looping = false)
    {
        int voice = Backend.CreateVoice(clip, looping);
        if (voice < 0) ReportUnloadable(clip);
        return voice;
    }

    private void ReportUnloadable(AudioClip clip)
    {
        if (_unloadable.Add(clip)) _world.Log.Warning($"The audio device could not load \"{clip.Path}\"; it plays silently");
    }

    private string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Split('/', '\\').Any(p => p == ".."))
            throw new ArgumentException($"bad resource path \"{path}\"");
        var root = Path.GetFullPath(_world.Resources.Root);
        var basePath = Path.GetFullPath(Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar)));
        if (!basePath.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"bad resource path \"{path}\"");
        foreach (var candidate in new[] { basePath + ".wav", basePath })
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    internal void AddSource(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void RemoveSource(AudioSource s) => _sources.Remove(s);
    internal void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    public void Dispose()
    {
        foreach (var s in _sources.ToArray()) s.ForgetVoices();
        _sources.Clear();
        Backend.Dispose();
    }
}
