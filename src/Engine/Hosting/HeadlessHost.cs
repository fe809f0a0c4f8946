using Ringfall.Engine.Core;

namespace Ringfall.Engine.Hosting;

/// <summary>
/// Runs a world with no window and no GPU. Its clock advances a fixed virtual frame per step, not with the
/// wall clock, so a run is the same every time for a given seed and takes only as long as the work. While the
/// world waits for real services (<see cref="World.Pending"/>), game time is held to
/// <see cref="HostOptions.MaxSpeedWhilePending"/> times real time.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Runs until the options' frame or time limit, or until input asks to quit; exit code 0 when no exception was caught.</summary>
    public static int Run(World world, HostOptions options)
    {
        if (options.Frames <= 0 && options.Seconds <= 0)
            throw new ArgumentException("A headless run needs a frame or seconds limit");
        options.OnStart?.Invoke(world);
        var pacer = new HeadlessPacer(world.Clock, options.MaxSpeedWhilePending);
        while (!options.ShouldStop(world) && !world.Input.QuitRequested)
        {
            float gameSeconds = MathF.Min(options.HeadlessFrameSeconds * world.Time.TimeScale, world.Time.MaximumDeltaTime);
            var wait = pacer.BeforeFrame(world.Pending.Any, gameSeconds);
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            world.Step(options.HeadlessFrameSeconds);
        }
        world.Preferences.Save();
        return world.Log.ExceptionCount == 0 ? 0 : 1;
    }
}
