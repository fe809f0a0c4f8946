/*
 * Tests the PNG decoder and encoder against images whose pixels can be computed independently.
 * Pattern supplies the samples, PngFixture packs them into files, and the table of cases pairs a
 * PNG format with a function giving the RGBA bytes expected at a pixel. Interlaced files are
 * compared with plain ones, and encoder output is decoded again and compared with its input. The
 * rest feeds in cut, malformed and randomly damaged files, for which InvalidDataException is the
 * one exception allowed.
 */
using System.Buffers.Binary;
using Ringfall.Engine.Imaging;

namespace Ringfall.Engine.Tests.Imaging;

public sealed class PngCodecTests
{
    /// <summary>
    /// An odd width leaves the last byte of a row partly filled at depths under 8: seven 1-bit
    /// samples take 7 bits, seven 4-bit samples 28.
    /// </summary>
    private const int W = 7, H = 5;

    /// <summary>A sample pattern that varies along x, y and channel so every filter has work to do.</summary>
    private static int Pattern(int x, int y, int c) => x * 37 + y * 91 + c * 53 + x * y * 7;

    /// <summary>
    /// Crosses the case names with the five PNG filter types, 0 to 4. Names are passed because Case
    /// is private and cannot appear in a public signature.
    /// </summary>
    public static TheoryData<string, int> ColourCases()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Cases.Keys)
            for (int filter = 0; filter <= 4; filter++) data.Add(name, filter);
        return data;
    }

    /// <summary>
    /// Expected maps a pixel's x and y to its four RGBA bytes, worked out without the decoder.
    /// </summary>
    private sealed record Case(byte ColorType, byte Depth, byte[]? Palette, byte[]? Transparency, Func<int, int, byte[]> Expected);

    /// <summary>
    /// Brings a sample to 8 bits. Depth 16 keeps the high byte; depths under 8 keep the low bits
    /// and stretch them over 0 to 255, so at depth 4 a 5 becomes 5 * 255 / 15 = 85 and at depth 2 a
    /// 2 becomes 170.
    /// </summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        16 => (byte)((v & 0xFFFF) >> 8),
        8 => (byte)v,
        _ => (byte)((v & ((1 << depth) - 1)) * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Sixteen RGB triples, from (0, 255, 0) to (240, 15, 105). This field and the next must stay
    /// above Cases: static fields are initialised in textual order, and Cases copies both
    /// references while it is being built.
    /// </summary>
    private static readonly byte[] Palette = Enumerable.Range(0, 16).SelectMany(i => new[] { (byte)(i * 16), (byte)(255 - i * 16), (byte)(i * 7) }).ToArray();
    /// <summary>
    /// Ten alpha values for sixteen colours, 0 to 225 in steps of 25. Indices 10 to 15 have none
    /// and must decode as opaque.
    /// </summary>
    private static readonly byte[] PaletteAlpha = Enumerable.Range(0, 10).Select(i => (byte)(i * 25)).ToArray();

    /// <summary>
    /// Each entry lists PNG colour type, bit depth, palette, tRNS data and expected pixel. The
    /// Expected functions have to use the same sample values as the sample function chosen in the
    /// decoding test. A key colour makes a matching pixel transparent but leaves its colour alone:
    /// in "grey 4 with key" a sample of 5 gives grey 85 with alpha 0.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["grey 1"] = new(0, 1, null, null, (x, y) => Grey(Scale(Pattern(x, y, 0), 1), 255)),
        ["grey 2"] = new(0, 2, null, null, (x, y) => Grey(Scale(Pattern(x, y, 0), 2), 255)),
        ["grey 4 with key"] = new(0, 4, null, new byte[] { 0, 5 }, (x, y) => Grey(Scale(Pattern(x, y, 0), 4), (Pattern(x, y, 0) & 15) == 5 ? 0 : 255)),
        ["grey 8"] = new(0, 8, null, null, (x, y) => Grey((byte)Pattern(x, y, 0), 255)),
        ["grey 16"] = new(0, 16, null, null, (x, y) => Grey(Scale(Pattern(x, y, 0) * 300, 16), 255)),
        ["grey alpha 8"] = new(4, 8, null, null, (x, y) => Grey((byte)Pattern(x, y, 0), (byte)Pattern(x, y, 1))),
        ["grey alpha 16"] = new(4, 16, null, null, (x, y) => Grey(Scale(Pattern(x, y, 0) * 300, 16), Scale(Pattern(x, y, 1) * 300, 16))),
        ["rgb 8"] = new(2, 8, null, null, (x, y) => new[] { (byte)Pattern(x, y, 0), (byte)Pattern(x, y, 1), (byte)Pattern(x, y, 2), (byte)255 }),
        ["rgb 8 with key"] = new(2, 8, null, Key(Pattern(1, 1, 0), Pattern(1, 1, 1), Pattern(1, 1, 2)),
            (x, y) => new[] { (byte)Pattern(x, y, 0), (byte)Pattern(x, y, 1), (byte)Pattern(x, y, 2),
                (byte)Pattern(x, y, 0) == (byte)Pattern(1, 1, 0) && (byte)Pattern(x, y, 1) == (byte)Pattern(1, 1, 1) && (byte)Pattern(x, y, 2) == (byte)Pattern(1, 1, 2) ? (byte)0 : (byte)255 }),
        ["rgb 16"] = new(2, 16, null, null, (x, y) => new[] { Scale(Pattern(x, y, 0) * 300, 16), Scale(Pattern(x, y, 1) * 300, 16), Scale(Pattern(x, y, 2) * 300, 16), (byte)255 }),
        ["rgba 8"] = new(6, 8, null, null, (x, y) => new[] { (byte)Pattern(x, y, 0), (byte)Pattern(x, y, 1), (byte)Pattern(x, y, 2), (byte)Pattern(x, y, 3) }),
        ["rgba 16"] = new(6, 16, null, null, (x, y) => Enumerable.Range(0, 4).Select(c => Scale(Pattern(x, y, c) * 300, 16)).ToArray()),
        ["palette 4 with alpha"] = new(3, 4, Palette, PaletteAlpha, (x, y) => PaletteColour(Pattern(x, y, 0) & 15)),
        ["palette 8"] = new(3, 8, Palette, null, (x, y) => PaletteColour(Pattern(x, y, 0) % 16, opaque: true)),
        ["palette 2"] = new(3, 2, Palette, null, (x, y) => PaletteColour(Pattern(x, y, 0) & 3, opaque: true)),
    };

    private static byte[] Grey(byte g, int a) => new[] { g, g, g, (byte)a };

    /// <summary>
    /// Builds the tRNS data of an RGB image: three big-endian 16-bit values, even at depth 8, hence
    /// the masks to the low byte. Pixel (1, 1) gives 135, 188 and 241, so the bytes are 0, 135, 0,
    /// 188, 0, 241.
    /// </summary>
    private static byte[] Key(int r, int g, int b)
    {
        var k = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(k, (ushort)(r & 255));
        BinaryPrimitives.WriteUInt16BigEndian(k.AsSpan(2), (ushort)(g & 255));
        BinaryPrimitives.WriteUInt16BigEndian(k.AsSpan(4), (ushort)(b & 255));
        return k;
    }

    /// <summary>
    /// Gives the colour of a palette index, with alpha 255 when the case has no tRNS data or the
    /// index lies past its end.
    /// </summary>
    private static byte[] PaletteColour(int i, bool opaque = false) =>
        new[] { Palette[i * 3], Palette[i * 3 + 1], Palette[i * 3 + 2], opaque || i >= PaletteAlpha.Length ? (byte)255 : PaletteAlpha[i] };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void Decodes_every_colour_type_and_filter(string caseName, int filter)
    {
        var c = Cases[caseName];
        // An 8-bit index could reach 255, but the palette has 16 entries, hence the modulo. At
        // depth 16 the factor 300 spreads the values over the high byte, the only one kept;
        // Pattern alone peaks at 913 here and would leave it between 0 and 3.
        Func<int, int, int, int> sample = c.ColorType == 3 && c.Depth == 8 ? (x, y, _) => Pattern(x, y, 0) % 16
            : c.Depth == 16 ? (x, y, ch) => Pattern(x, y, ch) * 300
            : Pattern;
        var png = PngFixture.Build(W, H, c.ColorType, c.Depth, sample, filter, c.Palette, c.Transparency);

        var rgba = PngCodec.Decode(png, out int width, out int height);

        Assert.Equal((W, H), (width, height));
        // Pixels are stored row by row at 4 bytes each, so (2, 1) starts at byte (1 * 7 + 2) * 4 =
        // 36.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                Assert.True(c.Expected(x, y).AsSpan().SequenceEqual(rgba.AsSpan((y * W + x) * 4, 4)),
                    $"pixel {x},{y}: expected {string.Join(",", c.Expected(x, y))}, got {string.Join(",", rgba.AsSpan((y * W + x) * 4, 4).ToArray())}");
    }

    /// <summary>
    /// The sizes are not multiples of 8, so interlace passes end in partial blocks; at 1 x 1 only
    /// the first pass holds a pixel and the others are empty.
    /// </summary>
    [Theory]
    [InlineData("rgba 8", 7, 5)]
    [InlineData("grey 2", 17, 9)]
    [InlineData("palette 4 with alpha", 9, 12)]
    [InlineData("rgb 16", 1, 1)]
    public void Interlaced_image_decodes_to_the_same_pixels_as_the_plain_one(string caseName, int w, int h)
    {
        var c = Cases[caseName];
        // None of the cases listed above is an 8-bit palette, so the modulo of the previous test
        // is not needed. Adding "palette 8" here would call for it, to keep indices within the 16
        // entries.
        Func<int, int, int, int> sample = c.Depth == 16 ? (x, y, ch) => Pattern(x, y, ch) * 300 : Pattern;
        var plain = PngFixture.Build(w, h, c.ColorType, c.Depth, sample, 4, c.Palette, c.Transparency);
        var chunks = new List<byte[]> { PngFixture.Chunk("IHDR", PngFixture.Header(w, h, c.Depth, c.ColorType, interlace: 1)) };
        // PNG requires the palette before tRNS, and both before the image data, so the order of
        // these steps matters.
        if (c.Palette is not null) chunks.Add(PngFixture.Chunk("PLTE", c.Palette));
        if (c.Transparency is not null) chunks.Add(PngFixture.Chunk("tRNS", c.Transparency));
        chunks.Add(PngFixture.Chunk("IDAT", PngFixture.InterlacedImageData(w, h, c.ColorType, c.Depth, sample, 4)));
        chunks.Add(PngFixture.Chunk("IEND", Array.Empty<byte>()));

        var rgba = PngCodec.Decode(PngFixture.File(chunks.ToArray()), out int iw, out int ih);

        Assert.Equal((w, h), (iw, ih));
        // The plain image serves as the reference; its own pixels are checked against computed
        // values in the test above.
        Assert.Equal(PngCodec.Decode(plain, out _, out _), rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    [InlineData(64, 1)]
    [InlineData(1, 40)]
    public void Encoded_image_decodes_to_the_same_pixels(int w, int h)
    {
        // The seed comes from the size, so each row of the theory gets its own noise and a failure
        // can be repeated.
        var rng = new Random(w * 1000 + h);
        var rgba = new byte[w * h * 4];
        rng.NextBytes(rgba);
        // Mix noise with smooth areas so the encoder picks different filters.
        for (int i = 0; i < rgba.Length / 2; i++) rgba[i] = (byte)(i / 5);

        var png = PngCodec.Encode(rgba, w, h);
        var back = PngCodec.Decode(png, out int bw, out int bh);

        Assert.Equal((w, h), (bw, bh));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void Encoder_compresses_smooth_images()
    {
        var rgba = new byte[256 * 256 * 4];
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                int i = (y * 256 + x) * 4;
                // Red grows by 1 per pixel and green by 1 per row while blue and alpha stand
                // still, so differences between neighbours are constant and filtered rows compress
                // well.
                rgba[i] = (byte)x; rgba[i + 1] = (byte)y; rgba[i + 2] = 128; rgba[i + 3] = 255;
            }

        // The raw image is 262144 bytes, so the file has to stay under 13107.
        Assert.True(PngCodec.Encode(rgba, 256, 256).Length < rgba.Length / 20);
    }

    [Fact]
    public void Encoder_refuses_a_buffer_of_the_wrong_size()
    {
        // A 2 x 2 image needs 16 bytes. Assert.Throws wants the exact type, so a subclass of
        // ArgumentException would fail here.
        Assert.Throws<ArgumentException>(() => PngCodec.Encode(new byte[15], 2, 2));
        // An empty buffer is the right size for a width of 0, so only a check of the dimensions
        // can refuse it.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngCodec.Encode(Array.Empty<byte>(), 0, 4));
    }

    private static byte[] Valid() => PngFixture.Build(W, H, 2, 8, Pattern, 4);

    [Fact]
    public void Every_truncation_is_refused_as_invalid_data()
    {
        var png = Valid();
        // Covers each prefix from the empty file up to one byte short, so even a cut inside the
        // final IEND chunk has to be noticed.
        for (int length = 0; length < png.Length; length++)
        {
            var cut = png[..length];
            var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(cut, out _, out _));
            Assert.StartsWith("PNG: ", e.Message);
        }
    }

    /// <summary>
    /// Pairs the name of a corruption, which selects a branch of the switch in the next test, with
    /// a part of the message it must produce. A new row needs a new branch, or the switch throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Corruptions => new()
    {
        { "signature", "bad signature" },
        { "crc", "CRC mismatch in the IDAT chunk" },
        { "filter 5", "unknown filter type" },
        { "zlib garbage", "not valid zlib data" },
        { "short data", "ends early" },
        { "no IHDR first", "not IHDR" },
        { "no image data", "no image data" },
        { "no palette", "without a PLTE" },
        { "bad depth", "bit depth 16 is not valid" },
        { "empty", "empty image" },
        { "huge", "too large" },
        { "critical chunk", "unknown critical chunk ZZZZ" },
        { "split image data", "not consecutive" },
        { "alpha tRNS", "tRNS in an image that has an alpha channel" },
        { "long tRNS", "tRNS length does not fit" },
        { "interlace method 2", "unknown interlace method 2" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Malformed_file_is_refused_with_a_clear_message(string corruption, string message)
    {
        // Sound chunks for an 8-bit RGB image; the branches below replace, drop, add or reorder
        // some of them.
        var ihdr = PngFixture.Chunk("IHDR", PngFixture.Header(W, H, 8, 2));
        var idat = PngFixture.Chunk("IDAT", PngFixture.ImageData(W, H, 2, 8, Pattern, 0));
        var iend = PngFixture.Chunk("IEND", Array.Empty<byte>());
        // Several branches pair a changed header with image data made for the RGB one, so the
        // header, palette or tRNS fault must be reported before the pixel data is unpacked. For
        // "crc", the file ends with a 12-byte IEND after the 4-byte CRC of IDAT, so Length - 20
        // hits the last four data bytes and leaves the stored CRC stale. "short data" holds 3 of
        // the 5 rows, and "long tRNS" has 5 alpha values for 4 colours.
        byte[] png = corruption switch
        {
            "signature" => Valid().Select((b, i) => i == 1 ? (byte)'X' : b).ToArray(),
            "crc" => Flip(Valid(), Valid().Length - 20),
            "interlace method 2" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(W, H, 8, 2, interlace: 2)), idat, iend),
            "filter 5" => PngFixture.File(ihdr, PngFixture.Chunk("IDAT", PngFixture.ImageData(W, H, 2, 8, Pattern, 5)), iend),
            "zlib garbage" => PngFixture.File(ihdr, PngFixture.Chunk("IDAT", Enumerable.Range(0, 200).Select(i => (byte)(i * 13)).ToArray()), iend),
            "short data" => PngFixture.File(ihdr, PngFixture.Chunk("IDAT", PngFixture.ImageData(W, H - 2, 2, 8, Pattern, 0)), iend),
            "no IHDR first" => PngFixture.File(PngFixture.Chunk("tEXt", "a\0b"u8.ToArray()), ihdr, idat, iend),
            "no image data" => PngFixture.File(ihdr, iend),
            "no palette" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(W, H, 8, 3)),
                PngFixture.Chunk("IDAT", PngFixture.ImageData(W, H, 3, 8, (_, _, _) => 0, 0)), iend),
            "bad depth" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(W, H, 16, 3)), idat, iend),
            "empty" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(0, H, 8, 2)), idat, iend),
            "huge" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(60000, 60000, 8, 6)), idat, iend),
            "critical chunk" => PngFixture.File(ihdr, PngFixture.Chunk("ZZZZ", new byte[3]), idat, iend),
            "split image data" => PngFixture.File(ihdr, PngFixture.Chunk("IDAT", Array.Empty<byte>()), PngFixture.Chunk("tEXt", "a\0b"u8.ToArray()), idat, iend),
            "alpha tRNS" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(W, H, 8, 6)), PngFixture.Chunk("tRNS", new byte[2]), idat, iend),
            "long tRNS" => PngFixture.File(PngFixture.Chunk("IHDR", PngFixture.Header(W, H, 8, 3)), PngFixture.Chunk("PLTE", new byte[4 * 3]), PngFixture.Chunk("tRNS", new byte[5]), idat, iend),
            _ => throw new ArgumentException(corruption),
        };

        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png, out _, out _));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Inverts one bit of the given array in place and returns that same array, so the caller must
    /// not need the undamaged bytes afterwards.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }

    [Fact]
    public void Random_damage_never_escapes_as_another_exception()
    {
        // The fixed seed makes a failing round come back in the next run.
        var rng = new Random(1234);
        var sources = new[]
        {
            Valid(),
            PngFixture.Build(W, H, 3, 4, Pattern, 2, Palette, PaletteAlpha),
            PngCodec.Encode(Enumerable.Range(0, 9 * 4 * 4).Select(i => (byte)(i * 31)).ToArray(), 9, 4),
        };
        // The sources take turns by i % 3 and the CRC repair by i % 2, so each source is tried 500
        // times with repaired CRCs and 500 times without.
        for (int i = 0; i < 3000; i++)
        {
            // Works on a copy, so damage does not build up in the source over the rounds.
            var png = (byte[])sources[i % sources.Length].Clone();
            int edits = 1 + rng.Next(4);
            for (int k = 0; k < edits; k++) png[rng.Next(png.Length)] = (byte)rng.Next(256);
            // Damage past the signature with CRCs fixed up, so the parser below the CRC check is reached too.
            if (i % 2 == 0) FixCrcs(png);
            // Damage may also leave a file that still decodes, which is fine. Another exception
            // type is not caught and fails the test.
            try { PngCodec.Decode(png, out _, out _); }
            catch (InvalidDataException) { }
        }
    }

    /// <summary>Recomputes the CRC of every chunk whose length still fits in the file.</summary>
    private static void FixCrcs(byte[] png)
    {
        // Skips the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data and a
        // 4-byte CRC, so it takes 12 bytes plus its data.
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            // Held in a long because a damaged length can be as high as 4294967295; as an int it
            // could turn negative and slip past the check below.
            long len = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            // With a length that runs past the end, the next chunk cannot be located, so the
            // remaining CRCs stay as they are.
            if (pos + 12 + len > png.Length) return;
            // The CRC covers type and data but not the length field, hence the start at pos + 4
            // and the size of 4 + len. The cast loses nothing, since len is now known to fit in
            // the file.
            uint crc = Crc32.Compute(png.AsSpan(pos + 4, 4 + (int)len));
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + (int)len), crc);
            pos += 12 + (int)len;
        }
    }
}
