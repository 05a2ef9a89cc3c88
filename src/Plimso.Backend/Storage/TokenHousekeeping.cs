/*
 * Runs a background loop that deletes long-expired access tokens at startup and then about once an
 * hour. Success and handled failure both wait out the interval before the next pass, and a stop
 * request ends either wait.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Plimso.Backend.Storage;

/// <summary>
/// Drops bearer tokens of devices that never came back (a device's own expired tokens go when it gets a new one).
/// Harmless when several instances do it at once.
/// </summary>
internal sealed class TokenHousekeeping(BackendOptions options, IBackendStore store, ILogger<TokenHousekeeping> logger) : BackgroundService
{
    private static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                // The cut-off lies a day behind the clock: a pass at noon on Tuesday hands the
                // store noon on Monday, so tokens that expired this morning are left for a later
                // pass.
                var removed = await store.DeleteExpiredAccessTokensAsync(options.Clock.GetUtcNow() - TimeSpan.FromDays(1), stoppingToken)
                    .ConfigureAwait(false);
                if (removed > 0)
                {
                    logger.LogInformation("Removed {Count} expired bearer tokens", removed);
                }
                await Task.Delay(Interval, stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
            {
                logger.LogWarning("Expired tokens could not be removed: {Reason}", e.Message);
                try
                {
                    // The failure skipped the delay above, so without this one a store that is
                    // down would be retried in a tight loop.
                    await Task.Delay(Interval, stoppingToken).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }
}
