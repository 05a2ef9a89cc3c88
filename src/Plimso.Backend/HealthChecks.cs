/*
 * Two readiness probes that turn the state of the database and of the content folder into a health
 * result with a short text. The store probe asks the database at each call, under its own time
 * limit; the content probe only looks at what the content library already holds.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Plimso.Backend.Content;
using Plimso.Backend.Storage;

namespace Plimso.Backend;

/// <summary>Ready while the database answers within a few seconds and holds the schema this server expects.</summary>
internal sealed class StoreHealthCheck(IBackendStore store) : IHealthCheck
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        // Linked to the caller's token, so the query is cancelled by whichever comes first, the
        // caller or the 3-second limit. An OperationCanceledException from either is reported as
        // unhealthy instead of being thrown.
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        bound.CancelAfter(Limit);
        int version;
        try
        {
            version = await store.GetSchemaVersionAsync(bound.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or OperationCanceledException or TimeoutException or InvalidOperationException
            or System.Net.Sockets.SocketException)
        {
            // The reason's type only: connection errors can name hosts and users.
            return HealthCheckResult.Unhealthy($"{store.Kind} does not answer ({e.GetType().Name})");
        }
        // The versions must be equal: a schema newer than expected is as unhealthy as an older
        // one, so 4 found against 3 expected fails too.
        return version == store.ExpectedSchemaVersion
            ? HealthCheckResult.Healthy($"{store.Kind}, schema version {version}")
            : HealthCheckResult.Unhealthy($"{store.Kind} schema version {version}, expected {store.ExpectedSchemaVersion}");
    }
}

/// <summary>Ready once the content folder's manifest has been read.</summary>
internal sealed class ContentHealthCheck(ContentLibrary content) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        Task.FromResult(content.ManifestRead
            ? HealthCheckResult.Healthy($"{content.Manifest.Files.Count} content files")
            : HealthCheckResult.Unhealthy("no readable content manifest; publish the content folder"));
}
