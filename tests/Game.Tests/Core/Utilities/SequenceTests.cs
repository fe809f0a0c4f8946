/*
 * Checks the sequence helpers: picking by key, looping with and without an index, median, sums,
 * random choice and turning a dictionary into its serializable form and back. Each test works on
 * small in-memory collections, with attention to empty input and to an action that throws.
 */
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Tests.Core.Utilities;

public sealed class SequenceTests
{
    [Fact]
    public void MaxBy_keeps_the_first_of_equal_keys()
    {
        var items = new[] { (k: 3f, n: "a"), (k: 7f, n: "b"), (k: 7f, n: "c") };
        Assert.Equal("b", items.MaxBy(x => x.k).n);
    }

    [Fact]
    public void MaxBy_of_an_empty_sequence_throws()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().MaxBy(x => x));
        Assert.Equal("Sequence contains no elements", e.Message);
    }

    private sealed class Tracked : IEnumerable<int>
    {
        public bool Disposed;
        /// <summary>
        /// A throw on the first element leaves this iterator suspended at its first yield, so the
        /// finally block runs only if ForEach disposes the enumerator.
        /// </summary>
        public IEnumerator<int> GetEnumerator() { try { yield return 1; yield return 2; } finally { Disposed = true; } }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void ForEach_releases_the_enumerator_when_the_action_throws()
    {
        var seq = new Tracked();
        Assert.Throws<InvalidOperationException>(() => seq.ForEach(_ => throw new InvalidOperationException()));
        Assert.True(seq.Disposed);
        var seen = new List<(int, int)>();
        new[] { 10, 20 }.ForEachI((x, i) => seen.Add((x, i)));
        Assert.Equal(new[] { (10, 0), (20, 1) }, seen);
    }

    /// <summary>
    /// An empty list gives 0. An even count averages the two middle values with integer division: 2
    /// and 4 give 3, while -5 and -2 sum to -7 and give -3, cut towards zero.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 1, 3, 9 }, 3)]
    [InlineData(new[] { 1, 2, 4, 9 }, 3)]
    [InlineData(new[] { -5, -2 }, -3)]
    public void Median_of_a_sorted_list(int[] sorted, int expected) => Assert.Equal(expected, sorted.Median());

    [Fact]
    public void Sums_and_random_element()
    {
        // The class name in the call binds it to these overloads rather than to LINQ's Sum.
        Assert.Equal(6, IEnumerableEx.Sum(new[] { 1, 2, 3 }));
        Assert.Equal(0f, IEnumerableEx.Sum(Array.Empty<float>()));
        // An empty list yields null here instead of an exception, so callers have to expect it.
        Assert.Null(new List<string>().RandomElement(new Random(1)));
        Assert.Contains(new List<int> { 4, 5 }.RandomElement(new Random(1)), new[] { 4, 5 });
    }

    [Fact]
    public void Serializable_dictionary_round_trips()
    {
        var d = new Dictionary<int, string> { [1] = "a", [2] = "b" };
        Assert.Equal(d, d.SerializeDictionary().ToDictionary());
    }
}
