using Ringfall.Backend.Hosting;
using Ringfall.Engine.Logging;
using Ringfall.Realtime;
using Ringfall.Realtime.Server;

namespace Ringfall.App.Hosting;

/// <summary>
/// The services a game run talks to: by default started here on 127.0.0.1 at free ports (so one command
/// plays offline), or the remote ones named with --backend / --server.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private BackendServer? _backend;
    private RoomServer? _rooms;

    private LocalServices(Uri backendUrl, ServerAddress roomServer)
    {
        BackendUrl = backendUrl;
        RoomServer = roomServer;
    }

    /// <summary>Where the backend answers.</summary>
    public Uri BackendUrl { get; }
    /// <summary>Where the room server listens.</summary>
    public ServerAddress RoomServer { get; }
    public bool BackendInProcess => _backend is not null;
    public bool RoomServerInProcess => _rooms is not null;

    /// <summary>Starts what the options do not name elsewhere; an in-process room server runs on <paramref name="clock"/> (the system clock when none is given).</summary>
    public static async Task<LocalServices> StartAsync(AppOptions options, string dataFolder, Logger log, TimeProvider? clock = null)
    {
        RoomServer? rooms = null;
        BackendServer? backend = null;
        try
        {
            ServerAddress address;
            if (options.Server is { } remoteRooms)
            {
                address = remoteRooms;
                log.Info($"Room server: {address}");
            }
            else
            {
                rooms = Realtime.Server.RoomServer.Start(new RoomServerOptions
                {
                    Host = "127.0.0.1",
                    Port = 0,
                    Clock = clock ?? TimeProvider.System,
                    Log = line => log.Info("room server: " + line),
                });
                address = new ServerAddress("127.0.0.1", rooms.Port);
                log.Info($"Room server: in-process at {address}");
            }

            Uri backendUrl;
            if (options.BackendUrl is { } remote)
            {
                backendUrl = remote;
                log.Info($"Backend: {remote}");
            }
            else
            {
                backend = await BackendServer.StartAsync(new BackendOptions
                {
                    DbPath = Path.Combine(dataFolder, "backend.db"),
                    Host = "127.0.0.1",
                    Port = 0,
                });
                backendUrl = backend.BaseUrl;
                log.Info($"Backend: in-process at {backend.BaseUrl} (database {backend.DatabasePath})");
            }
            return new LocalServices(backendUrl, address) { _backend = backend, _rooms = rooms };
        }
        catch
        {
            rooms?.Dispose();
            if (backend is not null) await backend.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_backend is not null) await _backend.DisposeAsync();
        if (_rooms is not null) await _rooms.DisposeAsync();
    }
}
