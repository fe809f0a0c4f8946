using System.Globalization;

namespace Ringfall.Bench;

/// <summary>
/// A whole match, measured three ways: a solo match headless as fast as it goes (speed, CPU per frame, memory),
/// the network traffic of each of two real programs in one room (see <see cref="MatchTraffic"/>), and the window's
/// frame time in a fight in the town against a bare raylib replay (see <see cref="MatchWindow"/>). Run together,
/// each part runs in a process of its own, so one part's garbage, statics and peak memory never reach the next.
/// </summary>
public sealed class MatchBench : IBenchmarkSuite
{
    public string Name => "match";
    public string Description => "a whole match: solo headless speed, CPU and memory; two programs' traffic; window fight vs bare raylib";

    internal static readonly string[] Parts = ["solo", "traffic", "window"];

    internal sealed record Options(string? Part, float Seconds, int Seed, double MaxSpeed, double TrafficSpeed, float WindowSeconds, bool KeepLogs, string? Screenshot);

    public int Run(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException e)
        {
            Console.WriteLine(e.Message);
            Console.WriteLine("usage: match [--part solo|traffic|window] [--seconds 900] [--seed 5] [--max-speed 1000] [--traffic-speed 5] [--keep-logs] [--screenshot PATH] [--window-seconds 4]");
            return 2;
        }
        switch (o.Part)
        {
            case "solo": return MatchSolo.Run(o);
            case "traffic": return MatchTraffic.Run(o);
            case "window": return MatchWindow.Run(o);
        }
        int worst = 0;
        foreach (var part in Parts)
        {
            int code = BenchChild.Run(["match", .. args, "--part", part]);
            if (code != 0) Console.WriteLine($"match: the {part} part ended with code {code}");
            worst = Math.Max(worst, code);
        }
        return worst;
    }

    internal static Options Parse(string[] args)
    {
        string? part = null;
        float seconds = 900, windowSeconds = 4;
        int seed = 5;
        bool keepLogs = false;
        string? screenshot = null;
        double maxSpeed = 1000, trafficSpeed = 5;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
            switch (args[i])
            {
                case "--part":
                    var p = Next();
                    part = Array.IndexOf(Parts, p) >= 0 ? p : throw new ArgumentException($"--part is one of {string.Join(", ", Parts)}, not \"{p}\"");
                    break;
                case "--seconds": seconds = (float)Number(Next(), "--seconds", 10); break;
                case "--window-seconds": windowSeconds = (float)Number(Next(), "--window-seconds", 0.5); break;
                case "--max-speed": maxSpeed = Number(Next(), "--max-speed", 0.01); break;
                case "--keep-logs": keepLogs = true; break;
                case "--screenshot": screenshot = Next(); break;
                case "--traffic-speed": trafficSpeed = Number(Next(), "--traffic-speed", 0.1); break;
                case "--seed":
                    var s = Next();
                    seed = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
                        ? v : throw new ArgumentException($"--seed needs a whole number, got \"{s}\"");
                    break;
                default: throw new ArgumentException($"match: unknown option {args[i]}");
            }
        }
        return new Options(part, seconds, seed, maxSpeed, trafficSpeed, windowSeconds, keepLogs, screenshot);

        static double Number(string s, string name, double min) =>
            double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= min && double.IsFinite(v)
                ? v : throw new ArgumentException($"{name} needs a number of at least {min.ToString(CultureInfo.InvariantCulture)}, got \"{s}\"");
    }

    internal static string I(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);
}
