using System.Diagnostics;
using Ringfall.Engine.Imaging;

namespace Ringfall.Engine.Tests.Ui;

/// <summary>
/// Runs the desktop program on the sample interface scene in a real window (under Xvfb when there is no
/// display) and checks the picture: panels in their places and colours, Latin and Cyrillic text drawn on them.
/// </summary>
public sealed class ScreenshotTests
{
    private static string? RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ringfall.slnx"))) return d.FullName;
        return null;
    }

    private static string? OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => Path.Combine(p, exe)).FirstOrDefault(File.Exists);

    private static (int Code, string Output) Run(string file, IEnumerable<string> args, string workDir, int timeoutMs)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"{file} did not finish in {timeoutMs / 1000} s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void The_sample_interface_draws_its_panels_and_its_Latin_and_Cyrillic_text()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = display ? null : OnPath("xvfb-run");
        Skip.If(!display && xvfb is null, "no display and no xvfb-run: a window cannot be opened on this machine");
        var root = RepoRoot();
        Skip.If(root is null, "the test does not run from the repository, so the desktop program cannot be found");

        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var build = Run("dotnet", new[] { "build", Path.Combine(root!, "src", "App", "Ringfall.App.csproj"), "-c", config, "--nologo", "-v", "q" }, root!, 280_000);
        Assert.True(build.Code == 0, "the desktop program did not build:\n" + build.Output);
        var app = Path.Combine(root!, "src", "App", "bin", config, "net10.0", "Ringfall.dll");

        var dir = Directory.CreateTempSubdirectory("ringfall-ui-shot-").FullName;
        try
        {
            var png = Path.Combine(dir, "ui.png");
            var args = new List<string> { app, "--scene", "UiSample", "--screenshot", png, "--data-dir", Path.Combine(dir, "data") };
            var run = xvfb is null ? Run("dotnet", args, root!, 180_000) : Run(xvfb, new[] { "-a", "dotnet" }.Concat(args), root!, 180_000);
            Assert.True(run.Code == 0, $"exit {run.Code}\n{run.Output}");

            var rgba = PngCodec.Decode(File.ReadAllBytes(png), out int w, out int h);
            Assert.Equal((1280, 720), (w, h));
            (int R, int G, int B) At(int x, int yUp)
            {
                int i = ((h - 1 - yUp) * w + x) * 4;
                return (rgba[i], rgba[i + 1], rgba[i + 2]);
            }
            void Near((int R, int G, int B) expected, int x, int yUp)
            {
                var c = At(x, yUp);
                Assert.True(Math.Abs(c.R - expected.R) <= 14 && Math.Abs(c.G - expected.G) <= 14 && Math.Abs(c.B - expected.B) <= 14,
                    $"pixel ({x}, {yUp}) is {c}, expected about {expected}");
            }
            int Light(int x0, int y0, int x1, int y1)
            {
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        var c = At(x, y);
                        if (c.R > 200 && c.G > 200 && c.B > 200) n++;
                    }
                return n;
            }

            // The top bar (canvas 20..1260 x 630..700) in its blue, right of the title.
            Near((0x20, 0x60, 0xc0), 700, 665);
            // Title in Latin on it, the second menu button's label in Cyrillic on its blue.
            Near((0x3a, 0x7b, 0xd5), 50, 420);
            int latin = Light(40, 640, 480, 690);
            int cyrillic = Light(36, 400, 304, 454);
            Assert.True(latin > 400, $"the Latin title shows only {latin} light pixels");
            Assert.True(cyrillic > 250, $"the Cyrillic label shows only {cyrillic} light pixels");
            // The text is glyphs, not blocks: the title's box is still mostly blue.
            Assert.True(latin < (440 * 50) / 2);
            // Health fill at 70 % of its bar, the empty rest in the bar's colour.
            Near((0x4c, 0xd9, 0x64), 1000, 302);
            Near((0x40, 0x48, 0x5a), 1200, 302);
            // The star (a polygon) in its yellow.
            Near((0xff, 0xd5, 0x4f), 1070, 215);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
