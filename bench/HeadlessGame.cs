using System.Diagnostics;
using Ringfall.App.Hosting;
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core;
using Ringfall.Game.UI;
using AppOptions = Ringfall.App.AppOptions;
using AppProgram = Ringfall.App.Program;

namespace Ringfall.Bench;

/// <summary>
/// The game started in this process as its headless program starts it with --skip-menu: a world of its own data
/// folder with the licence accepted, the in-process room server and backend, the start scene. Suites that run a
/// solo match share it, so they measure the same start.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly LocalServices _services;
    private readonly string _data;

    private readonly bool _autopilot;

    private HeadlessGame(World world, LocalServices services, string data, bool autopilot)
    {
        _autopilot = autopilot;
        World = world;
        _services = services;
        _data = data;
        Log = new LogTally(world.Log);
    }

    public World World { get; }
    public LogTally Log { get; }

    /// <summary>Starts the services and the world; with <paramref name="autopilot"/> the local player plays as the --autopilot switch makes it.</summary>
    public static HeadlessGame Start(int seed, string folderPrefix, bool autopilot = false)
    {
        ComponentTypes.RegisterAssembly(typeof(AppProgram).Assembly);
        var data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        var world = new World(new WorldOptions
        {
            DataDirectory = data,
            Seed = seed,
            ConsoleLog = false,
            // As the headless game runs: loads finish on the next frame.
            FrameLockedLoading = true,
        });
        try
        {
            // The licence box would wait for a click before the solo match starts.
            world.Preferences.SetInt(UIMessageBoxLicense.AcceptKey, 1);
            var appOptions = AppOptions.Parse(["--headless", "--skip-menu", "--data-dir", data]);
            var services = LocalServices.StartAsync(appOptions, world.DataFolder.Root, world.Log, world.Clock).GetAwaiter().GetResult();
            return new HeadlessGame(world, services, data, autopilot);
        }
        catch
        {
            world.Dispose();
            TryDelete(data);
            throw;
        }
    }

    /// <summary>Host options that start the game's first scene; the caller's stop check ends the run.</summary>
    public HostOptions Host(double maxSpeed, float seconds, Func<World, bool> stopWhen, float frameSeconds = 1f / 60f) => new()
    {
        Seconds = seconds,
        MaxSpeedWhilePending = maxSpeed,
        HeadlessFrameSeconds = frameSeconds,
        OnStart = w =>
        {
            GameStart.Configure(w, new GameEndpoints { BackendUrl = _services.BackendUrl, RoomServer = _services.RoomServer }, skipMenu: true, autopilot: _autopilot);
            var op = w.Scenes.Load(AppProgram.StartScene);
            if (op.Error is not null) throw new InvalidOperationException(op.Error);
        },
        StopWhen = stopWhen,
    };

    public void Dispose()
    {
        _services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        World.Dispose();
        TryDelete(_data);
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>This bench program started again with other arguments, its output going straight to this one's.</summary>
internal static class BenchChild
{
    public static int Run(IEnumerable<string> args)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench cannot find its own program");
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Started as "dotnet Ringfall.Bench.dll": the host needs the assembly first.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the bench could not start itself");
        child.WaitForExit();
        return child.ExitCode;
    }
}
