/*
 * Turns a .NET culture into a SystemLanguage by looking up its two-letter ISO code in a fixed
 * table, so region and script are lost: zh-TW and zh-CN both give Chinese. Localization reads
 * Current by default when the profile holds no language.
 */
using System.Globalization;

namespace Ringfall.Game.Core.Texts;

public static class SystemLanguages
{
    /// <summary>
    /// Norwegian needs three codes because cultures may report nb, nn or no. A code outside the
    /// table, such as the invariant culture's "iv", gives Unknown.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English, ["ru"] = SystemLanguage.Russian, ["es"] = SystemLanguage.Spanish,
        ["pt"] = SystemLanguage.Portuguese, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["zh"] = SystemLanguage.Chinese,
        ["it"] = SystemLanguage.Italian, ["nl"] = SystemLanguage.Dutch, ["pl"] = SystemLanguage.Polish,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["ar"] = SystemLanguage.Arabic,
        ["cs"] = SystemLanguage.Czech, ["sv"] = SystemLanguage.Swedish, ["fi"] = SystemLanguage.Finnish,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["da"] = SystemLanguage.Danish, ["el"] = SystemLanguage.Greek, ["hu"] = SystemLanguage.Hungarian,
        ["ro"] = SystemLanguage.Romanian, ["th"] = SystemLanguage.Thai, ["vi"] = SystemLanguage.Vietnamese,
        ["id"] = SystemLanguage.Indonesian, ["he"] = SystemLanguage.Hebrew,
    };

    /// <summary>The language of a culture; every regional variant counts as its language (pt-BR is Portuguese).</summary>
    public static SystemLanguage FromCulture(CultureInfo culture) =>
        ByIsoCode.TryGetValue(culture.TwoLetterISOLanguageName, out var l) ? l : SystemLanguage.Unknown;

    /// <summary>
    /// Evaluated on each read, so a later change of the UI culture shows in the next call.
    /// </summary>
    public static SystemLanguage Current => FromCulture(CultureInfo.CurrentUICulture);
}
