using System.Data.Common;
using Npgsql;

namespace Plimso.Backend.Storage;

/// <summary>The shared store for several instances: PostgreSQL through one pooled Npgsql data source.</summary>
internal sealed class PostgresBackendStore : SqlBackendStore
{
    // Any fixed number; every instance takes the same advisory lock while it migrates.
    private const long MigrationLockKey = 0x504C494D534F;

    private static readonly IReadOnlyList<string[]> Steps =
    [
        [
            "CREATE TABLE devices (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, description TEXT NOT NULL, " +
            "refresh_token_hash TEXT NOT NULL UNIQUE, created_at BIGINT NOT NULL, last_seen_at BIGINT NOT NULL, revoked_at BIGINT NULL)",
            "CREATE TABLE access_tokens (token_hash TEXT PRIMARY KEY, device_id BIGINT NOT NULL REFERENCES devices(id), expires_at BIGINT NOT NULL)",
            "CREATE INDEX access_tokens_device ON access_tokens (device_id)",
        ],
        [
            "CREATE TABLE support_emails (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, device_id BIGINT NULL REFERENCES devices(id), " +
            "from_email TEXT NOT NULL, body TEXT NOT NULL, created_at BIGINT NOT NULL, attempts INTEGER NOT NULL, " +
            "next_attempt_at BIGINT NOT NULL, lease_until BIGINT NULL, sent_at BIGINT NULL, last_error TEXT NULL)",
            "CREATE INDEX support_emails_due ON support_emails (sent_at, next_attempt_at)",
        ],
    ];

    private readonly NpgsqlDataSource dataSource;

    /// <summary>Connections one instance opens at most unless the connection string says otherwise.</summary>
    internal const int DefaultMaxPoolSize = 40;

    public PostgresBackendStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!HasKey(connectionString, "Maximum Pool Size") && !HasKey(connectionString, "Max Pool Size") && !HasKey(connectionString, "MaxPoolSize"))
        {
            // Npgsql's own default (100) is PostgreSQL's whole default max_connections: one busy instance
            // would lock out the others ("too many clients"). Waiting for a pooled connection is better.
            builder.MaxPoolSize = DefaultMaxPoolSize;
        }
        dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    private static bool HasKey(string connectionString, string key)
    {
        var parsed = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        return parsed.ContainsKey(key);
    }

    public override string Kind => "postgresql";

    protected override IReadOnlyList<string[]> Migrations => Steps;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);

    protected override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ("k", MigrationLockKey));
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    protected override string SkipLockedRows => " FOR UPDATE SKIP LOCKED";

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
