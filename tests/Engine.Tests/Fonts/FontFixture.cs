using System.Buffers.Binary;

namespace Ringfall.Engine.Tests.Fonts;

/// <summary>Builds small font files holding only a cmap table (plus a filler table), enough for coverage reading.</summary>
internal static class FontFixture
{
    /// <summary>A format 4 segment: a delta mapping when <paramref name="Glyphs"/> is null, else one glyph id per character.</summary>
    public sealed record Segment(int Start, int End, int Delta = 1, int[]? Glyphs = null);

    public static byte[] Format4(params Segment[] segments)
    {
        var all = segments.Append(new Segment(0xFFFF, 0xFFFF)).ToArray();
        int n = all.Length;
        var glyphArray = new List<int>();
        var rangeOffsets = new int[n];
        for (int s = 0; s < n; s++)
        {
            if (all[s].Glyphs is not { } glyphs) continue;
            rangeOffsets[s] = 2 * (n - s) + 2 * glyphArray.Count;
            glyphArray.AddRange(glyphs);
        }
        var b = new List<byte>();
        U16(b, 4); U16(b, 0); U16(b, 0); U16(b, 2 * n); U16(b, 0); U16(b, 0); U16(b, 0);
        foreach (var s in all) U16(b, s.End);
        U16(b, 0);
        foreach (var s in all) U16(b, s.Start);
        foreach (var s in all) U16(b, s.Glyphs is null ? s.Delta & 0xFFFF : 0);
        foreach (int r in rangeOffsets) U16(b, r);
        foreach (int g in glyphArray) U16(b, g);
        var table = b.ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)table.Length);
        return table;
    }

    public static byte[] Format12(params (int Start, int End, int Glyph)[] groups)
    {
        var b = new List<byte>();
        U16(b, 12); U16(b, 0); U32(b, 16 + 12 * groups.Length); U32(b, 0); U32(b, groups.Length);
        foreach (var (start, end, glyph) in groups) { U32(b, start); U32(b, end); U32(b, glyph); }
        return b.ToArray();
    }

    /// <summary>A cmap table over (platform, encoding, subtable) records.</summary>
    public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var b = new List<byte>();
        U16(b, 0); U16(b, subtables.Length);
        int offset = 4 + 8 * subtables.Length;
        foreach (var (platform, encoding, sub) in subtables) { U16(b, platform); U16(b, encoding); U32(b, offset); offset += sub.Length; }
        foreach (var (_, _, sub) in subtables) b.AddRange(sub);
        return b.ToArray();
    }

    /// <summary>A single TrueType font with the given cmap.</summary>
    public static byte[] Font(byte[] cmap) => Sfnt(cmap, 0).ToArray();

    /// <summary>A collection of one face with the given cmap; its tables sit at offsets from the file's start.</summary>
    public static byte[] Collection(byte[] cmap)
    {
        var b = new List<byte>();
        b.AddRange("ttcf"u8.ToArray()); U32(b, 0x00010000); U32(b, 1); U32(b, 16);
        b.AddRange(Sfnt(cmap, 16));
        return b.ToArray();
    }

    private static List<byte> Sfnt(byte[] cmap, int at)
    {
        var filler = new byte[8];
        var b = new List<byte>();
        U32(b, 0x00010000); U16(b, 2); U16(b, 32); U16(b, 1); U16(b, 0);
        int first = at + 12 + 2 * 16;
        b.AddRange("cmap"u8.ToArray()); U32(b, 0); U32(b, first); U32(b, cmap.Length);
        b.AddRange("name"u8.ToArray()); U32(b, 0); U32(b, first + cmap.Length); U32(b, filler.Length);
        b.AddRange(cmap);
        b.AddRange(filler);
        return b;
    }

    private static void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
    private static void U32(List<byte> b, long v) { U16(b, (int)(v >> 16) & 0xFFFF); U16(b, (int)v & 0xFFFF); }
}
