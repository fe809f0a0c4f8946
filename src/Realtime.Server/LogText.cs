namespace Ringfall.Realtime.Server;

/// <summary>Names from clients go into the server's log: control characters are blanked so that a
/// nickname cannot forge log lines.</summary>
internal static class LogText
{
    public static string Clean(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        return string.Create(text.Length, text, (span, t) =>
        {
            for (int i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? '?' : t[i];
        });
    }
}
