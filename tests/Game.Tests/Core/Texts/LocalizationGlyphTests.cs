/*
 * Verifies that the shipped fonts alone can draw the game's text. One test reads each cell of the
 * localization tables, another pins sample characters to the face expected to supply them, and a
 * third sweeps whole Unicode ranges. Each builds the same chain through ShippedChain and asks
 * FaceFor for a code point; a negative answer means that no face has the glyph.
 */
using System.Text;
using Ringfall.Engine.Fonts;

namespace Ringfall.Game.Tests.Core.Texts;

/// <summary>Every text the game can show, and every letter a player can type in its languages, has a glyph in the shipped fonts.</summary>
public sealed class LocalizationGlyphTests
{
    private static readonly string Assets = TestWorld.RepoAssets;

    /// <summary>The chain the renderer draws from, without system fonts; a missing face is an error, not a skip.</summary>
    private static FontChain ShippedChain()
    {
        var faces = FontChain.ShippedPaths(Assets).ToList();
        Assert.All(faces, f => Assert.True(File.Exists(f), $"shipped font {f} is missing"));
        return new FontChain(faces);
    }

    /// <summary>Tab-separated tables under assets whose header starts with "key" then "English".</summary>
    private static List<string> LocalizationTables() =>
        Directory.EnumerateFiles(Assets, "*.txt", SearchOption.AllDirectories)
            .Where(f => File.ReadLines(f).FirstOrDefault()?.StartsWith("key\tEnglish\t", StringComparison.Ordinal) == true)
            .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void Every_cell_of_every_localization_table_has_glyphs_in_the_shipped_fonts()
    {
        var tables = LocalizationTables();
        // Tables are found by their header, so a changed header would drop them from the search
        // unnoticed. Requiring this one keeps the test from passing on an empty list.
        Assert.Contains(tables, t => Path.GetFileName(t) == "localization.txt");
        var chain = ShippedChain();
        var missing = new List<string>();
        int checkedChars = 0;
        foreach (var table in tables)
        {
            var lines = File.ReadAllLines(table, Encoding.UTF8);
            var header = lines[0].Split('\t');
            // Row 0 is the header, used only to name columns in the message. Adding 1 to the index
            // there gives the line number an editor shows.
            for (int l = 1; l < lines.Length; l++)
            {
                var cells = lines[l].Split('\t');
                // Starts at column 0, so keys are checked as well. Cells are walked by rune, so a
                // character stored as a surrogate pair is looked up once, as a whole.
                for (int c = 0; c < cells.Length; c++)
                    foreach (var rune in cells[c].EnumerateRunes())
                    {
                        if (Rune.IsControl(rune)) continue;
                        checkedChars++;
                        if (chain.FaceFor(rune.Value) < 0)
                            missing.Add($"{Path.GetFileName(table)} line {l + 1} {(c < header.Length ? header[c] : "column " + (c + 1))}: '{rune}' U+{rune.Value:X4}");
                    }
            }
        }
        // Guards against passing because hardly anything was read.
        Assert.True(checkedChars > 1000, $"only {checkedChars} characters read: the tables look empty");
        Assert.True(missing.Count == 0, "no glyph in any shipped font for:\n" + string.Join("\n", missing.Distinct()));
    }

    [Theory]
    [InlineData('A', "NotoSans-Regular.ttf")]
    [InlineData('ç', "NotoSans-Regular.ttf")]
    [InlineData('Ж', "NotoSans-Regular.ttf")]
    [InlineData('あ', "NotoSansSC-Regular.ttf")]
    [InlineData('撃', "NotoSansSC-Regular.ttf")]
    [InlineData('陣', "NotoSansSC-Regular.ttf")]
    [InlineData('阵', "NotoSansSC-Regular.ttf")]
    [InlineData('한', "NotoSansKR-Regular.ttf")]
    public void Each_script_comes_from_its_shipped_face(char ch, string face)
    {
        var chain = ShippedChain();
        // FaceFor gives a position in Faces, so the face's order in the chain decides which font
        // wins when several hold the character.
        int i = chain.FaceFor(ch);
        Assert.True(i >= 0, $"no shipped face has '{ch}'");
        Assert.Equal(face, Path.GetFileName(chain.Faces[i]));
    }

    /// <summary>Players type names, so the faces are whole scripts, not just the table's characters.</summary>
    [Theory]
    [InlineData("Latin", 0x20, 0x7E)]
    [InlineData("Latin-1 and Latin Extended-A", 0xA0, 0x17F)]
    [InlineData("Cyrillic", 0x400, 0x4FF)]
    [InlineData("Hiragana", 0x3041, 0x3096)]
    [InlineData("Katakana", 0x30A1, 0x30FA)]
    [InlineData("CJK ideographs", 0x4E00, 0x9FA5)]
    [InlineData("Hangul jamo", 0x3131, 0x318E)]
    [InlineData("Hangul syllables", 0xAC00, 0xD7A3)]
    public void Every_letter_of_the_languages_scripts_has_a_glyph(string script, int first, int last)
    {
        var chain = ShippedChain();
        // Both ends are included, hence the + 1: 0x20 to 0x7E is 95 code points.
        var missing = Enumerable.Range(first, last - first + 1).Where(cp => chain.FaceFor(cp) < 0).ToList();
        // The message is built even when the test passes, so the first missing item is taken with
        // FirstOrDefault; First would throw on an empty list.
        Assert.True(missing.Count == 0, $"{script}: {missing.Count} characters without a glyph, first U+{missing.FirstOrDefault():X4}");
    }
}
