using Ringfall.Engine.Core;

namespace Ringfall.Engine.Audio;

/// <summary>
/// Plays clips at its object. <see cref="Clip"/> is the source's own sound (played, stopped, paused, looped);
/// <see cref="PlayOneShot"/> lays extra copies of any clip over it. Playback is timed by the audio system on
/// the unscaled clock, so <see cref="IsPlaying"/> and <see cref="Time"/> are the same with or without a sound
/// device. A spatial source fades linearly from full volume at <see cref="MinDistance"/> from the listener to
/// silence at <see cref="MaxDistance"/>, and sits left or right of centre as it lies to the listener's left or
/// right. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private string? _clipPath;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;

    private AudioSystem? _system;
    private IAudioBackend? _voiceBackend;
    private int _voice = -1;
    private AudioClip? _voiceClip;
    private bool _voiceLoops;
    private bool _playing;
    private bool _paused;
    private double _time;
    private int _startFrame = -1;
    private float _gain = 1f;
    private float _pan;
    private readonly List<OneShot> _oneShots = new();

    private sealed class OneShot
    {
        public required AudioClip Clip;
        public required int Voice;
        public required float Scale;
        public required int StartFrame;
        public double Remaining;
    }

    /// <summary>The source's own clip. Changing it stops what the clip was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_playing || _paused) StopMain();
            _clip = value;
        }
    }

    /// <summary>Resource path of the clip (so scene and template files can name one); loaded when the source awakes, or at once when it already has.</summary>
    public string? ClipPath
    {
        get => _clipPath;
        set
        {
            _clipPath = value;
            if (GameObject is not null && Awoken) LoadClipPath();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Volume must be a number");
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Playback rate, 0.05 to 4: 2 plays twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch must be a number");
            _pitch = Math.Clamp(value, 0.05f, 4f);
            if (_voice >= 0 && VoiceBackendCurrent) _voiceBackend!.SetPitch(_voice, _pitch);
            foreach (var o in _oneShots) if (o.Voice >= 0 && VoiceBackendCurrent) _voiceBackend!.SetPitch(o.Voice, _pitch);
        }
    }

    /// <summary>
    /// Repeats <see cref="Clip"/> without a gap: the next <see cref="Play"/> gets a voice the backend loops itself.
    /// Set while the clip plays on a plain voice, the clip is restarted at its end instead.
    /// </summary>
    public bool Loop { get; set; }
    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Fades with distance to the listener.</summary>
    public bool Spatial { get; set; }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be finite");
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be finite");
    }

    /// <summary>The clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);
    public bool IsPaused => _paused;
    /// <summary>Seconds into <see cref="Clip"/>; 0 when it is not playing.</summary>
    public float Time => (float)_time;
    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;
    /// <summary>The volume the backend gets for the clip: <see cref="Volume"/> times the distance fade.</summary>
    public float EffectiveVolume => _volume * (Silent ? Spatialise(_system?.Listener).Gain : _gain);
    /// <summary>The stereo position the backend gets: -1 left of the listener, 0 ahead, behind or non-spatial, 1 right.</summary>
    public float Pan => Silent ? Spatialise(_system?.Listener).Pan : _pan;

    // Nothing sounds and nothing is held: a frame has no clock to run and no voice to fade. Most sources of a
    // map are silent at any one time; Play and PlayOneShot work the fade out afresh.
    private bool Silent => !_playing && !_paused && _oneShots.Count == 0;

    private bool VoiceBackendCurrent => _system is not null && ReferenceEquals(_voiceBackend, _system.Backend);

    protected override void Awake()
    {
        if (_clip is null && !string.IsNullOrEmpty(_clipPath)) LoadClipPath();
    }

    protected override void OnEnable()
    {
        _system = AudioSystem.For(World);
        _system.AddSource(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _system?.RemoveSource(this);
    }

    protected override void OnDestroy()
    {
        ReleaseVoices();
        _system?.RemoveSource(this);
    }

    private void LoadClipPath() => Clip = string.IsNullOrEmpty(_clipPath) ? null : AudioClip.Load(World, _clipPath);

    /// <summary>Plays <see cref="Clip"/> from its start, restarting it when it plays; a paused source also resumes its one-shots.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip is null)
        {
            World.Log.Warning($"AudioSource on \"{Name}\" has no clip to play");
            return;
        }
        if (_paused) ResumeOneShots();
        _paused = false;
        EnsureVoice();
        _time = 0;
        _playing = true;
        _startFrame = World.Time.FrameCount;
        (_gain, _pan) = Spatialise(_system!.Listener);
        if (_voice >= 0)
        {
            _voiceBackend!.SetPitch(_voice, _pitch);
            _voiceBackend.SetVolume(_voice, _volume * _gain);
            _voiceBackend.SetPan(_voice, _pan);
            _voiceBackend.Play(_voice);
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        ReleaseOneShots();
        _paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_paused || !IsPlaying) return;
        _paused = true;
        if (!VoiceBackendCurrent) return;
        if (_playing && _voice >= 0) _voiceBackend!.Pause(_voice);
        foreach (var o in _oneShots) if (o.Voice >= 0) _voiceBackend!.Pause(o.Voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (!VoiceBackendCurrent) return;
        if (_playing && _voice >= 0) _voiceBackend!.Resume(_voice);
        ResumeOneShots();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay("PlayOneShot")) return;
        if (float.IsNaN(volumeScale)) volumeScale = 1f;
        volumeScale = Math.Clamp(volumeScale, 0f, 1f);
        var system = _system!;
        SyncBackend();
        int voice = system.CreateVoice(clip);
        _voiceBackend = system.Backend;
        var shot = new OneShot { Clip = clip, Voice = voice, Scale = volumeScale, StartFrame = World.Time.FrameCount, Remaining = clip.Length };
        _oneShots.Add(shot);
        (_gain, _pan) = Spatialise(system.Listener);
        if (voice >= 0)
        {
            system.Backend.SetPitch(voice, _pitch);
            system.Backend.SetVolume(voice, _volume * volumeScale * _gain);
            system.Backend.SetPan(voice, _pan);
            system.Backend.Play(voice);
        }
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && _system is not null) return true;
        if (GameObject is not null) World.Log.Warning($"AudioSource on \"{Name}\" cannot {what} while disabled or inactive");
        return false;
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds: clocks, loops, ends and the distance fade.</summary>
    internal void Advance(float realDelta, AudioListener? listener)
    {
        if (Silent) return;
        var (gain, pan) = Spatialise(listener);
        if (gain != _gain)
        {
            _gain = gain;
            PushVolumes();
        }
        if (pan != _pan)
        {
            _pan = pan;
            PushPan();
        }
        if (_paused) return;
        int frame = World.Time.FrameCount;
        double step = (double)realDelta * _pitch;

        // Sounds started this frame begin counting on the next one.
        if (_playing && _startFrame != frame && _clip is not null)
        {
            _time += step;
            double len = _clip.Length;
            if (_time >= len)
            {
                if (Loop)
                {
                    _time -= len * Math.Floor(_time / len);
                    // A looping voice repeats by itself, seamlessly; only a voice made before Loop was set needs a restart.
                    if (!_voiceLoops && _voice >= 0 && VoiceBackendCurrent) _voiceBackend!.Play(_voice);
                }
                else StopMain();
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            if (o.StartFrame == frame) continue;
            o.Remaining -= step;
            if (o.Remaining > 0) continue;
            _oneShots.RemoveAt(i);
            Release(o.Voice);
        }
    }

    /// <summary>Volume factor and stereo position heard from <paramref name="listener"/>.</summary>
    private (float Gain, float Pan) Spatialise(AudioListener? listener)
    {
        if (!Spatial || listener is null || listener.IsDestroyed) return (1f, 0f);
        var offset = Transform.Position - listener.Transform.Position;
        float d = offset.Length();
        float gain = d <= _minDistance ? 1f : d >= _maxDistance ? 0f : 1f - (d - _minDistance) / (_maxDistance - _minDistance);
        if (d < 1e-4f) return (gain, 0f);
        // Sideways share of the direction; within the near distance it eases towards the centre, so a
        // sound at the listener's own position does not jump from ear to ear.
        float side = System.Numerics.Vector3.Dot(offset / d, listener.Transform.Right);
        float near = _minDistance > 0 ? Math.Min(1f, d / _minDistance) : 1f;
        return (gain, Math.Clamp(side * near, -1f, 1f));
    }

    private void EnsureVoice()
    {
        SyncBackend();
        if (_voice >= 0 && ReferenceEquals(_voiceClip, _clip) && _voiceLoops == Loop) return;
        if (_voice >= 0) Release(_voice);
        _voice = _system!.CreateVoice(_clip!, Loop);
        _voiceClip = _clip;
        _voiceLoops = Loop;
        _voiceBackend = _system.Backend;
    }

    /// <summary>After a backend swap the old voice ids mean nothing.</summary>
    private void SyncBackend()
    {
        if (_voiceBackend is null || VoiceBackendCurrent) return;
        ForgetVoices();
    }

    private void StopMain()
    {
        if (_playing || _paused)
            if (_voice >= 0 && VoiceBackendCurrent) _voiceBackend!.Stop(_voice);
        _playing = false;
        _time = 0;
    }

    private void ResumeOneShots()
    {
        if (!VoiceBackendCurrent) return;
        foreach (var o in _oneShots) if (o.Voice >= 0) _voiceBackend!.Resume(o.Voice);
    }

    private void PushVolumes()
    {
        if (!VoiceBackendCurrent) return;
        if (_voice >= 0) _voiceBackend!.SetVolume(_voice, _volume * _gain);
        foreach (var o in _oneShots) if (o.Voice >= 0) _voiceBackend!.SetVolume(o.Voice, _volume * o.Scale * _gain);
    }

    private void PushPan()
    {
        if (!VoiceBackendCurrent) return;
        if (_voice >= 0) _voiceBackend!.SetPan(_voice, _pan);
        foreach (var o in _oneShots) if (o.Voice >= 0) _voiceBackend!.SetPan(o.Voice, _pan);
    }

    private void ReleaseOneShots()
    {
        foreach (var o in _oneShots) Release(o.Voice);
        _oneShots.Clear();
    }

    private void Release(int voice)
    {
        if (voice < 0 || !VoiceBackendCurrent) return;
        _voiceBackend!.Stop(voice);
        _voiceBackend.ReleaseVoice(voice);
    }

    private void ReleaseVoices()
    {
        ReleaseOneShots();
        Release(_voice);
        _voice = -1;
        _voiceClip = null;
        _playing = false;
        _paused = false;
    }

    /// <summary>Drops voice ids without telling the backend (it is being replaced or disposed).</summary>
    internal void ForgetVoices()
    {
        _voice = -1;
        _voiceClip = null;
        _voiceBackend = null;
        foreach (var o in _oneShots) o.Voice = -1;
    }
}
