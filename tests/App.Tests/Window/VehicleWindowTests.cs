using System.Globalization;
using System.Text.RegularExpressions;

namespace Ringfall.App.Tests.Window;

/// <summary>
/// A vehicle as a player takes it in the real window: walking up to a parked vehicle, the break-in overlay, the
/// driving panel on the drive buttons, and back on foot after getting out, each picture taken when the log says.
/// </summary>
[Collection(Hosting.AloneCollection.Name)]
public sealed partial class VehicleWindowTests
{
    private static readonly (string Name, string After, float Delay)[] Shots =
    [
        ("breakin", "BrakerManager: break-in of", 1),
        ("driving", "MatchAutopilot: drives ", 3),
        ("out", "MatchAutopilot: gets out of", 2),
    ];

    [SkippableFact]
    public void A_player_breaks_into_a_parked_vehicle_drives_it_and_gets_out()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");
        var dir = Directory.CreateTempSubdirectory("ringfall-vehicle-").FullName;
        bool passed = false;
        try
        {
            var (log, shots) = Run(dir);
            _log = log;
            int Line(string text) => log.IndexOf(text, StringComparison.Ordinal);
            string[] order = ["MatchAutopilot: breaks into", "CAR RpcCarSetChar", "MatchAutopilot: drives ", "MatchAutopilot: gets out of"];
            for (int i = 1; i < order.Length; i++)
                Assert.True(Line(order[i - 1]) >= 0 && Line(order[i]) > Line(order[i - 1]), $"\"{order[i]}\" does not follow \"{order[i - 1]}\"\n{log}");
            var driven = DrivenLine().Match(log);
            Assert.True(driven.Success && float.Parse(driven.Groups[1].Value, CultureInfo.InvariantCulture) >= 30,
                $"the vehicle was not driven 30 m\n{log}");

            // The break-in overlay: its slate card in the middle with the bar's track (dark, or filling amber).
            var breakIn = shots["breakin"];
            Assert.True(breakIn.Count(HackCard, Slate) > 20000, "no break-in card");
            Assert.True(breakIn.Count(HackBar, (r, g, b) => Track(r, g, b) || Amber(r, g, b)) > 4000, "no break-in progress bar");
            // Driving: the four drive buttons in the lower corners, and no weapon slots along the bottom.
            var driving = shots["driving"];
            Assert.True(driving.Count(RightDriveButtons, Light) > 150, "no throttle and reverse buttons");
            Assert.True(driving.Count(LeftDriveButtons, Light) > 150, "no steering buttons");
            Assert.True(driving.Count(Slots, Amber) < 50, "the weapon slots show while driving");
            // On foot again: the slot bar is back with its selected slot framed in amber.
            Assert.True(shots["out"].Count(Slots, Amber) > 200, "no weapon slots after getting out");
            passed = true;
        }
        catch (Exception e) when (e is not SkipException)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n(the pictures are kept in {dir})\n{RunningTail(_log)}", e);
        }
        finally
        {
            if (passed) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private string _log = "";

    private static readonly (int X0, int Y0, int X1, int Y1) HackCard = (430, 245, 850, 395);
    private static readonly (int X0, int Y0, int X1, int Y1) HackBar = (462, 342, 818, 362);
    private static readonly (int X0, int Y0, int X1, int Y1) RightDriveButtons = (1110, 410, 1260, 700);
    private static readonly (int X0, int Y0, int X1, int Y1) LeftDriveButtons = (20, 550, 320, 700);
    private static readonly (int X0, int Y0, int X1, int Y1) Slots = (320, 625, 960, 715);

    private static bool Light(int r, int g, int b) => r > 215 && g > 215 && b > 215;
    private static bool Amber(int r, int g, int b) => r > 200 && g is > 130 and < 200 && b < 90;
    // The card is the panel colour at 96 % over whatever lies behind it, from black to white.
    private static bool Slate(int r, int g, int b) => r is >= 19 and <= 33 && g is >= 27 and <= 41 && b is >= 39 and <= 53;
    private static bool Track(int r, int g, int b) => r < 22 && g < 28 && b is > 24 and < 40;

    [GeneratedRegex(@"MatchAutopilot: gets out of \S+ after ([\d.]+) m")]
    private static partial Regex DrivenLine();

    // The round rests on chance (where the player lands, the break-in odds), so a round that runs out of time
    // before its last picture is played once more on another seed.
    private static readonly string[] Seeds = ["3", "7"];

    private static (string Log, Dictionary<string, Picture> Shots) Run(string dir)
    {
        var logs = new List<string>();
        foreach (var seed in Seeds)
        {
            var data = Path.Combine(dir, "data-" + seed);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{"third_person_on":"1"},"ints":{"LicenseAccept":1}}""");
            string[] args = ["--data-dir", data, "--skip-menu", "--autopilot-drive", "--time-scale", "4", "--seconds", "700", "--seed", seed];
            var (log, shots) = ScriptedWindowRun.Run(dir, args, Shots, TimeSpan.FromMinutes(5), "the vehicle round", shortRun: true);
            if (shots is not null) return (log, shots);
            logs.Add(log);
        }
        Assert.Fail($"no round reached its last picture on seeds {string.Join(", ", Seeds)}\n{string.Join("\n----\n", logs.Select(RunningTail))}");
        return default;
    }

    private static string RunningTail(string log) => log.Length <= 6000 ? log : log[^6000..];
}
