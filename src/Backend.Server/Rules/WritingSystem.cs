namespace Ringfall.Backend.Rules;

/// <summary>The scripts <see cref="NameScripts"/> tells apart; a letter of an unlisted block gets a value of its own.</summary>
internal enum WritingSystem
{
    None,
    Latin, Greek, Cyrillic, Armenian, Hebrew, Arabic, Syriac, Thaana, Nko,
    Devanagari, Bengali, Gurmukhi, Gujarati, Oriya, Tamil, Telugu, Kannada, Malayalam, Sinhala,
    Thai, Lao, Tibetan, Myanmar, Georgian, Ethiopic, Cherokee, Khmer, Mongolian,
    Han, Hiragana, Katakana, Bopomofo, Hangul,
}
