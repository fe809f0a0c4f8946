/*
 * Covers logging in by device id: creating or finding the account, the registration time, refused
 * ids and the rate limit. Each test starts its own TestBackend, some with an option replaced, and
 * reads the outcome from the client's result, either Value or Error. Repeated logins pass the same
 * device string, since that is what ties a login to its player.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Hosting;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class LoginTests
{
    [Fact]
    public async Task First_login_creates_the_account_and_the_second_finds_it()
    {
        await using var backend = await TestBackend.StartAsync();
        string device = TestBackend.NewDeviceId();

        var first = await backend.NewClient().LoginWithDeviceIdAsync(device);
        var second = await backend.NewClient().LoginWithDeviceIdAsync(device);

        Assert.True(first.IsSuccess, first.Error?.Report);
        Assert.True(second.IsSuccess, second.Error?.Report);
        Assert.True(first.Value.NewlyCreated);
        Assert.False(second.Value.NewlyCreated);
        Assert.Equal(first.Value.PlayerId, second.Value.PlayerId);
        Assert.Equal(first.Value.Created, second.Value.Created);
        // The player stays the same, but the second login must issue a ticket of its own.
        Assert.NotEqual(first.Value.SessionTicket, second.Value.SessionTicket);
        Assert.True(second.Value.TicketExpires > DateTimeOffset.UtcNow);
    }

    [Fact]
    public async Task Different_devices_get_different_players()
    {
        await using var backend = await TestBackend.StartAsync();

        var a = await backend.NewClient().LoginWithDeviceIdAsync(TestBackend.NewDeviceId());
        var b = await backend.NewClient().LoginWithDeviceIdAsync(TestBackend.NewDeviceId());

        Assert.NotEqual(a.Value.PlayerId, b.Value.PlayerId);
        Assert.Matches("^[0-9A-F]{16}$", a.Value.PlayerId);
    }

    [Fact]
    public async Task Registration_date_is_the_time_of_the_first_login()
    {
        var clock = new FakeTimeProvider();
        // The fake clock moves only when advanced, so a Created taken from the second login
        // instead of the first would be three days, or 259,200,000 ms, off.
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock });
        string device = TestBackend.NewDeviceId();
        DateTimeOffset registered = clock.GetUtcNow();

        await backend.NewClient().LoginWithDeviceIdAsync(device);
        clock.Advance(TimeSpan.FromDays(3));
        var later = await backend.NewClient().LoginWithDeviceIdAsync(device);

        // Compared in whole milliseconds, so a finer remainder lost in storage or transport does
        // not matter.
        Assert.Equal(registered.ToUnixTimeMilliseconds(), later.Value.Created.ToUnixTimeMilliseconds());
    }

    [Fact]
    public async Task Login_without_account_creation_refuses_an_unknown_device()
    {
        await using var backend = await TestBackend.StartAsync();

        // A fresh id has no account, and with createAccount false the login must report that
        // instead of making one.
        var result = await backend.NewClient().LoginWithDeviceIdAsync(TestBackend.NewDeviceId(), createAccount: false);

        Assert.Equal(BackendErrorCodes.AccountNotFound, result.Error?.Code);
        Assert.Equal(404, result.Error?.HttpStatus);
    }

    /// <summary>
    /// The accepted length runs from 16 to 256 characters. The last two rows are long enough, so
    /// the spaces and the non-ASCII é are what gets them refused.
    /// </summary>
    public static TheoryData<string> UnusableDeviceIds => new(
        "",
        "short",
        "0123456789abcde",               // one below the minimum
        new string('a', 257),            // one past the maximum
        "0123456789abcdef with spaces",
        "0123456789abcdef\u00e9");

    [Theory]
    [MemberData(nameof(UnusableDeviceIds))]
    public async Task Unusable_device_ids_are_refused(string deviceId)
    {
        await using var backend = await TestBackend.StartAsync();

        var result = await backend.NewClient().LoginWithDeviceIdAsync(deviceId);

        Assert.Equal(BackendErrorCodes.InvalidDeviceId, result.Error?.Code);
    }

    [Fact]
    public async Task Logins_from_one_address_past_the_limit_are_refused()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { LoginRateLimit = new RateLimit(3, 1, TimeSpan.FromHours(1)) });
        var client = backend.NewClient();

        // Each login uses a new device id, so the refusal of the fourth shows that the limit
        // counts logins across devices, not per device.
        for (int i = 0; i < 3; i++)
            Assert.True((await client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId())).IsSuccess);
        var refused = await client.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());

        Assert.Equal(BackendErrorCodes.RateLimited, refused.Error?.Code);
        Assert.Equal(429, refused.Error?.HttpStatus);
    }
}
