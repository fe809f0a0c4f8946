/*
 * Keeps each player's key/value strings and enforces a byte quota on them. UpdateAsync starts from
 * data_bytes on the player row, takes off the old size of the keys it replaces, adds the new
 * sizes, and stores entries and total in one transaction. The total is never recounted from the
 * rows, so other code that changes user_data has to adjust it too. BindList builds the key filter
 * for both reading and updating.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Storage;

/// <summary>A player's key/value strings, with the byte total kept on the player row for the quota.</summary>
internal sealed class UserDataStore(BackendDatabase db)
{
    /// <summary>The records of the given keys (all when null); absent keys are left out.</summary>
    public Dictionary<string, UserDataRecord> Get(string playerId, IReadOnlyList<string>? keys) =>
        db.Read(c =>
        {
            using var command = c.Command("SELECT key, value, updated_at FROM user_data WHERE player_id = $p", ("$p", playerId));
            // An empty list adds no filter, so it returns all records just as null does.
            if (keys is { Count: > 0 })
                command.CommandText += " AND key IN (" + BindList(command, keys) + ")";
            var result = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            using var row = command.ExecuteReader();
            while (row.Read())
                result[row.GetString(0)] = new UserDataRecord(row.GetString(1), SqlExtensions.FromUnixMs(row.GetInt64(2)));
            return result;
        });

    /// <summary>Writes all entries or none; false when the player's total would pass <paramref name="maxPlayerBytes"/>.</summary>
    public Task<bool> UpdateAsync(string playerId, IReadOnlyList<(string Key, string Value, int Bytes)> entries,
        DateTimeOffset now, int maxPlayerBytes) =>
        db.WriteAsync(tx =>
        {
            // The player must exist: without a row the result is null and unboxing it throws.
            long total = (long)tx.Scalar("SELECT data_bytes FROM players WHERE id = $p", ("$p", playerId))!;
            // Casting to BLOB makes length count bytes instead of characters. The Bytes of each
            // entry must likewise cover key and value together, or the total drifts.
            using (var old = tx.Command(
                "SELECT length(CAST(key AS BLOB)) + length(CAST(value AS BLOB)) FROM user_data WHERE player_id = $p", ("$p", playerId)))
            {
                // Keys must be distinct, since a repeated key is subtracted once but its Bytes are
                // added each time. With no entries this becomes IN (), which SQLite accepts and
                // which matches nothing.
                old.CommandText += " AND key IN (" + BindList(old, entries.Select(e => e.Key).ToList()) + ")";
                using var row = old.ExecuteReader();
                while (row.Read()) total -= row.GetInt64(0);
            }
            total += entries.Sum(e => (long)e.Bytes);
            // Nothing has been written yet, so refusing leaves the data as it was. With 900
            // stored, 100 replaced and 250 new, 1050 fails a limit of 1000; exactly 1000 passes.
            if (total > maxPlayerBytes) return false;

            using var upsert = tx.Command("""
                INSERT INTO user_data(player_id, key, value, updated_at) VALUES ($p, $k, $v, $now)
                ON CONFLICT(player_id, key) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
                """, ("$p", playerId), ("$k", ""), ("$v", ""), ("$now", now.ToUnixMs()));
            foreach (var (key, value, _) in entries)
            {
                upsert.Parameters["$k"].Value = key;
                upsert.Parameters["$v"].Value = value;
                upsert.ExecuteNonQuery();
            }
            tx.Execute("UPDATE players SET data_bytes = $b WHERE id = $p", ("$b", total), ("$p", playerId));
            return true;
        });

    /// <summary>Adds one parameter per value and answers their names for an IN list.</summary>
    private static string BindList(SqliteCommand command, IReadOnlyList<string> values)
    {
        // Two values give "$k0, $k1". Only these generated names enter the SQL text; the keys
        // themselves travel as parameters.
        var names = new StringBuilder();
        for (int i = 0; i < values.Count; i++)
        {
            string name = "$k" + i;
            command.Parameters.AddWithValue(name, values[i]);
            if (i > 0) names.Append(", ");
            names.Append(name);
        }
        return names.ToString();
    }
}
