using System.Security.Cryptography.X509Certificates;
using Plimso.App.Network;
using Plimso.Engine.Diagnostics;

namespace Plimso.Desktop;

/// <summary>
/// The way to the backend chosen with <c>--backend</c>: "embedded" (the default) runs the
/// backend inside the app and pins its certificate; an https address uses the system's trust
/// store, or with <c>--backend-ca FILE</c> the certificate or CA certificate in that file; "offline" never connects.
/// </summary>
public sealed class BackendOption : IDisposable
{
    private BackendOption(ServerConnection connection, EmbeddedBackend? embedded)
    {
        Connection = connection;
        Embedded = embedded;
    }

    /// <summary>The connection every request takes.</summary>
    public ServerConnection Connection { get; }

    /// <summary>The backend run inside the app, or null.</summary>
    public EmbeddedBackend? Embedded { get; }

    /// <summary>
    /// Sets up the backend for <paramref name="value"/>. A value that is none of the three, or an
    /// embedded backend that cannot start, is reported and leaves the app offline, never stopped.
    /// </summary>
    public static BackendOption Start(string value, string dataFolder, ILogSink log, string? trustFile = null)
    {
        var settings = ServerSettings.FromEnvironment();
        switch (value.ToLowerInvariant())
        {
            case "offline":
                log.Info("plimso: backend offline; the app starts from what it saved");
                return new BackendOption(ServerConnection.Offline(settings), null);
            case "embedded":
                try
                {
                    var embedded = EmbeddedBackend.StartAsync(dataFolder, EmbeddedBackend.ShippedContentFolder, settings, log).GetAwaiter().GetResult();
                    log.Info("plimso: embedded backend at " + embedded.Connection.Settings.BaseAddress);
                    return new BackendOption(embedded.Connection, embedded);
                }
                catch (Exception e)
                {
                    log.Error("plimso: the embedded backend could not start (" + e.Message + "); the app runs offline");
                    return new BackendOption(ServerConnection.Offline(settings), null);
                }
        }
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
        {
            var remote = ServerSettings.FromEnvironment(uri.AbsoluteUri);
            trustFile ??= Environment.GetEnvironmentVariable(TrustFileVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : null;
            if (trustFile is null)
            {
                log.Info("plimso: backend at " + remote.BaseAddress);
                return new BackendOption(ServerConnection.SystemTrust(remote), null);
            }
            try
            {
                var trusted = LoadCertificates(trustFile);
                log.Info("plimso: backend at " + remote.BaseAddress + ", trusting the certificate in " + trustFile);
                return new BackendOption(ServerConnection.Trusting(remote, trusted), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or ArgumentException)
            {
                log.Error("plimso: the certificate file " + trustFile + " cannot be read (" + e.Message + "); the app runs offline");
                return new BackendOption(ServerConnection.Offline(settings), null);
            }
        }
        log.Warning("plimso: --backend wants embedded, offline or an https address (got '" + value + "'); the app runs offline");
        return new BackendOption(ServerConnection.Offline(settings), null);
    }

    /// <summary>The environment variable that names the certificate file when <c>--backend-ca</c> is not given.</summary>
    public const string TrustFileVariable = "PLIMSO_BACKEND_CA";

    /// <summary>The certificates of a PEM file (one or more), or of a DER file (one).</summary>
    internal static X509Certificate2Collection LoadCertificates(string path)
    {
        var certificates = new X509Certificate2Collection();
        var bytes = File.ReadAllBytes(path);
        var text = System.Text.Encoding.ASCII.GetString(bytes);
        if (text.Contains("-----BEGIN CERTIFICATE-----", StringComparison.Ordinal)) certificates.ImportFromPem(text);
        else certificates.Add(X509CertificateLoader.LoadCertificate(bytes));
        if (certificates.Count == 0) throw new ArgumentException("no certificate in the file");
        return certificates;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Embedded is not null) Embedded.DisposeAsync().AsTask().GetAwaiter().GetResult();
        else Connection.Dispose();
    }
}
