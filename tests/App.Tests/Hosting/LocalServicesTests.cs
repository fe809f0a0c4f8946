/*
 * Checks how the command line decides which services a run starts itself and which it only points
 * to. Without flags, LocalServices.StartAsync brings up a backend and a room server on loopback,
 * and a real client proves that each one answers. With --backend or --server, the matching
 * in-process property must be false and the given address must come back unchanged. Malformed
 * addresses must already fail in AppOptions.Parse, before a service is started.
 */
using Ringfall.App.Hosting;
using Ringfall.Backend.Client;
using Ringfall.Engine.Logging;

namespace Ringfall.App.Tests.Hosting;

public sealed class LocalServicesTests
{
    [Fact]
    public async Task Default_run_starts_a_loopback_backend_in_the_data_folder_that_answers_logins()
    {
        var dir = Directory.CreateTempSubdirectory("ringfall-svc-").FullName;
        // The inner block disposes the services before the database file is looked for, so the
        // check sees what remains in the data folder after shutdown.
        await using (var services = await LocalServices.StartAsync(AppOptions.Parse(Array.Empty<string>()), dir, new Logger(console: false)))
        {
            Assert.True(services.BackendInProcess);
            Assert.Equal("127.0.0.1", services.BackendUrl.Host);
            using var client = new BackendApiClient(services.BackendUrl);
            var login = await client.LoginWithDeviceIdAsync(InstallIdStore.GetOrCreate(dir));
            Assert.True(login.IsSuccess, login.Error?.Report);
        }
        Assert.True(File.Exists(Path.Combine(dir, "backend.db")));
    }

    [Fact]
    public async Task Backend_flag_uses_the_named_service_and_starts_none()
    {
        var options = AppOptions.Parse(new[] { "--backend", "http://10.1.2.3:5080" });
        await using var services = await LocalServices.StartAsync(options, Path.GetTempPath(), new Logger(console: false));
        Assert.False(services.BackendInProcess);
        Assert.Equal(new Uri("http://10.1.2.3:5080"), services.BackendUrl);
    }

    /// <summary>
    /// The cases are a scheme other than http, text that is no address, and a path without scheme
    /// or host.
    /// </summary>
    [Theory]
    [InlineData("ftp://host")]
    [InlineData("not a url")]
    [InlineData("/relative")]
    public void Backend_flag_needs_an_http_address(string url)
    {
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--backend", url }));
    }
}

public sealed class LocalRoomServerTests
{
    [Fact]
    public async Task Default_run_starts_a_loopback_room_server_a_client_can_reach()
    {
        var dir = Directory.CreateTempSubdirectory("ringfall-rooms-").FullName;
        await using var services = await LocalServices.StartAsync(AppOptions.Parse(Array.Empty<string>()), dir, new Logger(console: false));
        Assert.True(services.RoomServerInProcess);
        Assert.Equal("127.0.0.1", services.RoomServer.Host);
        var client = new Ringfall.Realtime.Client.RealtimeClient();
        bool connected = false;
        client.ConnectedToMaster += () => connected = true;
        client.Connect(services.RoomServer.Host, services.RoomServer.Port, "test");
        // The connection advances only as Service is called, so the loop pumps it about every 5 ms
        // and gives up after ten seconds.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!connected && DateTime.UtcNow < until) { client.Service(); await Task.Delay(5); }
        Assert.True(connected);
        client.Disconnect();
    }

    /// <summary>
    /// The cases are no port, port 0, a port above 65535 and an empty host.
    /// </summary>
    [Theory]
    [InlineData("host")]
    [InlineData("host:0")]
    [InlineData("host:99999")]
    [InlineData(":5055")]
    public void Server_flag_needs_host_and_port(string text)
    {
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--server", text }));
    }

    [Fact]
    public async Task Server_flag_uses_the_named_room_server()
    {
        // The backend is named too, because --server alone would leave it to the default of
        // starting one in the folder passed below, here the shared temp path.
        var options = AppOptions.Parse(new[] { "--server", "192.168.1.20:5055", "--backend", "http://192.168.1.20:5080" });
        await using var services = await LocalServices.StartAsync(options, Path.GetTempPath(), new Logger(console: false));
        Assert.False(services.RoomServerInProcess);
        Assert.Equal(new Ringfall.Realtime.ServerAddress("192.168.1.20", 5055), services.RoomServer);
    }
}
