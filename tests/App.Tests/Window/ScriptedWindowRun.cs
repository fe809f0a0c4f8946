using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine.Imaging;

namespace Ringfall.App.Tests.Window;

/// <summary>Runs the program in its window with pictures scripted on log lines, and reads the pictures back.</summary>
internal static class ScriptedWindowRun
{
    /// <summary>The program's exit code when its time ran out before every scripted step was done.</summary>
    public const int StepsNotReached = 5;

    /// <summary>
    /// Starts the program with <paramref name="args"/> and one screenshot per shot (taken <c>Delay</c> game seconds
    /// after a log line holding <c>After</c>), waits for it to end on its own within <paramref name="limit"/>.
    /// With <paramref name="shortRun"/> a run whose time ran out first gives its log and no pictures.
    /// </summary>
    public static (string Log, Dictionary<string, Picture> Shots) Run(string dir, IEnumerable<string> args,
        IReadOnlyList<(string Name, string After, float Delay)> shots, TimeSpan limit, string what, bool shortRun = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ringfall.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, after, delay) in shots)
            foreach (var a in new[] { "--screenshot-after", after, delay.ToString(CultureInfo.InvariantCulture), Path.Combine(dir, name + ".png") })
                psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not reach its last picture in {limit.TotalMinutes:0} minutes\n{stdout.Result}");
        }
        var log = stdout.Result + stderr.Result;
        if (p.ExitCode == StepsNotReached && shortRun) return (log, null!);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{log}");
        var pictures = new Dictionary<string, Picture>();
        foreach (var (name, _, _) in shots)
        {
            var rgba = PngCodec.Decode(File.ReadAllBytes(Path.Combine(dir, name + ".png")), out int w, out int h);
            Assert.Equal((1280, 720), (w, h));
            pictures[name] = new Picture(rgba, w);
        }
        return (log, pictures);
    }
}
