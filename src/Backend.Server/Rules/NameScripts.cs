using System.Text;
using W = Ringfall.Backend.Rules.WritingSystem;

namespace Ringfall.Backend.Rules;

/// <summary>
/// Which writing system a character of a name belongs to, by the Unicode blocks of the scripts players
/// write names in. Digits, punctuation and combining marks belong to none. A letter outside the table
/// counts as a script of its own block, so two unknown scripts never pass as one.
/// </summary>
internal static class NameScripts
{
    private const int UnknownBase = 1_000_000;

    // Sorted, non-overlapping (first, last, script). Blocks shared with other scripts (fullwidth forms,
    // CJK symbols) are split to the part each script owns.
    private static readonly (int First, int Last, W Script)[] Ranges =
    [
        (0x0030, 0x0039, W.None),
        (0x0041, 0x005A, W.Latin), (0x0061, 0x007A, W.Latin), (0x00AA, 0x00AA, W.Latin), (0x00BA, 0x00BA, W.Latin),
        (0x00C0, 0x00D6, W.Latin), (0x00D8, 0x00F6, W.Latin), (0x00F8, 0x02AF, W.Latin),
        (0x02B0, 0x02FF, W.None), (0x0300, 0x036F, W.None),
        (0x0370, 0x03FF, W.Greek), (0x0400, 0x052F, W.Cyrillic),
        (0x0530, 0x058F, W.Armenian), (0x0590, 0x05FF, W.Hebrew), (0x0600, 0x06FF, W.Arabic), (0x0700, 0x074F, W.Syriac),
        (0x0750, 0x077F, W.Arabic), (0x0780, 0x07BF, W.Thaana), (0x07C0, 0x07FF, W.Nko), (0x08A0, 0x08FF, W.Arabic),
        (0x0900, 0x097F, W.Devanagari), (0x0980, 0x09FF, W.Bengali), (0x0A00, 0x0A7F, W.Gurmukhi), (0x0A80, 0x0AFF, W.Gujarati),
        (0x0B00, 0x0B7F, W.Oriya), (0x0B80, 0x0BFF, W.Tamil), (0x0C00, 0x0C7F, W.Telugu), (0x0C80, 0x0CFF, W.Kannada),
        (0x0D00, 0x0D7F, W.Malayalam), (0x0D80, 0x0DFF, W.Sinhala), (0x0E00, 0x0E7F, W.Thai), (0x0E80, 0x0EFF, W.Lao),
        (0x0F00, 0x0FFF, W.Tibetan), (0x1000, 0x109F, W.Myanmar), (0x10A0, 0x10FF, W.Georgian), (0x1100, 0x11FF, W.Hangul),
        (0x1200, 0x139F, W.Ethiopic), (0x13A0, 0x13FF, W.Cherokee), (0x1780, 0x17FF, W.Khmer), (0x1800, 0x18AF, W.Mongolian),
        (0x1AB0, 0x1AFF, W.None), (0x1C80, 0x1C8F, W.Cyrillic), (0x1C90, 0x1CBF, W.Georgian),
        (0x1D00, 0x1DBF, W.Latin), (0x1DC0, 0x1DFF, W.None), (0x1E00, 0x1EFF, W.Latin), (0x1F00, 0x1FFF, W.Greek),
        (0x2000, 0x206F, W.None), (0x20D0, 0x20FF, W.None),
        (0x2C60, 0x2C7F, W.Latin), (0x2D00, 0x2D2F, W.Georgian), (0x2DE0, 0x2DFF, W.Cyrillic),
        (0x2E80, 0x2FDF, W.Han), (0x3000, 0x3004, W.None), (0x3005, 0x3005, W.Han), (0x3006, 0x3006, W.None),
        (0x3007, 0x3007, W.Han), (0x3008, 0x3020, W.None), (0x3021, 0x3029, W.Han), (0x302A, 0x3037, W.None),
        (0x3038, 0x303B, W.Han), (0x303C, 0x303F, W.None),
        (0x3040, 0x309F, W.Hiragana), (0x30A0, 0x30FF, W.Katakana), (0x3100, 0x312F, W.Bopomofo),
        (0x3130, 0x318F, W.Hangul), (0x31A0, 0x31BF, W.Bopomofo), (0x31F0, 0x31FF, W.Katakana),
        (0x3400, 0x4DBF, W.Han), (0x4E00, 0x9FFF, W.Han),
        (0xA640, 0xA69F, W.Cyrillic), (0xA720, 0xA7FF, W.Latin), (0xA8E0, 0xA8FF, W.Devanagari), (0xA960, 0xA97F, W.Hangul),
        (0xAB30, 0xAB6F, W.Latin), (0xAB70, 0xABBF, W.Cherokee), (0xAC00, 0xD7FF, W.Hangul), (0xF900, 0xFAFF, W.Han),
        (0xFB00, 0xFB06, W.Latin), (0xFB13, 0xFB17, W.Armenian), (0xFB1D, 0xFB4F, W.Hebrew), (0xFB50, 0xFDFF, W.Arabic),
        (0xFE20, 0xFE2F, W.None), (0xFE70, 0xFEFF, W.Arabic),
        (0xFF10, 0xFF19, W.None), (0xFF21, 0xFF3A, W.Latin), (0xFF41, 0xFF5A, W.Latin),
        (0xFF66, 0xFF9D, W.Katakana), (0xFF9E, 0xFF9F, W.None), (0xFFA0, 0xFFDC, W.Hangul),
        (0x1B000, 0x1B16F, W.Katakana), (0x1DF00, 0x1DFFF, W.Latin), (0x20000, 0x3FFFF, W.Han),
    ];

    // Writing systems that mix scripts by nature: Japanese, Chinese with phonetic annotation, Korean. Each may
    // carry Latin letters too, as players of those languages write them ("Taro太郎"); none of these scripts has
    // letters that pass for Latin ones, so this opens no look-alike.
    private static readonly W[][] Families =
    [
        [W.Latin, W.Han, W.Hiragana, W.Katakana],
        [W.Latin, W.Han, W.Bopomofo],
        [W.Latin, W.Han, W.Hangul],
    ];

    public static W Of(Rune rune)
    {
        int value = rune.Value;
        int lo = 0, hi = Ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            var (first, last, script) = Ranges[mid];
            if (value < first) hi = mid - 1;
            else if (value > last) lo = mid + 1;
            else return script;
        }
        if (rune.IsAscii || !Rune.IsLetter(rune)) return W.None;
        return (W)(UnknownBase + (value >> 7));
    }

    /// <summary>True when every letter of <paramref name="text"/> is of one script, or of one of the mixed families.</summary>
    public static bool IsSingleScript(string text)
    {
        var seen = new HashSet<W>();
        foreach (Rune rune in text.EnumerateRunes())
        {
            W script = Of(rune);
            if (script != W.None) seen.Add(script);
        }
        return seen.Count <= 1 || Families.Any(family => seen.IsSubsetOf(family));
    }
}
