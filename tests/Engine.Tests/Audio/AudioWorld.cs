/*
 * Gives the audio tests their world, their sound files and a backend that writes down what it is
 * told. AudioWorld builds WAV files in memory, writes them to the test assets and loads them
 * through the engine's own loader, so clips take the real loading path. Its Run method steps the
 * world by whole frames. RecordingBackend plays nothing and keeps no time: it hands out voice
 * numbers and stores the last value set for each voice, which the tests then read directly.
 */
using System.Buffers.Binary;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;

namespace Ringfall.Engine.Tests.Audio;

/// <summary>A test world with WAV writing and audio source helpers.</summary>
internal sealed class AudioWorld : TestWorld
{

    /// <summary>Steps whole frames for about <paramref name="seconds"/> of wall time.</summary>
    public void Run(float seconds)
    {
        // Rounds to the nearest whole frame, so the time run can differ from the request by up to
        // half a frame, and a very short request may step none.
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }


    /// <summary>Writes a silent PCM clip of <paramref name="seconds"/> and loads it.</summary>
    public AudioClip Clip(string path, float seconds, int rate = 8000)
    {
        // The length is turned into frames, for example 0.5 s at 8000 Hz is 4000. Throwing on a
        // failed load stops a test at its setup, not at a puzzling assertion later.
        WriteFile(path + ".wav", Wav(rate, 1, 16, 1, (int)MathF.Round(seconds * rate)));
        return AudioClip.Load(World, path) ?? throw new InvalidOperationException("clip did not load");
    }

    public AudioSource AddSource(AudioClip? clip, bool playOnAwake = false, string name = "Speaker")
    {
        var go = World.CreateObject(name);
        // Clip and PlayOnAwake are set before the component is added, because adding it is what
        // can start playback. PlayOnAwake is off by default here so that tests decide when a sound
        // begins.
        var source = new AudioSource { Clip = clip, PlayOnAwake = playOnAwake };
        go.AddComponent(source);
        return source;
    }

    /// <summary>A RIFF WAVE file: encoding 1 is PCM, 3 float, 0xFFFE extensible (with PCM inside).</summary>
    public static byte[] Wav(int rate, int channels, int bits, int encoding, int frames, int fmtSize = 16, bool dataFirst = false, int? claimedDataSize = null)
    {
        int block = channels * bits / 8;
        int dataSize = frames * block;
        // The extensible format has a fixed 40-byte header, so it overrides the size asked for.
        if (encoding == 0xFFFE) fmtSize = 40;
        // The scratch array has at least 40 bytes so that the writes below always fit; it is cut
        // to fmtSize afterwards, for example to 16 for plain PCM.
        var fmt = new byte[Math.Max(fmtSize, 40)];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)encoding);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (encoding == 0xFFFE)
        {
            // These fields exist only in the extensible layout: 22 bytes follow the size field (18
            // + 22 = 40), and the sub-format at offset 24 begins with 1 for PCM.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        }
        fmt = fmt[..fmtSize];
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF length, which is known only once all chunks are written and
        // is filled in at the end as the total less these first 8 bytes.
        w.Write(0);
        w.Write("WAVE"u8);
        void Fmt() { w.Write("fmt "u8); w.Write(fmt.Length); w.Write(fmt); }
        // claimedDataSize changes only the size in the chunk header, not the bytes written, so a
        // test can make a file whose header disagrees with its content.
        void Data() { w.Write("data"u8); w.Write(claimedDataSize ?? dataSize); w.Write(new byte[dataSize]); }
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd-sized chunk with its pad byte
        if (dataFirst) { Data(); Fmt(); } else { Fmt(); Data(); }
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

}

/// <summary>Remembers what the audio system asked of it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    /// <summary>
    /// Releasing a voice removes it from here only. Its volume, pitch, pan and playing entries
    /// stay, so tests can still read them after a sound has ended.
    /// </summary>
    public readonly Dictionary<int, AudioClip> Voices = new();
    public readonly Dictionary<int, float> Volume = new();
    public readonly Dictionary<int, float> Pitch = new();
    public readonly Dictionary<int, float> Pan = new();
    public readonly Dictionary<int, bool> Playing = new();
    public readonly List<string> Calls = new();
    /// <summary>
    /// Clip paths that LoadSound and CreateVoice turn down, standing in for a format the device
    /// cannot take.
    /// </summary>
    public readonly HashSet<string> Refuse = new();
    /// <summary>Voices made to loop by themselves.</summary>
    public readonly HashSet<int> Looping = new();
    public int Released;
    public int Updates;
    public bool Disposed;
    private int _next;

    public bool IsAudible => true;
    public bool LoadSound(AudioClip clip) => !Refuse.Contains(clip.Path);

    public int CreateVoice(AudioClip clip, bool looping = false)
    {
        // A refused clip gets -1 and uses up no number; real voices count up from 1.
        if (Refuse.Contains(clip.Path)) return -1;
        int id = ++_next;
        Voices[id] = clip;
        if (looping) Looping.Add(id);
        return id;
    }

    public void Update() => Updates++;

    /// <summary>
    /// Counts only voices that were still held, so releasing one twice adds nothing.
    /// </summary>
    public void ReleaseVoice(int voice) { if (Voices.Remove(voice)) Released++; }
    /// <summary>
    /// Looking up the path throws for a voice that was released or never made, so using a stale
    /// voice fails the test. Stop has no such lookup and is not added to Calls.
    /// </summary>
    public void Play(int voice) { Calls.Add($"play {Voices[voice].Path}"); Playing[voice] = true; }
    public void Stop(int voice) { Playing[voice] = false; }
    public void Pause(int voice) { Calls.Add($"pause {Voices[voice].Path}"); Playing[voice] = false; }
    public void Resume(int voice) { Calls.Add($"resume {Voices[voice].Path}"); Playing[voice] = true; }
    public void SetVolume(int voice, float volume) => Volume[voice] = volume;
    public void SetPan(int voice, float pan) => Pan[voice] = pan;
    public void SetPitch(int voice, float pitch) => Pitch[voice] = pitch;
    public bool IsPlaying(int voice) => Playing.TryGetValue(voice, out bool p) && p;
    public void Dispose() => Disposed = true;
}
