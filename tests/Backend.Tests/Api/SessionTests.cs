/*
 * Covers the life of a session ticket: what is refused without one, when it runs out, and that
 * logins do not cancel each other. Refusals are sent as raw HTTP so that headers the client would
 * never produce can be tried. Expiry is driven by a fake clock handed to the backend, so an hour
 * passes without waiting.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class SessionTests
{
    /// <summary>
    /// Null sends no header at all, which differs from the empty header of the next case. The rest
    /// vary the ticket after the scheme, and the last uses another scheme.
    /// </summary>
    public static TheoryData<string?> RefusedAuthorization => new()
    {
        null,
        "",
        "Bearer ",
        "Bearer not-a-ticket-we-made-0000000000000000000000",
        "Bearer ???",
        "Basic dXNlcjpwYXNz",
    };

    [Theory]
    [MemberData(nameof(RefusedAuthorization))]
    public async Task Calls_without_a_live_ticket_are_refused(string? authorization)
    {
        await using var backend = await TestBackend.StartAsync();
        using var http = backend.NewRawHttp();

        foreach (var (method, path) in new[] { (HttpMethod.Get, "v1/user-data"), (HttpMethod.Get, "v1/title-data"),
                     (HttpMethod.Get, "v1/leaderboards/kills"), (HttpMethod.Post, "v1/functions/UpdateStatistics") })
        {
            // The POST carries a well-formed body, so the 401 can only come from the missing
            // session.
            var request = Http.Request(method, path, json: method == HttpMethod.Post ? """{"statisticName":"kills"}""" : null);
            // Adding without validation lets malformed header values reach the server instead of
            // throwing here.
            if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
            var (status, code) = await Http.SendAsync(http, request);
            Assert.Equal(401, status);
            Assert.Equal(BackendErrorCodes.InvalidSession, code);
        }
    }

    [Fact]
    public async Task Ticket_is_refused_once_it_expired_and_a_new_login_works()
    {
        var clock = new FakeTimeProvider();
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, SessionLifetime = TimeSpan.FromHours(1) });
        var client = backend.NewClient();
        string device = TestBackend.NewDeviceId();
        await client.LoginWithDeviceIdAsync(device);

        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.True((await client.GetTitleDataAsync()).IsSuccess);

        // 59 + 1 minutes is exactly the one-hour lifetime, and the ticket is already refused at
        // that instant, not just after it.
        clock.Advance(TimeSpan.FromMinutes(1));
        var expired = await client.GetTitleDataAsync();
        Assert.Equal(BackendErrorCodes.InvalidSession, expired.Error?.Code);
        Assert.Equal(401, expired.Error?.HttpStatus);

        Assert.True((await client.LoginWithDeviceIdAsync(device)).IsSuccess);
        Assert.True((await client.GetTitleDataAsync()).IsSuccess);
    }

    [Fact]
    public async Task A_second_login_keeps_the_first_ticket_valid()
    {
        await using var backend = await TestBackend.StartAsync();
        string device = TestBackend.NewDeviceId();
        var first = backend.NewClient();
        await first.LoginWithDeviceIdAsync(device);

        // The same device logs in through another client, which gives the account a second session
        // while the first client keeps its old ticket.
        await backend.NewClient().LoginWithDeviceIdAsync(device);

        Assert.True((await first.GetUserDataAsync()).IsSuccess);
    }
}
