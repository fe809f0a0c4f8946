/*
 * Keeps players, their sessions and their push registrations in SQLite through BackendDatabase.
 * Changes go through WriteAsync, so the statements of one operation commit or roll back together,
 * while lookups use Read. Device ids and tickets arrive already hashed, and times are stored as
 * Unix milliseconds.
 */
using Microsoft.Data.Sqlite;
using Ringfall.Backend.Security;

namespace Ringfall.Backend.Storage;

internal sealed record LoginOutcome(string PlayerId, DateTimeOffset Created, bool NewlyCreated);

/// <summary>Players by device and their session tickets.</summary>
internal sealed class AccountStore(BackendDatabase db)
{
    /// <summary>
    /// SQLite's primary result code for a constraint violation; it does not tell which constraint
    /// failed.
    /// </summary>
    private const int SqliteConstraint = 19;

    /// <summary>Finds or creates the player of a device and opens a session; null when absent and not to be created.</summary>
    public Task<LoginOutcome?> LoginAsync(byte[] deviceHash, bool create, byte[] ticketHash, DateTimeOffset now, DateTimeOffset expires) =>
        db.WriteAsync(tx =>
        {
            LoginOutcome? outcome = null;
            // The reader and its command are closed here, before the same connection goes on to
            // write.
            using (var find = tx.Command("SELECT id, created_at FROM players WHERE device_hash = $h", ("$h", deviceHash)))
            using (var row = find.ExecuteReader())
                if (row.Read()) outcome = new LoginOutcome(row.GetString(0), SqlExtensions.FromUnixMs(row.GetInt64(1)), false);

            if (outcome is null)
            {
                // Nothing has been written at this point, so the transaction commits empty and the
                // caller gets null.
                if (!create) return null;
                outcome = new LoginOutcome(InsertPlayer(tx, deviceHash, now), now, true);
            }

            // Only this player's expired sessions go. Live ones stay, so a player can hold several
            // valid tickets at once.
            tx.Execute("DELETE FROM sessions WHERE player_id = $p AND expires_at <= $now",
                ("$p", outcome.PlayerId), ("$now", now.ToUnixMs()));
            tx.Execute("INSERT INTO sessions(ticket_hash, player_id, expires_at) VALUES ($t, $p, $e)",
                ("$t", ticketHash), ("$p", outcome.PlayerId), ("$e", expires.ToUnixMs()));
            return outcome;
        });

    /// <summary>
    /// Tries up to four ids, for attempts 0 to 3. A failed INSERT undoes only itself and leaves the
    /// transaction usable for the next try; on the fourth clash the filter no longer matches, so
    /// the exception escapes and the whole login rolls back.
    /// </summary>
    private static string InsertPlayer(SqliteTransaction tx, byte[] deviceHash, DateTimeOffset now)
    {
        // Ids are random; a clash is astronomically rare but must not turn into a failed login.
        for (int attempt = 0; ; attempt++)
        {
            string id = PlayerIds.Create();
            try
            {
                tx.Execute("INSERT INTO players(id, device_hash, created_at) VALUES ($id, $h, $c)",
                    ("$id", id), ("$h", deviceHash), ("$c", now.ToUnixMs()));
                return id;
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteConstraint && attempt < 3) { }
        }
    }

    /// <summary>The player a live ticket belongs to, or null.</summary>
    public string? FindSession(byte[] ticketHash, DateTimeOffset now) =>
        db.Read(c => c.Scalar("SELECT player_id FROM sessions WHERE ticket_hash = $t AND expires_at > $now",
            ("$t", ticketHash), ("$now", now.ToUnixMs())) as string);

    public bool PlayerExists(string playerId) =>
        db.Read(c => c.Scalar("SELECT 1 FROM players WHERE id = $p", ("$p", playerId)) is not null);

    /// <summary>
    /// Uses the exact complement of FindSession's condition, so no live session is deleted: a
    /// session expiring at 1000 ms is found at 999, and at 1000 it is no longer found and may be
    /// removed.
    /// </summary>
    public Task<int> DeleteExpiredSessionsAsync(DateTimeOffset now) =>
        db.WriteAsync(tx => tx.Execute("DELETE FROM sessions WHERE expires_at <= $now", ("$now", now.ToUnixMs())));

    /// <summary>Sets the display name unless another player holds a name with the same key; false then.</summary>
    public Task<bool> SetDisplayNameAsync(string playerId, string name, string uniqueKey) =>
        db.WriteAsync(tx =>
        {
            // The lookup and the update share one write transaction, so no other rename through
            // this database object can take the key between them. A player who already holds the
            // key passes, which allows a change of case only, such as "Taro" to "TARO".
            var holder = tx.Scalar("SELECT id FROM players WHERE display_name_key = $k", ("$k", uniqueKey)) as string;
            if (holder is not null && holder != playerId) return false;
            tx.Execute("UPDATE players SET display_name = $n, display_name_key = $k WHERE id = $p",
                ("$n", name), ("$k", uniqueKey), ("$p", playerId));
            return true;
        });

    /// <summary>
    /// Keeps one registration per player: a second call overwrites the platform, token and time of
    /// the first. The upsert relies on player_id being unique in the table.
    /// </summary>
    public Task RegisterPushAsync(string playerId, string platform, string deviceToken, DateTimeOffset now) =>
        db.WriteAsync(tx => tx.Execute("""
            INSERT INTO push_registrations(player_id, platform, device_token, registered_at) VALUES ($p, $pl, $t, $now)
            ON CONFLICT(player_id) DO UPDATE SET platform = excluded.platform, device_token = excluded.device_token,
                registered_at = excluded.registered_at
            """, ("$p", playerId), ("$pl", platform), ("$t", deviceToken), ("$now", now.ToUnixMs())));
}
