/*
 * Reduces a font's cmap to sorted ranges of code points, which later lookups search without
 * touching the font again. Read locates the table through Reader, which takes absolute file
 * positions, and copies it into memory; Cmap then works on that copy through Table, whose offsets
 * count from the start of the cmap. Format12 or Format4 turns the chosen subtable into ranges,
 * which must be sorted and then merged before the constructor gets them, because Contains and
 * Count rely on that order. Structural faults they detect become an InvalidDataException built by
 * Reader.Bad, which FontChain can turn into a face with no glyphs.
 */
using System.Buffers.Binary;

namespace Ringfall.Engine.Fonts;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its cmap table without drawing anything.
/// Only the table directory and the cmap are read, so asking about a large CJK face costs a few hundred kilobytes.
/// A collection (.ttc) answers for its first face, the one the renderer draws with.
/// </summary>
public sealed class FontCoverage
{
    /// <summary>
    /// Parallel arrays: range i runs from _starts[i] to _ends[i], both inclusive. Ranges ascend and
    /// never overlap, or the binary search would miss characters and Count would count some twice.
    /// </summary>
    private readonly int[] _starts;
    private readonly int[] _ends;

    private FontCoverage(List<(int Start, int End)> ranges)
    {
        _starts = ranges.Select(r => r.Start).ToArray();
        _ends = ranges.Select(r => r.End).ToArray();
        Count = ranges.Sum(r => r.End - r.Start + 1);
    }

    /// <summary>A font with no glyphs, for a face that could not be read.</summary>
    public static FontCoverage Empty { get; } = new(new List<(int, int)>());

    /// <summary>How many code points have a glyph.</summary>
    public int Count { get; }

    public bool Contains(int codePoint)
    {
        int i = Array.BinarySearch(_starts, codePoint);
        if (i >= 0) return true;
        // A miss returns the complement of the index of the next larger start, so one before it is
        // the only range that could hold the character. With ranges 32-126 and 160-255, 130 gives
        // index 0 and fails against 126; 10 gives -1, before every range.
        i = ~i - 1;
        return i >= 0 && codePoint <= _ends[i];
    }

