/*
 * Checks StringFast, a text builder that converts numbers and time spans itself, and the text form
 * of BuildVersion. S begins the text and A appends to it. Several tests start with a tiny capacity
 * so that the buffer has to grow while text is being written.
 */
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Tests.Core.Utilities;

public sealed class StringFastTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-42, "-42")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Ints_are_written_in_decimal(int v, string expected) => Assert.Equal(expected, new StringFast(2).S(v).ToString());

    [Theory]
    [InlineData(0.25f, "0.25")]
    [InlineData(3f, "3")]
    [InlineData(12f, "12")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(0f, "0")]
    public void Floats_use_the_fewest_decimals(float v, string expected) => Assert.Equal(expected, new StringFast(4).S(v).ToString());

    [Fact]
    public void Growth_keeps_earlier_text_and_the_string_is_reused_until_changed()
    {
        var s = new StringFast(4);
        // The pieces have 2, 7 and 6 characters, 15 in all, well past the starting capacity of 4.
        s.S("ab").A(1234567).A("cdefgh");
        Assert.Equal("ab1234567cdefgh", s.ToString());
        Assert.Same(s.ToString(), s.ToString());
        var before = s.ToString();
        s.A("!");
        Assert.NotSame(before, s.ToString());
    }

    /// <summary>
    /// Zero parts are left out even between others, as in 1d 7s, but a span of zero still prints
    /// 0s.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "0s")]
    [InlineData(1, 0, 0, 7, "1d 7s")]
    [InlineData(0, 2, 3, 4, "2h 3m 4s")]
    public void Time_spans_skip_zero_parts(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, new StringFast().S(new TimeSpan(d, h, m, s)).ToString());

    [Fact]
    public void Replace_clear_and_modified_checks()
    {
        var s = new StringFast(4).S("aaa-b-aaa");
        // Matches are taken from the left without overlap: in aaa the first two letters become x
        // and the third stays.
        s.Replace("aa", "x");
        Assert.Equal("xa-b-xa", s.ToString());
        s.Replace("-", null);
        Assert.Equal("xabxa", s.ToString());
        Assert.False(s.IsEmpty());
        s.Clear();
        Assert.True(s.IsEmpty());
        Assert.Equal("", s.ToString());
        // IsModified remembers the value it is given, so the same value asked again counts as
        // unchanged.
        Assert.True(s.IsModified(5));
        Assert.False(s.IsModified(5));
        // A new builder treats int.MinValue as already seen, so a first check with that value
        // reports no change.
        Assert.False(new StringFast().IsModified(int.MinValue));
        Assert.True(s.IsModified((object)"a"));
        Assert.False(s.IsModified((object)"a"));
    }

    [Fact]
    public void Build_version_text() => Assert.Equal("1.2.3", new BuildVersion(1, 2, 3).ToString());
}
