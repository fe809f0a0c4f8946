/*
 * Checks which characters the coverage reader finds in a font's cmap table and how it rejects
 * damaged files. The fonts are built in memory by FontFixture, so a test knows the exact code
 * points and byte offsets. Good fonts are probed with Contains and Count, at range edges above
 * all; bad ones must raise InvalidDataException naming the file and the fault.
 */
using Ringfall.Engine.Fonts;
using static Ringfall.Engine.Tests.Fonts.FontFixture;

namespace Ringfall.Engine.Tests.Fonts;

public sealed class FontCoverageTests
{
    private static FontCoverage Read(byte[] font) => FontCoverage.Read(new MemoryStream(font), "fixture.ttf");

    [Fact]
    public void Format_4_covers_delta_segments_and_skips_characters_mapped_to_the_missing_glyph()
    {
        // The first segment maps A to Z by delta. The second lists a glyph for each character from
        // 0x410 to 0x414, and the zeros stand for the missing glyph, so only 0x410 and 0x412
        // count.
        var cmap = Cmap((3, 1, Format4(new Segment(0x41, 0x5A), new Segment(0x410, 0x414, Glyphs: [7, 0, 9, 0, 0]))));
        var coverage = Read(Font(cmap));

        Assert.True(coverage.Contains('A'));
        Assert.True(coverage.Contains('Z'));
        Assert.False(coverage.Contains('@'));
        Assert.False(coverage.Contains('['));
        Assert.True(coverage.Contains(0x410));
        Assert.False(coverage.Contains(0x411));
        Assert.True(coverage.Contains(0x412));
        Assert.False(coverage.Contains(0x413));
        // Format4 ends its list with a segment for 0xFFFF and delta 1; 0xFFFF + 1 wraps to glyph 0
        // in 16 bits, so the end marker is not covered.
        Assert.False(coverage.Contains(0xFFFF));
        Assert.Equal(26 + 2, coverage.Count);
    }

    [Fact]
    public void Format_12_is_preferred_and_reaches_beyond_the_basic_plane()
    {
        var cmap = Cmap(
            (3, 1, Format4(new Segment(0x41, 0x42))),
            (3, 10, Format12((0x41, 0x43, 1), (0x20000, 0x20005, 10))));
        var coverage = Read(Font(cmap));

        // Only the format 12 subtable has 'C', so finding it proves which of the two was read.
        Assert.True(coverage.Contains('C'));
        Assert.True(coverage.Contains(0x20005));
        Assert.False(coverage.Contains(0x20006));
        Assert.Equal(3 + 6, coverage.Count);
    }

    [Fact]
    public void A_format_12_group_starting_at_glyph_0_leaves_out_its_first_character()
    {
        var coverage = Read(Font(Cmap((0, 4, Format12((0x30, 0x39, 0))))));
        Assert.False(coverage.Contains('0'));
        Assert.True(coverage.Contains('1'));
    }

    [Fact]
    public void A_collection_answers_for_its_first_face()
    {
        var coverage = Read(Collection(Cmap((3, 1, Format4(new Segment(0x3042, 0x3093))))));
        Assert.True(coverage.Contains('あ'));
        Assert.False(coverage.Contains('A'));
    }

    [Fact]
    public void Symbol_and_legacy_subtables_alone_are_refused()
    {
        // Both subtables are in a readable format; their platform and encoding pairs alone rule
        // them out.
        var e = Assert.Throws<InvalidDataException>(() => Read(Font(Cmap((3, 0, Format4(new Segment(0x41, 0x5A))), (1, 0, Format4(new Segment(0x41, 0x5A)))))));
        Assert.Contains("no Unicode cmap subtable", e.Message);
    }

    public static TheoryData<string, byte[]> BadFonts()
    {
        var good = Font(Cmap((3, 1, Format4(new Segment(0x41, 0x5A)))));
        var noCmap = (byte[])good.Clone();
        "xxxx"u8.CopyTo(noCmap.AsSpan(12));
        var pointsOut = (byte[])good.Clone();
        // The first table record starts at byte 12 and its offset field 8 bytes later. Setting the
        // top byte turns offset 44 into 0x7F00002C, far past the end.
        pointsOut[12 + 8] = 0x7F;
        var tooManyGroups = Font(Cmap((3, 10, Format12((0x41, 0x5A, 1)))));
        // Tables start at 44 (12 header bytes and two 16-byte records), the subtable 12 bytes
        // later, and its count 12 bytes into that. Changing the third byte of the big-endian count
        // turns 1 into 0x1001, or 4097.
        tooManyGroups[44 + 12 + 12 + 2] = 0x10; // the group count, past what the table holds
        // Cutting 10 bytes from the end removes the 8-byte filler table and the last 2 bytes of
        // the cmap.
        return new()
        {
            { "cut short", good[..6] },
            { "not a TrueType or OpenType font", "PK\x03\x04 not a font at all"u8.ToArray() },
            { "no cmap table", noCmap },
            { "cut short", pointsOut },
            { "cut short", good[..^10] },
            { "cut cmap format 12 subtable", tooManyGroups },
        };
    }

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void A_damaged_font_gives_an_error_naming_the_file_and_the_fault(string fault, byte[] font)
    {
        var e = Assert.Throws<InvalidDataException>(() => Read(font));
        Assert.Contains("\"fixture.ttf\"", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
