/*
 * Builds PNG byte streams piece by piece. Build is the main path: a sample callback is packed into
 * filtered scanlines, the scanlines are deflated, and the result is framed into chunks that follow
 * the signature. The pieces can also be called on their own to make files that Build does not,
 * such as an interlaced one, where InterlacedImageData has to be paired with a header whose
 * interlace byte is 1. Nothing is checked and no state is kept, so the caller must keep header and
 * image data in agreement.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringfall.Engine.Tests.Imaging;

/// <summary>
/// Writes PNG files the encoder never makes (every colour type and depth, a chosen filter per row, odd
/// chunks), so the decoder is tested against the format rather than against its own encoder.
/// </summary>
internal static class PngFixture
{
    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// A palette image (3) stores one index per pixel, hence one channel. Any value not listed, 6
    /// included, counts as four channels.
    /// </summary>
    public static int Channels(byte colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    /// <summary>Packs samples (x, y, channel) into scanlines, filters every row with <paramref name="filter"/> and deflates them.</summary>
    public static byte[] ImageData(int w, int h, byte colorType, byte depth, Func<int, int, int, int> sample, int filter) =>
        Deflate(Scanlines(w, h, colorType, depth, sample, filter));

    /// <summary>The same image as seven Adam7 passes, each a small image of its own, deflated together.</summary>
    public static byte[] InterlacedImageData(int w, int h, byte colorType, byte depth, Func<int, int, int, int> sample, int filter)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var raw = new MemoryStream();
        foreach (var p in passes)
        {
            // Rounds up to count the pixels a pass takes. For the pass starting at x 4 with step
            // 8, width 5 gives (5 - 4 + 7) / 8 = 1 and width 4 gives 0.
            int pw = (w - p.X + p.Dx - 1) / p.Dx, ph = (h - p.Y + p.Dy - 1) / p.Dy;
            // An empty pass must add no bytes. Without this, a pass of zero width would still
            // write one filter byte per row.
            if (pw <= 0 || ph <= 0) continue;
            raw.Write(Scanlines(pw, ph, colorType, depth, (x, y, c) => sample(p.X + x * p.Dx, p.Y + y * p.Dy, c), filter));
        }
        return Deflate(raw.ToArray());
    }

    private static byte[] Scanlines(int w, int h, byte colorType, byte depth, Func<int, int, int, int> sample, int filter)
    {
        int channels = Channels(colorType);
        int bitsPerPixel = channels * depth;
        // Rows end on a whole byte: 5 pixels of 2 bits are 10 bits, so 2 bytes, with the unused
        // low bits left zero.
        int stride = (w * bitsPerPixel + 7) / 8;
        // Filters look back by whole bytes, at least one, even when several pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var rows = new byte[h][];
        for (int y = 0; y < h; y++)
        {
            var row = new byte[stride];
            int bit = 0;
            for (int x = 0; x < w; x++)
                for (int c = 0; c < channels; c++)
                {
                    // Masking keeps an oversized sample from spilling into its neighbours' bits.
                    int v = sample(x, y, c) & ((1 << depth) - 1);
                    // Wide samples go high byte first. Below 8 bits the leftmost pixel takes the
                    // highest bits: at depth 2 the third sample has bit = 4 and is shifted by 8 -
                    // 2 - 4 = 2.
                    if (depth == 16) { row[bit / 8] = (byte)(v >> 8); row[bit / 8 + 1] = (byte)v; }
                    else if (depth == 8) row[bit / 8] = (byte)v;
                    else row[bit / 8] |= (byte)(v << (8 - depth - bit % 8));
                    bit += depth;
                }
            rows[y] = row;
        }
        // Filtering waits until the rows are packed, because predictions use the unfiltered bytes
        // to the left and above. The first row sees zeros above it.
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte((byte)filter);
            var prior = y > 0 ? rows[y - 1] : new byte[stride];
            var row = rows[y];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256: 3 - 5 is stored as 254, and adding 5 back gives 3
                // again.
                raw.WriteByte((byte)(row[i] - predicted));
            }
        }
        return raw.ToArray();
    }

    public static byte[] Deflate(byte[] data)
    {
        var ms = new MemoryStream();
        // The compressor is disposed before the buffer is read, since closing it writes the last
        // block and the checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 15 the estimate is 15, so c wins.
    /// </summary>
    private static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static byte[] Header(int w, int h, byte depth, byte colorType, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value the format
        // defines.
        var d = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(d, w);
        BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(4), h);
        d[8] = depth;
        d[9] = colorType;
        d[12] = interlace;
        return d;
    }

    public static byte[] Chunk(string type, byte[] data)
    {
        // Twelve bytes surround the data: length, type and CRC, four each. The type must be four
        // ASCII characters, as the data starts at offset 8.
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, c.AsSpan(4));
        data.CopyTo(c, 8);
        // The CRC covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Ringfall.Engine.Imaging.Crc32.Compute(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    public static byte[] File(params byte[][] chunks) => Signature.Concat(chunks.SelectMany(c => c)).ToArray();

    /// <summary>A complete, valid file.</summary>
    public static byte[] Build(int w, int h, byte colorType, byte depth, Func<int, int, int, int> sample, int filter = 0,
        byte[]? palette = null, byte[]? transparency = null)
    {
        var chunks = new List<byte[]> { Chunk("IHDR", Header(w, h, depth, colorType)), Chunk("tEXt", "Comment\0made by a test"u8.ToArray()) };
        // Palette and transparency must come before the image data, in this order. A colour type 3
        // image needs its palette passed in.
        if (palette is not null) chunks.Add(Chunk("PLTE", palette));
        if (transparency is not null) chunks.Add(Chunk("tRNS", transparency));
        var data = ImageData(w, h, colorType, depth, sample, filter);
        // Split the image data over two chunks, as encoders often do.
        int half = data.Length / 2;
        chunks.Add(Chunk("IDAT", data[..half]));
        chunks.Add(Chunk("IDAT", data[half..]));
        chunks.Add(Chunk("IEND", Array.Empty<byte>()));
        return File(chunks.ToArray());
    }
}
