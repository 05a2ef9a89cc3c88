using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;

namespace Plimso.Backend.Security;

/// <summary>
/// The server's TLS certificate: loaded from a PFX file, or made self-signed (and kept there when a path is given).
/// Only a certificate the server made itself is ever replaced; an operator's own is served as it is.
/// </summary>
internal static class ServerCertificate
{
    private static readonly TimeSpan Validity = TimeSpan.FromDays(5 * 365);
    /// <summary>
    /// A certificate with exactly this long left, or less, is replaced when loaded, so it does not
    /// lapse soon after a start.
    /// </summary>
    private static readonly TimeSpan RenewBefore = TimeSpan.FromDays(30);

    public static X509Certificate2 LoadOrCreate(string? path, string? password, IReadOnlyList<string> hostNames, TimeProvider clock, ILogger logger)
    {
        var now = clock.GetUtcNow();
        if (path is not null && File.Exists(path))
        {
            X509Certificate2 loaded;
            try
            {
                loaded = X509CertificateLoader.LoadPkcs12FromFile(path, password, X509KeyStorageFlags.Exportable);
            }
            catch (CryptographicException e) when (password is null)
            {
                // A password-less file is one this server made; a damaged one is set aside and made anew
                // (clients of the embedded server pin whatever it serves). A file with a password is the
                // operator's own and is never replaced.
                var aside = path + ".corrupt-" + now.ToUnixTimeSeconds();
                File.Move(path, aside);
                logger.LogWarning("The certificate file {Path} cannot be read ({Reason}); it was moved to {Aside}", path, e.Message, aside);
                return LoadOrCreate(path, password, hostNames, clock, logger);
            }
            var expiresSoon = loaded.NotAfter.ToUniversalTime() <= now.UtcDateTime + RenewBefore;
            if (!IsOwn(loaded))
            {
                // The operator's certificate (from a CA, or their own): never replaced, whatever its state.
                if (!loaded.HasPrivateKey)
                {
                    loaded.Dispose();
                    throw new InvalidOperationException($"The certificate file {path} holds no private key; give the PFX with its key.");
                }
                if (expiresSoon)
                {
                    logger.LogWarning("The certificate in {Path} expires on {Date:u}; renew it (the server keeps serving it until then)",
                        path, loaded.NotAfter.ToUniversalTime());
                }
                Log(logger, loaded, "Loaded the server certificate from " + path);
                return loaded;
            }
            if (!expiresSoon && loaded.HasPrivateKey)
            {
                Log(logger, loaded, "Loaded the server certificate from " + path);
                return loaded;
            }
            logger.LogWarning("The self-signed certificate in {Path} expires on {Date:u} or has no key; a new one replaces it", path, loaded.NotAfter);
            loaded.Dispose();
        }
        var pfx = CreateSelfSigned(hostNames, now, password);
        if (path is not null)
        {
            Save(path, pfx);
        }
        var certificate = X509CertificateLoader.LoadPkcs12(pfx, password, X509KeyStorageFlags.Exportable);
        Log(logger, certificate, path is null ? "Made a self-signed server certificate for this run" : "Made a self-signed server certificate in " + path);
        return certificate;
    }

    private const string OwnSubject = "CN=Plimso AR backend";

    /// <summary>A certificate this server made for itself: self-signed under its own name.</summary>
    private static bool IsOwn(X509Certificate2 certificate) => certificate.Subject == OwnSubject && certificate.Issuer == OwnSubject;

    /// <summary>Base64 SHA-256 of the certificate's public key (SubjectPublicKeyInfo): what a client pins.</summary>
    public static string PublicKeyPin(X509Certificate2 certificate) =>
        Convert.ToBase64String(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

    private static byte[] CreateSelfSigned(IReadOnlyList<string> hostNames, DateTimeOffset now, string? password)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(OwnSubject, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        foreach (var host in hostNames)
        {
            if (IPAddress.TryParse(host, out var ip))
            {
                if (!ip.Equals(IPAddress.Any) && !ip.Equals(IPAddress.IPv6Any) && !IPAddress.IsLoopback(ip))
                {
                    names.AddIpAddress(ip);
                }
            }
            else if (host != "localhost" && Uri.CheckHostName(host) == UriHostNameType.Dns)
            {
                names.AddDnsName(host);
            }
        }
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now + Validity);
        return certificate.Export(X509ContentType.Pfx, password);
    }

    /// <summary>
    /// Writes beside the target and then renames, so a crash midway leaves the previous file whole.
    /// </summary>
    private static void Save(string path, byte[] pfx)
    {
        // Made absolute first: a bare "server.pfx" has an empty directory part, which
        // CreateDirectory rejects.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // The file holds the private key: owner only.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(pfx);
        }
        // The create mode applies only to a newly created file; a leftover .tmp keeps its old
        // permissions until this call.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.Move(temporary, full, overwrite: true);
    }

    private static void Log(ILogger logger, X509Certificate2 certificate, string what)
    {
        // The fingerprint covers the whole certificate, while the pin covers its public key alone
        // and is the value clients compare.
        logger.LogInformation("{What}; SHA-256 fingerprint {Fingerprint}, public key pin sha256/{Pin}, valid until {Until:u}",
            what, certificate.GetCertHashString(HashAlgorithmName.SHA256), PublicKeyPin(certificate), certificate.NotAfter.ToUniversalTime());
    }
}
