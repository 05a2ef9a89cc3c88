namespace Plimso.Backend.Storage;

/// <summary>
/// Everything the backend keeps. Tokens arrive here already hashed; no method sees a token in the clear.
/// Implementations are safe to call from many requests at once and from several server instances.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Kind { get; }

    /// <summary>Creates the schema or brings it up to the current version; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>The schema version this server's migrations bring the database to.</summary>
    int ExpectedSchemaVersion { get; }

    /// <summary>Version of the schema in the database (0 when empty).</summary>
    Task<int> GetSchemaVersionAsync(CancellationToken ct = default);

    /// <summary>Adds a device with the hash of its refresh token and returns its number.</summary>
    Task<long> CreateDeviceAsync(string description, string refreshTokenHash, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>The device holding this refresh token, unless it was revoked or has been idle since <paramref name="idleSince"/>.</summary>
    Task<DeviceRecord?> FindActiveDeviceAsync(string refreshTokenHash, DateTimeOffset idleSince, CancellationToken ct = default);

    /// <summary>Devices last seen first, at most <paramref name="max"/>; with <paramref name="descriptionContains"/>, only those whose description holds it.</summary>
    Task<IReadOnlyList<DeviceRecord>> ListDevicesAsync(string? descriptionContains, int max, CancellationToken ct = default);

    /// <summary>A device by number, revoked or not.</summary>
    Task<DeviceRecord?> GetDeviceAsync(long deviceId, CancellationToken ct = default);

    /// <summary>Records a refresh: last-seen time and the description sent with it (null keeps the one stored).</summary>
    Task TouchDeviceAsync(long deviceId, string? description, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>Revokes the device's refresh token and deletes its bearer tokens; false when there is no such active device.</summary>
    Task<bool> RevokeDeviceAsync(long deviceId, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>Stores a bearer token's hash and drops the device's expired ones, and all but its <paramref name="keepNewest"/> newest.</summary>
    Task StoreAccessTokenAsync(string tokenHash, long deviceId, DateTimeOffset expiresAt, DateTimeOffset now, int keepNewest = int.MaxValue,
        CancellationToken ct = default);

    /// <summary>The bearer token with this hash, when its device is not revoked (expired ones are returned too).</summary>
    Task<AccessTokenRecord?> FindAccessTokenAsync(string tokenHash, CancellationToken ct = default);

    /// <summary>Deletes bearer tokens that expired before <paramref name="before"/>; returns how many.</summary>
    Task<int> DeleteExpiredAccessTokensAsync(DateTimeOffset before, CancellationToken ct = default);

    /// <summary>Puts a support request into the outbox and returns its number.</summary>
    Task<long> EnqueueSupportEmailAsync(long? deviceId, string fromEmail, string text, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>Takes up to <paramref name="max"/> pending requests that are due, leased to the caller until <paramref name="leaseUntil"/>.</summary>
    Task<IReadOnlyList<SupportEmailRecord>> LeaseDueSupportEmailsAsync(DateTimeOffset now, DateTimeOffset leaseUntil, int max, CancellationToken ct = default);

    /// <summary>Marks a request delivered.</summary>
    Task MarkSupportEmailSentAsync(long id, DateTimeOffset now, CancellationToken ct = default);

    /// <summary>Records a failed delivery; the request is due again at <paramref name="retryAt"/>.</summary>
    Task MarkSupportEmailFailedAsync(long id, string error, DateTimeOffset retryAt, CancellationToken ct = default);

    /// <summary>One outbox entry by number.</summary>
    Task<SupportEmailRecord?> GetSupportEmailAsync(long id, CancellationToken ct = default);
}
