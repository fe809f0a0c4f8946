/*
 * Checks where title data comes from and who may change it. It is seeded at start from a JSON file
 * and from the options, and players only read it afterwards. Tests that seed from a file write it
 * to a temporary folder before starting the server, because the file is read and checked during
 * the start.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Hosting;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class TitleDataTests
{
    [Fact]
    public async Task Title_data_from_the_file_and_the_options_is_answered_with_the_options_winning()
    {
        using var folder = new TempFolder();
        string file = folder.File("title.json");
        await File.WriteAllTextAsync(file, """{"version_android": "1.4", "motd": "hello"}""");
        // Both sources set version_android, while only the file sets motd, so the answer shows the
        // merge as well as which source wins.
        await using var backend = await TestBackend.StartAsync(o => o with
        {
            TitleDataFile = file,
            TitleData = new Dictionary<string, string> { ["version_android"] = "1.5" },
        });
        var player = await backend.NewPlayerAsync();

        var data = await player.GetTitleDataAsync();

        Assert.Equal("1.5", data.Value["version_android"]);
        Assert.Equal("hello", data.Value["motd"]);
    }

    [Fact]
    public async Task Title_data_is_empty_when_nothing_was_seeded()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var data = await player.GetTitleDataAsync();

        Assert.True(data.IsSuccess, data.Error?.Report);
        Assert.Empty(data.Value);
    }

    [Fact]
    public async Task Players_cannot_write_title_data()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { TitleData = new Dictionary<string, string> { ["version_android"] = "1.0" } });
        var client = backend.NewClient();
        var login = await client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());
        using var http = backend.NewRawHttp();

        // A valid ticket is sent with each method, so 405 means the route accepts no writes, not
        // that the session failed.
        foreach (var method in new[] { HttpMethod.Post, HttpMethod.Put, HttpMethod.Delete })
        {
            var (status, code) = await Http.SendAsync(http,
                Http.Request(method, "v1/title-data", login.Value.SessionTicket, """{"data":{"version_android":"0.1"}}"""));
            Assert.Equal(405, status);
            Assert.Equal(BackendErrorCodes.MethodNotAllowed, code);
        }
        Assert.Equal("1.0", (await client.GetTitleDataAsync()).Value["version_android"]);
    }

    /// <summary>
    /// In order: an array instead of an object, a number as a value, an object that is never
    /// closed, and a key containing a space.
    /// </summary>
    [Theory]
    [InlineData("""["version_android"]""")]
    [InlineData("""{"version_android": 1.5}""")]
    [InlineData("""{"version_android": "1.5" """)]
    [InlineData("""{"bad key": "1"}""")]
    public async Task A_title_data_file_that_is_not_an_object_of_strings_stops_the_start(string text)
    {
        using var folder = new TempFolder();
        string file = folder.File("title.json");
        await File.WriteAllTextAsync(file, text);

        // The server is started directly because the start itself has to fail.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => BackendServer.StartAsync(
            new BackendOptions { DbPath = folder.File("backend.db"), TitleDataFile = file }));

        Assert.Contains("title data", e.Message);
        // The title data is checked before the database is created, so a failed start leaves no
        // file behind.
        Assert.False(File.Exists(folder.File("backend.db")));
    }
}
