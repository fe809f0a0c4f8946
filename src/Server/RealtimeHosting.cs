using System.Globalization;
using System.Runtime.InteropServices;
using Ringfall.Realtime.Server;

namespace Ringfall.Server;

internal static class RealtimeHosting
{
    /// <summary>Starts the room server on the configured address; its log goes to the console.</summary>
    public static Task<IAsyncDisposable> StartAsync(ServerOptions options, CancellationToken stop)
    {
        var server = RoomServer.Start(new RoomServerOptions
        {
            Host = options.Host,
            Port = options.Port,
            Log = line => Console.WriteLine(
                $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} realtime: {line}"),
        });
        stop.Register(server.Dispose);
        return Task.FromResult<IAsyncDisposable>(new HostedRoomServer(server));
    }
}

/// <summary>The running room server; a termination signal (as from a service manager) stops it
/// cleanly too, so that its clients are told instead of timing out.</summary>
internal sealed class HostedRoomServer : IAsyncDisposable
{
    private readonly RoomServer _server;
    private readonly PosixSignalRegistration? _terminate;

    public HostedRoomServer(RoomServer server)
    {
        _server = server;
        if (!OperatingSystem.IsWindows())
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => server.Dispose());
    }

    public ValueTask DisposeAsync()
    {
        _terminate?.Dispose();
        return _server.DisposeAsync();
    }
}

internal sealed class NothingHosted : IAsyncDisposable
{
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
