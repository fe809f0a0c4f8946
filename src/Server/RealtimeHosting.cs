using System.Globalization;
using Ringfall.Realtime.Server;

namespace Ringfall.Server;

internal static class RealtimeHosting
{
    /// <summary>Starts the room server on the configured address; its log goes to the console.</summary>
    public static Task<IAsyncDisposable> StartAsync(ServerOptions options, CancellationToken stop)
    {
        var clock = TimeProvider.System;
        var server = RoomServer.Start(new RoomServerOptions
        {
            Host = options.Host,
            Port = options.Port,
            Clock = clock,
            // Stamped from the server's own clock, so log times and room times agree.
            Log = line => Console.WriteLine(
                $"{clock.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} realtime: {line}"),
        });
        stop.Register(server.Dispose);
        return Task.FromResult<IAsyncDisposable>(new HostedRoomServer(server));
    }
}

/// <summary>The running room server, stopped when the host disposes it.</summary>
internal sealed class HostedRoomServer(RoomServer server) : IAsyncDisposable
{
    public ValueTask DisposeAsync() => server.DisposeAsync();
}

internal sealed class NothingHosted : IAsyncDisposable
{
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
