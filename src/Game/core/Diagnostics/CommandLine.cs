using System.Globalization;

namespace Ringfall.Game.Core.Diagnostics;

/// <summary>Two numeric options read once from the process arguments: "-port" and "-rate".</summary>
public sealed class CommandLine : BaseObj
{
    private bool init;
    private int port = -1;
    private int rate = -1;

    public override int PreSpawn => 4;

    /// <summary>The process arguments, the program first; the real ones by default.</summary>
    public Func<string[]> Arguments { get; set; } = Environment.GetCommandLineArgs;

    public int GetPort(int def)
    {
        Parse();
        return port < 0 ? def : port;
    }

    public int GetRate(int def)
    {
        Parse();
        return rate < 0 ? def : rate;
    }

    private void Parse()
    {
        if (init) return;
        init = true;
        var args = Arguments();
        for (int i = 1; i < args.Length; i++)
        {
            // The value is examined as an option in its own turn; a number never matches one.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) continue;
            if (args[i] == "-port") port = v;
            else if (args[i] == "-rate") rate = v;
        }
    }
}
