/*
 * Runs the HTTP API, its database and a background sweep of expired sessions as one object.
 * StartAsync checks the options and seed data, opens the database, builds the services and the web
 * application, and creates the instance only once the server is listening. The constructor then
 * starts the sweep, which uses the same account store as the request handlers. DisposeAsync takes
 * things down so that nothing is disposed while its users still run: sweep, web application,
 * services, database.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Ringfall.Backend.Api;
using Ringfall.Backend.Rules;
using Ringfall.Backend.Storage;

namespace Ringfall.Backend.Hosting;

/// <summary>
/// One running backend: the HTTP API over its database. Start it with <see cref="StartAsync"/>,
/// talk to it at <see cref="BaseUrl"/>, stop it by disposing.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private static readonly TimeSpan SessionSweepInterval = TimeSpan.FromMinutes(10);

    private readonly WebApplication _app;
    private readonly BackendDatabase _db;
    private readonly BackendServices _services;
    private readonly CancellationTokenSource _stopSweep = new();
    private readonly Task _sweep;
    /// <summary>
    /// 0 while in use, 1 once disposal has begun; an int so that Interlocked.Exchange can claim it.
    /// </summary>
    private int _disposed;

    /// <summary>Where clients reach this server (a loopback address when listening on every address).</summary>
    public Uri BaseUrl { get; }
    public int Port { get; }
    public string DatabasePath => _db.Path;

    private BackendServer(WebApplication app, BackendDatabase db, BackendServices services, Uri baseUrl, int port)
    {
        _app = app;
        _db = db;
        _services = services;
        BaseUrl = baseUrl;
        Port = port;
        // Must stay last: the sweep runs on this thread until its first incomplete await and
        // already reads _services, and _app when a removal fails.
        _sweep = SweepSessionsAsync(_stopSweep.Token);
    }

    /// <summary>
    /// Opens the database (refusing a foreign, damaged or newer file with <see cref="BackendStorageException"/>),
    /// seeds the title data and starts listening.
    /// </summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        IPAddress address = ParseHost(options.Host);
        // Later sources win: if the file sets a key to "a" and the options set it to "b", "b" is
        // seeded.
        var seed = new Dictionary<string, string>(StringComparer.Ordinal);
        if (options.TitleDataFile is not null)
            foreach (var (key, value) in TitleDataFile.Read(options.TitleDataFile)) seed[key] = value;
        if (options.TitleData is not null)
            foreach (var (key, value) in options.TitleData) seed[key] = value;
        foreach (var (key, value) in seed)
        {
            // The key rules are shared with the HTTP routes and throw ApiException; at startup
            // that becomes an ArgumentException. The whole seed is checked before the database is
            // opened, so bad seed data leaves the disk untouched.
            try { UserDataRules.CheckKey(key); }
            catch (ApiException e) { throw new ArgumentException($"title data: {e.Message}"); }
            if (!TextRules.IsWellFormed(value)) throw new ArgumentException($"title data: the value of \"{key}\" is not valid Unicode text");
        }

        var db = BackendDatabase.Open(options.DbPath, options.ResolvedKeyFile);
        BackendServices? services = null;
        WebApplication? app = null;
        try
        {
            var titleData = new TitleDataStore(db);
            // Seeding comes before LoadAll, so the dictionary the server answers from holds the
            // new values beside those kept from earlier runs.
            if (seed.Count > 0) await titleData.SeedAsync(seed);
            services = new BackendServices(options, db, titleData.LoadAll());
            app = Build(options, address, services);
            await app.StartAsync(cancel);

            // Read after the start, because with port 0 the system picks the number only when the
            // socket is bound.
            int port = BoundPort(app);
            // A wildcard address is for listening, not for connecting, so clients get the loopback
            // address of the same family. Other IPv6 addresses need brackets in a URL, or their
            // colons would be read as the port separator.
            string host = IPAddress.Any.Equals(address) ? "127.0.0.1"
                : IPAddress.IPv6Any.Equals(address) ? "[::1]"
                : address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]"
                : address.ToString();
            return new BackendServer(app, db, services, new Uri($"http://{host}:{port}/"), port);
        }
        catch
        {
            // Releases what had been built when the failure came, users before what they use, then
            // rethrows the first error.
            if (app is not null) await app.DisposeAsync();
            services?.Dispose();
            db.Dispose();
            throw;
        }
    }

    private static WebApplication Build(BackendOptions options, IPAddress address, BackendServices services)
    {
        // The empty builder reads no environment, settings file or command line: only what the options say.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "Ringfall.Backend" });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // A larger body makes reading fail with status 413, which ErrorHandlingMiddleware
            // answers with its own code.
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            kestrel.Listen(address, options.Port);
        });
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Logging.ClearProviders();
        options.ConfigureLogging?.Invoke(builder.Logging);

        var app = builder.Build();
        // Order matters: the error handler is outermost so that it catches failures from
        // everything added after it. The status pages come next and fill in error answers that
        // reach them without a body.
        app.UseMiddleware<ErrorHandlingMiddleware>();
        app.UseStatusCodePages(context => ErrorWriter.WriteForStatusAsync(context.HttpContext));
        app.UseRouting();
        Routes.Map(app, services);
        return app;
    }

    /// <summary>
    /// Only "localhost" is accepted as a name, and it means IPv4 loopback; no DNS lookup is made,
    /// so other host names are refused.
    /// </summary>
    private static IPAddress ParseHost(string host) =>
        host == "localhost" ? IPAddress.Loopback
        : IPAddress.TryParse(host, out var address) ? address
        : throw new ArgumentException($"backend: not an IP address: {host}");

    private static int BoundPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        string bound = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("backend: the server reports no bound address");
        return new Uri(bound.Replace("[::]", "[::1]", StringComparison.Ordinal)).Port;
    }

    /// <summary>
    /// Sweeps once at startup and then at each tick. A failed removal is logged and the loop goes
    /// on, while cancellation passes the inner filter and ends the loop quietly. The token reaches
    /// only the wait, so a removal already running finishes first. The timer follows the configured
    /// clock, so a replaced clock also drives the sweep.
    /// </summary>
    private async Task SweepSessionsAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(SessionSweepInterval, _services.Clock);
        try
        {
            do
            {
                try { await _services.Accounts.DeleteExpiredSessionsAsync(_services.Clock.GetUtcNow()); }
                catch (Exception e) when (e is not OperationCanceledException and not ObjectDisposedException)
                {
                    _app.Logger.LogWarning(e, "removing expired sessions failed");
                }
            } while (await timer.WaitForNextTickAsync(stop));
        }
        catch (OperationCanceledException) { }
    }

    public async ValueTask DisposeAsync()
    {
        // Only the first call does the work; a later or concurrent one returns at once, perhaps
        // before the teardown is complete.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _stopSweep.CancelAsync();
        // Waits for a removal in progress, which still needs the database disposed below.
        await _sweep;
        // Running requests get up to five seconds to finish; after that the timeout is swallowed
        // and disposal goes on.
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            try { await _app.StopAsync(grace.Token); }
            catch (OperationCanceledException) { }
        }
        await _app.DisposeAsync();
        _services.Dispose();
        // Comes after the application and the services, because request handlers reach the
        // database through them.
        _db.Dispose();
        _stopSweep.Dispose();
    }
}
