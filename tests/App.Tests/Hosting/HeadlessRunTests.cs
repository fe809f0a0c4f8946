/*
 * Runs the built program as a child process for twenty game seconds and judges it by its exit code
 * and by the order of marks in its standard output. Each test makes its own temporary data folder,
 * hands it to RunProgram with the switches under test, and deletes it in a finally block.
 * RunProgram returns only after the child has ended, so the tests search a complete log rather
 * than poll a growing one.
 */
using System.Diagnostics;

namespace Ringfall.App.Tests.Hosting;

/// <summary>The desktop program itself, headless, against the services it starts on loopback.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void Twenty_game_seconds_headless_get_through_the_login_and_the_connection_to_the_lobby_menu()
    {
        var dir = Directory.CreateTempSubdirectory("ringfall-headless-").FullName;
        try
        {
            var (exit, stdout, stderr) = RunProgram("--headless", "--seconds", "20", "--data-dir", dir);
            Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
            Assert.Contains("Backend connected as player ", stdout);
            int login = stdout.IndexOf("Backend connected as player ", StringComparison.Ordinal);
            int connected = stdout.IndexOf("NetGame: connected to the master server", StringComparison.Ordinal);
            int menu = stdout.IndexOf("Screens: main state Menu", StringComparison.Ordinal);
            // IndexOf gives -1 for a missing mark, so the chain proves presence as well as order:
            // with login at 120 and no connection line, -1 > 120 fails.
            Assert.True(login >= 0 && connected > login && menu > connected, $"login {login}, connection {connected}, menu {menu}\n{stdout}");
        }
        finally
        {
            // An IOException here is swallowed so that a file still in use can't replace the
            // test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void With_the_skip_switch_the_connection_goes_straight_into_a_match_past_the_menu()
    {
        var dir = Directory.CreateTempSubdirectory("ringfall-headless-").FullName;
        try
        {
            var (exit, stdout, stderr) = RunProgram("--headless", "--seconds", "20", "--data-dir", dir, "--skip-menu");
            Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
            int connected = stdout.IndexOf("NetGame: connected to the master server", StringComparison.Ordinal);
            int search = stdout.IndexOf("NetGame: match search asked for", StringComparison.Ordinal);
            int joined = stdout.IndexOf("Joined Room ", StringComparison.Ordinal);
            Assert.True(connected >= 0 && search > connected && joined > search, $"connection {connected}, search {search}, room {joined}\n{stdout}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static (int Exit, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ringfall.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; if one filled up unread, the child would
        // block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // The whole tree goes, so that processes the child started don't outlive the failed
            // test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the headless run did not end within two minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
