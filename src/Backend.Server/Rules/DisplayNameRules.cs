using System.Globalization;
using System.Text;
using Ringfall.Backend.Api;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Rules;

/// <summary>
/// Display names: 3 to 12 UTF-16 units (the lobby's own rule), letters, digits, marks and a few
/// punctuation signs. Spaces, control and invisible format characters are refused, and so is '#',
/// which the match session uses to append its suffix to the network nickname.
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
            if (!allowed) throw Invalid($"a name may not contain '{rune}' (U+{rune.Value:X4})");
        }
        return (name, name.ToUpperInvariant());
    }

    private static ApiException Invalid(string message) => ApiException.BadRequest(BackendErrorCodes.InvalidName, message);
}
