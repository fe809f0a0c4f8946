/*
 * Keeps a playing flag for each voice, added by CreateVoice, flipped through Set and dropped by
 * ReleaseVoice or Dispose.
 */
namespace Ringfall.Engine.Audio;

/// <summary>The backend of headless runs and machines without a sound device: voices behave, nothing sounds.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, bool> _playing = new();
    private int _next;

    public bool IsAudible => false;
    public bool LoadSound(AudioClip clip) => true;

    public int CreateVoice(AudioClip clip, bool looping = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Ids count up from 1 and released ones are not handed out again, so a stale id does not
        // reach a newer voice.
        int id = ++_next;
        _playing[id] = false;
        return id;
    }

    public void Update() { }
    public void ReleaseVoice(int voice) => _playing.Remove(voice);
    public void Play(int voice) => Set(voice, true);
    public void Stop(int voice) => Set(voice, false);
    public void Pause(int voice) => Set(voice, false);
    public void Resume(int voice) => Set(voice, true);
    public void SetVolume(int voice, float volume) { }
    public void SetPan(int voice, float pan) { }
    public void SetPitch(int voice, float pitch) { }
    /// <summary>
    /// No clock runs here, so a plain voice stays true past its clip's end until a call clears it.
    /// </summary>
    public bool IsPlaying(int voice) => _playing.TryGetValue(voice, out bool p) && p;
    public void Dispose() => _playing.Clear();

    private void Set(int voice, bool playing)
    {
        // The indexer adds missing keys, so without this check a late Play would revive a released
        // voice.
        if (_playing.ContainsKey(voice)) _playing[voice] = playing;
    }
}