    public static FontCoverage ReadFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, path);
    }

    /// <summary>Reads a font from a seekable stream; <paramref name="name"/> names it in errors.</summary>
    public static FontCoverage Read(Stream font, string name)
    {
        var reader = new Reader(font, name);
        long face = 0;
        if (reader.Bytes(0, 4).AsSpan().SequenceEqual("ttcf"u8))
        {
            if (reader.UInt32(8) == 0) throw reader.Bad("holds no face");
            // Offset of the first face's table directory. Table offsets inside it still count from
            // the start of the file, so face is not added to them below.
            face = reader.UInt32(12);
        }
        uint version = reader.UInt32(face);
        if (version is not (0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */))
            throw reader.Bad("is not a TrueType or OpenType font");
        int tables = reader.UInt16(face + 4);
        var directory = reader.Bytes(face + 12, 16 * tables);
        for (int i = 0; i < tables; i++)
        {
            var record = directory.AsSpan(16 * i, 16);
            if (!record[..4].SequenceEqual("cmap"u8)) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (length > int.MaxValue) throw reader.Bad("has a cmap table too large to read");
            return new FontCoverage(Cmap(reader.Bytes(offset, (int)length), reader));
        }
        throw reader.Bad("has no cmap table");
    }

    /// <summary>Ranges from the best Unicode subtable: the full-repertoire format 12 if present, else the BMP format 4.</summary>
    private static List<(int, int)> Cmap(byte[] cmap, Reader reader)
    {
        var t = new Table(cmap, reader);
        int count = t.UInt16(2);
        // Rank 0 never beats the starting bestRank, so subtables of other formats are passed over;
        // on a tie the earlier one stays.
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = t.UInt16(4 + 8 * i), encoding = t.UInt16(6 + 8 * i);
            int offset = checked((int)t.UInt32(8 + 8 * i));
            bool unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
            if (!unicode) continue;
            int rank = t.UInt16(offset) switch { 12 => 2, 4 => 1, _ => 0 };
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best < 0) throw reader.Bad("has no Unicode cmap subtable of format 4 or 12");
        var ranges = bestRank == 2 ? Format12(t, best) : Format4(t, best);
        ranges.Sort();
        return Merge(ranges);
    }

    private static List<(int, int)> Format12(Table t, int at)
    {
        long groups = t.UInt32(at + 12);
        // Checked before the list is allocated, so a false group count cannot reserve more room
        // than the table's own bytes justify.
        if (groups > (t.Length - at - 16) / 12) throw t.Reader.Bad("has a cut cmap format 12 subtable");
        var ranges = new List<(int, int)>((int)groups);
        for (int g = 0; g < groups; g++)
        {
            int p = at + 16 + 12 * g;
            long start = t.UInt32(p), end = t.UInt32(p + 4), glyph = t.UInt32(p + 8);
            if (end < start || end > 0x10FFFF) throw t.Reader.Bad("has a cmap group outside Unicode");
            if (glyph == 0) start++; // the group's first character maps to the missing-glyph box
            // A one-character group whose glyph is 0 now has start past end and is dropped.
            if (start <= end) ranges.Add(((int)start, (int)end));
        }
        return ranges;
    }

    private static List<(int, int)> Format4(Table t, int at)
    {
        int segments = t.UInt16(at + 6) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the first. For 3
        // segments at offset 0 they begin at 14, 22, 28 and 34.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        if (rangeOffsets + 2 * segments > t.Length) throw t.Reader.Bad("has a cut cmap format 4 subtable");
        var ranges = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int start = t.UInt16(starts + 2 * s), end = t.UInt16(ends + 2 * s);
            int delta = t.UInt16(deltas + 2 * s), rangeOffset = t.UInt16(rangeOffsets + 2 * s);
            int runStart = -1;
            // 0xFFFF only marks the closing segment, so it is never counted as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, which lets an unsigned delta act as a negative one: 65 +
                // 65508 gives glyph 37.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own slot in the array, as the format defines.
                    int p = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    // A glyph slot past the table's end counts as a missing glyph instead of
                    // rejecting the whole font.
                    glyph = p + 2 > t.Length ? 0 : t.UInt16(p);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            // Closes a run that reaches the segment's end; the cap keeps out 0xFFFF, where the
            // loop stopped early.
            if (runStart >= 0) ranges.Add((runStart, Math.Min(end, 0xFFFE)));
        }
        return ranges;
    }

    /// <summary>
    /// Joins ranges that overlap or touch; the input must be sorted by start. 65-70, 71-80 and
    /// 75-78 become 65-80, the larger end being kept because a range may lie inside the one before.
    /// </summary>
    private static List<(int, int)> Merge(List<(int Start, int End)> sorted)
    {
        var merged = new List<(int, int)>(sorted.Count);
        foreach (var (start, end) in sorted)
        {
            if (merged.Count > 0 && start <= merged[^1].Item2 + 1)
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, end));
            else merged.Add((start, end));
        }
        return merged;
    }

    private readonly struct Table(byte[] data, Reader reader)
    {
        public Reader Reader => reader;
        public int Length => data.Length;

        public int UInt16(int at) => at >= 0 && at + 2 <= data.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at))
            : throw reader.Bad("has a cmap table that points outside itself");

        public long UInt32(int at) => at >= 0 && at + 4 <= data.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at))
            : throw reader.Bad("has a cmap table that points outside itself");
    }

    private sealed class Reader(Stream stream, string name)
    {
        public byte[] Bytes(long at, int count)
        {
            // The length is tested before the buffer is allocated, so a bad size in the font fails
            // here as a cut file.
            if (at < 0 || count < 0 || at + count > stream.Length) throw Bad("is cut short");
            var buffer = new byte[count];
            stream.Position = at;
            stream.ReadExactly(buffer);
            return buffer;
        }

        public uint UInt32(long at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes(at, 4));
        public int UInt16(long at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes(at, 2));

        public InvalidDataException Bad(string what) => new($"Font \"{name}\" {what}");
    }
}
