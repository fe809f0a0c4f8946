/*
 * Parses and prints host and port pairs, with brackets around an IPv6 host so that its colons
 * cannot be mistaken for the one before the port.
 */
using System.Globalization;

namespace Ringfall.Realtime;

/// <summary>A room server's address as given on a command line: "HOST:PORT" or "[IPv6]:PORT".</summary>
public readonly record struct ServerAddress(string Host, int Port)
{
    public static ServerAddress Parse(string text) =>
        TryParse(text, out var a) ? a : throw new FormatException($"not a server address (HOST:PORT): {text}");

    public static bool TryParse(string? text, out ServerAddress address)
    {
        address = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        string host;
        string port;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf("]:", StringComparison.Ordinal);
            // Covers a missing "]:" (-1) and an empty host, as in "[]:80", where it is found at 1.
            if (close < 2) return false;
            host = text[1..close];
            port = text[(close + 2)..];
        }
        else
        {
            int colon = text.LastIndexOf(':');
            // A second colon is refused, so "::1:7000" fails while "[::1]:7000" passes.
            if (colon <= 0 || text.IndexOf(':') != colon) return false;
            host = text[..colon];
            port = text[(colon + 1)..];
        }
        // NumberStyles.None takes digits only, so "+80" and "-1" fail.
        if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p is <= 0 or > 65535)
            return false;
        address = new ServerAddress(host, p);
        return true;
    }

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
