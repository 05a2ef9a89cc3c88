using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Plimso.Backend.Tests;

public sealed class CertificateAndStartupTests
{
    /// <summary>The self-signed certificate is made once, kept for the owner only, and served again after a restart, so a pinned key stays valid.</summary>
    [Fact]
    public async Task CertificateIsKeptPrivateAndReused()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("data", "backend.pfx");
        void Configure(BackendOptions o)
        {
            o.CertificatePath = path;
            o.ConnectionString = "Data Source=" + folder.Combine("data", "backend.db");
        }
        string firstThumbprint;
        await using (var first = await ServerFixture.StartAsync(Configure))
        {
            firstThumbprint = first.Server.Certificate.Thumbprint;
            Assert.True(File.Exists(path));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
        }
        await using var second = await ServerFixture.StartAsync(Configure);
        Assert.Equal(firstThumbprint, second.Server.Certificate.Thumbprint);
        using var client = second.Client();
        Assert.Equal(200, (await client.CallAsync("hi")).Status);
    }

    /// <summary>Listen addresses: IP addresses, localhost and "*" are taken; host names, paths and other schemes are refused with a clear message.</summary>
    [Theory]
    [InlineData("https://127.0.0.1:0", true, "127.0.0.1", 0)]
    [InlineData("https://localhost:5443", true, "127.0.0.1", 5443)]
    [InlineData("http://[::1]:8080", false, "::1", 8080)]
    [InlineData("https://*:443", true, null, 443)]
    public void ListenAddressesParse(string urls, bool https, string? address, int port)
    {
        var endpoint = Assert.Single(BackendServer.ParseUrls(urls));
        Assert.Equal(https, endpoint.Https);
        Assert.Equal(address is null ? null : IPAddress.Parse(address), endpoint.Address);
        Assert.Equal(port, endpoint.Port);
    }

    [Theory]
    [InlineData("https://example.com:443")]
    [InlineData("https://127.0.0.1:443/api")]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("")]
    public void BadListenAddressesAreRefused(string urls) => Assert.Throws<ArgumentException>(() => BackendServer.ParseUrls(urls));

    /// <summary>A connection string that names no database is refused before anything binds.</summary>
    [Theory]
    [InlineData("Whatever=1")]
    [InlineData("Data Source=:memory:")]
    public async Task BadConnectionStringsAreRefused(string connectionString)
    {
        using var folder = new TempFolder();
        await Assert.ThrowsAsync<ArgumentException>(() => BackendServer.StartAsync(new BackendOptions
        {
            ConnectionString = connectionString,
            ContentDirectory = folder.Path,
            LoggerProvider = NullLoggerProvider.Instance,
        }));
    }

    /// <summary>A damaged certificate file of the server's own is set aside and a new one made, so the embedded server still starts.</summary>
    [Fact]
    public async Task DamagedCertificateFileIsSetAside()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("backend.pfx");
        await File.WriteAllTextAsync(path, "not a certificate");
        await using var fixture = await ServerFixture.StartAsync(o => o.CertificatePath = path);
        Assert.Single(Directory.GetFiles(folder.Path, "backend.pfx.corrupt-*"));
        using var client = fixture.Client();
        Assert.Equal(200, (await client.CallAsync("hi")).Status);
        Assert.True(new FileInfo(path).Length > 100);
    }

    /// <summary>An SMTP address that does not parse is refused at start, not at every delivery.</summary>
    [Fact]
    public async Task BadSmtpAddressIsRefusedAtStart()
    {
        using var folder = new TempFolder();
        var refused = await Assert.ThrowsAsync<ArgumentException>(() => BackendServer.StartAsync(new BackendOptions
        {
            ConnectionString = "Data Source=" + folder.Combine("b.db"),
            ContentDirectory = folder.Path,
            LoggerProvider = NullLoggerProvider.Instance,
            Smtp = new Mail.SmtpOptions { FromAddress = "not an address" },
        }));
        Assert.Contains("SMTP sender", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>A certificate for 127.0.0.1 issued by a CA of the test's own, valid for <paramref name="days"/> more days, as a password-protected PFX.</summary>
    private static byte[] CaIssuedPfx(int days, bool withKey, string password)
    {
        using var caKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var caRequest = new CertificateRequest("CN=Plimso Test School CA", caKey, HashAlgorithmName.SHA256);
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var ca = caRequest.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-400), DateTimeOffset.UtcNow.AddDays(400));
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=backend.school.test", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var issued = request.Create(ca, DateTimeOffset.UtcNow.AddDays(-300), DateTimeOffset.UtcNow.AddDays(days), [1, 2, 3, 4]);
        if (!withKey)
        {
            return issued.Export(X509ContentType.Pfx, password);
        }
        using var withPrivateKey = issued.CopyWithPrivateKey(key);
        return withPrivateKey.Export(X509ContentType.Pfx, password);
    }

    /// <summary>Guards against an operator's CA-issued certificate near its expiry being overwritten by a self-signed one: it is served, warned about, and left as it was.</summary>
    [Fact]
    public async Task OperatorCertificateNearExpiryIsServedAndNeverWritten()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("school.pfx");
        var pfx = CaIssuedPfx(days: 10, withKey: true, password: "s3cret");
        await File.WriteAllBytesAsync(path, pfx);
        var log = new CapturingLoggerProvider();
        await using (var fixture = await ServerFixture.StartAsync(o =>
        {
            o.CertificatePath = path;
            o.CertificatePassword = "s3cret";
            o.LoggerProvider = log;
            o.Clock = TimeProvider.System;
        }))
        {
            Assert.Equal("CN=backend.school.test", fixture.Server.Certificate.Subject);
            using var client = fixture.Client();
            Assert.Equal(200, (await client.CallAsync("hi")).Status);
        }
        Assert.Equal(pfx, await File.ReadAllBytesAsync(path));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("renew it", StringComparison.Ordinal));
    }

    /// <summary>Guards against a PFX without its key being replaced: the server refuses to start and leaves the file alone.</summary>
    [Fact]
    public async Task OperatorCertificateWithoutKeyStopsTheStart()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("school.pfx");
        var pfx = CaIssuedPfx(days: 200, withKey: false, password: "s3cret");
        await File.WriteAllBytesAsync(path, pfx);
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerFixture.StartAsync(o =>
        {
            o.CertificatePath = path;
            o.CertificatePassword = "s3cret";
        }));
        Assert.Contains("no private key", refused.Message, StringComparison.Ordinal);
        Assert.Equal(pfx, await File.ReadAllBytesAsync(path));
    }

    /// <summary>Guards against the database (support addresses and texts) being readable by every user of the machine.</summary>
    [SkippableFact]
    public async Task DatabaseFileIsOwnerOnly()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        await using var fixture = await ServerFixture.StartAsync();
        var files = Directory.GetFiles(fixture.Folder.Path, "backend.db*");
        Assert.Contains(files, f => f.EndsWith("backend.db", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in files)
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
        }
    }
}
