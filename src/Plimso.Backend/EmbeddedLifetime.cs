using Microsoft.Extensions.Hosting;

namespace Plimso.Backend;

/// <summary>
/// The host's lifetime when the server is one part of a bigger program: it never hooks Ctrl+C or
/// SIGTERM itself; whoever owns the process stops the server.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
