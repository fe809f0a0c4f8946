/*
 * Checks how a chain of font files picks the face for a character: it asks the faces in order and
 * returns the index of the first that covers it, or -1. Each test writes small fonts into its own
 * temporary directory, which Dispose deletes. The tests also show that a face is opened only when
 * a lookup reaches it.
 */
using Ringfall.Engine.Fonts;
using static Ringfall.Engine.Tests.Fonts.FontFixture;

namespace Ringfall.Engine.Tests.Fonts;

public sealed class FontChainTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ringfall-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A font file covering the given ranges.</summary>
    private string FontFile(string name, params (int Start, int End)[] ranges)
    {
        var path = Path.Combine(_dir, name);
        // Glyph ids start at 1 in each range, because a character mapped to glyph 0 counts as
        // missing.
        File.WriteAllBytes(path, Font(Cmap((3, 10, Format12(ranges.Select(r => (r.Start, r.End, 1)).ToArray())))));
        return path;
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('Ж', 0)]
    [InlineData('中', 1)] // both later faces have it: the earlier one wins
    [InlineData('한', 2)]
    [InlineData('あ', -1)]
    public void A_character_comes_from_the_first_face_that_has_it(char ch, int face)
    {
        var chain = new FontChain([
            FontFile("main.ttf", (0x20, 0x7E), (0x400, 0x4FF)),
            FontFile("han.ttf", (0x4E00, 0x9FFF)),
            FontFile("hangul.ttf", (0x4E00, 0x9FFF), (0xAC00, 0xD7A3)),
        ]);
        Assert.Equal(face, chain.FaceFor(ch));
    }

    [Fact]
    public void A_missing_face_is_an_error_when_nobody_handles_it()
    {
        // Building the chain with a missing file does not throw, and 'A' is answered by face 0;
        // only a character that face 0 lacks leads to the second path.
        var chain = new FontChain([FontFile("main.ttf", (0x20, 0x7E)), Path.Combine(_dir, "gone.ttf")]);
        Assert.Equal(0, chain.FaceFor('A'));
        Assert.Throws<FileNotFoundException>(() => chain.FaceFor('中'));
    }

    [Fact]
    public void An_unreadable_face_is_reported_once_and_the_next_face_serves()
    {
        var broken = Path.Combine(_dir, "broken.ttf");
        File.WriteAllText(broken, "not a font");
        var reported = new List<string>();
        var chain = new FontChain([broken, FontFile("han.ttf", (0x4E00, 0x9FFF))], (path, _) => reported.Add(path));

        // The broken file keeps its place in the numbering, so the next face is 1, not 0. The
        // second lookup must not report it again.
        Assert.Equal(1, chain.FaceFor('中'));
        Assert.Equal(1, chain.FaceFor('文'));
        Assert.Equal([broken], reported);
    }

    [Fact]
    public void An_added_face_serves_characters_no_face_had()
    {
        var chain = new FontChain([FontFile("main.ttf", (0x20, 0x7E))]);
        Assert.Equal(-1, chain.FaceFor('한'));

        chain.Add(FontFile("hangul.ttf", (0xAC00, 0xD7A3)));

        // The earlier answer of -1 must not outlive the Add.
        Assert.Equal(1, chain.FaceFor('한'));
        Assert.Equal(0, chain.FaceFor('A'));
    }
}
