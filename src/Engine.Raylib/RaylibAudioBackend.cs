using Raylib_cs;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; each voice is an alias sharing its samples,
/// so one clip can sound several times at once. Create it only in a window run: it loads the native library.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, AudioClip Clip)> _voices = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> _idle = new(ReferenceEqualityComparer.Instance);
    private int _next;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the audio device. Without one (no sound card, no server) it gives a <see cref="SilentAudioBackend"/>
    /// and logs that sound is off, so the game runs on.
    /// </summary>
    public static IAudioBackend Create(Logger? log = null)
    {
        if (!LooksAudible())
        {
            log?.Info("No sound card or sound server found; sound is off");
            return new SilentAudioBackend();
        }
        try
        {
            InitAudioDevice();
            if (IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (DllNotFoundException e)
        {
            log?.Warning($"Audio library unavailable ({e.Message}); sound is off");
            return new SilentAudioBackend();
        }
        log?.Info("No audio device is ready; sound is off");
        return new SilentAudioBackend();
    }

    // On Linux without a sound card or a sound server the device probe only fills the console with ALSA errors.
    private static bool LooksAudible()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Environment.GetEnvironmentVariable("PULSE_SERVER") is not null
            || (runtime is not null && (Directory.Exists(Path.Combine(runtime, "pulse")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public bool IsAudible => !_disposed;

    public bool LoadSound(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || _failed.Contains(clip)) return false;
        if (_sounds.ContainsKey(clip)) return true;
        var sound = Raylib_cs.Raylib.LoadSound(clip.File);
        if (!IsSoundValid(sound))
        {
            _failed.Add(clip);
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!LoadSound(clip)) return -1;
        var alias = _idle.TryGetValue(clip, out var stack) && stack.Count > 0 ? stack.Pop() : LoadSoundAlias(_sounds[clip]);
        int id = ++_next;
        _voices[id] = (alias, clip);
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        SetSoundVolume(v.Alias, 1f);
        SetSoundPitch(v.Alias, 1f);
        SetSoundPan(v.Alias, 0.5f);
        if (!_idle.TryGetValue(v.Clip, out var stack)) _idle[v.Clip] = stack = new Stack<Sound>();
        stack.Push(v.Alias);
    }

    public void Play(int voice) { if (_voices.TryGetValue(voice, out var v)) PlaySound(v.Alias); }
    public void Stop(int voice) { if (_voices.TryGetValue(voice, out var v)) StopSound(v.Alias); }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) PauseSound(v.Alias); }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) ResumeSound(v.Alias); }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f)); }
    // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    public void SetPan(int voice, float pan) { if (_voices.TryGetValue(voice, out var v)) SetSoundPan(v.Alias, (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) SetSoundPitch(v.Alias, pitch); }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && IsSoundPlaying(v.Alias);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) { StopSound(v.Alias); UnloadSoundAlias(v.Alias); }
        foreach (var stack in _idle.Values) foreach (var alias in stack) UnloadSoundAlias(alias);
        foreach (var s in _sounds.Values) UnloadSound(s);
        _voices.Clear();
        _idle.Clear();
        _sounds.Clear();
        CloseAudioDevice();
    }
}
