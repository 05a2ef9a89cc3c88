/*
 * Carries out the backend's device, bearer token and support outbox operations as parameterised
 * SQL, leaving the connection, the schema steps and the locking to a derived class. An operation
 * opens its own connection through OpenAsync, builds its statements with Command and disposes
 * both, so calls share nothing here but the database. Methods that change devices, tokens or
 * outbox rows first pass EnterWriteAsync. MigrateAsync has to have run before them, because they
 * expect the tables to exist. An outbox row is enqueued, leased, then marked sent or failed, and a
 * failed or abandoned one becomes due again.
 */
using System.Data.Common;

namespace Plimso.Backend.Storage;

/// <summary>
/// The store's SQL, shared by both databases: times are Unix milliseconds in 64-bit integers and
/// flags are integers, so only the schema's DDL and the connection differ between them.
/// </summary>
internal abstract class SqlBackendStore : IBackendStore
{
    public abstract string Kind { get; }

    /// <summary>Schema steps: entry i brings version i to i + 1.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Runs before the version is read, inside the migration's transaction, so that only one instance migrates at a time.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct);

    /// <summary>Serialises writers where the database itself would only make them wait and retry.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Appended to the outbox's row choice so that concurrent senders pass over rows another one is taking.</summary>
    protected virtual string SkipLockedRows => "";

    public abstract ValueTask DisposeAsync();

    internal int CurrentVersion => Migrations.Count;

    public int ExpectedSchemaVersion => Migrations.Count;

    public Task MigrateAsync(CancellationToken ct = default) => MigrateToAsync(Migrations.Count, ct);

