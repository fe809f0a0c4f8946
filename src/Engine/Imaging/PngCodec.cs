using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Ringfall.Engine.Imaging;

/// <summary>
/// Reads and writes PNG images as 8-bit RGBA, rows top to bottom, on stb_image and stb_image_write.
/// Decoding takes every colour type and bit depth, tRNS transparency and interlacing; 16-bit samples keep
/// their high byte. Malformed input throws <see cref="InvalidDataException"/> saying what is wrong; nothing
/// else is thrown for bad bytes.
/// </summary>
public static class PngCodec
{
    /// <summary>Largest image accepted, in pixels (a 256 MB RGBA buffer).</summary>
    public const long MaxPixels = 1L << 26;
    /// <summary>Longest side accepted.</summary>
    public const int MaxSide = 1 << 16;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes a PNG into RGBA bytes (4 per pixel, row after row from the top).</summary>
    public static byte[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        (width, height) = CheckChunks(png);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("PNG: " + Explain(e.Message), e);
        }
        if (image.Width != width || image.Height != height || image.Data.Length != (long)width * height * 4)
            throw new InvalidDataException($"PNG: decoded {image.Width}x{image.Height} from a {width}x{height} header");
        return image.Data;
    }

    /// <summary>Encodes RGBA bytes (4 per pixel, rows from the top) as an RGBA PNG.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"PNG: cannot encode a {width}x{height} image");
        long expected = (long)width * height * 4;
        if (rgba.Length != expected) throw new ArgumentException($"PNG: {width}x{height} RGBA needs {expected} bytes, got {rgba.Length}", nameof(rgba));

        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>
    /// Walks the chunks before stb sees the file: stb does not check CRCs, and a tiny file must not make it
    /// allocate a huge image. Returns the header's size.
    /// </summary>
    private static (int Width, int Height) CheckChunks(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("PNG: bad signature (not a PNG file)");

        int pos = Signature.Length, width = 0, height = 0;
        long imageBytes = 0, compressedBytes = 0;
        bool idatSeen = false, idatDone = false;
        while (true)
        {
            if (png.Length - pos < 12) throw new InvalidDataException("PNG: truncated (ends before the IEND chunk)");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            if (length > int.MaxValue) throw new InvalidDataException($"PNG: chunk length {length} is too large");
            var type = png.Slice(pos + 4, 4);
            string name = System.Text.Encoding.ASCII.GetString(type);
            if (png.Length - pos - 12 < length) throw new InvalidDataException($"PNG: truncated inside the {name} chunk");
            var data = png.Slice(pos + 8, (int)length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            if (Crc32.Compute(png.Slice(pos + 4, 4 + (int)length)) != storedCrc)
                throw new InvalidDataException($"PNG: CRC mismatch in the {name} chunk (corrupt file)");
            if (pos == Signature.Length)
            {
                if (name != "IHDR") throw new InvalidDataException($"PNG: first chunk is {name}, not IHDR");
                (width, height, imageBytes) = ReadHeader(data);
            }
            pos += 12 + (int)length;

            if (name == "IDAT")
            {
                if (idatDone) throw new InvalidDataException("PNG: image data chunks are not consecutive");
                idatSeen = true;
                compressedBytes += length;
            }
            else if (idatSeen) idatDone = true;
            if (name == "IEND") break;
        }
        if (!idatSeen) throw new InvalidDataException("PNG: no image data (IDAT)");
        // Deflate cannot shrink data more than about 1032 to 1, so too little input is refused before allocating.
        if (compressedBytes * 1100L < imageBytes)
            throw new InvalidDataException($"PNG: image data ends early ({compressedBytes} compressed bytes cannot hold {imageBytes})");
        return (width, height);
    }

    /// <summary>The size, and the bytes its scanlines take (the colour type and depth are checked by the decoder).</summary>
    private static (int Width, int Height, long ImageBytes) ReadHeader(ReadOnlySpan<byte> d)
    {
        if (d.Length != 13) throw new InvalidDataException($"PNG: IHDR of {d.Length} bytes (13 expected)");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d), h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        if (w == 0 || h == 0) throw new InvalidDataException($"PNG: empty image {w}x{h}");
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) throw new InvalidDataException($"PNG: image {w}x{h} is too large");
        byte depth = d[8], color = d[9];
        bool valid = color switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid) throw new InvalidDataException($"PNG: colour type {color} with bit depth {depth} is not valid");
        if (d[10] != 0) throw new InvalidDataException($"PNG: unknown compression method {d[10]}");
        if (d[11] != 0) throw new InvalidDataException($"PNG: unknown filter method {d[11]}");
        if (d[12] > 1) throw new InvalidDataException($"PNG: unknown interlace method {d[12]}");
        int channels = color switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        long stride = (w * channels * depth + 7) / 8;
        return ((int)w, (int)h, (stride + 1) * h);
    }

    private static readonly Dictionary<string, string> Reasons = new(StringComparer.Ordinal)
    {
        ["not enough pixels"] = "image data ends early",
        ["invalid filter"] = "unknown filter type in the image data",
        ["no PLTE"] = "palette image without a PLTE chunk",
        ["invalid PLTE"] = "PLTE is not 1 to 256 colours",
        ["bad palette"] = "PLTE is not 1 to 256 colours",
        ["tRNS after IDAT"] = "tRNS after image data",
        ["tRNS before PLTE"] = "tRNS before PLTE",
        ["bad tRNS len"] = "tRNS length does not fit the colour type or palette",
        ["tRNS with alpha"] = "tRNS in an image that has an alpha channel",
        ["multiple IHDR"] = "second IHDR chunk",
        ["IDAT size limit"] = "image data chunks are too large",
    };

    /// <summary>stb's terse failure reasons, said in words; zlib faults and unknown chunks by their kind.</summary>
    private static string Explain(string reason)
    {
        reason = reason.TrimEnd('\0').Trim();
        if (Reasons.TryGetValue(reason, out var text)) return text;
        if (reason.EndsWith("PNG chunk not known", StringComparison.Ordinal) || (reason.Length >= 4 && reason[..4].All(char.IsAsciiLetter)
                && (reason.Length == 4 || reason[4] is '\0' or ' ')))
            return $"unknown critical chunk {reason[..4]}";
        if (reason is "bad zlib header" or "no preset dict" or "bad compression" or "bad sizes" or "bad codelengths" or "bad code lengths"
                or "bad huffman code" or "unexpected end" or "bad dist" or "zlib corrupt" or "read past buffer" or "output buffer limit")
            return $"image data is not valid zlib data ({reason})";
        return $"the image cannot be decoded ({reason})";
    }
}
