using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringfall.Engine.Imaging;

/// <summary>
/// Reads and writes PNG images as 8-bit RGBA, rows top to bottom. Decoding takes every colour type
/// (greyscale, grey with alpha, RGB, RGBA, palette) at every bit depth the format allows, with tRNS
/// transparency; 16-bit samples keep their high byte. Interlaced images are refused. Malformed input
/// throws <see cref="InvalidDataException"/> saying what is wrong; nothing else is thrown for bad bytes.
/// </summary>
public static class PngCodec
{
    /// <summary>Largest image accepted, in pixels (a 256 MB RGBA buffer).</summary>
    public const long MaxPixels = 1L << 26;
    /// <summary>Longest side accepted.</summary>
    public const int MaxSide = 1 << 16;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private const byte Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6;

    /// <summary>Decodes a PNG into RGBA bytes (4 per pixel, row after row from the top).</summary>
    public static byte[] Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("PNG: bad signature (not a PNG file)");

        int pos = Signature.Length;
        Header? header = null;
        byte[]? palette = null;  // RGBA per entry
        int paletteCount = 0;
        byte[]? transparency = null;
        bool idatSeen = false, idatDone = false, ended = false;
        using var idat = new MemoryStream();

        while (!ended)
        {
            if (png.Length - pos < 12) throw new InvalidDataException("PNG: truncated (ends before the IEND chunk)");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            if (length > int.MaxValue) throw new InvalidDataException($"PNG: chunk length {length} is too large");
            var type = png.Slice(pos + 4, 4);
            string name = ChunkName(type);
            if (png.Length - pos - 12 < length) throw new InvalidDataException($"PNG: truncated inside the {name} chunk");
            var data = png.Slice(pos + 8, (int)length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            uint crc = Crc32.Compute(png.Slice(pos + 4, 4 + (int)length));
            if (crc != storedCrc) throw new InvalidDataException($"PNG: CRC mismatch in the {name} chunk (corrupt file)");
            pos += 12 + (int)length;

            if (header is null && name != "IHDR") throw new InvalidDataException($"PNG: first chunk is {name}, not IHDR");
            if (idatSeen && name != "IDAT") idatDone = true;
            switch (name)
            {
                case "IHDR":
                    if (header is not null) throw new InvalidDataException("PNG: second IHDR chunk");
                    header = ReadHeader(data);
                    break;
                case "PLTE":
                    if (idatSeen) throw new InvalidDataException("PNG: PLTE after image data");
                    if (palette is not null) throw new InvalidDataException("PNG: second PLTE chunk");
                    if (header!.Value.ColorType is Grey or GreyAlpha) throw new InvalidDataException("PNG: PLTE in a greyscale image");
                    if (length % 3 != 0 || length == 0 || length > 768) throw new InvalidDataException($"PNG: PLTE of {length} bytes is not 1 to 256 colours");
                    paletteCount = (int)length / 3;
                    palette = new byte[256 * 4];
                    for (int i = 0; i < paletteCount; i++)
                    {
                        palette[i * 4] = data[i * 3];
                        palette[i * 4 + 1] = data[i * 3 + 1];
                        palette[i * 4 + 2] = data[i * 3 + 2];
                        palette[i * 4 + 3] = 255;
                    }
                    break;
                case "tRNS":
                    if (idatSeen) throw new InvalidDataException("PNG: tRNS after image data");
                    transparency = ReadTransparency(header!.Value, data, palette, paletteCount);
                    break;
                case "IDAT":
                    if (idatDone) throw new InvalidDataException("PNG: image data chunks are not consecutive");
                    idatSeen = true;
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    if ((type[0] & 0x20) == 0) throw new InvalidDataException($"PNG: unknown critical chunk {name}");
                    break; // ancillary chunks carry nothing we need
            }
        }

        var h = header!.Value;
        if (!idatSeen) throw new InvalidDataException("PNG: no image data (IDAT)");
        if (h.ColorType == Palette && palette is null) throw new InvalidDataException("PNG: palette image without a PLTE chunk");

        width = h.Width;
        height = h.Height;
        int bpp = Math.Max(1, h.BitsPerPixel / 8);           // filter distance in bytes
        int stride = (int)(((long)h.Width * h.BitsPerPixel + 7) / 8);
        var raw = Inflate(idat, (long)(stride + 1) * h.Height);
        Unfilter(raw, stride, h.Height, bpp);
        return ToRgba(h, raw, stride, palette, paletteCount, transparency);
    }

