using Microsoft.Extensions.Logging;
using Plimso.Backend.Mail;

namespace Plimso.Backend;

/// <summary>Settings of one backend instance. Every value has a working default for a local run.</summary>
public sealed class BackendOptions
{
    /// <summary>Loopback on a free port: what an embedded server uses.</summary>
    public const string DefaultUrls = "https://127.0.0.1:0";

    /// <summary>The application string whose SHA-1 the client sends as its security key.</summary>
    public const string DefaultSecurityKeyText = "PlimsoAR-desktop-application";

    /// <summary>The application id the client sends with every request.</summary>
    public const string DefaultApplicationId = "1";

    /// <summary>Addresses to listen on, separated by ";" (https or http, an IP address, "localhost" or "*"; port 0 picks a free port).</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>Storage: "Data Source=FILE" for SQLite, or an Npgsql connection string ("Host=...;Database=...").</summary>
    public string ConnectionString { get; set; } = "Data Source=plimso-backend.db";

    /// <summary>Folder of published content files with their manifest.</summary>
    public string ContentDirectory { get; set; } = "content";

    /// <summary>PFX file of the server certificate; a self-signed one is made there on first start. Null: a new one in memory every start.</summary>
    public string? CertificatePath { get; set; }

    /// <summary>Password of the PFX file, if it has one.</summary>
    public string? CertificatePassword { get; set; }

    /// <summary>Address the catalogue's download links start with (for a CDN or a load balancer); null: the bound address.</summary>
    public string? PublicBaseAddress { get; set; }

    /// <summary>Shard address handed to clients in the "hi" reply; null: none.</summary>
    public string? ShardUrl { get; set; }

    /// <summary>The oldest client version still served, named in the "hi" reply as "minClientVersion"; null: not named.</summary>
    public int? MinimumClientVersion { get; set; }

    /// <summary>The application string behind the security key (shared with the client's build).</summary>
    public string SecurityKeyText { get; set; } = DefaultSecurityKeyText;

    /// <summary>The only application id accepted.</summary>
    public string ApplicationId { get; set; } = DefaultApplicationId;

    /// <summary>How long a bearer token is valid.</summary>
    public TimeSpan AccessTokenLifetime { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>A refresh token unused for this long stops working.</summary>
    public TimeSpan RefreshTokenIdleLifetime { get; set; } = TimeSpan.FromDays(365);

    /// <summary>Registrations allowed per client network (see <see cref="RateLimitIPv4Prefix"/>) per minute, in each instance.</summary>
    public int RegistrationsPerMinute { get; set; } = 30;

    /// <summary>Support e-mails allowed per client network per hour, in each instance.</summary>
    public int SupportEmailsPerHour { get; set; } = 20;

    /// <summary>Refreshes allowed per refresh token (so per device) per minute, in each instance.</summary>
    public int RefreshesPerMinute { get; set; } = 10;

    /// <summary>Bearer tokens a device holds at most; a new one ends the oldest beyond this, on every instance.</summary>
    public int LiveAccessTokensPerDevice { get; set; } = 5;

    /// <summary>Rate limits count IPv4 clients by this network prefix (24: a.b.c.0/24), so one NAT's many addresses and one host's count alike.</summary>
    public int RateLimitIPv4Prefix { get; set; } = 24;

    /// <summary>Rate limits count IPv6 clients by this network prefix (64: one host's or one site's usual allocation).</summary>
    public int RateLimitIPv6Prefix { get; set; } = 64;

    /// <summary>
    /// Addresses or networks ("10.0.0.5", "10.0.0.0/8", "::1") of proxies in front of the server whose
    /// X-Forwarded-For and X-Forwarded-Proto are believed; empty: those headers are ignored.
    /// </summary>
    public IList<string> TrustedProxies { get; } = [];

    /// <summary>Largest accepted request body in bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Outgoing mail for support requests; null keeps them in the outbox.</summary>
    public SmtpOptions? Smtp { get; set; }

    /// <summary>Where the server logs; null: the console.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Lowest level logged.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>The clock tokens and the outbox read.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}
