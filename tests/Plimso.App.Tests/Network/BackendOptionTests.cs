/*
 * Checks which server the app reaches for a given backend setting and which certificates it
 * accepts on the way. Connections come from EmbeddedBackend.StartAsync, from BackendOption.Start
 * for an address or "offline", or from ServerConnection.Deferred while a start is still pending.
 * Each is put into a NetworkApp, whose Handshake either fills ServerData with the server's file
 * names or logs why it failed. Content files are written before a server starts, and one embedded
 * backend is disposed before the next uses the same data folder.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.Desktop;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Network;

public class BackendOptionTests
{
    [Fact]
    public async Task The_embedded_backend_keeps_its_certificate_in_the_data_folder_and_serves_the_apps_content()
    {
        using var device = new NetworkDevice();
        var content = Directory.CreateDirectory(Path.Combine(device.Application.RootFolder, "content")).FullName;
        // This one bundle is the content that the handshake has to list later, which proves that
        // the app reached this server.
        File.WriteAllText(Path.Combine(content, "tale_android.bundle"), "tale");
        var log = new MemoryLogSink();
        var settings = ServerSettings.FromEnvironment();

        // Declared outside the block so that it outlives the first backend, which has to be gone
        // before the second opens the same files.
        byte[] firstPin;
        await using (var first = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, settings, log))
        {
            // The pin is derived from the certificate's public key, so a newly made certificate
            // with a new key would give another one.
            firstPin = ServerConnection.PublicKeyPin(first.Server.Certificate);
            Assert.Equal("127.0.0.1", first.Server.BaseAddress.Host);
            Assert.True(File.Exists(Path.Combine(device.Application.PersistentDataPath, EmbeddedBackend.FolderName, "certificate.pfx")));
            Assert.True(File.Exists(Path.Combine(device.Application.PersistentDataPath, EmbeddedBackend.FolderName, "backend.db")));
            using var app = new NetworkApp(first.Connection, device);
            app.Handshake();
            Assert.Equal(["tale_android.bundle"], app.ServerData.Files.Keys);
        }

        await using var second = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, settings, log);
        // The same pin after a restart means that the stored certificate was loaded and not
        // replaced, so a client that remembers the pin still accepts the server.
        Assert.Equal(firstPin, ServerConnection.PublicKeyPin(second.Server.Certificate));
    }

    /// <summary>
    /// The first text fails at the file header. The second begins with the real SQLite header and
    /// breaks only after it, so a check of the header alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just words")]
    [InlineData("SQLite format 3\0 and then nothing that makes a page")]
    public async Task A_damaged_database_is_set_aside_and_a_fresh_one_serves(string damage)
    {
        // Guards an embedded backend that a damaged database kept from starting on every start, so the app stayed offline for good.
        using var device = new NetworkDevice();
        var content = Directory.CreateDirectory(Path.Combine(device.Application.RootFolder, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "tale_android.bundle"), "tale");
        // The folder is made by hand because the damaged file must be there before the first
        // start.
        var folder = Directory.CreateDirectory(Path.Combine(device.Application.PersistentDataPath, EmbeddedBackend.FolderName)).FullName;
        var database = Path.Combine(folder, "backend.db");
        // The padding makes the file longer than a 4096-byte page, so it is not just a short or
        // empty file.
        File.WriteAllText(database, damage + new string('x', 5000));
        var log = new MemoryLogSink();

        await using (var backend = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, ServerSettings.FromEnvironment(), log))
        {
            using var app = new NetworkApp(backend.Connection, device);
            app.Handshake();
            Assert.Equal(["tale_android.bundle"], app.ServerData.Files.Keys);
        }

        // Exactly one file was set aside, and it still begins with the damaged content: the old
        // data is moved, not deleted.
        var aside = Assert.Single(Directory.GetFiles(folder, "backend.db.corrupt-*"));
        Assert.StartsWith(damage, File.ReadAllText(aside));
        Assert.True(log.Contains("backend.db.corrupt-"));
        // The fresh database is a good one: the next start keeps it.
        await using var again = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, ServerSettings.FromEnvironment(), log);
        // Still one, so the second start found nothing to set aside.
        Assert.Single(Directory.GetFiles(folder, "backend.db.corrupt-*"));
    }

    [Fact]
    public async Task A_connection_still_starting_counts_as_online_hands_over_the_one_made_and_reads_a_failed_start_as_offline()
    {
        // Guards the start that no longer waits for the embedded backend: its first request must reach the real one.
        using var device = new NetworkDevice();
        var content = Directory.CreateDirectory(Path.Combine(device.Application.RootFolder, "content")).FullName;
        File.WriteAllText(Path.Combine(content, "tale_android.bundle"), "tale");
        // Lets the test choose the moment when the start completes, so the pending state can be
        // checked first.
        var starting = new TaskCompletionSource<ServerConnection>();
        using var deferred = ServerConnection.Deferred(starting.Task, "embedded");
        // While the task is pending the connection counts as online, and its mode comes from the
        // argument, not from the finished connection.
        Assert.False(deferred.IsOffline);
        Assert.Equal("embedded", deferred.Mode);

        await using (var backend = await EmbeddedBackend.StartAsync(device.Application.PersistentDataPath, content, ServerSettings.FromEnvironment(), new MemoryLogSink()))
        {
            // The task is completed before Client is read, and the client must then be the very
            // instance that the backend made.
            starting.SetResult(backend.Connection);
            Assert.Same(backend.Connection.Client, deferred.Client);
            using var app = new NetworkApp(deferred, device);
            app.Handshake();
            Assert.Equal(["tale_android.bundle"], app.ServerData.Files.Keys);
        }

        var failed = new TaskCompletionSource<ServerConnection>();
        // The exception must not surface from the deferred connection: it reads as offline with no
        // client.
        failed.SetException(new IOException("the port is taken"));
        using var broken = ServerConnection.Deferred(failed.Task, "embedded");
        Assert.True(broken.IsOffline);
        Assert.Null(broken.Client);
    }

    [Fact]
    public async Task An_address_is_trusted_through_the_system_store_so_a_self_signed_server_is_refused()
    {
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler());
        using var device = new NetworkDevice();
        // No certificate file is passed, so only the system's own trust decides.
        using var option = BackendOption.Start(stub.BaseAddress, device.Application.PersistentDataPath, new MemoryLogSink());
        Assert.Equal("url", option.Connection.Mode);
        using var app = new NetworkApp(option.Connection, device);
        app.Handshake();
        Assert.True(app.Harness.Logged("Status:TrustFailure"));
        // The connection is refused during the TLS handshake, so no request ever reaches the
        // server.
        Assert.Empty(stub.Requests);
    }

    /// <summary>
    /// "offline" is a valid choice and gives no warning. A plain http address and a word that is no
    /// address are refused with one, and they end up offline as well.
    /// </summary>
    [Theory]
    [InlineData("offline", false)]
    [InlineData("http://127.0.0.1:9/", true)]
    [InlineData("somewhere", true)]
    public void Offline_and_unusable_values_never_connect(string value, bool warned)
    {
        using var device = new NetworkDevice();
        var log = new MemoryLogSink();
        using var option = BackendOption.Start(value, device.Application.PersistentDataPath, log);
        Assert.True(option.Connection.IsOffline);
        Assert.Null(option.Embedded);
        Assert.Equal(warned, log.Contains(LogLevel.Warning, "--backend wants"));
        using var app = new NetworkApp(option.Connection, device);
        app.Handshake();
        // Offline still answers the handshake, with the failure event, so the app is not left
        // waiting for a reply.
        Assert.Contains(RootEvents.E_HiFail, app.Events);
        Assert.True(app.Harness.Logged("offline"));
    }

    /// <summary>A CA of a school's own and a certificate it issued for 127.0.0.1, as a PFX with its key.</summary>
    private static (X509Certificate2 Ca, byte[] ServerPfx) SchoolCa(string name)
    {
        using var caKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var caRequest = new CertificateRequest("CN=" + name, caKey, HashAlgorithmName.SHA256);
        // Marks the certificate as a CA, without which it could not act as an issuer in a chain.
        // The false switches the path length limit off, so the 0 after it has no effect.
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        caRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign, true));
        using var ca = caRequest.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(365));
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=plimso.school.test", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // The client compares the address it called with this entry. The subject name is
        // plimso.school.test and would not match 127.0.0.1.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // This identifier stands for server authentication, the use a TLS client expects of a
        // server's certificate.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // The 90 days lie within the CA's 365, because Create refuses a certificate that outlives
        // its issuer.
        using var issued = request.Create(ca, DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(90), [7, 7, 7]);
        // Create returns the certificate without a private key, and a server cannot use it until
        // the key is joined to it.
        using var withKey = issued.CopyWithPrivateKey(key);
        // The CA is exported as a bare certificate, so its private key stays behind. The caller
        // owns the returned copy and disposes it.
        return (X509CertificateLoader.LoadCertificate(ca.Export(X509ContentType.Cert)), withKey.Export(X509ContentType.Pfx, "school"));
    }

    /// <summary>
    /// In the first case the file holds the server's own certificate, in the second the CA that
    /// issued it, and in the third an unrelated CA, which must not open the connection.
    /// </summary>
    [Theory]
    [InlineData("own certificate", true)]
    [InlineData("the school's CA", true)]
    [InlineData("another CA", false)]
    public async Task An_address_with_a_certificate_file_trusts_that_server_and_no_other(string given, bool connects)
    {
        // Guards a family's or a school's own server: the app must reach it by its certificate or CA, never by switching checks off.
        using var device = new NetworkDevice();
        var (schoolCa, pfx) = SchoolCa("Plimso Test School CA");
        // Made in the same way as the school's CA, so the refusal can come only from the different
        // key and name. Its server certificate is not needed.
        var (otherCa, _) = SchoolCa("Some Other CA");
        var pfxPath = Path.Combine(device.Application.RootFolder, "school.pfx");
        File.WriteAllBytes(pfxPath, pfx);
        await using var backend = await RealBackend.StartAsync(["tale_android.bundle"], o =>
        {
            // In the first case the options stay untouched and the server uses its own
            // certificate; in the other two it presents the one issued by the school's CA.
            if (given != "own certificate")
            {
                o.CertificatePath = pfxPath;
                // Has to match the password that SchoolCa used for the export.
                o.CertificatePassword = "school";
            }
        });
        var trusted = given switch
        {
            "own certificate" => backend.Server.Certificate,
            "the school's CA" => schoolCa,
            _ => otherCa,
        };
        var file = Path.Combine(device.Application.RootFolder, "trusted.pem");
        // The PEM text holds only the public certificate, which is enough to trust a server.
        File.WriteAllText(file, trusted.ExportCertificatePem());

        var log = new MemoryLogSink();
        using var option = BackendOption.Start(backend.Server.BaseAddress.AbsoluteUri, device.Application.PersistentDataPath, log, file);
        Assert.Equal("url", option.Connection.Mode);
        using var app = new NetworkApp(option.Connection, device);
        app.Handshake();
        if (connects)
        {
            Assert.Equal(["tale_android.bundle"], app.ServerData.Files.Keys);
        }
        else
        {
            Assert.True(app.Harness.Logged("Status:TrustFailure"));
            // A refused server must leave no file names behind.
            Assert.Empty(app.ServerData.Files.Keys);
        }
        // Only the two CA certificates belong to this test; the server's own one belongs to the
        // backend.
        schoolCa.Dispose();
        otherCa.Dispose();
    }
}
