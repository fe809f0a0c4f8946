using Microsoft.Extensions.Logging;
using Ringfall.Backend.Hosting;
using Ringfall.Backend.Storage;

namespace Ringfall.Server;

internal static class BackendHosting
{
    /// <summary>
    /// Starts the backend on --host/--backend-port over the --db file, seeded with --title-data.
    /// A database that cannot be used is reported and stops the start; the file is never replaced.
    /// </summary>
    public static async Task<IAsyncDisposable> StartAsync(ServerOptions options, CancellationToken stop)
    {
        try
        {
            var server = await BackendServer.StartAsync(new BackendOptions
            {
                DbPath = options.DbPath,
                Host = options.Host,
                Port = options.BackendPort,
                TitleDataFile = options.TitleDataFile,
                ConfigureLogging = logging => logging
                    .AddSimpleConsole(console => console.SingleLine = true)
                    .SetMinimumLevel(LogLevel.Warning),
            }, stop);
            Console.WriteLine($"backend: listening on {options.Host}:{server.Port} (database {server.DatabasePath})");
            return server;
        }
        catch (Exception e) when (e is BackendStorageException or ArgumentException or IOException)
        {
            Console.Error.WriteLine("backend: " + e.Message);
            throw;
        }
    }
}
