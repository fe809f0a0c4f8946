using Raylib_cs;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; each plain voice is an alias sharing its
/// samples, so one clip can sound several times at once. raylib's sounds cannot repeat themselves, so a looping
/// voice is an audio stream that <see cref="Update"/> keeps fed from the clip's samples, running from the last
/// frame straight into the first. Create it only in a window run: it loads the native library.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, AudioClip Clip)> _voices = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, float[]> _samples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, StreamVoice> _streams = new();
    private float[] _chunk = Array.Empty<float>();

    /// <summary>Frames per half of a stream's double buffer: about 90 ms at 44.1 kHz, several frames of slack.</summary>
    private const int StreamFrames = 4096;

    private sealed class StreamVoice(AudioStream stream, LoopingSampleFeed feed)
    {
        public readonly AudioStream Stream = stream;
        public readonly LoopingSampleFeed Feed = feed;
        public bool Playing;
        public bool Paused;
    }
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

    public int CreateVoice(AudioClip clip, bool looping = false)
    {
        if (!LoadSound(clip)) return -1;
        if (looping) return CreateStreamVoice(clip);
        var alias = _idle.TryGetValue(clip, out var stack) && stack.Count > 0 ? stack.Pop() : LoadSoundAlias(_sounds[clip]);
        int id = ++_next;
        _voices[id] = (alias, clip);
        return id;
    }

    private unsafe int CreateStreamVoice(AudioClip clip)
    {
        if (!_samples.TryGetValue(clip, out var samples))
        {
            var wave = LoadWave(clip.File);
            if (!IsWaveValid(wave)) return -1;
            try
            {
                WaveFormat(ref wave, (int)wave.SampleRate, 32, (int)wave.Channels);
                float* data = LoadWaveSamples(wave);
                samples = new float[checked((int)((long)wave.SampleCount * wave.Channels))];
                new ReadOnlySpan<float>(data, samples.Length).CopyTo(samples);
                UnloadWaveSamples(data);
            }
            finally { UnloadWave(wave); }
            _samples[clip] = samples;
        }
        SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        SetAudioStreamBufferSizeDefault(0);
        if (!IsAudioStreamValid(stream)) return -1;
        int id = ++_next;
        _streams[id] = new StreamVoice(stream, new LoopingSampleFeed(samples, clip.Channels) { Looping = true });
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (_streams.Remove(voice, out var sv))
        {
            StopAudioStream(sv.Stream);
            UnloadAudioStream(sv.Stream);
            return;
        }
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        SetSoundVolume(v.Alias, 1f);
        SetSoundPitch(v.Alias, 1f);
        SetSoundPan(v.Alias, 0.5f);
        if (!_idle.TryGetValue(v.Clip, out var stack)) _idle[v.Clip] = stack = new Stack<Sound>();
        stack.Push(v.Alias);
    }

    public void Play(int voice)
    {
        if (_streams.TryGetValue(voice, out var sv))
        {
            StopAudioStream(sv.Stream);
            sv.Feed.Rewind();
            Feed(sv); // both halves filled before it starts, so the first frames are the clip's own
            PlayAudioStream(sv.Stream);
            sv.Playing = true;
            sv.Paused = false;
        }
        else if (_voices.TryGetValue(voice, out var v)) PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (_streams.TryGetValue(voice, out var sv)) { StopAudioStream(sv.Stream); sv.Playing = sv.Paused = false; }
        else if (_voices.TryGetValue(voice, out var v)) StopSound(v.Alias);
    }

    public void Pause(int voice)
    {
        if (_streams.TryGetValue(voice, out var sv)) { if (sv.Playing) { PauseAudioStream(sv.Stream); sv.Paused = true; } }
        else if (_voices.TryGetValue(voice, out var v)) PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (_streams.TryGetValue(voice, out var sv)) { if (sv.Playing && sv.Paused) { ResumeAudioStream(sv.Stream); sv.Paused = false; } }
        else if (_voices.TryGetValue(voice, out var v)) ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_streams.TryGetValue(voice, out var sv)) SetAudioStreamVolume(sv.Stream, volume);
        else if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Alias, volume);
    }

    // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    public void SetPan(int voice, float pan)
    {
        float p = (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f;
        if (_streams.TryGetValue(voice, out var sv)) SetAudioStreamPan(sv.Stream, p);
        else if (_voices.TryGetValue(voice, out var v)) SetSoundPan(v.Alias, p);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_streams.TryGetValue(voice, out var sv)) SetAudioStreamPitch(sv.Stream, pitch);
        else if (_voices.TryGetValue(voice, out var v)) SetSoundPitch(v.Alias, pitch);
    }

    public bool IsPlaying(int voice) =>
        _streams.TryGetValue(voice, out var sv) ? sv.Playing && !sv.Paused && IsAudioStreamPlaying(sv.Stream)
        : _voices.TryGetValue(voice, out var v) && IsSoundPlaying(v.Alias);

    public void Update()
    {
        if (_disposed) return;
        foreach (var sv in _streams.Values)
            if (sv.Playing && !sv.Paused) Feed(sv);
    }

    /// <summary>Refills every half of the stream's buffer the device has finished with.</summary>
    private unsafe void Feed(StreamVoice sv)
    {
        int length = StreamFrames * sv.Feed.Channels;
        if (_chunk.Length < length) _chunk = new float[length];
        for (int guard = 0; guard < 2 && IsAudioStreamProcessed(sv.Stream); guard++)
        {
            sv.Feed.Fill(_chunk.AsSpan(0, length));
            fixed (float* p = _chunk) UpdateAudioStream(sv.Stream, p, StreamFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) { StopSound(v.Alias); UnloadSoundAlias(v.Alias); }
        foreach (var sv in _streams.Values) { StopAudioStream(sv.Stream); UnloadAudioStream(sv.Stream); }
        _streams.Clear();
        _samples.Clear();
        foreach (var stack in _idle.Values) foreach (var alias in stack) UnloadSoundAlias(alias);
        foreach (var s in _sounds.Values) UnloadSound(s);
        _voices.Clear();
        _idle.Clear();
        _sounds.Clear();
        CloseAudioDevice();
    }
}
