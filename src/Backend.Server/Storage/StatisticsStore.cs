/*
 * Counts statistics per player and reads rankings from them. Each increment takes the next number
 * of a sequence shared by all statistics and stores it beside the new value, which is how ties are
 * settled later. Writes run in a transaction through db.WriteAsync and reads through db.Read. Both
 * leaderboard queries end in Rows, so their positions are 0-based and follow the same order.
 */
using Microsoft.Data.Sqlite;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Storage;

/// <summary>
/// Per-player counters and their ranking: higher value first, and among equal values
/// the player who reached it first.
/// </summary>
internal sealed class StatisticsStore(BackendDatabase db)
{
    /// <summary>
    /// AroundPlayer counts the rows ahead of a player with the same rule as this ORDER BY; change
    /// one without the other and its positions no longer match the rows.
    /// </summary>
    private const string RankedRows = """
        SELECT s.player_id, coalesce(p.display_name, ''), s.value
        FROM statistics s JOIN players p ON p.id = s.player_id
        WHERE s.name = $n
        ORDER BY s.value DESC, s.reached_seq
        LIMIT $max OFFSET $start
        """;

    public Task<long> IncrementAsync(string playerId, string name) =>
        db.WriteAsync(tx =>
        {
            // A sequence number, unlike a clock reading, cannot repeat between two increments, so
            // no two rows tie on it.
            long seq = (long)tx.Scalar("UPDATE meta SET value = value + 1 WHERE key = $k RETURNING value",
                ("$k", Schema.MetaStatisticSequence))!;
            // An existing row also gets the new sequence number: a player who reaches 5 at
            // sequence 90 ranks below one who reached 5 at 70.
            return (long)tx.Scalar("""
                INSERT INTO statistics(name, player_id, value, reached_seq) VALUES ($n, $p, 1, $seq)
                ON CONFLICT(name, player_id) DO UPDATE SET value = value + 1, reached_seq = excluded.reached_seq
                RETURNING value
                """, ("$n", name), ("$p", playerId), ("$seq", seq))!;
        });

    public List<LeaderboardEntry> Top(string name, int start, int max) => db.Read(c => Rows(c, name, start, max));

    /// <summary>
    /// Up to <paramref name="max"/> rows with the player near the middle. A player without a value
    /// is shown with 0 just after everyone who has one. Null when there is no such player.
    /// </summary>
    public List<LeaderboardEntry>? AroundPlayer(string name, string playerId, int max) =>
        db.Read(c =>
        {
            // A missing name is coalesced to an empty string, so a result that is not a string can
            // only mean there is no such player.
            if (c.Scalar("SELECT coalesce(display_name, '') FROM players WHERE id = $p", ("$p", playerId))
                is not string displayName)
                return null;
            long total = (long)c.Scalar("SELECT count(*) FROM statistics WHERE name = $n", ("$n", name))!;
            long position;
            bool ranked;
            using (var own = c.Command("SELECT value, reached_seq FROM statistics WHERE name = $n AND player_id = $p",
                       ("$n", name), ("$p", playerId)))
            using (var row = own.ExecuteReader())
            {
                ranked = row.Read();
                // The number of rows ahead is the player's 0-based position; without a value the
                // player comes after all of them, at total.
                position = ranked
                    ? (long)c.Scalar("""
                        SELECT count(*) FROM statistics
                        WHERE name = $n AND (value > $v OR (value = $v AND reached_seq < $s))
                        """, ("$n", name), ("$v", row.GetInt64(0)), ("$s", row.GetInt64(1)))!
                    : total;
            }
            long rowCount = ranked ? total : total + 1;
            // Centres the player, then shifts the window to stay inside the list. With 10 rows,
            // max 5 and position 8, 8 - 2 = 6 is clamped to 5, giving rows 5 to 9.
            long start = Math.Clamp(position - (max - 1) / 2, 0, Math.Max(0, rowCount - max));
            var rows = Rows(c, name, (int)start, max);
            // The unranked player has no row to read, so one is added. With 10 ranked rows and max
            // 5, start is 6, four rows come back and this one follows at position 10.
            if (!ranked && rows.Count < max)
                rows.Add(new LeaderboardEntry((int)total, playerId, displayName, 0));
            return rows;
        });

    private static List<LeaderboardEntry> Rows(SqliteConnection c, string name, int start, int max)
    {
        // The cap keeps a huge max from reserving memory up front; the list still grows past 100
        // when needed.
        var rows = new List<LeaderboardEntry>(Math.Min(max, 100));
        using var command = c.Command(RankedRows, ("$n", name), ("$max", max), ("$start", start));
        using var row = command.ExecuteReader();
        int position = start;
        while (row.Read())
            rows.Add(new LeaderboardEntry(position++, row.GetString(0), row.GetString(1), row.GetInt64(2)));
        return rows;
    }
}
