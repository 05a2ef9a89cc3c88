using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Plimso.Backend.Api;

/// <summary>
/// Logs refused and failed requests as one short line each, at most <see cref="LinesPerMinute"/> a minute:
/// an unauthenticated client sending garbage must not be able to fill the disk with the server's log.
/// What was left out is counted and said in one line when the next minute starts.
/// </summary>
internal sealed class RequestFaultLog
{
    public const int LinesPerMinute = 20;
    private const int MaxTextLength = 200;

    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private long windowStart = long.MinValue;
    private int written;
    private int suppressed;

    public RequestFaultLog(ILogger<RequestFaultLog> logger, BackendOptions options)
    {
        this.logger = logger;
        clock = options.Clock;
    }

    public void Write(LogLevel level, HttpContext context, int status, string what)
    {
        if (!logger.IsEnabled(level))
        {
            return;
        }
        int skipped;
        lock (gate)
        {
            var minute = clock.GetUtcNow().ToUnixTimeSeconds() / 60;
            skipped = 0;
            if (minute != windowStart)
            {
                skipped = suppressed;
                windowStart = minute;
                written = 0;
                suppressed = 0;
            }
            if (written >= LinesPerMinute)
            {
                suppressed++;
                return;
            }
            written++;
        }
        if (skipped > 0)
        {
            logger.LogWarning("{Count} more refused or failed requests in the last minute were not logged", skipped);
        }
        var text = what.Length > MaxTextLength ? what[..MaxTextLength] + "..." : what;
        logger.Log(level, "{Method} {Path} from {Client}: {Status} {What}", context.Request.Method, Shorten(context.Request.Path.Value),
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown", status, text.ReplaceLineEndings(" "));
    }

    private static string Shorten(string? path) => path is null ? "" : path.Length > 80 ? path[..80] + "..." : path;
}
