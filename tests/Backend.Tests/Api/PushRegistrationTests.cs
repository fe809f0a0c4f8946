/*
 * Registers Android push tokens through a logged-in client against a backend started for the test.
 * The accepted case stops the server and then reads the push_registrations table straight from the
 * SQLite file, since the client is only told success or failure. The refused case needs nothing
 * more than the error code in the result.
 */
using Microsoft.Data.Sqlite;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class PushRegistrationTests
{
    [Fact]
    public async Task A_push_registration_is_accepted_and_the_latest_token_kept()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var first = await player.RegisterAndroidPushAsync("token-1", true, "Push notifications registered successfully");
        var second = await player.RegisterAndroidPushAsync("token-2", true, "Push notifications registered successfully");
        // Stopping first means the query below sees what was persisted, not what the running
        // process holds.
        await backend.StopAsync();

        Assert.True(first.IsSuccess, first.Error?.Report);
        Assert.True(second.IsSuccess, second.Error?.Report);
        // Without pooling, disposing the connection really closes the file, so no handle outlives
        // the test.
        using var db = new SqliteConnection($"Data Source={backend.DbPath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT player_id, platform, device_token FROM push_registrations";
        using var row = command.ExecuteReader();
        Assert.True(row.Read());
        Assert.Equal((player.PlayerId, "android", "token-2"), (row.GetString(0), row.GetString(1), row.GetString(2)));
        // A missing second row shows that token-2 replaced token-1 instead of being added beside
        // it.
        Assert.False(row.Read());
    }

    [Fact]
    public async Task An_empty_push_token_is_refused()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var result = await player.RegisterAndroidPushAsync("", false, null);

        Assert.Equal(BackendErrorCodes.BadRequest, result.Error?.Code);
    }
}
