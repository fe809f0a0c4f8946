/*
 * Walks the chunks of a RIFF WAVE stream to learn its format and length, leaving the samples
 * unread. Read checks the 12-byte file header, then loops: the format chunk goes through
 * ParseFormat, and the data chunk supplies the frame count and ends the loop, so the format must
 * come first. Other chunks are skipped. The stream must support Length and Seek, and on success it
 * is left at the first sample byte.
 */
using System.Buffers.Binary;

namespace Ringfall.Engine.Audio;

/// <summary>The format block of a RIFF WAVE file, read without loading its samples.</summary>
internal readonly record struct WavHeader(int Encoding, int Channels, int SampleRate, int BitsPerSample, long Frames)
{
    /// <summary>
    /// A returned header carries Pcm or Float as its Encoding, because ParseFormat replaces
    /// Extensible with the tag inside the sub-format id.
    /// </summary>
    public const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>Reads the header; anything that is not a playable PCM or float WAV throws <see cref="InvalidDataException"/>.</summary>
    public static WavHeader Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(stream, head)) throw new InvalidDataException("file is too short to be a WAV file");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        WavHeader? format = null;
        Span<byte> chunk = stackalloc byte[8];
        // Allocated outside the loop, since stackalloc memory is not released until the method
        // returns.
        Span<byte> fmt = stackalloc byte[40];
        while (true)
        {
            if (!ReadExactly(stream, chunk))
                throw new InvalidDataException(format is null ? "no \"fmt \" chunk" : "no \"data\" chunk");
            var id = chunk[..4];
            // The unsigned 32-bit size is held in a long, so large values stay positive and adding
            // the pad byte cannot overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long remaining = stream.Length - stream.Position;
            if (id.SequenceEqual("fmt "u8))
            {
                if (format is not null) throw new InvalidDataException("two \"fmt \" chunks");
                if (size < 16) throw new InvalidDataException($"\"fmt \" chunk of {size} bytes is too short");
                // A longer chunk is read up to the 40-byte buffer and Skip passes over the rest.
                int take = (int)Math.Min(size, fmt.Length);
                if (!ReadExactly(stream, fmt[..take])) throw new InvalidDataException("file ends inside the \"fmt \" chunk");
                format = ParseFormat(fmt[..take]);
                // RIFF chunks are padded to an even length: a size of 17 leaves nothing unread but
                // one pad byte to skip.
                Skip(stream, size - take + (size & 1));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f) throw new InvalidDataException("\"data\" chunk comes before the \"fmt \" chunk");
                if (size > remaining) throw new InvalidDataException($"\"data\" chunk claims {size} bytes but only {remaining} follow (truncated file)");
                // ParseFormat has already checked channels and bits, so this is at least 1 and the
                // division cannot fail. A trailing partial frame is dropped: 10 bytes of 16-bit
                // stereo make 2 frames.
                int blockAlign = f.Channels * f.BitsPerSample / 8;
                long frames = size / blockAlign;
                if (frames == 0) throw new InvalidDataException("holds no samples");
                return f with { Frames = frames };
            }
            else
            {
                if (size > remaining) throw new InvalidDataException($"chunk \"{Printable(id)}\" runs past the end of the file");
                Skip(stream, size + (size & 1));
            }
        }
    }

    private static WavHeader ParseFormat(ReadOnlySpan<byte> f)
    {
        int encoding = BinaryPrimitives.ReadUInt16LittleEndian(f);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
        if (encoding == Extensible)
        {
            // The sub-format tag occupies bytes 24 and 25, so 26 bytes are the least that can hold
            // it.
            if (f.Length < 26) throw new InvalidDataException("extensible \"fmt \" chunk is too short");
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first two bytes of the sub-format id
        }
        bool known = encoding switch
        {
            Pcm => bits is 8 or 16 or 24 or 32,
            Float => bits is 32 or 64,
            _ => false,
        };
        if (!known) throw new InvalidDataException($"unsupported WAV encoding {encoding} with {bits} bits per sample (PCM 8/16/24/32 or float 32/64 only)");
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels (1 to 8 supported)");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
        if (blockAlign != channels * bits / 8) throw new InvalidDataException($"block size {blockAlign} does not match {channels} channels of {bits} bits");
        // Frames stays 0 here; Read fills it in from the data chunk's size.
        return new WavHeader(encoding, channels, (int)rate, bits, 0);
    }

    private static bool ReadExactly(Stream s, Span<byte> into)
    {
        int got = 0;
        // Stream.Read may return fewer bytes than asked for, so reading repeats until the span is
        // full; 0 means the stream has ended.
        while (got < into.Length)
        {
            int n = s.Read(into[got..]);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    private static void Skip(Stream s, long count)
    {
        // Seeking beyond the end can succeed on a stream such as a file, so the length is checked
        // first to report the truncation here.
        if (count > s.Length - s.Position) throw new InvalidDataException("file ends inside a chunk");
        s.Seek(count, SeekOrigin.Current);
    }

    private static string Printable(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
