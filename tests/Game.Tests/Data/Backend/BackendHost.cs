using Ringfall.Backend.Client;
using Ringfall.Backend.Hosting;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>The real backend on a free loopback port over a database of its own, removed on dispose.</summary>
public sealed class BackendHost : IDisposable
{
    private readonly string _dir;
    private BackendServer? _server;

    public BackendHost(IReadOnlyDictionary<string, string>? titleData = null, TimeSpan? sessionLifetime = null)
    {
        _dir = Directory.CreateTempSubdirectory("ringfall-backend-").FullName;
        var options = new BackendOptions { DbPath = Path.Combine(_dir, "backend.db"), Port = 0, TitleData = titleData };
        if (sessionLifetime is { } lifetime) options = options with { SessionLifetime = lifetime };
        _server = BackendServer.StartAsync(options).GetAwaiter().GetResult();
        Url = _server.BaseUrl;
    }

    public Uri Url { get; }

    /// <summary>A second client logged in as the device of a game's data folder: the same player.</summary>
    public BackendApiClient LoginAs(string dataFolder)
    {
        var client = new BackendApiClient(Url);
        var id = InstallIdStore.GetOrCreate(dataFolder);
        var login = client.LoginWithDeviceIdAsync(id).GetAwaiter().GetResult();
        Assert.True(login.IsSuccess, login.Error?.Report);
        return client;
    }

    /// <summary>The user data of that device's player, as the backend holds it.</summary>
    public string? UserData(string dataFolder, string key)
    {
        using var client = LoginAs(dataFolder);
        var r = client.GetUserDataAsync([key]).GetAwaiter().GetResult();
        Assert.True(r.IsSuccess, r.Error?.Report);
        return r.Value.TryGetValue(key, out var record) ? record.Value : null;
    }

    public void SetUserData(string dataFolder, string key, string value)
    {
        using var client = LoginAs(dataFolder);
        var r = client.UpdateUserDataAsync(new Dictionary<string, string> { [key] = value }).GetAwaiter().GetResult();
        Assert.True(r.IsSuccess, r.Error?.Report);
    }

    public void SetDisplayName(string dataFolder, string name)
    {
        using var client = LoginAs(dataFolder);
        var r = client.UpdateDisplayNameAsync(name).GetAwaiter().GetResult();
        Assert.True(r.IsSuccess, r.Error?.Report);
    }

    public void AddToStatistic(string dataFolder, string statistic)
    {
        using var client = LoginAs(dataFolder);
        var r = client.UpdateStatisticsAsync(statistic).GetAwaiter().GetResult();
        Assert.True(r.IsSuccess, r.Error?.Report);
    }

    /// <summary>Stops the server; later requests fail as unreachable.</summary>
    public void Stop()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server = null;
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
