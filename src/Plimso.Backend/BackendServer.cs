/*
 * Hosts the backend in a Kestrel web application. StartAsync checks the settings, opens and
 * migrates the store, gets the certificate, registers services, adds middleware and routes, and
 * starts listening; only then is the bound address known and given to BackendApi. A request first
 * meets the size check and error catcher, then proxy headers if configured, status pages and rate
 * limits, before its handler runs. The returned object owns the application, store and
 * certificate: StopAsync closes the first two once, and DisposeAsync also releases the
 * certificate.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Plimso.Backend.Api;
using Plimso.Backend.Content;
using Plimso.Backend.Mail;
using Plimso.Backend.Security;
using Plimso.Backend.Storage;

namespace Plimso.Backend;

/// <summary>
/// The backend service: an HTTPS (Kestrel) server speaking the client's request envelope, with its store,
/// content folder and support-mail outbox. Runs alone (<c>dotnet run</c>) or inside the app.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    /// <summary>
    /// These names tie the policies registered in StartAsync to the routes that ask for them, so
    /// both sides must use the same constant.
    /// </summary>
    private const string RegistrationPolicy = "registration";
    private const string SupportEmailPolicy = "support-email";

    private readonly WebApplication app;
    private readonly BackendOptions options;
    /// <summary>
    /// 0 while serving, 1 from the first stop on; changed through Interlocked so that concurrent
    /// stops do the work once.
    /// </summary>
    private int stopped;

    /// <summary>
    /// Private because only StartAsync may create an instance, after everything it holds has been
    /// started.
    /// </summary>
    private BackendServer(WebApplication app, BackendOptions options, IBackendStore store, X509Certificate2 certificate, Uri baseAddress)
    {
        this.app = app;
        this.options = options;
        Store = store;
        Certificate = certificate;
        BaseAddress = baseAddress;
    }

    /// <summary>The bound address with a trailing "/" (the real port when port 0 was asked for).</summary>
    public Uri BaseAddress { get; }

    /// <summary>The certificate served; a client can pin its public key.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>
    /// An HTTP handler that trusts exactly this server's certificate, by its public key, and nothing else:
    /// for a client of an embedded server, whose self-signed certificate no trust store knows.
    /// </summary>
    public SocketsHttpHandler CreatePinnedHandler()
    {
        // The callback captures these bytes and ignores the name and chain errors it is given. A
        // certificate renewed with the same key pair still matches; one with another key does not,
        // even if a public authority signed it.
        var pin = Certificate.PublicKey.ExportSubjectPublicKeyInfo();
        return new SocketsHttpHandler
        {
            SslOptions =
            {
                RemoteCertificateValidationCallback = (_, presented, _, _) =>
                    presented is X509Certificate2 certificate && certificate.PublicKey.ExportSubjectPublicKeyInfo().AsSpan().SequenceEqual(pin),
            },
        };
    }

    /// <summary>The store the server uses (already migrated).</summary>
    public IBackendStore Store { get; }

    /// <summary>Writes the content folder's manifest (see <see cref="ContentPublisher.Publish"/>).</summary>
    public static ContentManifest PublishContent(string directory, ILogger? logger = null) => ContentPublisher.Publish(directory, logger);

    /// <summary>Opens and migrates the store, makes or loads the certificate, binds the addresses and starts serving.</summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Addresses and mail settings are checked before anything is opened, so a bad setting
        // throws with nothing to clean up.
        var endpoints = ParseUrls(options.Urls);
        if (options.Smtp is { } smtp)
        {
            // The name of each pair serves only the message, so the reader learns which of the two
            // addresses is wrong.
            foreach (var (name, address) in new[] { ("sender", smtp.FromAddress), ("support inbox", smtp.ToAddress) })
            {
                if (!MimeKit.MailboxAddress.TryParse(address, out _))
                {
                    throw new ArgumentException($"The SMTP {name} address \"{address}\" is not an e-mail address.", nameof(options));
                }
            }
        }
        // No command-line arguments are passed on, and the content root is the program's folder
        // whatever the working directory is.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
        });
        // Drops the builder's default providers, so lines go only to the one chosen below and do
        // not appear twice.
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        // Per-request lines from the framework say nothing a reader needs.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        if (options.LoggerProvider is not null)
        {
            builder.Logging.AddProvider(new NonDisposingLoggerProvider(options.LoggerProvider));
        }
        else
        {
            builder.Logging.AddSimpleConsole(o => o.TimestampFormat = "HH:mm:ss ");
        }

        // The host's own loggers exist only after Build, but the storage and certificate steps log
        // before that. This second factory, set up the same way, serves start-up and is disposed
        // when StartAsync ends.
        using var startupLoggers = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(options.MinimumLogLevel);
            if (options.LoggerProvider is not null)
            {
                b.AddProvider(new NonDisposingLoggerProvider(options.LoggerProvider));
            }
            else
            {
                b.AddSimpleConsole(o => o.TimestampFormat = "HH:mm:ss ");
            }
        });
        var startupLog = startupLoggers.CreateLogger<BackendServer>();

        var store = BackendStore.Open(options.ConnectionString);
        // Declared outside the try block so that the catch can release it; null there means the
        // failure came before the certificate existed.
        X509Certificate2? certificate = null;
        try
        {
            // Migration comes before the services that use the store can start and before a
            // request can arrive.
            await store.MigrateAsync(ct).ConfigureAwait(false);
            startupLog.LogInformation("Storage: {Kind}, schema version {Version}", store.Kind,
                await store.GetSchemaVersionAsync(ct).ConfigureAwait(false));
            var hosts = new List<string>();
            foreach (var endpoint in endpoints)
            {
                hosts.Add(endpoint.Host);
            }
            certificate = ServerCertificate.LoadOrCreate(options.CertificatePath, options.CertificatePassword, hosts, options.Clock, startupLog);

            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
                // Kestrel answers its own refusals with an empty body and offers no hook for one; so its limits are a
                // ceiling well above the real ones, which the first middleware checks and answers in JSON.
                kestrel.Limits.MaxRequestHeadersTotalSize = 4 * MaxHeadersBytes;
                // With real limits of 8 KiB and 16 KiB, Kestrel itself refuses only above 32 KiB
                // of request line or 64 KiB of headers; what lies between gets the JSON answer
                // from TooLarge.
                kestrel.Limits.MaxRequestLineSize = 4 * MaxRequestTargetLength;
                // Ends a connection that has not delivered its headers within 15 seconds, so slow
                // senders do not hold it open.
                kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(15);
                foreach (var endpoint in endpoints)
                {
                    // Shared by both listen calls below; it captures the endpoint of this loop
                    // pass, so each address gets its own protocols and TLS setting.
                    void Configure(ListenOptions listen)
                    {
                        // HTTP/2 is negotiated inside TLS; plain HTTP (behind a TLS-terminating balancer) stays HTTP/1.1.
                        listen.Protocols = endpoint.Https ? HttpProtocols.Http1AndHttp2 : HttpProtocols.Http1;
                        if (endpoint.Https)
                        {
                            listen.UseHttps(certificate);
                        }
                    }
                    if (endpoint.Address is null)
                    {
                        kestrel.ListenAnyIP(endpoint.Port, Configure);
                    }
                    else
                    {
                        kestrel.Listen(endpoint.Address, endpoint.Port, Configure);
                    }
                }
            });

            // The last registration of a service is the one resolved, so this replaces the
            // lifetime that the builder registered.
            builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
            builder.Services.AddSingleton(options);
            // Registered as an existing instance, which the container does not dispose; the catch
            // block below and StopAsync do that.
            builder.Services.AddSingleton(store);
            builder.Services.AddSingleton(sp => new ContentLibrary(options.ContentDirectory, sp.GetRequiredService<ILogger<ContentLibrary>>()));
            builder.Services.AddSingleton<SupportMailSignal>();
            builder.Services.AddSingleton<BackendApi>();
            builder.Services.AddSingleton<RequestFaultLog>();
            // The names given here become the keys under "checks" in HealthReply.
            builder.Services.AddHealthChecks()
                .AddCheck<StoreHealthCheck>("database")
                .AddCheck<ContentHealthCheck>("content");
            // Hosted services start and stop with the application, which is why StopAsync closes
            // the store only after the application.
            builder.Services.AddHostedService<SupportMailSender>();
            builder.Services.AddHostedService<TokenHousekeeping>();
            builder.Services.AddRateLimiter(limiter =>
            {
                // Counts per client network, in memory. The limiter throws on a permit limit below
                // 1, so a setting of 0 or less is raised to 1 and does not switch the call off. No
                // queue is set, so a request over the limit is rejected at once.
                limiter.AddPolicy(RegistrationPolicy, context => RateLimitPartition.GetFixedWindowLimiter(ClientKey(context, options),
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, options.RegistrationsPerMinute), Window = TimeSpan.FromMinutes(1) }));
                limiter.AddPolicy(SupportEmailPolicy, context => RateLimitPartition.GetFixedWindowLimiter(ClientKey(context, options),
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, options.SupportEmailsPerHour), Window = TimeSpan.FromHours(1) }));
                limiter.OnRejected = (rejected, token) =>
                {
                    if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                    {
                        // Rounded up so that a client that obeys does not return too early: 12.2
                        // seconds become 13.
                        rejected.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    }
                    // Fetched from the request's services because the container has not been built
                    // yet when this callback is set up.
                    rejected.HttpContext.RequestServices.GetRequiredService<RequestFaultLog>().Write(LogLevel.Information, rejected.HttpContext,
                        StatusCodes.Status429TooManyRequests, "rate_limited");
                    return new ValueTask(ApiReplies.WriteErrorAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests, ApiError.RateLimited));
                };
            });

            var web = builder.Build();
            var faults = web.Services.GetRequiredService<RequestFaultLog>();
            var serverLog = web.Services.GetRequiredService<ILogger<BackendServer>>();
            // Middleware runs in the order it is added. This one comes first so that it catches
            // exceptions from the ones below and refuses oversized requests before they use up a
            // rate limit or reach a handler.
            web.Use(async (context, next) =>
            {
                if (TooLarge(context.Request) is { } refusal)
                {
                    faults.Write(LogLevel.Information, context, refusal.Status, refusal.Error.Code);
                    // Asks for the connection to end with this reply instead of being reused.
                    context.Response.Headers.Connection = "close";
                    await ApiReplies.WriteErrorAsync(context, refusal.Status, refusal.Error).ConfigureAwait(false);
                    return;
                }
                // If the client has gone, the filter lets the exception pass, since nobody is left
                // to answer. If the reply has already begun, the failure is logged but
                // WriteErrorAsync returns without writing, because status and headers are already
                // sent.
                try
                {
                    await next(context).ConfigureAwait(false);
                }
                catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
                {
                    // One short line; the stack only where a developer asks for it.
                    faults.Write(LogLevel.Error, context, StatusCodes.Status500InternalServerError, e.GetType().Name + ": " + e.Message);
                    serverLog.LogDebug(e, "{Path} failed", context.Request.Path.Value);
                    await ApiReplies.WriteErrorAsync(context, StatusCodes.Status500InternalServerError,
                        new ApiError("server_error", "The server could not answer; try again later.")).ConfigureAwait(false);
                }
            });
            // Must come before the rate limiter: it replaces the connection's remote address with
            // the forwarded one, and ClientKey would otherwise count all clients behind a proxy as
            // one.
            if (options.TrustedProxies.Count > 0)
            {
                web.UseForwardedHeaders(ForwardedHeaders(options.TrustedProxies));
            }
            // Runs only for an error status whose response has no body yet, such as an unknown
            // path or a wrong method. Replies already written by ApiReplies are left as they are.
            web.UseStatusCodePages(async pages =>
            {
                var status = pages.HttpContext.Response.StatusCode;
                var error = status switch
                {
                    StatusCodes.Status404NotFound => new ApiError("not_found", "No such call."),
                    StatusCodes.Status405MethodNotAllowed => MethodNotAllowed(pages.HttpContext),
                    StatusCodes.Status413PayloadTooLarge => new ApiError("too_large", "The body is too large."),
                    _ => new ApiError("http_" + status, "The request was refused."),
                };
                pages.HttpContext.Response.Headers.Remove("Content-Type");
                await ApiReplies.WriteAsync(pages.HttpContext, status, ApiReplies.Error(error)).ConfigureAwait(false);
            });
            // No global limit is set, so only routes with RequireRateLimiting are counted here.
            web.UseRateLimiter();

            // The same singleton whose PublicBaseAddress is set after the start below.
            var api = web.Services.GetRequiredService<BackendApi>();
            // A plain GET that always answers, for health checks and for clients that read the server's clock from its Date header.
            web.MapMethods("/status", ["GET", "HEAD"], (HttpContext context) =>
                ApiReplies.WriteAsync(context, StatusCodes.Status200OK, new System.Text.Json.Nodes.JsonObject { ["service"] = "plimso-backend" }));
            // For balancers and orchestrators: "live" while the process answers, "ready" while it can serve
            // (database reachable and migrated, content manifest read).
            web.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false, ResponseWriter = HealthReply })
                .WithMetadata(new HttpMethodMetadata(["GET", "HEAD"]));
            // Without a predicate both registered checks run. The predicate of the live route
            // selects none, so that route reports healthy without touching the database or the
            // content.
            web.MapHealthChecks("/health/ready", new HealthCheckOptions { ResponseWriter = HealthReply })
                .WithMetadata(new HttpMethodMetadata(["GET", "HEAD"]));
            web.MapPost("/hi", api.Hi);
            web.MapPost("/api/registrations.json", api.Register).RequireRateLimiting(RegistrationPolicy);
            // Has no policy here because BackendApi limits refreshes itself, per token: the token
            // is in the body, which has not been parsed when the rate limiter runs.
            web.MapPost("/api/token/refresh", api.Refresh);
            web.MapPost("/api/content_configuration", api.Configuration);
            web.MapPost("/api/application_files", api.Files);
            web.MapPost("/api/send_support_email", api.SupportEmail).RequireRateLimiting(SupportEmailPolicy);
            web.MapMethods("/files/{name}", ["GET", "HEAD"], api.File);

            await web.StartAsync(ct).ConfigureAwait(false);
            // Port 0 becomes a real port only when the server has bound it, so the address can be
            // read only after StartAsync. A configured public address replaces it in the links,
            // but not in BaseAddress.
            var baseAddress = BoundAddress(web);
            api.PublicBaseAddress = options.PublicBaseAddress is null ? baseAddress : WithSlash(new Uri(options.PublicBaseAddress));
            startupLog.LogInformation("Plimso backend listening on {Address}", baseAddress);
            return new BackendServer(web, options, store, certificate, baseAddress);
        }
        catch
        {
            // On failure the caller gets no server object that could release these, so it happens
            // here. The bare throw keeps the exception and its stack.
            certificate?.Dispose();
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Revokes the device that holds this refresh token; false when no active device holds it.</summary>
    public async Task<bool> RevokeRefreshTokenAsync(string refreshToken, CancellationToken ct = default)
    {
        var now = options.Clock.GetUtcNow();
        // The earliest possible cut-off takes the idle limit out of the search, so a token unused
        // for longer than RefreshTokenIdleLifetime can still be revoked.
        var device = await Store.FindActiveDeviceAsync(Tokens.Hash(refreshToken), DateTimeOffset.MinValue, ct).ConfigureAwait(false);
        return device is not null && await Store.RevokeDeviceAsync(device.Id, now, ct).ConfigureAwait(false);
    }

    /// <summary>Stops accepting requests, lets the running ones finish (up to a few seconds) and closes the store.</summary>
    public async Task StopAsync()
    {
        // Exchange returns the previous value: the first caller gets 0 and goes on, later ones get
        // 1 and return at once, possibly while the first is still stopping.
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            return;
        }
        // When the five seconds are over the token is cancelled, and the host stops waiting for
        // requests that are still running.
        using (var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            await app.StopAsync(grace.Token).ConfigureAwait(false);
        }
        // The order matters: running requests and hosted services use the store until the
        // application is down, so the store closes last.
        await app.DisposeAsync().ConfigureAwait(false);
        await Store.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync()
    {
        // Stops first, because TLS handshakes need the certificate for as long as the server
        // listens. After StopAsync alone, the certificate can still be read.
        await StopAsync().ConfigureAwait(false);
        Certificate.Dispose();
    }

    /// <summary>Longest request target (path and query) answered; longer ones get 414.</summary>
    internal const int MaxRequestTargetLength = 8 * 1024;

    /// <summary>Largest total of request headers answered; larger ones get 431.</summary>
    internal const int MaxHeadersBytes = 16 * 1024;

    /// <summary>
    /// Evaluated for each limited request. With the default IPv4 prefix of 24, clients whose
    /// addresses differ only in the last number share one count.
    /// </summary>
    private static string ClientKey(HttpContext context, BackendOptions options) =>
        ClientNetworks.Key(context.Connection.RemoteIpAddress, options.RateLimitIPv4Prefix, options.RateLimitIPv6Prefix);

    /// <summary>
    /// Returns the refusal, or null when the request is within both limits. A value equal to its
    /// limit passes: 8192 characters are answered, 8193 get the 414. The target is tested first, so
    /// a request that breaks both limits gets 414.
    /// </summary>
    private static (int Status, ApiError Error)? TooLarge(HttpRequest request)
    {
        if (request.Path.Value?.Length + request.QueryString.Value?.Length > MaxRequestTargetLength)
        {
            return (StatusCodes.Status414UriTooLong, new ApiError("uri_too_long", $"The address is longer than {MaxRequestTargetLength} characters."));
        }
        long total = 0;
        foreach (var header in request.Headers)
        {
            // Adds a fixed 4 to each header's name: "Host" with a value of 11 characters counts 4
            // + 4 + 11 = 19. A header with several values counts its name once.
            total += header.Key.Length + 4;
            foreach (var value in header.Value)
            {
                total += value?.Length ?? 0;
            }
        }
        return total > MaxHeadersBytes
            ? (StatusCodes.Status431RequestHeaderFieldsTooLarge, new ApiError("headers_too_large", $"The request headers are larger than {MaxHeadersBytes} bytes."))
            : null;
    }

    /// <summary>Names the methods the path takes: the calls take POST, the files, status and health GET or HEAD.</summary>
    private static ApiError MethodNotAllowed(HttpContext context)
    {
        var path = context.Request.Path;
        // StartsWithSegments compares whole segments: "/files/a.bin" matches "/files", but
        // "/filesystem" does not. A new GET route has to be added here, or its 405 reply would
        // name POST.
        var read = path.StartsWithSegments("/files") || path.StartsWithSegments("/status") || path.StartsWithSegments("/health");
        // HTTP requires a 405 reply to list the permitted methods in Allow.
        context.Response.Headers.Allow = read ? "GET, HEAD" : "POST";
        return new ApiError("method_not_allowed", read ? "This address takes GET or HEAD." : "This call takes POST.");
    }

    private static ForwardedHeadersOptions ForwardedHeaders(IEnumerable<string> trusted)
    {
        var forwarded = new ForwardedHeadersOptions
        {
            ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor | Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedProto,
            // Every hop is checked against the list; the first untrusted one ends the walk.
            ForwardLimit = null,
        };
        // The defaults trust loopback; only the configured proxies are trusted here.
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (var entry in trusted)
        {
            // A "/" marks a network, anything else a single address. An entry that does not parse
            // throws, so a mistyped proxy stops the start instead of being ignored.
            if (entry.Contains('/', StringComparison.Ordinal))
            {
                forwarded.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(entry));
            }
            else
            {
                forwarded.KnownProxies.Add(IPAddress.Parse(entry));
            }
        }
        return forwarded;
    }

    /// <summary>
    /// Keeps the status that the health middleware chose from the report, by default 503 when
    /// unhealthy and 200 otherwise. When no check ran, "checks" is an empty object.
    /// </summary>
    private static Task HealthReply(HttpContext context, HealthReport report)
    {
        var checks = new System.Text.Json.Nodes.JsonObject();
        foreach (var (name, entry) in report.Entries)
        {
            checks[name] = new System.Text.Json.Nodes.JsonObject { ["status"] = entry.Status.ToString(), ["description"] = entry.Description };
        }
        return ApiReplies.WriteAsync(context, context.Response.StatusCode,
            new System.Text.Json.Nodes.JsonObject { ["status"] = report.Status.ToString(), ["checks"] = checks });
    }

    /// <summary>
    /// Returns the first https address, or the first address of any kind if there is none: with
    /// http bound first and https second, the https one is returned. Works only after the server
    /// has started, because the list holds the real ports from then on.
    /// </summary>
    private static Uri BoundAddress(WebApplication web)
    {
        var addresses = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        string? first = null;
        foreach (string address in addresses)
        {
            first ??= address;
            if (address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                return WithSlash(new Uri(address));
            }
        }
        return WithSlash(new Uri(first ?? throw new InvalidOperationException("The server bound no address.")));
    }

    /// <summary>
    /// Resolving a relative link replaces whatever follows the last slash: "files/x" against a base
    /// path "/cdn" gives "/files/x", against "/cdn/" it gives "/cdn/files/x".
    /// </summary>
    private static Uri WithSlash(Uri uri) => uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");

    /// <summary>
    /// Splits the setting at ";" and skips blank parts. The first part that cannot be used throws,
    /// so a returned list is complete and has at least one endpoint.
    /// </summary>
    internal static List<Endpoint> ParseUrls(string urls)
    {
        var endpoints = new List<Endpoint>();
        foreach (var part in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "*" and "+" are not host names Uri accepts; they stand for every address.
            var text = part.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
            // Refuses other schemes, and any path, since a listener serves a whole address and not
            // a folder of it. A URL without a port gets its scheme's default, 443 or 80.
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
                || uri.AbsolutePath != "/")
            {
                throw new ArgumentException($"\"{part}\" is not an address to listen on (for example https://127.0.0.1:5443).", nameof(urls));
            }
            // Uri keeps the brackets around an IPv6 host, and they are taken off before parsing:
            // "[::1]" becomes "::1".
            var host = uri.Host.Trim('[', ']');
            IPAddress? address;
            if (host == "localhost")
            {
                // Means the IPv4 loopback only; the IPv6 one has to be listed as "[::1]".
                address = IPAddress.Loopback;
            }
            else if (host == "0.0.0.0" && text != part)
            {
                address = null;
            }
            else if (!IPAddress.TryParse(host, out address))
            {
                throw new ArgumentException($"\"{part}\": listen on an IP address, \"localhost\" or \"*\", not a host name.", nameof(urls));
            }
            endpoints.Add(new Endpoint(uri.Scheme == Uri.UriSchemeHttps, address, uri.Port, uri.Host));
        }
        // Reached with an empty setting or one made only of separators, such as ";".
        if (endpoints.Count == 0)
        {
            throw new ArgumentException("No address to listen on.", nameof(urls));
        }
        return endpoints;
    }

    /// <summary>
    /// A null Address means every address. Host keeps the name as Uri gives it, because the
    /// certificate step needs the name and not the parsed address.
    /// </summary>
    internal sealed record Endpoint(bool Https, IPAddress? Address, int Port, string Host);

    /// <summary>Lets the host own a provider that the caller still owns: the host's disposal leaves it alone.</summary>
    private sealed class NonDisposingLoggerProvider(ILoggerProvider inner) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => inner.CreateLogger(categoryName);

        public void Dispose()
        {
        }
    }
}
