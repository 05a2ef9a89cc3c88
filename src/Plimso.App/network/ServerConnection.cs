using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Plimso.App.Network;

/// <summary>
/// The way to the backend: its settings and the one HTTP client every request shares. The
/// client trusts either exactly one pinned public key (the embedded backend's self-signed
/// certificate) or the system's trust store; certificate checks are never switched off. An
/// offline connection has no client and never opens a socket.
/// </summary>
public sealed class ServerConnection : IDisposable
{
    /// <summary>Marks a request whose server certificate was refused, so the failure reads as a trust failure.</summary>
    public static readonly HttpRequestOptionsKey<bool> TrustRefused = new("plimso.trust-refused");

    private readonly ServerSettings? settings;
    private readonly HttpClient? client;
    private readonly string mode;
    // A connection still being made (the embedded backend starting): the first use that needs it waits for it.
    private readonly Task<ServerConnection>? later;

    private ServerConnection(ServerSettings settings, HttpClient? client, string mode)
    {
        this.settings = settings;
        this.client = client;
        this.mode = mode;
    }

    private ServerConnection(Task<ServerConnection> later, string mode)
    {
        this.later = later;
        this.mode = mode;
    }

    /// <summary>The settings.</summary>
    public ServerSettings Settings => later is null ? settings! : Resolved.Settings;

    /// <summary>The shared client, or null when offline.</summary>
    public HttpClient? Client => later is null ? client : Resolved.Client;

    /// <summary>"embedded", "url" or "offline", for the log.</summary>
    public string Mode => later is { IsCompleted: true } ? Resolved.Mode : mode;

    /// <summary>True when no request may leave the device. A connection still being made counts as online until it is made.</summary>
    public bool IsOffline => later is null ? client is null : later.IsCompleted && Resolved.IsOffline;

    /// <summary>
    /// A connection that <paramref name="making"/> is still making, in the <paramref name="mode"/> asked for: the app
    /// starts without waiting for it, and the first use of its settings or client waits until it is there. A start that
    /// failed reads as offline.
    /// </summary>
    public static ServerConnection Deferred(Task<ServerConnection> making, string mode) => new(making, mode);

    private ServerConnection Resolved
    {
        get
        {
            try
            {
                return later!.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                return OfflineFallback;
            }
        }
    }

    private static readonly ServerConnection OfflineFallback = new(new ServerSettings(), null, "offline");

    /// <summary>A connection that never connects.</summary>
    public static ServerConnection Offline(ServerSettings? settings = null) => new(settings ?? new ServerSettings(), null, "offline");

    /// <summary>A connection that trusts the system's trust store (chain and host name).</summary>
    public static ServerConnection SystemTrust(ServerSettings settings) =>
        new(settings, CreateClient((_, errors) => errors == SslPolicyErrors.None), "url");

    /// <summary>A connection that trusts only a server whose certificate carries <paramref name="certificate"/>'s public key.</summary>
    public static ServerConnection Pinned(ServerSettings settings, X509Certificate2 certificate) =>
        new(settings, CreateClient(PinPolicy([PublicKeyPin(certificate)])), "embedded");

    /// <summary>
    /// A connection for a server of one's own (a family's or a school's): the CA certificates among
    /// <paramref name="trusted"/> are the only roots its chain may end at (with the host name checked), and any
    /// other certificate there is pinned by its public key, as for a self-signed server.
    /// </summary>
    public static ServerConnection Trusting(ServerSettings settings, X509Certificate2Collection trusted)
    {
        var roots = new X509Certificate2Collection();
        var pins = new List<byte[]>();
        foreach (var certificate in trusted)
        {
            if (certificate.Extensions.OfType<X509BasicConstraintsExtension>().Any(b => b.CertificateAuthority)) roots.Add(certificate);
            else pins.Add(PublicKeyPin(certificate));
        }
        var pinned = PinPolicy(pins);
        return new(settings, CreateClient((certificate, errors) =>
            certificate is not null && (pinned(certificate, errors) || (roots.Count > 0 && ChainsTo(certificate, roots, errors)))), "url");
    }

    private static Func<X509Certificate2?, SslPolicyErrors, bool> PinPolicy(IReadOnlyList<byte[]> pins) => (certificate, _) =>
    {
        if (certificate is null) return false;
        var presented = PublicKeyPin(certificate);
        foreach (var pin in pins)
        {
            if (CryptographicOperations.FixedTimeEquals(presented, pin)) return true;
        }
        return false;
    };

    private static bool ChainsTo(X509Certificate2 certificate, X509Certificate2Collection roots, SslPolicyErrors errors)
    {
        if ((errors & (SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateNotAvailable)) != 0) return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.AddRange(roots);
        // A private CA usually publishes no revocation list.
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(certificate);
    }

    /// <summary>The SHA-256 of a certificate's SubjectPublicKeyInfo, the pin the embedded backend is trusted by.</summary>
    public static byte[] PublicKeyPin(X509Certificate2 certificate) =>
        SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo());

    private static HttpClient CreateClient(Func<X509Certificate2?, SslPolicyErrors, bool> policy)
    {
        var handler = new HttpClientHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ServerCertificateCustomValidationCallback = (request, certificate, _, errors) =>
            {
                var ok = policy(certificate, errors);
                if (!ok) request.Options.Set(TrustRefused, true);
                return ok;
            },
        };
        // Each request carries its own time-out.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Frees the client; a deferred connection leaves the one it waited for to whoever made it.</summary>
    public void Dispose()
    {
        if (later is null) client?.Dispose();
    }
}