    /// <summary>Encodes RGBA bytes (4 per pixel, rows from the top) as an RGBA PNG.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"PNG: cannot encode a {width}x{height} image");
        long expected = (long)width * height * 4;
        if (rgba.Length != expected) throw new ArgumentException($"PNG: {width}x{height} RGBA needs {expected} bytes, got {rgba.Length}", nameof(rgba));

        int stride = width * 4;
        var filtered = new byte[(long)(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var prior = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = Filter(f, row, prior, 4, candidate);
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    candidate.CopyTo(best, 0);
                }
            }
            long at = (long)y * (stride + 1);
            filtered[at] = bestFilter;
            best.CopyTo(filtered, at + 1);
        }

        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(filtered);

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;       // bit depth
        ihdr[9] = Rgba;    // colour type
        ihdr[10] = 0;      // deflate
        ihdr[11] = 0;      // adaptive filtering
        ihdr[12] = 0;      // not interlaced
        WriteChunk(output, "IHDR"u8, ihdr);
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, byte ColorType)
    {
        public int Channels => ColorType switch { Grey => 1, Rgb => 3, Palette => 1, GreyAlpha => 2, _ => 4 };
        public int BitsPerPixel => Channels * BitDepth;
    }

    private static Header ReadHeader(ReadOnlySpan<byte> d)
    {
        if (d.Length != 13) throw new InvalidDataException($"PNG: IHDR of {d.Length} bytes (13 expected)");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d), h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        if (w == 0 || h == 0) throw new InvalidDataException($"PNG: empty image {w}x{h}");
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) throw new InvalidDataException($"PNG: image {w}x{h} is too large");
        byte depth = d[8], color = d[9];
        bool valid = color switch
        {
            Grey => depth is 1 or 2 or 4 or 8 or 16,
            Palette => depth is 1 or 2 or 4 or 8,
            Rgb or GreyAlpha or Rgba => depth is 8 or 16,
            _ => false,
        };
        if (!valid) throw new InvalidDataException($"PNG: colour type {color} with bit depth {depth} is not valid");
        if (d[10] != 0) throw new InvalidDataException($"PNG: unknown compression method {d[10]}");
        if (d[11] != 0) throw new InvalidDataException($"PNG: unknown filter method {d[11]}");
        if (d[12] == 1) throw new InvalidDataException("PNG: interlaced images are not supported");
        if (d[12] != 0) throw new InvalidDataException($"PNG: unknown interlace method {d[12]}");
        return new Header((int)w, (int)h, depth, color);
    }

    /// <summary>Palette alphas, or the one transparent colour key as 16-bit samples.</summary>
    private static byte[] ReadTransparency(Header h, ReadOnlySpan<byte> d, byte[]? palette, int paletteCount)
    {
        switch (h.ColorType)
        {
            case Palette:
                if (palette is null) throw new InvalidDataException("PNG: tRNS before PLTE");
                if (d.Length > paletteCount) throw new InvalidDataException($"PNG: tRNS holds {d.Length} alphas for {paletteCount} colours");
                for (int i = 0; i < d.Length; i++) palette[i * 4 + 3] = d[i];
                return d.ToArray();
            case Grey:
                if (d.Length != 2) throw new InvalidDataException($"PNG: greyscale tRNS of {d.Length} bytes (2 expected)");
                return d.ToArray();
            case Rgb:
                if (d.Length != 6) throw new InvalidDataException($"PNG: RGB tRNS of {d.Length} bytes (6 expected)");
                return d.ToArray();
            default:
                throw new InvalidDataException("PNG: tRNS in an image that has an alpha channel");
        }
    }

    private static byte[] Inflate(MemoryStream idat, long expected)
    {
        // Deflate cannot shrink data more than about 1032 to 1, so too little input is refused before allocating.
        if (idat.Length * 1100L < expected) throw new InvalidDataException($"PNG: image data ends early ({idat.Length} compressed bytes cannot hold {expected})");
        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true);
            int got = 0;
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) throw new InvalidDataException($"PNG: image data ends early ({got} of {raw.Length} bytes)");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("PNG:", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"PNG: image data is not valid zlib data ({e.Message})", e);
        }
        return raw;
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            var row = raw.AsSpan(at + 1, stride);
            var prior = y > 0 ? raw.AsSpan(at - stride, stride) : Span<byte>.Empty;
            switch (filter)
            {
                case 0: break;
                case 1:
                    for (int i = bpp; i < stride; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < stride; i++) row[i] += prior[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0, up = y > 0 ? prior[i] : 0;
                        row[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0, up = y > 0 ? prior[i] : 0;
                        int upLeft = i >= bpp && y > 0 ? prior[i - bpp] : 0;
                        row[i] += Paeth(left, up, upLeft);
                    }
                    break;
                default:
                    throw new InvalidDataException($"PNG: unknown filter type {filter} on row {y}");
            }
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>Filters one row into <paramref name="into"/>; returns the sum of the bytes taken as signed, the usual heuristic for the best filter.</summary>
    private static long Filter(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, int bpp, Span<byte> into)
    {
        long score = 0;
        bool hasPrior = !prior.IsEmpty;
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, up = hasPrior ? prior[i] : 0, upLeft = hasPrior && i >= bpp ? prior[i - bpp] : 0;
            byte v = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] - left),
                2 => (byte)(row[i] - up),
                3 => (byte)(row[i] - ((left + up) >> 1)),
                _ => (byte)(row[i] - Paeth(left, up, upLeft)),
            };
            into[i] = v;
            score += Math.Abs((int)(sbyte)v);
        }
        return score;
    }

    private static byte[] ToRgba(Header h, byte[] raw, int stride, byte[]? palette, int paletteCount, byte[]? trns)
    {
        var rgba = new byte[(long)h.Width * h.Height * 4];
        int depth = h.BitDepth;
        int maxValue = (1 << Math.Min(depth, 8)) - 1;
        // Colour key compared at the image's own depth.
        int keyGrey = -1, keyR = -1, keyG = -1, keyB = -1;
        if (trns is not null && h.ColorType == Grey) keyGrey = BinaryPrimitives.ReadUInt16BigEndian(trns);
        if (trns is not null && h.ColorType == Rgb)
        {
            keyR = BinaryPrimitives.ReadUInt16BigEndian(trns);
            keyG = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2));
            keyB = BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4));
        }

        for (int y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            var o = rgba.AsSpan((int)((long)y * h.Width * 4), h.Width * 4);
            for (int x = 0; x < h.Width; x++)
            {
                int d = x * 4;
                switch (h.ColorType)
                {
                    case Grey:
                    {
                        int v = Sample(row, x, depth);
                        byte g = depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / maxValue);
                        o[d] = o[d + 1] = o[d + 2] = g;
                        o[d + 3] = v == keyGrey ? (byte)0 : (byte)255;
                        break;
                    }
                    case Palette:
                    {
                        int index = Sample(row, x, depth);
                        if (index >= paletteCount) throw new InvalidDataException($"PNG: palette index {index} out of range ({paletteCount} colours) at {x},{y}");
                        palette.AsSpan(index * 4, 4).CopyTo(o[d..]);
                        break;
                    }
                    case Rgb:
                    {
                        int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                        o[d] = High(r, depth); o[d + 1] = High(g, depth); o[d + 2] = High(b, depth);
                        o[d + 3] = r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255;
                        break;
                    }
                    case GreyAlpha:
                    {
                        byte g = High(Sample(row, x * 2, depth), depth);
                        o[d] = o[d + 1] = o[d + 2] = g;
                        o[d + 3] = High(Sample(row, x * 2 + 1, depth), depth);
                        break;
                    }
                    default:
                        for (int c = 0; c < 4; c++) o[d + c] = High(Sample(row, x * 4 + c, depth), depth);
                        break;
                }
            }
        }
        return rgba;
    }

    /// <summary>The n-th sample of a row at a bit depth of 1, 2, 4, 8 or 16.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int n, int depth) => depth switch
    {
        8 => row[n],
        16 => (row[n * 2] << 8) | row[n * 2 + 1],
        _ => (row[n * depth / 8] >> (8 - depth - n * depth % 8)) & ((1 << depth) - 1),
    };

    private static byte High(int v, int depth) => depth == 16 ? (byte)(v >> 8) : (byte)v;

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = type[i] is >= (byte)'A' and <= (byte)'z' ? (char)type[i] : '?';
        return new string(c);
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}

/// <summary>The CRC-32 of PNG chunks and zip files (polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Update(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;
}
