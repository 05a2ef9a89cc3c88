using System.Net;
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
}
