/*
 * Checks how the client reports trouble: failures come back as error codes in the result, while
 * the caller's own cancellation and an unusable base URL throw. Most tests point the client at a
 * small TCP server that either sends prepared bytes or accepts and stays silent, since a real
 * backend would not misbehave on demand. The timeout test uses a fake clock, so its deadline is
 * reached without waiting. One test uses the real backend to follow a refusal through to the
 * caller.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Ringfall.Backend.Client;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Client;

public sealed class ClientFailureTests
{
    /// <summary>A loopback TCP server that answers each connection with fixed bytes, or never.</summary>
    private sealed class FakeServer : IAsyncDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Keeps accepted connections open until disposal. A silent server must not close them, or
        /// the client would see a broken connection instead of no answer.
        /// </summary>
        private readonly List<TcpClient> _held = [];
        private readonly Task _loop;

        public Uri Url { get; }

        /// <summary>
        /// Null means accept and stay silent. Otherwise the text is sent as is, so it must hold the
        /// complete status line, headers and body.
        /// </summary>
        public FakeServer(string? rawAnswer)
        {
            // Listening has to begin before the port is read, because it is only assigned then.
            _listener.Start();
            Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
            _loop = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                        lock (_held) _held.Add(client);
                        if (rawAnswer is null) continue; // hold the connection and say nothing
                        var stream = client.GetStream();
                        // The request headers are read before answering, so the reply does not
                        // overtake the request.
                        await ReadHeadersAsync(stream, _stop.Token);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(rawAnswer), _stop.Token);
                    }
                }
                catch (OperationCanceledException) { }
                catch (SocketException) { }
                catch (ObjectDisposedException) { }
                catch (InvalidOperationException) { } // stopped before the loop first asked to accept
            });
        }

        /// <summary>
        /// Reads until the blank line that ends the headers, or until the client closes. The text
        /// is gathered over several reads because TCP may split it anywhere, even inside that blank
        /// line. A request body is not waited for.
        /// </summary>
        private static async Task ReadHeadersAsync(NetworkStream stream, CancellationToken cancel)
        {
            var seen = new StringBuilder();
            var buffer = new byte[4096];
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                int read = await stream.ReadAsync(buffer, cancel);
                if (read == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
        }

        /// <summary>
        /// The order matters: cancelling and stopping end the accept loop, and awaiting it ensures
        /// that no connection is added to the list while it is being disposed. The token source
        /// goes last because the loop uses its token.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            await _stop.CancelAsync();
            _listener.Stop();
            await _loop;
            lock (_held) foreach (var client in _held) client.Dispose();
            _stop.Dispose();
        }
    }

    [Fact]
    public async Task A_server_that_never_answers_gives_a_timeout_error_when_the_clock_reaches_the_deadline()
    {
        await using var silent = new FakeServer(rawAnswer: null);
        var clock = new FakeTimeProvider();
        using var client = new BackendApiClient(silent.Url, TimeSpan.FromSeconds(10), clock);

        var login = client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());
        // At 9.9 of 10 seconds the call must still be pending, and the last 0.1 completes it. This
        // fails both for a deadline that fires early and for one that ignores the given clock.
        clock.Advance(TimeSpan.FromSeconds(9.9));
        Assert.False(login.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        var result = await login;

        Assert.Equal(BackendErrorCodes.Timeout, result.Error?.Code);
        Assert.Equal("login", result.Error?.Operation);
        Assert.False(client.IsLoggedIn);
    }

    [Fact]
    public async Task A_closed_port_gives_an_unreachable_error()
    {
        // Opening and closing a listener yields a port number that was just free, so connecting to
        // it should be refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var client = new BackendApiClient(new Uri($"http://127.0.0.1:{port}"), TimeSpan.FromSeconds(30));

        var result = await client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());

        Assert.Equal(BackendErrorCodes.Unreachable, result.Error?.Code);
    }

    /// <summary>
    /// The three cases are a gateway error with a plain text body, a success whose JSON breaks off
    /// before the closing brace, and a success whose body is valid JSON but null.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 502 Bad Gateway\r\nContent-Length: 5\r\nConnection: close\r\n\r\noops!", 502)]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 9\r\nConnection: close\r\n\r\n{\"nope\":1", 200)]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 4\r\nConnection: close\r\n\r\nnull", 200)]
    public async Task Answers_that_are_not_the_api_give_a_bad_response_error(string rawAnswer, int status)
    {
        await using var odd = new FakeServer(rawAnswer);
        using var client = new BackendApiClient(odd.Url, TimeSpan.FromSeconds(30));

        var result = await client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());

        Assert.Equal(BackendErrorCodes.BadResponse, result.Error?.Code);
        // The HTTP status is compared only for the error answer. For the 200 cases just the code
        // is checked.
        if (status != 200) Assert.Equal(status, result.Error?.HttpStatus);
    }

    [Fact]
    public async Task Calls_before_login_fail_without_a_request()
    {
        // A request that did go out would hang here and end as a timeout, so the code for not
        // being logged in shows that the client refused by itself.
        await using var silent = new FakeServer(rawAnswer: null);
        using var client = new BackendApiClient(silent.Url, TimeSpan.FromSeconds(30));

        var results = new[]
        {
            (await client.GetUserDataAsync()).Error,
            (await client.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "x" })).Error,
            (await client.GetTitleDataAsync()).Error,
            (await client.UpdateDisplayNameAsync("Name")).Error,
            (await client.UpdateStatisticsAsync("kills")).Error,
            (await client.GetLeaderboardAsync("kills", 0, 30)).Error,
            (await client.GetLeaderboardAroundPlayerAsync("kills", 1)).Error,
            (await client.RegisterAndroidPushAsync("t", true, null)).Error,
        };

        Assert.All(results, error => Assert.Equal(BackendErrorCodes.NotLoggedIn, error?.Code));
    }

    [Fact]
    public async Task The_callers_own_cancellation_throws()
    {
        await using var silent = new FakeServer(rawAnswer: null);
        using var client = new BackendApiClient(silent.Url, TimeSpan.FromSeconds(30));
        using var cancel = new CancellationTokenSource();
        // The caller's 100 ms come long before the client's own 30 seconds, so the cancellation
        // cannot be mistaken for the timeout, which would return an error instead of throwing.
        cancel.CancelAfter(TimeSpan.FromMilliseconds(100));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId(), cancel: cancel.Token));
    }

    [Fact]
    public async Task Server_refusals_reach_the_caller_with_code_message_and_a_report()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        // The two-letter name is below the minimum of three, so the refusal comes from the
        // server's own rule.
        var error = (await player.UpdateDisplayNameAsync("No")).Error!;

        Assert.Equal(BackendErrorCodes.InvalidName, error.Code);
        Assert.Contains("3 to 12", error.Message);
        // The report joins operation, code, HTTP status and message into one line. Other tests
        // here pass it to their assertions as the failure text.
        Assert.Equal("update display name failed: invalid_name (HTTP 400): " + error.Message, error.Report);
    }

    /// <summary>
    /// One URL is absolute with the wrong scheme, the other has no scheme or host. Both are
    /// rejected in the constructor, before any call is made.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("/relative")]
    public void Only_absolute_http_urls_are_accepted(string url)
    {
        Assert.Throws<ArgumentException>(() => new BackendApiClient(new Uri(url, UriKind.RelativeOrAbsolute)));
    }
}
