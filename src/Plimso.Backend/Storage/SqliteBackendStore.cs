/*
 * Supplies the shared SQL store with a SQLite file. The constructor checks the connection string,
 * prepares folder and file, and fixes the options that OpenAsync then uses for each connection.
 * Writing methods of the base class wait in EnterWriteAsync for the one slot of a semaphore and
 * give it back by disposing the Release they got; reads do not wait. The slot covers this object
 * alone, and other processes are held off by SQLite's own file lock.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Plimso.Backend.Storage;

/// <summary>The embedded store: one SQLite file in WAL mode, writers taking turns inside this process.</summary>
internal sealed class SqliteBackendStore : SqlBackendStore
{
    /// <summary>
    /// Append new steps and leave existing ones as they are: a database at version 1 runs Steps[1]
    /// and does not look at Steps[0] again.
    /// </summary>
    private static readonly IReadOnlyList<string[]> Steps =
    [
        [
            "CREATE TABLE devices (id INTEGER PRIMARY KEY, description TEXT NOT NULL, refresh_token_hash TEXT NOT NULL UNIQUE, " +
            "created_at INTEGER NOT NULL, last_seen_at INTEGER NOT NULL, revoked_at INTEGER NULL)",
            "CREATE TABLE access_tokens (token_hash TEXT PRIMARY KEY, device_id INTEGER NOT NULL REFERENCES devices(id), expires_at INTEGER NOT NULL)",
            "CREATE INDEX access_tokens_device ON access_tokens (device_id)",
        ],
        [
            "CREATE TABLE support_emails (id INTEGER PRIMARY KEY, device_id INTEGER NULL REFERENCES devices(id), from_email TEXT NOT NULL, " +
            "body TEXT NOT NULL, created_at INTEGER NOT NULL, attempts INTEGER NOT NULL, next_attempt_at INTEGER NOT NULL, " +
            "lease_until INTEGER NULL, sent_at INTEGER NULL, last_error TEXT NULL)",
            "CREATE INDEX support_emails_due ON support_emails (sent_at, next_attempt_at)",
        ],
    ];

    private readonly string connectionString;
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteBackendStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString);
        // A plain in-memory database belongs to its connection, and the store opens one per call,
        // so the tables would not carry over.
        if (builder.DataSource.Length == 0 || builder.DataSource == ":memory:" || builder.Mode == SqliteOpenMode.Memory)
        {
            throw new ArgumentException("SQLite storage needs a file: \"Data Source=FILE\".", nameof(connectionString));
        }
        builder.Pooling = true;
        // SQLite enforces REFERENCES only on connections that have this switched on.
        builder.ForeignKeys = true;
        var file = Path.GetFullPath(builder.DataSource);
        var folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder))
        {
            // SQLite can create a missing file but not a missing folder.
            Directory.CreateDirectory(folder);
        }
        if (!OperatingSystem.IsWindows() && !File.Exists(file))
        {
            // Support addresses and texts live here: owner only. SQLite gives its -wal and -shm files the same rights.
            try
            {
                // CreateNew fails if the file exists, so the rights are set only on a file made
                // here. SQLite takes the empty file as an empty database.
                using var created = new FileStream(file, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
                });
            }
            catch (IOException) when (File.Exists(file))
            {
                // Another process made it first.
            }
        }
        this.connectionString = builder.ToString();
    }

    public override string Kind => "sqlite";

    protected override IReadOnlyList<string[]> Migrations => Steps;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct).ConfigureAwait(false);
        return connection;
    }

    protected override async Task BeforeMigrationAsync(DbConnection connection, CancellationToken ct)
    {
        // WAL lets readers go on while one request writes; it is a property of the file and outlives the connection.
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", ct).ConfigureAwait(false);
    }

    // A SQLite transaction from BeginTransaction is already "BEGIN IMMEDIATE": it holds the write lock.
    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// A cancelled wait throws before the slot is taken, so there is nothing to release.
    /// </summary>
    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await writer.WaitAsync(ct).ConfigureAwait(false);
        return new Release(writer);
    }

    public override ValueTask DisposeAsync()
    {
        writer.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Dispose it once: the semaphore's maximum is 1, so another release while the slot is free
    /// throws.
    /// </summary>
    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        public void Dispose() => semaphore.Release();
    }
}
