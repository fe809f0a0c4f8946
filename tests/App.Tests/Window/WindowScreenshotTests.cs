using System.Diagnostics;
using Ringfall.Engine.Imaging;

namespace Ringfall.App.Tests.Window;

/// <summary>Opens the real window (under Xvfb in CI) and checks that the screenshot shows a drawn scene.</summary>
public sealed class WindowScreenshotTests
{
    [SkippableFact]
    public void Screenshot_of_the_test_scene_shows_a_drawn_scene()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display: run under xvfb-run (the CI script does) to open the window");

        var dir = Directory.CreateTempSubdirectory("ringfall-shot-").FullName;
        var png = Path.Combine(dir, "frame.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Ringfall.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--scene", "Test", "--screenshot", png, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the window run did not finish in two minutes");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");

        var rgba = PngCodec.Decode(File.ReadAllBytes(png), out int w, out int h);
        Assert.Equal((1280, 720), (w, h));
        // The scene area (below the title bar text) must hold many distinct colours: sky, ground, lit shapes.
        var colours = new HashSet<int>();
        for (int y = 100; y < h; y += 4)
            for (int x = 0; x < w; x += 4)
            {
                int i = (y * w + x) * 4;
                colours.Add((rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | (rgba[i + 2] >> 4));
            }
        Assert.True(colours.Count >= 12, $"only {colours.Count} distinct colours: the frame looks blank");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

