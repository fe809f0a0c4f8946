/*
 * Searches for device ids and session tickets where they mustn't turn up, and checks that accounts
 * belong to one backend. The first test drives a backend over raw HTTP, collects its answer and
 * log lines, stops it and scans the files in the database folder. The second logs the same device
 * id in to two backends, each with its own database and key file.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Security;

public sealed class SecretHandlingTests
{
    [Fact]
    public async Task Device_ids_and_tickets_appear_in_no_answer_log_or_database_file()
    {
        var logs = new CapturingLoggerProvider();
        // Trace lets the most detailed log lines through, so a secret written only at a low level
        // is caught too.
        await using var backend = await TestBackend.StartAsync(o => o with
        {
            ConfigureLogging = logging => logging.AddProvider(logs).SetMinimumLevel(LogLevel.Trace),
        });
        string device = "device-" + Guid.NewGuid().ToString("N");
        using var http = backend.NewRawHttp();

        using var response = await http.SendAsync(Http.Request(HttpMethod.Post, "v1/login", json: $$"""{"deviceId":"{{device}}"}"""));
        string answer = await response.Content.ReadAsStringAsync();
        string ticket = System.Text.Json.JsonDocument.Parse(answer).RootElement.GetProperty("sessionTicket").GetString()!;
        // A refused login and a failing request are logged paths too.
        await http.SendAsync(Http.Request(HttpMethod.Post, "v1/login", json: $$"""{"deviceId":"{{device}}", "createAccount": 3}"""));
        await http.SendAsync(Http.Request(HttpMethod.Get, "v1/user-data", ticket));
        var fileContents = new List<byte[]>();
        // The server must be down before its files are read, so that they are no longer in use and
        // hold whatever it writes while closing.
        await backend.StopAsync();
        foreach (string file in Directory.GetFiles(Path.GetDirectoryName(backend.DbPath)!))
            fileContents.Add(await File.ReadAllBytesAsync(file));

        // Only the device id is looked for here, because the login answer has to carry the ticket.
        Assert.DoesNotContain(device, answer);
        // With nothing captured, the next check would pass without having examined a line.
        Assert.NotEmpty(logs.Lines);
        Assert.DoesNotContain(logs.Lines, line => line.Contains(device) || line.Contains(ticket));
        foreach (byte[] content in fileContents)
        {
            // The files are binary, so the UTF-8 bytes are searched for directly; IndexOf gives -1
            // when they don't occur.
            Assert.Equal(-1, content.AsSpan().IndexOf(Encoding.UTF8.GetBytes(device)));
            Assert.Equal(-1, content.AsSpan().IndexOf(Encoding.UTF8.GetBytes(ticket)));
        }
    }

    [Fact]
    public async Task The_same_device_id_under_another_device_key_is_another_account()
    {
        string device = TestBackend.NewDeviceId();
        await using var first = await TestBackend.StartAsync();
        await using var second = await TestBackend.StartAsync();

        var a = await first.NewClient().LoginWithDeviceIdAsync(device);
        // An unrelated account comes first, so the second database already has a player when the
        // shared device id arrives.
        await second.NewClient().LoginWithDeviceIdAsync(TestBackend.NewDeviceId());
        var b = await second.NewClient().LoginWithDeviceIdAsync(device);

        Assert.True(b.Value.NewlyCreated);
        Assert.NotEqual(await File.ReadAllTextAsync(first.DbPath + ".key"), await File.ReadAllTextAsync(second.DbPath + ".key"));
        Assert.True(a.Value.NewlyCreated);
    }
}
