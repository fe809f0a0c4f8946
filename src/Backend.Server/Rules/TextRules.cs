using System.Text;

namespace Ringfall.Backend.Rules;

internal static class TextRules
{
    /// <summary>
    /// False for strings with a lone surrogate: SQLite would store them as replacement characters,
    /// silently changing what the player wrote.
    /// </summary>
    public static bool IsWellFormed(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out int used) != System.Buffers.OperationStatus.Done) return false;
            rest = rest[used..];
        }
        return true;
    }
}
