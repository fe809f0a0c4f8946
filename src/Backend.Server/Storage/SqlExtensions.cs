/*
 * Builds SQLite commands with bound parameters, on a connection or inside a transaction, and runs
 * one-shot statements. The Command overloads give the caller a command to dispose; Execute and
 * Scalar build theirs through them and dispose it before returning. The time helpers convert to
 * and from the stored milliseconds.
 */
using Microsoft.Data.Sqlite;

namespace Ringfall.Backend.Storage;

internal static class SqlExtensions
{
    /// <summary>A command with its values bound as parameters; SQL text never carries outside input.</summary>
    public static SqliteCommand Command(this SqliteConnection connection, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Microsoft.Data.Sqlite rejects a parameter whose value is a plain null, so null is turned
        // into DBNull and stored as SQL NULL.
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static SqliteCommand Command(this SqliteTransaction transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        // Connection is null once the transaction has been committed or rolled back, so this needs
        // one that is still open.
        var command = transaction.Connection!.Command(sql, parameters);
        // Microsoft.Data.Sqlite refuses to run a command that does not carry the connection's open
        // transaction.
        command.Transaction = transaction;
        return command;
    }

    // Commands are disposed at once: an open statement keeps its connection, and so the file, open after Close.

    public static int Execute(this SqliteTransaction transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        using var command = transaction.Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means no row came back, while a row holding SQL NULL gives DBNull. Integers arrive as
    /// boxed longs, so callers must unbox to long, not int.
    /// </summary>
    public static object? Scalar(this SqliteTransaction transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        using var command = transaction.Command(sql, parameters);
        return command.ExecuteScalar();
    }

    public static int Execute(this SqliteConnection connection, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        using var command = connection.Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this SqliteConnection connection, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        using var command = connection.Command(sql, parameters);
        return command.ExecuteScalar();
    }

    public static long ToUnixMs(this DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    public static DateTimeOffset FromUnixMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}
