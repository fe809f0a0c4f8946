/*
 * Holds the SQL that creates the tables and the constants that identify the database and its
 * layout. The statements have no IF NOT EXISTS, so they run only where these tables do not exist
 * yet. Sessions, user data, statistics and push registrations all refer to a row in players, which
 * therefore has to be inserted first wherever foreign keys are enforced. The UNIQUE
 * display_name_key accepts any number of NULLs, so players without a name, or with a name they
 * hold no claim on, do not clash.
 */
namespace Ringfall.Backend.Storage;

/// <summary>Table layout of the backend database, version <see cref="Version"/>.</summary>
internal static class Schema
{
    /// <summary>"RFLB" in the file header marks the file as ours.</summary>
    public const int ApplicationId = 0x52464C42;
    /// <summary>
    /// NameKeyMigration writes this number to user_version in the transaction that rewrites the
    /// keys, so raising it also changes the version that step declares reached.
    /// </summary>
    public const int Version = 2;

    public const string MetaKeyCheck = "device_key_check";
    /// <summary>
    /// The meta row under this key must exist before the first increment: StatisticsStore only
    /// updates it and unboxes the returned number, which throws when no row matched.
    /// </summary>
    public const string MetaStatisticSequence = "statistic_sequence";

    // Times are Unix milliseconds (UTC). Device ids and session tickets are stored only as hashes.
    public const string Create = """
        CREATE TABLE meta (
            key   TEXT PRIMARY KEY,
            value BLOB NOT NULL
        ) WITHOUT ROWID;

        CREATE TABLE players (
            id               TEXT PRIMARY KEY,
            device_hash      BLOB NOT NULL UNIQUE,
            created_at       INTEGER NOT NULL,
            display_name     TEXT,
            display_name_key TEXT UNIQUE,
            data_bytes       INTEGER NOT NULL DEFAULT 0
        ) WITHOUT ROWID;

        CREATE TABLE sessions (
            ticket_hash BLOB PRIMARY KEY,
            player_id   TEXT NOT NULL REFERENCES players(id),
            expires_at  INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX sessions_by_expiry ON sessions(expires_at);

        CREATE TABLE user_data (
            player_id  TEXT NOT NULL REFERENCES players(id),
            key        TEXT NOT NULL,
            value      TEXT NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, key)
        ) WITHOUT ROWID;

        CREATE TABLE title_data (
            key   TEXT PRIMARY KEY,
            value TEXT NOT NULL
        ) WITHOUT ROWID;

        CREATE TABLE statistics (
            name        TEXT NOT NULL,
            player_id   TEXT NOT NULL REFERENCES players(id),
            value       INTEGER NOT NULL,
            reached_seq INTEGER NOT NULL,
            PRIMARY KEY (name, player_id)
        ) WITHOUT ROWID;
        CREATE INDEX statistics_by_rank ON statistics(name, value DESC, reached_seq);

        CREATE TABLE push_registrations (
            player_id     TEXT PRIMARY KEY REFERENCES players(id),
            platform      TEXT NOT NULL,
            device_token  TEXT NOT NULL,
            registered_at INTEGER NOT NULL
        ) WITHOUT ROWID;
        """;
}
