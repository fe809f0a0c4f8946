/*
 * Builds a complete 16-bit WAV image in memory and saves it to disk. ToBytes lays down a
 * fixed-size header followed by the samples, converting them through ToPcm, and Write finishes
 * that array before the file is opened.
 */
using System.Buffers.Binary;

namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>Writes a buffer as a 16-bit PCM RIFF WAVE file; the same buffer always gives the same bytes.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    public static byte[] ToBytes(SoundBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int channels = buffer.ChannelCount;
        int dataBytes = buffer.Frames * channels * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the
        // samples. One stereo frame gives 36 + 4 = 40.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], buffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], buffer.SampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        int at = HeaderBytes;
        // Frames outside and channels inside interleave the samples, left then right for stereo.
        for (int i = 0; i < buffer.Frames; i++)
            for (int c = 0; c < channels; c++, at += 2)
                BinaryPrimitives.WriteInt16LittleEndian(s[at..], ToPcm(buffer[c][i]));
        return bytes;
    }

    /// <summary>Full scale is 32767; beyond it the sample is held there rather than wrapping round.</summary>
    public static short ToPcm(float sample)
    {
        // Clamping before scaling bounds the result to -32767..32767, so the cast cannot wrap; 0.5
        // becomes 16383.5 and rounds to 16384.
        double v = Math.Round(Math.Clamp((double)sample, -1, 1) * 32767, MidpointRounding.AwayFromZero);
        return (short)v;
    }

    public static void Write(SoundBuffer buffer, string file)
    {
        // A bare file name has an empty directory part, so there is no folder to create.
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(file, ToBytes(buffer));
    }
}
