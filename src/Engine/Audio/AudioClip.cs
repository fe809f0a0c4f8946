using Ringfall.Engine.Core;

namespace Ringfall.Engine.Audio;

/// <summary>
/// A sound file from the content folder (WAV, PCM or float). Loading reads only its header, for the length;
/// the audio backend reads the samples itself.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string path, string file, WavHeader header)
    {
        Path = path;
        File = file;
        Length = (float)header.Seconds;
        Channels = header.Channels;
        SampleRate = header.SampleRate;
        BitsPerSample = header.BitsPerSample;
        Frames = header.Frames;
    }

    /// <summary>Resource path it was loaded by.</summary>
    public string Path { get; }
    /// <summary>Full path of the file on disk.</summary>
    public string File { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int BitsPerSample { get; }
    /// <summary>Samples per channel.</summary>
    public long Frames { get; }

    /// <summary>
    /// The clip at a resource path ("sounds/shot" finds "sounds/shot.wav"), cached per world. A missing or
    /// malformed file logs an error naming it and the fault, and gives null.
    /// </summary>
    public static AudioClip? Load(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        return AudioSystem.For(world).LoadClip(path);
    }

    internal static AudioClip FromFile(string path, string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        return new AudioClip(path, file, WavHeader.Read(stream));
    }

    public override string ToString() => $"AudioClip \"{Path}\" ({Length:0.###} s)";
}
