namespace Ringfall.Engine.Navigation;

/// <summary>
/// Where each grid column's walkable tops begin in the mesh's span arrays (column c's tops are [this[c], this[c + 1])).
/// A map has millions of columns, nearly all with one top, so instead of an int per column this keeps an int per
/// block of columns and a 16-bit offset into the block per column: half the memory, one extra read.
/// </summary>
internal readonly struct ColumnStarts
{
    private const int BlockShift = 6;

    private readonly int[] _blockStart;
    private readonly ushort[] _offset;
    private readonly int[]? _plain;

    /// <param name="starts">Start of every column and, last, the total: non-decreasing.</param>
    public ColumnStarts(int[] starts)
    {
        int blocks = ((starts.Length - 1) >> BlockShift) + 1;
        var blockStart = new int[blocks];
        var offset = new ushort[starts.Length];
        for (int c = 0; c < starts.Length; c++)
        {
            int b = c >> BlockShift;
            if ((c & ((1 << BlockShift) - 1)) == 0) blockStart[b] = starts[c];
            int o = starts[c] - blockStart[b];
            if (o > ushort.MaxValue)
            {
                // Tall stacks of floors in one block: a plain table is the only one that fits.
                _plain = starts;
                _blockStart = Array.Empty<int>();
                _offset = Array.Empty<ushort>();
                return;
            }
            offset[c] = (ushort)o;
        }
        _blockStart = blockStart;
        _offset = offset;
    }

    public int this[int column] => _plain is null ? _blockStart[column >> BlockShift] + _offset[column] : _plain[column];
}
