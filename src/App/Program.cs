using Ringfall.App.Hosting;
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Platform.Raylib;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core;

namespace Ringfall.App;

public static class Program
{
    /// <summary>The start scene: its bootstrap object runs the game's start-up.</summary>
    public const string StartScene = "Start";

    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(AppOptions.Usage); return 0; }
        return Run(options);
    }

    public static int Run(AppOptions options)
    {
        ComponentTypes.RegisterAssembly(typeof(Program).Assembly);
        using var world = new World(new WorldOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            TimeScale = options.TimeScale,
        });
        world.Log.Info($"Ringfall starting ({(options.Headless ? "headless" : "window")}, seed {options.Seed}, data {world.DataFolder.Root})");
        LocalServices services;
        try { services = LocalServices.StartAsync(options, world.DataFolder.Root, world.Log).GetAwaiter().GetResult(); }
        catch (Exception e) when (e is Backend.Storage.BackendStorageException or IOException or InvalidOperationException)
        {
            world.Log.Error($"Backend could not start: {e.Message}");
            return 1;
        }
        using var stopServices = new DisposeOnExit(services);
        var host = new HostOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.Frames > 0 ? options.Frames : 60,
            OnStart = w =>
            {
                GameStart.Configure(w, new GameEndpoints { BackendUrl = services.BackendUrl, RoomServer = services.RoomServer });
                LoadFirstScene(w, options.Scene ?? StartScene);
                MapViewCamera.Place(w, options.View);
            },
        };
        if (options.ScreenshotPath is not null) host.Frames = 0;
        try
        {
            return options.Headless ? RunHeadless(world, host) : WindowHost.Run(world, host);
        }
        catch (Exception e) when (e is InvalidOperationException or ContentException)
        {
            world.Log.Error(e.Message);
            return 1;
        }
    }

    private static int RunHeadless(World world, HostOptions host)
    {
        {
            // A headless run without limits would never end; default to ten seconds of game time.
            if (host.Frames == 0 && host.Seconds == 0) host.Seconds = 10;
            return HeadlessHost.Run(world, host);
        }
    }

    private sealed class DisposeOnExit(IAsyncDisposable inner) : IDisposable
    {
        public void Dispose() => inner.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static void LoadFirstScene(World world, string scene)
    {
        var op = world.Scenes.Load(scene);
        if (op.Error is not null) throw new InvalidOperationException(op.Error);
    }
}