    /// <summary>
    /// Brings the schema up to targetVersion in one transaction, so a failing step rolls back the
    /// earlier ones and the version number with them. A target at or below the stored version runs
    /// no step, and one above Migrations.Count would index past the list.
    /// </summary>
    internal async Task MigrateToAsync(int targetVersion, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        // Runs outside the transaction because SQLite cannot switch a file to WAL inside one.
        await BeforeMigrationAsync(connection, ct).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        await LockForMigrationAsync(connection, transaction, ct).ConfigureAwait(false);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
        // Read only after the lock is held: an instance that waited for another one then sees the
        // version that one committed and skips the steps already done.
        var version = await ReadVersionAsync(connection, transaction, ct).ConfigureAwait(false);
        if (version > Migrations.Count)
        {
            throw new InvalidOperationException(
                $"The database schema is version {version}, newer than this server knows ({Migrations.Count}); update the server.");
        }
        // ReadVersionAsync gives -1 for a table without a row, which is how a newly made one
        // looks. The row has to be inserted here because the UPDATE below only changes an existing
        // one.
        if (version < 0)
        {
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (0)", ct).ConfigureAwait(false);
            version = 0;
        }
        // The index is the version a step starts from: at version 1 with target 2 just
        // Migrations[1] runs, and on an empty database 0 and then 1. The order matters, since
        // support_emails refers to devices.
        for (var step = version; step < targetVersion; step++)
        {
            foreach (var sql in Migrations[step])
            {
                await ExecuteAsync(connection, transaction, sql, ct).ConfigureAwait(false);
            }
        }
        if (targetVersion > version)
        {
            await using var update = Command(connection, transaction, "UPDATE schema_version SET version = @v", ("v", targetVersion));
            await update.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await transaction.CommitAsync(ct).ConfigureAwait(false);
    }

    protected virtual Task BeforeMigrationAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    public async Task<int> GetSchemaVersionAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        // An empty database has no schema_version table, so the query fails with a DbException and
        // counts as version 0. OpenAsync stays outside the try, so a failure to connect reaches
        // the caller instead of looking like an empty database.
        try
        {
            return Math.Max(0, await ReadVersionAsync(connection, null, ct).ConfigureAwait(false));
        }
        catch (DbException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Returns -1 when the table holds no row and throws when there is no table.
    /// </summary>
    private static async Task<int> ReadVersionAsync(DbConnection connection, DbTransaction? transaction, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, "SELECT version FROM schema_version");
        var value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? -1 : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// RETURNING id hands back the number the database assigned, so no second query is needed. The
    /// hash is unique in the table: storing one twice throws.
    /// </summary>
    public async Task<long> CreateDeviceAsync(string description, string refreshTokenHash, DateTimeOffset now, CancellationToken ct = default)
    {
        // Declared before the connection so that it is disposed after it: the writer's turn ends
        // only once the connection is closed. It is null where the database needs no queue, which
        // using accepts.
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "INSERT INTO devices (description, refresh_token_hash, created_at, last_seen_at) VALUES (@d, @h, @now, @now) RETURNING id",
            ("d", description), ("h", refreshTokenHash), ("now", Ms(now)));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The idle bound is inclusive: a device last seen exactly at idleSince is still active. An
    /// unknown hash, a revoked device and an idle one all give null, so the caller cannot tell them
    /// apart.
    /// </summary>
    public async Task<DeviceRecord?> FindActiveDeviceAsync(string refreshTokenHash, DateTimeOffset idleSince, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "SELECT id, description, created_at, last_seen_at, revoked_at FROM devices " +
            "WHERE refresh_token_hash = @h AND revoked_at IS NULL AND last_seen_at >= @idle",
            ("h", refreshTokenHash), ("idle", Ms(idleSince)));
        return await ReadDeviceAsync(command, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Equal last-seen times are ordered by the higher id first, which keeps the cut at max
    /// definite.
    /// </summary>
    public async Task<IReadOnlyList<DeviceRecord>> ListDevicesAsync(string? descriptionContains, int max, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        // The text is a parameter; its LIKE wildcards are escaped so that it matches literally.
        var pattern = descriptionContains is null ? null
            : "%" + descriptionContains.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
                .Replace("_", "\\_", StringComparison.Ordinal) + "%";
        // The backslash is escaped first, otherwise the ones added for % and _ would be doubled:
        // the text 50%_a becomes %50\%\_a%. By default LIKE ignores ASCII case in SQLite but not
        // in PostgreSQL.
        await using var command = Command(connection, null,
            "SELECT id, description, created_at, last_seen_at, revoked_at FROM devices " +
            (pattern is null ? "" : "WHERE description LIKE @p ESCAPE '\\' ") + "ORDER BY last_seen_at DESC, id DESC LIMIT @max",
            ("p", pattern), ("max", max));
        var devices = new List<DeviceRecord>();
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            devices.Add(ReadDevice(reader));
        }
        return devices;
    }

    public async Task<DeviceRecord?> GetDeviceAsync(long deviceId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "SELECT id, description, created_at, last_seen_at, revoked_at FROM devices WHERE id = @id", ("id", deviceId));
        return await ReadDeviceAsync(command, ct).ConfigureAwait(false);
    }

    private static async Task<DeviceRecord?> ReadDeviceAsync(DbCommand command, CancellationToken ct)
    {
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? ReadDevice(reader) : null;
    }

    /// <summary>
    /// Reads by position, so a SELECT that feeds it must list id, description, created_at,
    /// last_seen_at and revoked_at in that order.
    /// </summary>
    private static DeviceRecord ReadDevice(DbDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), FromMs(reader.GetInt64(2)), FromMs(reader.GetInt64(3)), reader.IsDBNull(4) ? null : FromMs(reader.GetInt64(4)));

