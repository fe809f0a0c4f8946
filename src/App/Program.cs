/*
 * Runs the desktop program from command line to exit code. Main parses the options and either
 * prints the usage, generates the sound files or calls Run. Run creates the world, starts or
 * locates the services, and passes control to the window or headless host; the game's own set-up
 * waits in the host's OnStart callback. Exit codes set here are 0 for success, 1 for a failure, 2
 * for a bad command line and 5 for a script that did not finish.
 */
using Ringfall.App.Hosting;
using Ringfall.App.Scripting;
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Raylib;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Resources;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Sounds;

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
        if (options.GenerateSounds) return GenerateSounds();
        return Run(options);
    }

    public static int Run(AppOptions options)
    {
        // Comes before any scene is loaded, so this assembly's component types are registered by
        // then.
        ComponentTypes.RegisterAssembly(typeof(Program).Assembly);
        using var world = new World(new WorldOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            TimeScale = options.TimeScale,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            // Without a window there are no frames to keep smooth: loads finish on the next frame, not in wall time.
            FrameLockedLoading = options.Headless,
        });
        world.Log.Info($"Ringfall starting ({(options.Headless ? "headless" : "window")}, seed {options.Seed}, data {world.DataFolder.Root})");
        LocalServices services;
        // Blocks because Run is synchronous. The world's clock is handed over so that an
        // in-process room server runs on the same time as the game. Exceptions outside the filter
        // are not turned into an exit code.
        try { services = LocalServices.StartAsync(options, world.DataFolder.Root, world.Log, world.Clock).GetAwaiter().GetResult(); }
        catch (Exception e) when (e is Backend.Storage.BackendStorageException or IOException or InvalidOperationException)
        {
            world.Log.Error($"Backend could not start: {e.Message}");
            return 1;
        }
        // Declared after the world, so it is disposed first: the services stop while the world,
        // whose log and clock they use, still exists.
        using var stopServices = new DisposeOnExit(services);
        // Stays null until OnStart runs, and for good when there are no cues; the callbacks below
        // capture the variable, hence their null checks.
        CueScript? script = null;
        var host = new HostOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.Frames > 0 ? options.Frames : 60,
            MaxSpeedWhilePending = options.MaxSpeed,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            OnStart = w =>
            {
                // The order matters. The script exists before start-up begins, the game is
                // configured before the start scene's bootstrap object can run, and the camera is
                // placed last because it searches the loaded scene for a map.
                if (options.Cues.Count > 0) script = new CueScript(w, options.Cues);
                GameStart.Configure(w, new GameEndpoints { BackendUrl = services.BackendUrl, RoomServer = services.RoomServer }, options.SkipMenu, options.Autopilot, options.AutopilotDrives, options.AutopilotStopsAtVehicle, options.Mode);
                LoadFirstScene(w, options.Scene ?? StartScene);
                MapViewCamera.Place(w, options.View);
            },
        };
        // With a screenshot, --frames picks the frame to capture instead of limiting the run:
        // "--frames 120" leaves ScreenshotFrame at 120 and Frames at 0.
        if (options.ScreenshotPath is not null) host.Frames = 0;
        if (options.Cues.Count > 0)
        {
            host.ScreenshotWanted = w => script?.ScreenshotWanted(w);
            host.StopWhen = _ => script?.Done == true;
        }
        try
        {
            int code = options.Headless ? RunHeadless(world, host) : WindowHost.Run(world, host);
            // A failure code from the host wins over the script's result, so 5 is returned only
            // when the host itself reported success.
            if (script is null || code != 0) return code;
            foreach (var cue in script.Unfired) world.Log.Error($"Script: {cue} never came");
            return script.Done ? 0 : 5;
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

    /// <summary>
    /// Lets a using declaration in a synchronous method dispose an async-only object, blocking
    /// until it is done. AsTask is needed because a ValueTask may not be waited on before it
    /// completes.
    /// </summary>
    private sealed class DisposeOnExit(IAsyncDisposable inner) : IDisposable
    {
        public void Dispose() => inner.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Rewrites assets/sounds from its manifest; the sound files are checked in, so this runs only when a recipe changes.</summary>
    public static int GenerateSounds()
    {
        var assets = AssetLocator.FindAssetsRoot();
        IReadOnlyList<GeneratedSound> made;
        try { made = SoundGenerator.GenerateAll(assets); }
        catch (Exception e) when (e is SoundManifestException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        foreach (var s in made)
            Console.WriteLine(FormattableString.Invariant($"{s.Name,-36} {s.Seconds,6:0.00} s  peak {s.Peak:0.00}  rms {s.Rms:0.000}  {s.Bytes / 1024,5} KB"));
        // Sizes are summed as long so that the total cannot overflow an int.
        Console.WriteLine(FormattableString.Invariant($"{made.Count} sounds, {made.Sum(s => (long)s.Bytes) / 1024.0 / 1024:0.00} MB in {Path.Combine(assets, SoundManifest.Folder)}"));
        return 0;
    }

    /// <summary>
    /// Turns a load error into an exception, which Run logs and answers with exit code 1.
    /// </summary>
    private static void LoadFirstScene(World world, string scene)
    {
        var op = world.Scenes.Load(scene);
        if (op.Error is not null) throw new InvalidOperationException(op.Error);
    }
}
