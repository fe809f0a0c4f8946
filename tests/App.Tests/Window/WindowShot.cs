using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Imaging;

namespace Ringfall.App.Tests.Window;

/// <summary>Runs the desktop program in the real window for one screenshot, and reads patches of the picture.</summary>
internal static class WindowShot
{
    /// <summary>
    /// Runs the desktop program (on a scene, or the game from its start) and returns the screenshot of frame
    /// <paramref name="frames"/>; a locale sets the system language, and the terms may be accepted beforehand.
    /// </summary>
    public static (byte[] Rgba, int Width, int Height) Shoot(string? scene, int frames, string? locale, bool termsAccepted, params string[] extra)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");

        var dir = Directory.CreateTempSubdirectory("ringfall-shot-").FullName;
        try
        {
            var png = Path.Combine(dir, "frame.png");
            var app = Path.Combine(AppContext.BaseDirectory, "Ringfall.dll");
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            if (termsAccepted) File.WriteAllText(Path.Combine(data, "prefs.json"), """{"strings":{},"ints":{"LicenseAccept":1}}""");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var args = new List<string> { app, "--screenshot", png, "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            if (scene is not null) args.AddRange(["--scene", scene]);
            args.AddRange(extra);
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (locale is not null)
            {
                psi.Environment["LANG"] = locale;
                psi.Environment["LC_ALL"] = locale;
            }
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the window run did not finish in two minutes");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            var rgba = PngCodec.Decode(File.ReadAllBytes(png), out int w, out int h);
            return (rgba, w, h);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Mean colour and luminance of a 5x5 patch around a screen point (y from the bottom, as the engine counts).</summary>
    public static (Vector3 Rgb, float Luminance) Sample(byte[] rgba, int w, int h, Vector3 screen)
    {
        int cx = (int)MathF.Round(screen.X), cy = h - 1 - (int)MathF.Round(screen.Y);
        Assert.True(screen.Z > 0 && cx >= 2 && cy >= 2 && cx < w - 2 && cy < h - 2, $"sample point {screen} is off screen");
        var sum = Vector3.Zero;
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                int i = (y * w + x) * 4;
                sum += new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]);
            }
        var rgb = sum / 25f;
        return (rgb, 0.3f * rgb.X + 0.59f * rgb.Y + 0.11f * rgb.Z);
    }
}
