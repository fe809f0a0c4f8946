using System.Globalization;
using System.Net.Sockets;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// A dedicated server on free loopback ports and the game programs a test starts against it, each with its own
/// data folder under one temporary folder. Everything started ends, and the folder goes, with this object.
/// </summary>
internal sealed class ServedPrograms : IDisposable
{
    private readonly List<RunningProgram> _programs = new();

    public ServedPrograms(string prefix) => Dir = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Dir { get; }
    public int Port { get; private set; }
    public int BackendPort { get; private set; }

    /// <summary>Starts the server and waits until its backend listens.</summary>
    public RunningProgram StartServer()
    {
        Port = RunningProgram.FreePort(SocketType.Dgram, ProtocolType.Udp);
        BackendPort = RunningProgram.FreePort(SocketType.Stream, ProtocolType.Tcp);
        var server = Start("Ringfall.Server.dll", "--host", "127.0.0.1", "--port", Num(Port), "--backend-port", Num(BackendPort),
            "--db", Path.Combine(Dir, "server.db"));
        server.WaitFor("backend: listening on", TimeSpan.FromSeconds(30));
        return server;
    }

    /// <summary>A headless game straight into a match on this server, with its own data folder and further flags.</summary>
    public RunningProgram StartGame(string name, params string[] flags) =>
        Start("Ringfall.dll",
        [
            "--headless", "--skip-menu", "--server", $"127.0.0.1:{Num(Port)}", "--backend", $"http://127.0.0.1:{Num(BackendPort)}",
            "--data-dir", GameData(name), .. flags,
        ]);

    public string GameData(string name) => Path.Combine(Dir, name);

    public RunningProgram Start(string dll, params string[] args)
    {
        var p = new RunningProgram(Path.Combine(AppContext.BaseDirectory, dll), args);
        _programs.Add(p);
        return p;
    }

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        foreach (var p in _programs) p.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
