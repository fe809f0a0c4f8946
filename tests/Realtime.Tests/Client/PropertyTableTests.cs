/*
 * Checks the rules of the property table: typed reads, merging of change sets, limits on keys and
 * read-only tables.
 */
namespace Ringfall.Realtime.Tests.Client;

public sealed class PropertyTableTests
{
    [Fact]
    public void Typed_reads_give_the_value_only_for_its_exact_type()
    {
        var t = new PropertyTable { ["m"] = 1, ["name"] = "x" };
        Assert.True(t.TryGet("m", out int m) && m == 1);
        // The stored 1 would fit a short, but it is an int and no conversion is made.
        Assert.False(t.TryGet("m", out short _));
        Assert.Equal(9, t.Get("missing", 9));
        Assert.Equal("x", t.Get("name", ""));
        // A missing key reads as null and does not throw.
        Assert.Null(t["missing"]);
    }

    [Fact]
    public void A_change_set_with_null_removes_keys_when_merged()
    {
        var t = new PropertyTable { ["a"] = 1, ["b"] = 2 };
        // Null marks a removal: a goes, b stays and c is added.
        t.Merge(new PropertyTable { ["a"] = null, ["c"] = 3 });
        Assert.Equal(new[] { "b", "c" }, t.Keys.Order());
    }

    [Theory]
    [InlineData("")]
    [InlineData("a-key-that-is-far-longer-than-sixty-four-characters-because-it-keeps-going")]
    public void Keys_must_be_short_and_not_empty(string key)
    {
        Assert.Throws<ArgumentException>(() => new PropertyTable { [key] = 1 });
    }

    [Fact]
    public void A_read_only_table_refuses_changes_but_its_clone_takes_them()
    {
        var t = new PropertyTable { ["a"] = 1 }.AsReadOnly();
        Assert.Throws<InvalidOperationException>(() => t["a"] = 2);
        Assert.Throws<InvalidOperationException>(() => t.Remove("a"));
        var c = t.Clone();
        // The clone is writable and has its own entries, so the source keeps its 1.
        c["a"] = 2;
        Assert.Equal(1, t["a"]);
    }
}
