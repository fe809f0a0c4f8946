/*
 * Lists the device languages SystemLanguages can report; Localization maps some of them to a text
 * column, and the rest, such as Italian or Unknown, fall to English.
 */
namespace Ringfall.Game.Core.Texts;

/// <summary>The device's language as the operating system reports it.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Russian,
    Spanish,
    Portuguese,
    French,
    German,
    Japanese,
    Korean,
    Chinese,
    Italian,
    Dutch,
    Polish,
    Turkish,
    Ukrainian,
    Arabic,
    Czech,
    Swedish,
    Finnish,
    Norwegian,
    Danish,
    Greek,
    Hungarian,
    Romanian,
    Thai,
    Vietnamese,
    Indonesian,
    Hebrew,
}
