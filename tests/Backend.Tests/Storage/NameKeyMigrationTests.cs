/*
 * Checks the upgrade of a player database from schema 1 to schema 2. A real backend creates the
 * players and is stopped, MakeSchemaOne then rewrites names, keys and version through direct
 * SQLite connections, and a restart on the same file runs the migration. The result is read back
 * by SQL and also tried through a client that asks for names already taken.
 */
using Microsoft.Data.Sqlite;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Storage;

public sealed class NameKeyMigrationTests
{
    private static SqliteConnection Open(string db)
    {
        // Without pooling, disposing the connection closes the file at once, so no idle handle is
        // left when the backend restarts or the folder is deleted.
        var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs one statement on a connection of its own and returns the first column of the first row.
    /// The result is null when there is no row, as after an UPDATE, and DBNull when the column is
    /// NULL.
    /// </summary>
    private static object? Scalar(string db, string sql, params (string Name, object Value)[] values)
    {
        using var connection = Open(db);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Turns the database into one of schema 1: names keyed by their upper-case form, under which a
    /// fullwidth copy of a name was a different name.
    /// </summary>
    private static void MakeSchemaOne(string db, params (string PlayerId, string Name, long CreatedAt)[] players)
    {
        // ToUpperInvariant leaves fullwidth letters fullwidth, so the two spellings of VictimB get
        // different keys here, as schema 1 had them.
        foreach (var (id, name, created) in players)
            Scalar(db, "UPDATE players SET display_name = $n, display_name_key = $k, created_at = $c WHERE id = $p",
                ("$n", name), ("$k", name.ToUpperInvariant()), ("$c", created), ("$p", id));
        Scalar(db, "PRAGMA user_version = 1");
        // Moves the changes from the write-ahead log into the main file and empties the log.
        Scalar(db, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    [Fact]
    public async Task A_schema_one_database_gets_the_new_name_keys_once_and_keeps_every_name()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await backend.NewPlayerAsync();
        var lookAlike = await backend.NewPlayerAsync();
        var hunter = await backend.NewPlayerAsync();
        string firstId = first.PlayerId!, lookAlikeId = lookAlike.PlayerId!, hunterId = hunter.PlayerId!;
        await backend.StopAsync();
        // The look-alike is listed first but gets the later time, 2000 against 1000, so firstId is
        // the older account and should win the shared key.
        MakeSchemaOne(backend.DbPath, (lookAlikeId, "ＶｉｃｔｉｍＢ", 2000), (firstId, "VictimB", 1000), (hunterId, "Hunter", 3000));

        await backend.RestartAsync();
        await backend.RestartAsync();   // once migrated, it opens as it is

        Assert.Equal(2L, Scalar(backend.DbPath, "PRAGMA user_version"));
        // Every name stays; of the two that now share a key the older account holds it.
        Assert.Equal("VictimB", Scalar(backend.DbPath, "SELECT display_name FROM players WHERE id = $p", ("$p", firstId)));
        Assert.Equal("ＶｉｃｔｉｍＢ", Scalar(backend.DbPath, "SELECT display_name FROM players WHERE id = $p", ("$p", lookAlikeId)));
        Assert.Equal("victimb", Scalar(backend.DbPath, "SELECT display_name_key FROM players WHERE id = $p", ("$p", firstId)));
        // A NULL key arrives as DBNull. The row itself is known to exist, since its name was read
        // above.
        Assert.Equal(DBNull.Value, Scalar(backend.DbPath, "SELECT display_name_key FROM players WHERE id = $p", ("$p", lookAlikeId)) ?? DBNull.Value);

        var newcomer = await backend.NewPlayerAsync();
        // Both attempts differ from the stored names in case or width only, so they're refused
        // only if new names are folded the same way as the migrated keys.
        Assert.Equal(BackendErrorCodes.NameNotAvailable, (await newcomer.UpdateDisplayNameAsync("hunter")).Error?.Code);
        Assert.Equal(BackendErrorCodes.NameNotAvailable, (await newcomer.UpdateDisplayNameAsync("Ｖｉｃｔｉｍｂ")).Error?.Code);
    }
}
