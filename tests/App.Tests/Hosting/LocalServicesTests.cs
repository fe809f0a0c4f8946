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

    [Theory]
    [InlineData("ftp://host")]
    [InlineData("not a url")]
    [InlineData("/relative")]
    public void Backend_flag_needs_an_http_address(string url)
    {
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--backend", url }));
    }
}
