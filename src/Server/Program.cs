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

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();

        await using var realtime = await RealtimeHosting.StartAsync(options, stop.Token);
        await using var backend = await BackendHosting.StartAsync(options, stop.Token);
        try { await Task.Delay(Timeout.Infinite, stop.Token); }
        catch (OperationCanceledException) { }
        return 0;
    }
}
