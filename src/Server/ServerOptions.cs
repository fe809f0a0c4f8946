/*
 * Turns the command line into the settings that both services start from. Parse walks the
 * arguments once, left to right, over the property defaults, so a repeated option keeps its last
 * value. Bad input surfaces as ArgumentException, which Program.Main prints with Usage before
 * returning 2.
 */
using System.Globalization;

namespace Ringfall.Server;

/// <summary>Command line of the dedicated server.</summary>
public sealed class ServerOptions
{
    public const string Usage = """
        usage: Ringfall.Server [options]
          --host ADDRESS        address to listen on (default 0.0.0.0)
          --port N              room server UDP port (default 5055)
          --backend-port N      backend HTTP port (default 5080)
          --db PATH             backend database file (default ./ringfall.db)
          --title-data FILE     JSON object of title data to seed (e.g. {"version_android":"1.0"})
          --help                this text
        """;

    /// <summary>
    /// An omitted option leaves these initial values; Usage repeats them as text, so change both
    /// together.
    /// </summary>
    public string Host { get; private set; } = "0.0.0.0";
    public int Port { get; private set; } = 5055;
    public int BackendPort { get; private set; } = 5080;
    public string DbPath { get; private set; } = "ringfall.db";
    public string? TitleDataFile { get; private set; }
    public bool ShowHelp { get; private set; }

    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Advances the loop's own i, so the value is not read again as an option. At the end
            // of the list i stays put and the message names the option.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
            switch (args[i])
            {
                case "--host": o.Host = Next(); break;
                case "--port": o.Port = ParsePort(Next()); break;
                case "--backend-port": o.BackendPort = ParsePort(Next()); break;
                case "--db": o.DbPath = Next(); break;
                case "--title-data": o.TitleDataFile = Next(); break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+80" and " 80" fail, as do 0 and 65536.
    /// </summary>
    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is > 0 and < 65536
            ? p : throw new ArgumentException($"not a port: {text}");
}
