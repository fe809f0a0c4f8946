using Ringfall.Backend.Hosting;
using Ringfall.Engine.Logging;

namespace Ringfall.App.Hosting;

/// <summary>
/// The services a game run talks to: by default started here on 127.0.0.1 at free ports (so one command
/// plays offline), or the remote ones named with --backend / --server.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private BackendServer? _backend;

    private LocalServices(Uri backendUrl) => BackendUrl = backendUrl;

    /// <summary>Where the backend answers.</summary>
    public Uri BackendUrl { get; }
    public bool BackendInProcess => _backend is not null;

    public static async Task<LocalServices> StartAsync(AppOptions options, string dataFolder, Logger log)
    {
        if (options.BackendUrl is { } remote)
        {
            log.Info($"Backend: {remote}");
            return new LocalServices(remote);
        }
        var backend = await BackendServer.StartAsync(new BackendOptions
        {
            DbPath = Path.Combine(dataFolder, "backend.db"),
            Host = "127.0.0.1",
            Port = 0,
        });
        log.Info($"Backend: in-process at {backend.BaseUrl} (database {backend.DatabasePath})");
        return new LocalServices(backend.BaseUrl) { _backend = backend };
    }

    public async ValueTask DisposeAsync()
    {
        if (_backend is not null) await _backend.DisposeAsync();
    }
}
