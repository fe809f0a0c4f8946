using Ringfall.Backend.Client;
using Ringfall.Backend.Hosting;

namespace Ringfall.Backend.Tests.Support;

/// <summary>
/// A real backend on 127.0.0.1 with a free port and its own database in a temp folder.
/// Can be stopped and started again on the same files.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<BackendApiClient> _clients = [];

    public BackendOptions Options { get; }
    public BackendServer? Server { get; private set; }
    public string DbPath => Options.DbPath;
    public Uri BaseUrl => Server!.BaseUrl;

    private TestBackend(Func<BackendOptions, BackendOptions>? configure)
    {
        var options = new BackendOptions { DbPath = _folder.File("backend.db") };
        Options = configure is null ? options : configure(options);
    }

    public static async Task<TestBackend> StartAsync(Func<BackendOptions, BackendOptions>? configure = null)
    {
        var backend = new TestBackend(configure);
        await backend.RestartAsync();
        return backend;
    }

    public string File(string name) => _folder.File(name);

    public async Task StopAsync()
    {
        if (Server is not null) await Server.DisposeAsync();
        Server = null;
    }

    public async Task RestartAsync()
    {
        await StopAsync();
        Server = await BackendServer.StartAsync(Options);
    }

    /// <summary>A client of this server; the timeout is generous because test machines can be loaded.</summary>
    public BackendApiClient NewClient()
    {
        var client = new BackendApiClient(BaseUrl, TimeSpan.FromSeconds(30));
        _clients.Add(client);
        return client;
    }

    /// <summary>A client already logged in with a new random device.</summary>
    public async Task<BackendApiClient> NewPlayerAsync()
    {
        var client = NewClient();
        var login = await client.LoginWithDeviceIdAsync(NewDeviceId());
        Assert.True(login.IsSuccess, login.Error?.Report);
        return client;
    }

    public HttpClient NewRawHttp() => new() { BaseAddress = BaseUrl, Timeout = TimeSpan.FromSeconds(30) };

    public static string NewDeviceId() => Guid.NewGuid().ToString("N");

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients) client.Dispose();
        await StopAsync();
        _folder.Dispose();
    }
}
