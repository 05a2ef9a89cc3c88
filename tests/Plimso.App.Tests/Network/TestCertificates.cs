/*
 * Builds a short-lived self-signed P-256 certificate in memory, so a test server can offer TLS on
 * loopback without a certificate file.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Plimso.App.Tests.Network;

/// <summary>Self-signed server certificates for loopback TLS.</summary>
public static class TestCertificates
{
    /// <summary>A new self-signed certificate for 127.0.0.1 and localhost, with its private key, usable by Kestrel.</summary>
    public static X509Certificate2 CreateLoopback(string subject = "CN=plimso-test")
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(subject, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // A client checks the name it dialled, so both the address and the host name are listed.
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // This usage OID marks the certificate for TLS server authentication.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Starting a day back keeps the certificate valid when clocks differ slightly.
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // The PFX round trip gives a certificate that holds its own private key, because key and
        // created are both disposed on return. The caller disposes the result.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }
}
