namespace Ringfall.Engine.Audio;

/// <summary>
/// What makes sound: the window's device, or nothing. The audio system keeps time itself; a backend only
/// starts and stops voices. A voice is one playing copy of a clip, so a clip can sound several times at once.
/// All calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing reaches a speaker.</summary>
    bool IsAudible { get; }
    /// <summary>Reads a clip's samples ahead of its first use; false when the device cannot.</summary>
    bool LoadSound(AudioClip clip);
    /// <summary>
    /// A new voice of <paramref name="clip"/>, or -1 when the clip cannot be loaded. A looping voice repeats the
    /// clip by itself, without a gap, until stopped; a plain one plays it once.
    /// </summary>
    int CreateVoice(AudioClip clip, bool looping = false);
    /// <summary>Once per frame, after the sources: a backend that streams its voices feeds them here.</summary>
    void Update();
    void ReleaseVoice(int voice);
    /// <summary>Starts the voice from the beginning (restarting it when it plays).</summary>
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>Gain from 0 to 1.</summary>
    void SetVolume(int voice, float volume);
    /// <summary>Stereo position: -1 full left, 0 centre, 1 full right.</summary>
    void SetPan(int voice, float pan);
    /// <summary>Playback rate; 1 is the clip's own.</summary>
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
}
