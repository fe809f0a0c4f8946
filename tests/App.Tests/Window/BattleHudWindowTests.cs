/*
 * Launches the program as a child process on a scripted match and judges the screenshot it leaves
 * by counting pixels. Run writes the preferences, starts the program, waits for it to exit and
 * hands back the log, the decoded RGBA bytes and the width. The test then counts red or light
 * pixels in fixed boxes and asserts a minimum for each. Those boxes fit a 1280 by 720 picture
 * only, a size Run asserts before it returns.
 */
using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine.Imaging;

namespace Ringfall.App.Tests.Window;

/// <summary>
/// The battle panel in the real window: the program goes straight into a match with the autopilot and
/// manual fire, and a picture taken two seconds after the own landing must show the panel's thumb
/// buttons where the layout puts them and the crosshair in the middle.
/// </summary>
public sealed class BattleHudWindowTests
{
    /// <summary>
    /// Serves twice: the program is told to take its picture after a log line holding this text,
    /// and the test requires the text in the log.
    /// </summary>
    private const string OwnLanding = "Character 1001: landed at";

    [SkippableFact]
    public void After_the_landing_the_fire_jump_and_emote_buttons_and_the_crosshair_are_drawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");
        var dir = Directory.CreateTempSubdirectory("ringfall-hud-").FullName;
        bool passed = false;
        try
        {
            var (log, rgba, width) = Run(dir);
            Assert.Contains(OwnLanding, log);
            int Count((int X0, int Y0, int X1, int Y1) box, Func<int, int, int, bool> match)
            {
                int n = 0;
                for (int y = box.Y0; y < box.Y1; y++)
                    for (int x = box.X0; x < box.X1; x++)
                    {
                        // Four bytes per pixel, row by row: at width 1280 the pixel (1050, 450)
                        // starts at byte (450 * 1280 + 1050) * 4 = 2308200.
                        int i = (y * width + x) * 4;
                        if (match(rgba[i], rgba[i + 1], rgba[i + 2])) n++;
                    }
                return n;
            }

            // Centres from the lower right corner: fire (-190, 230), jump (-80, 95), emote (-72, 360); y grows down here.
            Assert.True(Count((1050, 450, 1130, 530), Red) > 2500, "no red fire button in the thumb area");
            Assert.True(Count((1065, 465, 1115, 515), Light) > 150, "the fire button carries no bullets");
            Assert.True(Count((1170, 595, 1230, 655), Light) > 200, "no jump arrow on the jump button");
            Assert.True(Count((1180, 330, 1236, 390), Light) > 40, "no face on the emote button");
            Assert.True(Count((612, 332, 668, 388), Light) > 25, "no crosshair in the middle of the screen");
            passed = true;
        }
        catch (Exception e) when (e is not SkipException)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\n(the picture is kept in {dir})", e);
        }
        finally
        {
            // A directory that cannot be deleted does not fail a test that has passed.
            if (passed) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static bool Light(int r, int g, int b) => r > 200 && g > 200 && b > 200;
    /// <summary>
    /// The gap of 60 over green turns away browns: (160, 110, 100) meets the first three limits but
    /// fails, since 160 is not above 170.
    /// </summary>
    private static bool Red(int r, int g, int b) => r > 150 && g < 120 && b < 110 && r > g + 60;

    private static (string Log, byte[] Rgba, int Width) Run(string dir)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Manual fire, so the fire button is on show.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{"autoshoot_controller":"0"},"ints":{"LicenseAccept":1}}""");
        var shot = Path.Combine(dir, "hud.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Ringfall.dll"), "--data-dir", data, "--skip-menu", "--autopilot", "--time-scale", "4",
            "--seconds", "400", "--screenshot-after", OwnLanding, 2.ToString(CultureInfo.InvariantCulture), shot];
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; left unread, a full pipe would block it
        // and the wait would end in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            // The whole tree goes, since a surviving child that holds stdout open would keep
            // stdout.Result below from completing.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"no picture of the landed player in four minutes\n{stdout.Result}");
        }
        var log = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{log}");
        var rgba = PngCodec.Decode(File.ReadAllBytes(shot), out int w, out int h);
        Assert.Equal((1280, 720), (w, h));
        return (log, rgba, w);
    }
}
