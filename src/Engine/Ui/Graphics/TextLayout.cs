/*
 * Turns a string into measured lines that Text draws and sizes itself by. Wrap cuts the string at
 * line feeds and passes each paragraph to WrapParagraph, which gathers tokens in a builder and
 * calls Flush when the next one would pass the width. Nothing is kept between calls: the caller's
 * list is cleared and refilled.
 */
using System.Text;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>Breaks text into lines that fit a width: between words, and between any two CJK characters.</summary>
internal static class TextLayout
{
    public readonly record struct Line(string Text, float Width);

    /// <summary>
    /// A maxWidth of zero or less turns wrapping off, and empty text gives no lines.
    /// </summary>
    public static void Wrap(ITextMeasurer measurer, string text, float fontSize, float maxWidth, bool wrap, List<Line> lines)
    {
        lines.Clear();
        if (text.Length == 0) return;
        int paragraphStart = 0;
        // Running one step past the end closes the last paragraph too, so "a\n" gives "a" and an
        // empty line.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            var paragraph = text.Substring(paragraphStart, end - paragraphStart);
            if (!wrap || maxWidth <= 0) lines.Add(new Line(paragraph, measurer.Measure(paragraph, fontSize).X));
            else WrapParagraph(measurer, paragraph, fontSize, maxWidth, lines);
            paragraphStart = i + 1;
        }
    }

    private static void WrapParagraph(ITextMeasurer m, string p, float size, float maxWidth, List<Line> lines)
    {
        if (p.Length == 0) { lines.Add(new Line("", 0)); return; }
        var line = new StringBuilder();
        float lineWidth = 0;
        int i = 0;
        while (i < p.Length)
        {
            // Next token: a run of spaces, one CJK character, or a word.
            int start = i;
            if (p[i] == ' ') while (i < p.Length && p[i] == ' ') i++;
            else if (IsBreakAnywhere(p, i)) i += char.IsSurrogatePair(p, i) ? 2 : 1;
            else while (i < p.Length && p[i] != ' ' && !IsBreakAnywhere(p, i)) i++;
            var token = p.AsSpan(start, i - start).ToString();
            float w = m.Measure(token, size).X;
            bool isSpace = token[0] == ' ';
            // Spaces that open a line are kept even when wider than it, so indentation survives.
            if (lineWidth + w <= maxWidth || line.Length == 0 && isSpace)
            {
                line.Append(token);
                lineWidth += w;
                continue;
            }
            if (isSpace)
            {
                // Spaces at a break vanish.
                Flush(m, line, size, lines);
                lineWidth = 0;
                continue;
            }
            // With characters 10 wide and maxWidth 50, "abc defg" reaches 40 after the space;
            // "defg" would make 80, so "abc" is flushed and "defg" starts anew.
            if (line.Length > 0)
            {
                Flush(m, line, size, lines);
                lineWidth = 0;
            }
            if (w <= maxWidth) { line.Append(token); lineWidth = w; continue; }
            // A word wider than the line breaks between characters.
            foreach (var rune in token.EnumerateRunes())
            {
                var s = rune.ToString();
                float cw = m.Measure(s, size).X;
                // An empty line takes its character even if too wide, so no blank lines arise. The
                // last piece stays open for the tokens that follow.
                if (line.Length > 0 && lineWidth + cw > maxWidth)
                {
                    Flush(m, line, size, lines);
                    lineWidth = 0;
                }
                line.Append(s);
                lineWidth += cw;
            }
        }
        if (line.Length > 0) Flush(m, line, size, lines);
    }

    private static void Flush(ITextMeasurer m, StringBuilder line, float size, List<Line> lines)
    {
        // Measured afresh because the running sum still counts trailing spaces.
        var s = line.ToString().TrimEnd(' ');
        lines.Add(new Line(s, m.Measure(s, size).X));
        line.Clear();
    }

    /// <summary>Scripts written without spaces (Chinese, Japanese) may break between any two characters.</summary>
    private static bool IsBreakAnywhere(string s, int i)
    {
        // An unpaired surrogate falls outside these ranges and counts as part of a word, as does
        // Hangul.
        int cp = char.IsSurrogatePair(s, i) ? char.ConvertToUtf32(s, i) : s[i];
        return cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;
    }
}