    /// <summary>
    /// An empty description is not null and so replaces the stored one. An unknown id changes no
    /// row and raises no error.
    /// </summary>
    public async Task TouchDeviceAsync(long deviceId, string? description, DateTimeOffset now, CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "UPDATE devices SET last_seen_at = @now, description = COALESCE(@d, description) WHERE id = @id", ("now", Ms(now)), ("d", description), ("id", deviceId));
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Both statements commit together, so a failure between them leaves neither done.
    /// </summary>
    public async Task<bool> RevokeDeviceAsync(long deviceId, DateTimeOffset now, CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        int changed;
        // The revoked_at IS NULL condition keeps the first revocation time: a second call changes
        // 0 rows and returns false.
        await using (var revoke = Command(connection, transaction,
            "UPDATE devices SET revoked_at = @now WHERE id = @id AND revoked_at IS NULL", ("now", Ms(now)), ("id", deviceId)))
        {
            changed = await revoke.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await using (var drop = Command(connection, transaction, "DELETE FROM access_tokens WHERE device_id = @id", ("id", deviceId)))
        {
            await drop.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await transaction.CommitAsync(ct).ConfigureAwait(false);
        return changed > 0;
    }

    /// <summary>
    /// Cleans up, inserts and trims in one transaction, so a failing insert, such as one with a
    /// duplicate hash, also brings back the expired rows.
    /// </summary>
    public async Task StoreAccessTokenAsync(string tokenHash, long deviceId, DateTimeOffset expiresAt, DateTimeOffset now, int keepNewest = int.MaxValue,
        CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using (var drop = Command(connection, transaction,
            "DELETE FROM access_tokens WHERE device_id = @id AND expires_at < @now", ("id", deviceId), ("now", Ms(now))))
        {
            await drop.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await using (var insert = Command(connection, transaction,
            "INSERT INTO access_tokens (token_hash, device_id, expires_at) VALUES (@h, @id, @exp)",
            ("h", tokenHash), ("id", deviceId), ("exp", Ms(expiresAt))))
        {
            await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        if (keepNewest < int.MaxValue)
        {
            // Newest means latest expiry, with the hash as tie-breaker. For expiries 10, 20 and 30
            // and keepNewest 2, the row with 10 goes. Math.Max makes 0 or a negative number act as
            // 1. This runs after the insert so that the new token is counted.
            await using var trim = Command(connection, transaction,
                "DELETE FROM access_tokens WHERE device_id = @id AND token_hash NOT IN " +
                "(SELECT token_hash FROM access_tokens WHERE device_id = @id ORDER BY expires_at DESC, token_hash LIMIT @keep)",
                ("id", deviceId), ("keep", Math.Max(1, keepNewest)));
            await trim.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await transaction.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The join hides tokens of a revoked device even if their rows are still there. Expiry is not
    /// tested, so the caller has to compare ExpiresAt with the time itself.
    /// </summary>
    public async Task<AccessTokenRecord?> FindAccessTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "SELECT t.device_id, t.expires_at FROM access_tokens t JOIN devices d ON d.id = t.device_id " +
            "WHERE t.token_hash = @h AND d.revoked_at IS NULL", ("h", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }
        return new AccessTokenRecord(reader.GetInt64(0), FromMs(reader.GetInt64(1)));
    }

    public async Task<int> DeleteExpiredAccessTokensAsync(DateTimeOffset before, CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null, "DELETE FROM access_tokens WHERE expires_at < @before", ("before", Ms(before)));
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The request is due at once because next_attempt_at starts at now, and it has no lease yet. A
    /// null deviceId stores a request that is tied to no device.
    /// </summary>
    public async Task<long> EnqueueSupportEmailAsync(long? deviceId, string fromEmail, string text, DateTimeOffset now, CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "INSERT INTO support_emails (device_id, from_email, body, created_at, attempts, next_attempt_at) " +
            "VALUES (@dev, @from, @body, @now, 0, @now) RETURNING id",
            ("dev", deviceId), ("from", fromEmail), ("body", text), ("now", Ms(now)));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Picks and leases in a single statement. The attempt is counted here and not on failure, so a
    /// sender that dies midway has used one too, and the first lease returns attempts as 1. A lease
    /// that ran out makes the row due again: with lease_until 1000 it can be taken when now is
    /// 1000. A sender slower than its lease may therefore see the row go to another.
    /// </summary>
    public async Task<IReadOnlyList<SupportEmailRecord>> LeaseDueSupportEmailsAsync(DateTimeOffset now, DateTimeOffset leaseUntil, int max,
        CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        // The outer conditions repeat the inner ones so that a second instance racing for the same row
        // re-checks them against the row it waited for and skips it. The choice is materialised once: as a
        // plain sub-query PostgreSQL may run it again for each row it updates, and with SKIP LOCKED every
        // run picks the next free rows, leasing far more than asked.
        const string due = "sent_at IS NULL AND next_attempt_at <= @now AND (lease_until IS NULL OR lease_until <= @now)";
        await using var command = Command(connection, null,
            "WITH picked AS MATERIALIZED (SELECT id FROM support_emails WHERE " + due + " ORDER BY id LIMIT @max" + SkipLockedRows + ") " +
            "UPDATE support_emails SET lease_until = @lease, attempts = attempts + 1 " +
            "WHERE id IN (SELECT id FROM picked) AND " + due +
            " RETURNING id, device_id, from_email, body, created_at, attempts, sent_at, last_error",
            ("now", Ms(now)), ("lease", Ms(leaseUntil)), ("max", max));
        var leased = new List<SupportEmailRecord>();
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            leased.Add(ReadEmail(reader));
        }
        // RETURNING promises no row order, so the order by id used for picking is restored here.
        leased.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return leased;
    }

    /// <summary>
    /// Once sent_at is set the row no longer meets the due condition, but it stays in the table.
    /// </summary>
    public async Task MarkSupportEmailSentAsync(long id, DateTimeOffset now, CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "UPDATE support_emails SET sent_at = @now, lease_until = NULL, last_error = NULL WHERE id = @id", ("now", Ms(now)), ("id", id));
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Ending the lease lets the row come back at retryAt even if the lease would have run longer.
    /// The attempts column is left alone because leasing already counted this try.
    /// </summary>
    public async Task MarkSupportEmailFailedAsync(long id, string error, DateTimeOffset retryAt, CancellationToken ct = default)
    {
        using var write = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        // Keeps the first 1000 characters of the error: one of 1200 loses its last 200.
        await using var command = Command(connection, null,
            "UPDATE support_emails SET lease_until = NULL, last_error = @e, next_attempt_at = @retry WHERE id = @id",
            ("e", error.Length > 1000 ? error[..1000] : error), ("retry", Ms(retryAt)), ("id", id));
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public async Task<SupportEmailRecord?> GetSupportEmailAsync(long id, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "SELECT id, device_id, from_email, body, created_at, attempts, sent_at, last_error FROM support_emails WHERE id = @id", ("id", id));
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? ReadEmail(reader) : null;
    }

    /// <summary>
    /// The order must match the RETURNING list of the lease and the SELECT above. The attempts
    /// value is converted because INTEGER arrives as int from PostgreSQL and as long from SQLite.
    /// </summary>
    private static SupportEmailRecord ReadEmail(DbDataReader reader) => new(
        reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
        FromMs(reader.GetInt64(4)), Convert.ToInt32(reader.GetValue(5), System.Globalization.CultureInfo.InvariantCulture),
        reader.IsDBNull(6) ? null : FromMs(reader.GetInt64(6)), reader.IsDBNull(7) ? null : reader.GetString(7));

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The caller disposes the command. Names are given without the @ that the SQL writes, and one
    /// entry serves each place its name appears, as "now" does twice in an INSERT. A null value is
    /// sent as DBNull, which ADO.NET needs for SQL NULL.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Drops the offset and anything below a millisecond: 12:00:00.1239 +02:00 is read back by
    /// FromMs as 10:00:00.123 UTC. SQL therefore compares instants as plain whole numbers.
    /// </summary>
    private static long Ms(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    private static DateTimeOffset FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}
