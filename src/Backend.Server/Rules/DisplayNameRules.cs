using System.Globalization;
using System.Text;
using Ringfall.Backend.Api;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Rules;

/// <summary>
/// Display names: 3 to 12 UTF-16 units (the lobby's own rule), letters, digits, marks and a few
/// punctuation signs. Spaces, control and invisible characters are refused, and so is '#',
/// which the match session uses to append its suffix to the network nickname.
/// Names are told apart by their compatibility-folded form, and the letters of one name are of one
/// script, so that nobody can pass for another player with look-alike letters ("VictimB", "VictimΒ", "Ｖｉｃｔｉｍｂ").
/// </summary>
internal static class DisplayNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 12;
    private const string AllowedPunctuation = "_-.!?*@$%&+=~^()[]";

    /// <summary>The name as stored and the key that makes two names the same for uniqueness.</summary>
    public static (string Name, string UniqueKey) Check(string displayName)
    {
        if (!TextRules.IsWellFormed(displayName))
            throw Invalid("the name is not valid Unicode text");
        string name = displayName.Normalize(NormalizationForm.FormC);
        if (name.Length is < MinLength or > MaxLength)
            throw Invalid($"a name has {MinLength} to {MaxLength} characters");
        foreach (Rune rune in name.EnumerateRunes())
        {
            bool allowed = Rune.GetUnicodeCategory(rune) switch
            {
                UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                    or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.NonSpacingMark
                    or UnicodeCategory.SpacingCombiningMark => true,
                _ => rune.IsAscii && AllowedPunctuation.Contains((char)rune.Value),
            };
            if (!allowed || IsInvisible(rune)) throw Invalid($"a name may not contain '{rune}' (U+{rune.Value:X4})");
        }
        if (!NameScripts.IsSingleScript(name.Normalize(NormalizationForm.FormKC)))
            throw Invalid("a name is written in one script (letters of different alphabets look alike)");
        return (name, UniqueKey(name));
    }

    /// <summary>
    /// The key under which names count as the same: compatibility forms (fullwidth letters, ligatures)
    /// folded to their plain letters, and case folded. Invariant casing leaves the dotted and dotless
    /// i of Turkish apart from i, which they pass for, so they are folded with it.
    /// </summary>
    public static string UniqueKey(string name) =>
        name.Normalize(NormalizationForm.FormKC).Replace('\u0130', 'I').Replace('\u0131', 'I')
            .ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

    // Letters and marks that draw nothing: a name made of them, or padded with them, would pass for another.
    private static bool IsInvisible(Rune rune) => rune.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5
        or (>= 0x180B and <= 0x180F) or 0x3164 or (>= 0xFE00 and <= 0xFE0F) or 0xFFA0 or (>= 0xE0100 and <= 0xE01EF);

    private static ApiException Invalid(string message) => ApiException.BadRequest(BackendErrorCodes.InvalidName, message);
}
