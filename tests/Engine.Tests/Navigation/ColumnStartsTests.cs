/*
 * Checks that ColumnStarts, built from a table of running totals, returns every entry unchanged.
 * The tables cover empty, stacked and very tall columns.
 */
using Ringfall.Engine.Navigation;

namespace Ringfall.Engine.Tests.Navigation;

public sealed class ColumnStartsTests
{
    /// <summary>Column starts from tops per column, with the total last.</summary>
    private static int[] Starts(IEnumerable<int> topsPerColumn)
    {
        var starts = new List<int> { 0 };
        // Each entry adds a column's tops to the one before: 3, 0, 2 becomes 0, 3, 3, 5. Equal
        // neighbours mean an empty column.
        foreach (int n in topsPerColumn) starts.Add(starts[^1] + n);
        return starts.ToArray();
    }

    public static TheoryData<string, int[]> Tables => new()
    {
        { "one top per column over many blocks", Starts(Enumerable.Repeat(1, 1000)) },
        { "empty and stacked columns", Starts(Enumerable.Range(0, 777).Select(i => i % 7 == 0 ? 0 : i % 5)) },
        { "a block just below the offset limit", Starts(Enumerable.Repeat(1000, 64).Concat([3, 0, 2])) },
        { "a column stacked past the offset limit", Starts(new[] { 2, 70_000, 1, 0, 4 }.Concat(Enumerable.Repeat(1, 200))) },
        { "no columns", [0] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_column_start_reads_back_as_given(string table, int[] starts)
    {
        var packed = new ColumnStarts(starts);
        // Runs over the closing total too, so the table without columns still checks one entry.
        for (int c = 0; c < starts.Length; c++)
            Assert.True(starts[c] == packed[c], $"{table}: column {c} starts at {packed[c]}, not {starts[c]}");
    }
}
