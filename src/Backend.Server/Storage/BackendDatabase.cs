/*
 * Opens and guards the SQLite file behind the stores. Open inspects the raw file first, then
 * either initialises a fresh database or verifies an existing one together with its device key,
 * and only then switches on WAL. After that WriteAsync queues callers on a semaphore around the
 * one writer connection, while Read borrows a connection from the idle pool or opens another.
 * Dispose takes the same semaphore, so it waits for a running write, and the _disposed flag turns
 * later calls away.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Ringfall.Backend.Security;

namespace Ringfall.Backend.Storage;

/// <summary>
/// The backend's SQLite file: checked before use, in WAL mode, one write transaction at a time
/// through a single connection, reads on pooled read-only connections.
/// A file that is not ours, damaged or from a newer version is refused and left as it is.
/// </summary>
internal sealed class BackendDatabase : IDisposable
{
    /// <summary>
    /// The 16 bytes that start a SQLite 3 file, including the closing zero byte.
    /// </summary>
    private static ReadOnlySpan<byte> HeaderMagic => "SQLite format 3\0"u8;
    private const int HeaderLength = 100;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    /// <summary>
    /// Limits the connections kept idle, not the number of parallel reads: a read that finds the
    /// pool empty opens its own connection, which is disposed afterwards if the pool is full.
    /// </summary>
    private const int MaxIdleReaders = 16;

    private readonly SqliteConnection _writer;
    private readonly string _readConnectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    // Our own reader pool rather than the provider's: it must be empty before the writer closes, so that the
    // writer is the last connection and folds the WAL back into the file.
    private readonly ConcurrentBag<SqliteConnection> _idleReaders = [];
    /// <summary>
    /// Set while holding the gate but read by Read without it, hence volatile.
    /// </summary>
    private volatile bool _disposed;

    public string Path { get; }
    public DeviceIdHasher DeviceIds { get; }

    private BackendDatabase(string path, SqliteConnection writer, string readConnectionString, DeviceIdHasher deviceIds)
    {
        Path = path;
        _writer = writer;
        _readConnectionString = readConnectionString;
        DeviceIds = deviceIds;
    }

    public static BackendDatabase Open(string dbPath, string keyPath)
    {
        // Readers are opened later from the stored connection string, so the path is made absolute
        // now and a change of working directory cannot redirect them.
        string path = System.IO.Path.GetFullPath(dbPath);
        bool fresh = Inspect(path);
        // ReadWrite mode does not create a missing file, so it has to exist before the writer
        // opens.
        if (fresh) CreateEmptyFile(path);

        string writeConnection = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false, ForeignKeys = true,
        }.ToString();
        string readConnection = new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString();

        var writer = new SqliteConnection(writeConnection);
        try
        {
            writer.Open();
            DeviceIdHasher hasher = fresh ? Initialise(writer, keyPath) : Verify(writer, path, keyPath);
            // WAL mode is recorded in the database file itself, so it is set only after the checks
            // have accepted the file.
            writer.Execute("PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
            return new BackendDatabase(path, writer, readConnection, hasher);
        }
        catch (SqliteException e)
        {
            writer.Dispose();
            throw Damaged(path, e);
        }
        catch
        {
            // The new object owns the writer only once Open returns, so each failure path has to
            // close it. Refusals thrown by Verify pass through here unchanged.
            writer.Dispose();
            throw;
        }
    }

    /// <summary>True when the file is missing or an empty database; throws when it is not ours.</summary>
    private static bool Inspect(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;

        Span<byte> header = stackalloc byte[HeaderLength];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // A file shorter than the 100-byte header is refused even if its first bytes match.
            if (stream.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength
                || !header[..HeaderMagic.Length].SequenceEqual(HeaderMagic))
                throw new BackendStorageException($"'{path}' is not a SQLite database; it was left as it is");
        }
        catch (IOException e) { throw new BackendStorageException($"'{path}' cannot be read: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new BackendStorageException($"'{path}' cannot be read: {e.Message}", e); }

        // SQLite keeps the application id big-endian at offset 68 of the header: bytes 00 00 00 2A
        // read as 42. Reading it from the raw bytes identifies the owner before SQLite opens the
        // file.
        int applicationId = BinaryPrimitives.ReadInt32BigEndian(header[68..]);
        if (applicationId == Schema.ApplicationId) return false;
        if (applicationId != 0)
            throw new BackendStorageException(
                $"'{path}' is the database of another program (application id 0x{applicationId:X8}); it was left as it is");

        // An unmarked SQLite file is ours to fill only when it holds nothing; read-only so nothing is rolled back or written.
        var readOnly = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(readOnly.ToString());
            connection.Open();
            // sqlite_schema also lists indexes, views and triggers, so any of these makes the file
            // count as occupied.
            long tables = (long)connection.Scalar("SELECT count(*) FROM sqlite_schema")!;
            if (tables > 0)
                throw new BackendStorageException($"'{path}' holds another program's tables; it was left as it is");
            return true;
        }
        catch (SqliteException e) { throw Damaged(path, e); }
    }

    private static void CreateEmptyFile(string path)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (folder is not null) Directory.CreateDirectory(folder);
            // An empty file that is already there is used as it stands and keeps its permissions.
            if (File.Exists(path)) return;
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // It holds hashed credentials: readable by the owner only. SQLite gives its side files the same mode.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            // Opening and closing is enough, because SQLite treats a zero-length file as an empty
            // database.
            using var _ = new FileStream(path, options);
        }
        catch (IOException e) { throw new BackendStorageException($"database '{path}' cannot be created: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new BackendStorageException($"database '{path}' cannot be created: {e.Message}", e); }
    }

    private static DeviceIdHasher Initialise(SqliteConnection writer, string keyPath)
    {
        // The key file is written before the transaction starts. If that transaction fails, the
        // next start finds the key and reuses it.
        var hasher = new DeviceIdHasher(DeviceKey.Load(keyPath) ?? DeviceKey.Create(keyPath));
        // Still in rollback-journal mode: the header marks land in the main file with the commit.
        using var tx = writer.BeginTransaction(deferred: false);
        // Tables, key check and header marks commit together. After a failure the file is still
        // unmarked and empty, so Inspect reports it as fresh again.
        tx.Execute(Schema.Create);
        tx.Execute("INSERT INTO meta(key, value) VALUES ($k, $v)", ("$k", Schema.MetaKeyCheck), ("$v", hasher.KeyCheck()));
        tx.Execute("INSERT INTO meta(key, value) VALUES ($k, 0)", ("$k", Schema.MetaStatisticSequence));
        tx.Execute($"PRAGMA application_id={Schema.ApplicationId}; PRAGMA user_version={Schema.Version};");
        tx.Commit();
        return hasher;
    }

    private static DeviceIdHasher Verify(SqliteConnection writer, string path, string keyPath)
    {
        // The version is tested first, because the later checks and the migration assume a known
        // schema.
        long version = (long)writer.Scalar("PRAGMA user_version")!;
        if (version > Schema.Version)
            throw new BackendStorageException(
                $"'{path}' was written by a newer backend (schema {version}, this one knows {Schema.Version}); it was left as it is");
        if (version < NameKeyMigration.FromVersion)
            throw new BackendStorageException($"'{path}' has an unknown schema version {version}; it was left as it is");

        // The argument 1 stops the check at the first problem, so the single value read is either
        // "ok" or that problem's description.
        string check = (string)writer.Scalar("PRAGMA quick_check(1)")!;
        if (check != "ok")
            throw new BackendStorageException($"'{path}' is damaged ({check}); it was left as it is");

        byte[] key = DeviceKey.Load(keyPath) ?? throw new BackendStorageException(
            $"device key file '{keyPath}' is missing; without it no existing player of '{path}' can log in. Restore the file kept with the database");
        var hasher = new DeviceIdHasher(key);
        // Comparing the keyed hash of a fixed label reveals a wrong key here. Otherwise it would
        // show only as device hashes that match no player.
        var stored = writer.Scalar("SELECT value FROM meta WHERE key = $k", ("$k", Schema.MetaKeyCheck)) as byte[];
        if (stored is null || !stored.AsSpan().SequenceEqual(hasher.KeyCheck()))
            throw new BackendStorageException($"device key file '{keyPath}' does not belong to database '{path}'; both were left as they are");
        // Only once the file has proved to be ours and whole.
        if (version == NameKeyMigration.FromVersion) NameKeyMigration.Run(writer);
        return hasher;
    }

    /// <summary>
    /// Only the two corruption codes are reported as damage; other errors, such as a locked file,
    /// say that it cannot be opened.
    /// </summary>
    private static BackendStorageException Damaged(string path, SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase
            ? new BackendStorageException($"'{path}' is damaged or not a database ({e.Message}); it was left as it is", e)
            : new BackendStorageException($"'{path}' cannot be opened: {e.Message}", e);

    /// <summary>Runs <paramref name="work"/> in one immediate transaction; nothing of it stays when it throws.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteTransaction, T> work, CancellationToken cancel = default)
    {
        // The wait stays outside the try, so a cancelled wait does not release a gate it never
        // took. The token has no effect once the work has begun.
        await _writeGate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Takes SQLite's write lock at the start instead of at the first write. The work runs
            // synchronously and must be finished with the transaction when it returns, because the
            // commit follows at once; if it throws, the commit is skipped and disposing the
            // transaction rolls it back.
            using var tx = _writer.BeginTransaction(deferred: false);
            T result = work(tx);
            tx.Commit();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    /// <summary>
    /// Runs without the write gate; under WAL a read can proceed beside a write and sees only
    /// committed data. The result must not depend on the connection, which may serve another caller
    /// as soon as this returns.
    /// </summary>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_idleReaders.TryTake(out var connection))
        {
            connection = new SqliteConnection(_readConnectionString);
            connection.Open();
        }
        // Stays false when the work throws, so a connection in doubt is closed and not pooled.
        bool healthy = false;
        try
        {
            T result = work(connection);
            healthy = true;
            return result;
        }
        finally
        {
            if (healthy && !_disposed && _idleReaders.Count < MaxIdleReaders)
            {
                _idleReaders.Add(connection);
                // Dispose may set the flag and drain the pool between the test above and the Add,
                // which would leave this connection open in the bag. Testing again after the Add
                // catches that case.
                if (_disposed) while (_idleReaders.TryTake(out var late)) late.Dispose();
            }
            else connection.Dispose();
        }
    }

    public void Dispose()
    {
        // Waits for the write in progress. The gate itself is not disposed, so a later WriteAsync
        // still gets through it and fails with ObjectDisposedException.
        _writeGate.Wait();
        try
        {
            if (_disposed) return;
            // Set before the drain, so reads that finish from now on close their own connections.
            _disposed = true;
            while (_idleReaders.TryTake(out var reader)) reader.Dispose();
            _writer.Dispose();
        }
        finally
        {
            _writeGate.Release();
        }
    }
}
