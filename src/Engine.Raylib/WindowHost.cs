/*
 * Opens the window, connects screen, input and audio to the world, then steps and draws it once
 * per loop pass. The loop ends on a quit request, when the options say stop, or after the
 * screenshot at ScreenshotPath was attempted. The exit code is 3 for no window, 4 for a failed
 * screenshot, 1 for logged exceptions and 0 otherwise.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Hosting;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>Runs a world in a resizable raylib window: real input, the renderer, and optional screenshot.</summary>
public static class WindowHost
{
    public static int Run(World world, HostOptions options)
    {
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        // raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        SetConfigFlags(flags);
        InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!IsWindowReady())
        {
            world.Log.Error("The window could not be opened (is a display available?)");
            return 3;
        }
        SetExitKey(Rl.KeyboardKey.Null); // Escape belongs to the game
        SetTargetFPS(options.TargetFps);
        world.Screen.Resize(GetScreenWidth(), GetScreenHeight());
        world.Input.Backend = new RaylibInput();
        Audio.AudioSystem.Install(world, RaylibAudioBackend.Create(world.Log));
        bool screenshotTaken = false, screenshotFailed = false;
        // The block disposes the renderer before CloseWindow destroys the GL context its resources
        // need.
        using (var renderer = new RaylibRenderer(world))
        {
            options.OnStart?.Invoke(world);
            while (!world.Input.QuitRequested && !options.ShouldStop(world))
            {
                if (IsWindowResized()) world.Screen.Resize(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
                // A minimised window is the desktop's "app in the background".
                bool minimized = IsWindowMinimized();
                if (minimized != world.IsPaused) world.SetPaused(minimized);
                // FrameCount is read before the step: with ScreenshotFrame 10, this turns true
                // once the count is 9.
                bool last = options.ScreenshotPath is not null && world.Time.FrameCount + 1 >= options.ScreenshotFrame;
                string? shot = last ? options.ScreenshotPath : options.ScreenshotWanted?.Invoke(world);
                world.Step(GetFrameTime(), () => renderer.DrawFrame(shot is not null ? () =>
                {
                    // One failure sticks through later successes, while only the last shot ends
                    // the loop, even if writing it failed.
                    screenshotFailed |= !Screenshot(shot, world);
                    screenshotTaken = last;
                } : null));
                if (screenshotTaken) break;
            }
        }
        world.Preferences.Save();
        CloseWindow();
        // A failed screenshot outranks logged exceptions, so 4 can hide a 1.
        if (screenshotFailed) return 4;
        return world.Log.ExceptionCount == 0 ? 0 : 1;
    }

    private static bool Screenshot(string path, World world)
    {
        // GetFullPath gives a bare file name a directory, the current one; only a root path yields
        // null.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok) world.Log.Info($"Screenshot of frame {world.Time.FrameCount} written to {path}");
        else world.Log.Error($"Screenshot could not be written to {path}");
        return ok;
    }
}
