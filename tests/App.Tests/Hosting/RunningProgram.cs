/*
 * Starts a dll through the dotnet command and lets a test follow it by its log. The handlers set
 * up in the constructor append both output streams to one buffer, and Output takes snapshots of
 * it. The waits poll those snapshots and fail the test with the log's tail when the limit passes.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ringfall.App.Tests.Hosting;

/// <summary>A child process of the test (the room server or a game program) whose output is collected as it comes.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Written by the stream handlers on other threads while the test reads it; StringBuilder is
    /// not thread-safe, so each access holds this lock.
    /// </summary>
    private readonly StringBuilder _out = new();
    private readonly string _name;

    public RunningProgram(string dll, string[] args)
    {
        _name = Path.GetFileName(dll);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = new Process { StartInfo = psi };
        // Null data marks the end of the stream, not an empty line.
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (_out) return _out.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    public void WaitFor(string text, TimeSpan limit) => WaitUntil(log => log.Contains(text, StringComparison.Ordinal), $"\"{text}\"", limit);

    /// <summary>Waits until the output so far passes <paramref name="done"/>; fails when the program ends first or the limit passes.</summary>
    public void WaitUntil(Func<string, bool> done, string what, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done(Output))
        {
            // Tests the output once more after seeing the exit, since the awaited line may have
            // come after the loop's own check.
            if (_process.HasExited && !done(Output)) Assert.Fail($"{_name} ended before {what}\n{Tail(Output)}");
            if (clock.Elapsed > limit) Assert.Fail($"{_name} did not log {what} within {limit.TotalSeconds} s\n{Tail(Output)}");
            // Waiting on a real child process: there is no virtual clock to step.
            Thread.Sleep(50);
        }
    }

    public string WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) Assert.Fail($"{_name} did not end within {limit.TotalSeconds} s\n{Tail(Output)}");
        // The wait with a limit can return before the last redirected lines are handled; this one
        // also waits for both streams to end, so the returned output is whole.
        _process.WaitForExit();
        Assert.True(_process.ExitCode == 0, $"{_name} exit {_process.ExitCode}\n{Tail(Output)}");
        return Output;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    public static string Tail(string log) => log.Length <= 6000 ? log : log[^6000..];

    public static int FreePort(SocketType type, ProtocolType protocol)
    {
        using var s = new Socket(AddressFamily.InterNetwork, type, protocol);
        // Port 0 lets the system choose a free port. The socket closes on return so that the
        // caller's program can bind the number itself.
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
