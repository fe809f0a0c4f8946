using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine.Imaging;

namespace Ringfall.App.Tests.Window;

/// <summary>
/// The fight as the window shows it, played by the autopilot against the room's bots: pictures of the landing,
/// of the first weapon taken from the loot, of a shot that hits, of the enemy going down and of its drop lying
/// where it fell, each taken when the game's log says that moment came.
/// </summary>
public sealed class AutopilotWindowTests
{
    // The program's own room server is fresh, so the local player is its first actor and owns view 1001.
    private const string OwnLanding = "Character 1001: landed at";
    private const string Pickup = "MatchAutopilot: carries \"";
    private const string Hit = "MatchAutopilot: hit enemy ";
    private const string Down = "MatchAutopilot: enemy ";

    private static readonly (string Name, string After, float Delay)[] Shots =
    [
        ("landed", OwnLanding, 1),
        ("pickup", Pickup, 0.2f),
        ("hit", Hit, 0.05f),
        ("death", Down, 0.4f),
        ("drop", Down, 1.8f),
    ];

    [SkippableFact]
    public void The_autopilot_takes_a_weapon_shoots_an_enemy_down_and_its_drop_lies_where_it_fell()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");
        var dir = Directory.CreateTempSubdirectory("ringfall-autopilot-window-").FullName;
        bool passed = false;
        try
        {
            var (log, shots) = Play(dir);

            int Line(string text) => log.IndexOf(text, StringComparison.Ordinal);
            string[] order = [OwnLanding, Pickup, "MatchAutopilot: fires at ", Hit, Down];
            for (int i = 1; i < order.Length; i++)
                Assert.True(Line(order[i - 1]) >= 0 && Line(order[i]) > Line(order[i - 1]), $"\"{order[i]}\" does not follow \"{order[i - 1]}\"\n{Tail(log)}");
            Assert.Contains("NetGame: kill ", log, StringComparison.Ordinal);

            // Every picture shows a scene, and each moment looks different from the others.
            foreach (var (name, picture) in shots)
                Assert.True(picture.Distinct() > 40, $"the {name} picture is nearly blank");
            var names = shots.Keys.ToArray();
            for (int i = 0; i < names.Length; i++)
                for (int j = i + 1; j < names.Length; j++)
                    Assert.True(shots[names[i]].Difference(shots[names[j]]) > 0.01, $"the {names[i]} and {names[j]} pictures are the same");

            // The hit: blood red round the screen centre, where the shot went; none there on landing.
            Assert.True(shots["hit"].Count(Centre, Blood) > 30, "no blood at the centre of the hit picture");
            Assert.True(shots["landed"].Count(Centre, Blood) < 10, "blood at the centre before any shot");
            passed = true;
        }
        catch (Exception e) when (e is not SkipException)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n(the pictures are kept in {dir})", e);
        }
        finally
        {
            if (passed) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static readonly (int X0, int Y0, int X1, int Y1) Centre = (490, 210, 790, 510);

    private static bool Blood(int r, int g, int b) => r > 110 && r > g * 2 && r > b * 2;

    private static string Tail(string log) => log.Length <= 6000 ? log : log[^6000..];

    /// <summary>Runs the program into a solo match with the terms accepted, the autopilot on and the pictures scripted.</summary>
    private static (string Log, Dictionary<string, Picture> Shots) Play(string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{},"ints":{"LicenseAccept":1}}""");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Ringfall.dll"), "--data-dir", data, "--skip-menu", "--autopilot",
            "--time-scale", "3", "--seconds", "1500" };
        foreach (var (name, after, delay) in Shots)
            args.AddRange(["--screenshot-after", after, delay.ToString(CultureInfo.InvariantCulture), Path.Combine(dir, name + ".png")]);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the fight did not reach its last picture in four minutes\n{Tail(stdout.Result)}");
        }
        var log = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{Tail(log)}");
        var shots = new Dictionary<string, Picture>();
        foreach (var (name, _, _) in Shots)
        {
            var rgba = PngCodec.Decode(File.ReadAllBytes(Path.Combine(dir, name + ".png")), out int w, out int h);
            Assert.Equal((1280, 720), (w, h));
            shots[name] = new Picture(rgba, w);
        }
        return (log, shots);
    }

    private sealed record Picture(byte[] Rgba, int Width)
    {
        public int Count((int X0, int Y0, int X1, int Y1) box, Func<int, int, int, bool> match)
        {
            int n = 0;
            for (int y = box.Y0; y < box.Y1; y++)
                for (int x = box.X0; x < box.X1; x++)
                {
                    int i = (y * Width + x) * 4;
                    if (match(Rgba[i], Rgba[i + 1], Rgba[i + 2])) n++;
                }
            return n;
        }

        /// <summary>Colours in use, counted coarsely (5 bits a channel): a blank or one-colour frame has a handful, a flat-shaded scene dozens.</summary>
        public int Distinct()
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < Rgba.Length; i += 4) seen.Add((Rgba[i] >> 3) << 10 | (Rgba[i + 1] >> 3) << 5 | Rgba[i + 2] >> 3);
            return seen.Count;
        }

        /// <summary>Mean difference of the two pictures per channel, as a share of full scale.</summary>
        public double Difference(Picture other)
        {
            long sum = 0;
            for (int i = 0; i < Rgba.Length; i++)
                if ((i & 3) != 3) sum += Math.Abs(Rgba[i] - other.Rgba[i]);
            return sum / (Rgba.Length * 0.75 * 255.0);
        }
    }
}
