using System.Globalization;

namespace Ringfall.App.Tests.Window;

/// <summary>
/// The road from the lobby to the ground as a player goes it in the real window: a click on Play, a click on
/// Solo, then pictures of the staging area, the countdown, the helicopter flight, the fall under the canopy,
/// the landing and the zone closing in, each taken when the game's own log says that moment came.
/// </summary>
public sealed class MatchRoadWindowTests
{
    // The program's own room server is fresh, so the local player is its first actor and owns view 1001.
    private const string OwnJump = "Character 1001: jumped from the helicopter";
    private const string OwnLanding = "Character 1001: landed at";

    private static readonly (string Name, string After, float Delay)[] Shots =
    [
        ("staging", "Stage: Created -> Wait", 6),
        ("countdown", "Stage: Wait -> Countdown", 3),
        ("flight", "Stage: Countdown -> Battle", 8),
        ("parachute", OwnJump, 1),
        ("landed", OwnLanding, 2),
        ("zone", "closes from radius", 3),
    ];

    [SkippableFact]
    public void Play_and_solo_lead_through_the_staging_area_countdown_flight_and_parachute_to_the_ground_inside_the_zone()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");
        var dir = Directory.CreateTempSubdirectory("ringfall-road-").FullName;
        bool passed = false;
        try
        {
            var (log, shots) = GoTheRoad(dir);

            // The log tells the moments apart; each picture must have been taken after its own moment.
            int Line(string text) => log.IndexOf(text, StringComparison.Ordinal);
            string[] order = ["Script: click at (1075, 640)", "Script: click at (350, 405)", "NetGame: match search asked for",
                "Stage: Created -> Wait", "Stage: Wait -> Countdown", "Stage: Countdown -> Battle", OwnJump, OwnLanding, "closes from radius"];
            for (int i = 1; i < order.Length; i++)
                Assert.True(Line(order[i - 1]) >= 0 && Line(order[i]) > Line(order[i - 1]), $"\"{order[i]}\" does not follow \"{order[i - 1]}\"\n{log}");

            var staging = shots["staging"];
            var countdown = shots["countdown"];
            Assert.True(staging.Count(MatchPanel, Light) > 150, "the staging area shows no status text at the top");
            Assert.True(staging.Count(TimerBox, Amber) > 20, "the staging area shows no wait timer");
            Assert.True(countdown.Count(TimerBox, Amber) > 20, "the countdown shows no timer");
            Assert.NotEqual(staging.InkRows(MatchPanel, Light), countdown.InkRows(MatchPanel, Light));
            Assert.True(staging.Count(LowerHalf, Sky) < staging.Area(LowerHalf) / 10, "the staging camera looks at the sky, not at the ground");

            // From the orbit camera behind and above the helicopter: sky over the horizon, the island below,
            // the helicopter itself dark in the middle of the frame.
            var flight = shots["flight"];
            Assert.True(flight.Count(UnderPanel, Sky) > flight.Area(UnderPanel) * 8 / 10, "no sky above the horizon in the flight");
            Assert.True(flight.Count(LowerHalf, Land) > flight.Area(LowerHalf) / 4, "no island below the helicopter");
            Assert.True(flight.Count(Centre, Dark) > 800, "no helicopter in the middle of the flight picture");

            // The canopy's orange over the falling player, in the upper middle where the third-person camera holds it.
            var parachute = shots["parachute"];
            Assert.True(parachute.Count(AboveCentre, Canopy) > 400, "no open canopy above the player in the fall");

            var landed = shots["landed"];
            var at = LandingPoint(log);
            Assert.True(at.Y > -1.5f, $"the player landed at {at}, under the sea");
            Assert.True(landed.Count(LowerHalf, Sky) < landed.Area(LowerHalf) / 10, "after the landing the camera shows no ground");
            Assert.True(landed.Count(Centre, Canopy) < 100, "the canopy is still open after the landing");

            // Once the first ring closes in, its wall stands round the island: from the ground it reddens the
            // sky over the horizon, which was plain blue in the picture of the landing. The idle player's view
            // has not moved since, so where that picture showed sky, this one shows the wall.
            Assert.True(landed.Count(OverHorizon, Tinted) < landed.Area(OverHorizon) / 20, "the sky is red before the zone closes in");
            var zone = shots["zone"];
            int sky = landed.Count(OverHorizon, Sky);
            Assert.True(zone.CountWhere(OverHorizon, landed, Sky, Tinted) > sky / 2, "no red zone wall over the horizon once the zone closes in");
            passed = true;
        }
        catch (Exception e) when (e is not SkipException)
        {
            // A failed road keeps its pictures for a look.
            throw new Xunit.Sdk.XunitException($"{e.Message}\n(the road's pictures are kept in {dir})", e);
        }
        finally
        {
            if (passed) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Right of the minimap, whose brown ground and red marks would read as a tinted sky.
    private static readonly (int X0, int Y0, int X1, int Y1) OverHorizon = (240, 110, 1280, 230);
    private static readonly (int X0, int Y0, int X1, int Y1) MatchPanel = (440, 86, 840, 112);
    private static readonly (int X0, int Y0, int X1, int Y1) TimerBox = (580, 116, 700, 148);
    private static readonly (int X0, int Y0, int X1, int Y1) UnderPanel = (240, 70, 420, 108);
    private static readonly (int X0, int Y0, int X1, int Y1) LowerHalf = (0, 360, 1280, 720);
    private static readonly (int X0, int Y0, int X1, int Y1) Centre = (540, 300, 740, 520);
    private static readonly (int X0, int Y0, int X1, int Y1) AboveCentre = (440, 110, 840, 420);

    private static bool Light(int r, int g, int b) => r > 200 && g > 200 && b > 200;
    private static bool Amber(int r, int g, int b) => r > 180 && g is > 120 and < 210 && b < 110;
    private static bool Sky(int r, int g, int b) => b > 180 && b > r + 40 && g > 130;
    private static bool Land(int r, int g, int b) => g > r + 15 && g > b + 15;
    private static bool Dark(int r, int g, int b) => r + g + b < 200;
    private static bool Canopy(int r, int g, int b) => r > 120 && r > g + 60 && r > b + 60;
    // The wall's red over the blue sky: pink to purple, red and blue both above green (plain sky has red under green).
    private static bool Tinted(int r, int g, int b) => r > g + 10 && b > g;

    private static System.Numerics.Vector3 LandingPoint(string log)
    {
        var m = System.Text.RegularExpressions.Regex.Match(log, OwnLanding + @" <(-?[\d.]+), (-?[\d.]+), (-?[\d.]+)>");
        Assert.True(m.Success, "no landing point in the log");
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new(F(1), F(2), F(3));
    }

    // Where the idle player lands rests on the frame rate as well as the seed: the route's end drops him after
    // so many game seconds of whole frames. A bot may find him before the zone moves, and a picture of his defeat
    // screen shows no wall; or he may land under a crown or facing a hill, with no open sky to redden. Such a
    // road is gone once more on another seed.
    private static readonly string[] Seeds = ["9", "5", "4"];

    private static (string Log, Dictionary<string, Picture> Shots) GoTheRoad(string dir)
    {
        var spoiled = new List<string>();
        foreach (var seed in Seeds)
        {
            var (log, shots) = GoTheRoad(dir, seed);
            string? why = shots is null ? "the zone's picture never came"
                : DiedBeforeTheZone(log) ? "a bot shot the idle player before the zone's picture"
                : shots["landed"].Count(OverHorizon, Sky) < shots["landed"].Area(OverHorizon) / 10 ? "the idle player landed facing no open sky"
                : null;
            if (why is null) return (log, shots!);
            spoiled.Add($"seed {seed}: {why}\n{(log.Length <= 6000 ? log : log[^6000..])}");
        }
        Assert.Fail($"no road on seeds {string.Join(", ", Seeds)} showed the zone from the ground\n{string.Join("\n----\n", spoiled)}");
        return default;
    }

    private static bool DiedBeforeTheZone(string log)
    {
        int ended = log.IndexOf("NetGame: the match ends for the local player", StringComparison.Ordinal);
        var zone = System.Text.RegularExpressions.Regex.Match(log, @"Screenshot of frame \d+ written to \S*zone\.png");
        return ended >= 0 && (!zone.Success || ended < zone.Index);
    }

    /// <summary>Runs the program from its start with the terms accepted and the road's clicks and pictures scripted.</summary>
    private static (string Log, Dictionary<string, Picture> Shots) GoTheRoad(string dir, string seed)
    {
        var data = Path.Combine(dir, "data-" + seed);
        Directory.CreateDirectory(data);
        // The third-person view option keeps the falling player and its canopy in the picture (first person looks ahead).
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{"third_person_on":"1"},"ints":{"LicenseAccept":1}}""");
        // Four times the game speed keeps the minute of waiting and the countdown short; the game seconds stay whole.
        // A road that stops short ends at the game-time cap with the steps still due named in the log.
        string[] args = ["--data-dir", data, "--time-scale", "4", "--seconds", "400", "--seed", seed,
            "--click-after", "Screens: main state Menu", "2", "1075,640",
            "--click-after", "Screens: main state Menu", "6", "350,405",
            // On the ground the view goes to first person, which looks at the horizon from eye height.
            "--key-after", OwnLanding, "1", "V"];
        return ScriptedWindowRun.Run(dir, args, Shots, TimeSpan.FromMinutes(4), "the road", shortRun: true);
    }
}
