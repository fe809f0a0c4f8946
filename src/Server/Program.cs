namespace Ringfall.Server;

/// <summary>
/// Dedicated host for several machines: the room server and the backend in one process.
/// Each service starts from its own file (RealtimeHosting.cs, BackendHosting.cs).
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        ServerOptions options;
        try { options = ServerOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(ServerOptions.Usage); return 0; }

        var stop = new CancellationTokenSource(); // not disposed: the exit handlers may still cancel it late
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        // A service manager stops us with SIGTERM: stop both services cleanly so clients are told.
        using var terminate = OperatingSystem.IsWindows() ? null
            : System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; stop.Cancel(); });

        IAsyncDisposable? realtime = null, backend = null;
        try
        {
            realtime = await RealtimeHosting.StartAsync(options, stop.Token);
            backend = await BackendHosting.StartAsync(options, stop.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The hosting step already said what failed; stop what did start and report the failure.
            Console.Error.WriteLine($"server: start-up failed ({e.GetType().Name})");
            if (realtime is not null) await realtime.DisposeAsync();
            return 1;
        }
        try { await Task.Delay(Timeout.Infinite, stop.Token); }
        catch (OperationCanceledException) { }
        await backend.DisposeAsync();
        await realtime.DisposeAsync();
        Console.WriteLine("server: stopped");
        return 0;
    }
}
