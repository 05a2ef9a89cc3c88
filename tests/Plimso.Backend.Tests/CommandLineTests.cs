/*
 * Runs the built server assembly in child processes and checks what an operator sees: exit codes,
 * console text, files on disk and the reaction to SIGTERM. Start launches a process with both
 * output streams redirected; RunAsync wraps it for commands that end by themselves, while the
 * long-running server is read line by line until Listening matches. State passes between processes
 * through a temporary folder, so a database filled by the test is read by the commands that
 * follow.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.RegularExpressions;

namespace Plimso.Backend.Tests;

/// <summary>The server as an operator runs it: its own process, its log, its signals.</summary>
public sealed partial class CommandLineTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Plimso.Backend.dll");

    private static Process Start(params string[] args)
    {
        // ArgumentList passes each entry as one argument without manual quoting, so a connection
        // string or match text with spaces arrives whole. The assembly path must come first, since
        // dotnet hands what follows it to the program.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Program);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["DOTNET_NOLOGO"] = "1";
        return Process.Start(info)!;
    }

    /// <summary>"publish DIR" writes the manifest and lists what it published; a missing folder is an error, not a crash.</summary>
    [Fact]
    public async Task PublishWritesTheManifest()
    {
        using var folder = new TempFolder();
        // Written as UTF-8 without a byte order mark, so these five letters give the "5 bytes"
        // expected in the listing.
        await File.WriteAllTextAsync(folder.Combine("scene_android.bundle"), "bytes");
        using (var publish = Start("publish", folder.Path))
        {
            var output = await publish.StandardOutput.ReadToEndAsync();
            await publish.WaitForExitAsync();
            Assert.Equal(0, publish.ExitCode);
            Assert.Contains("scene_android.bundle\tversion 1\t5 bytes", output, StringComparison.Ordinal);
        }
        Assert.True(File.Exists(folder.Combine("manifest.json")));

        using var missing = Start("publish", folder.Combine("nothing-here"));
        var error = await missing.StandardError.ReadToEndAsync();
        await missing.WaitForExitAsync();
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("does not exist", error, StringComparison.Ordinal);
    }

    /// <summary>Run alone, the server makes its certificate, logs its fingerprint and address, answers, and stops cleanly on SIGTERM.</summary>
    [SkippableFact]
    public async Task RunsAloneAndStopsOnSigterm()
    {
        Skip.If(OperatingSystem.IsWindows(), "SIGTERM is a Unix signal.");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Combine("content"));
        var certificatePath = folder.Combine("server.pfx");
        using var server = Start("--urls", "https://127.0.0.1:0", "--db", "Data Source=" + folder.Combine("backend.db"),
            "--content", folder.Combine("content"), "--cert", certificatePath);
        var log = new StringBuilder();
        Match address = Match.Empty;
        using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            // Port 0 lets the system choose a free port, so the real address is known only from
            // the log. The 60-second limit cancels a read that gets no line.
            while (!(address = Listening().Match(log.ToString())).Success)
            {
                // A null line means the output has closed; throwing here shows the collected log
                // instead of looping on without new text.
                var line = await server.StandardOutput.ReadLineAsync(limit.Token) ?? throw new InvalidOperationException("The server ended:\n" + log);
                log.AppendLine(line);
            }
        }
        using var certificate = X509CertificateLoader.LoadPkcs12FromFile(certificatePath, null);
        // Reading stopped at the listening line, so this also requires the fingerprint to be
        // logged no later than the address.
        Assert.Contains("fingerprint " + certificate.GetCertHashString(HashAlgorithmName.SHA256), log.ToString(), StringComparison.Ordinal);

        var pin = certificate.PublicKey.ExportSubjectPublicKeyInfo();
        using var handler = new SocketsHttpHandler();
        // Replaces the usual chain check, which a self-signed certificate would not pass, with a
        // comparison of the public key against the one in the file.
        handler.SslOptions.RemoteCertificateValidationCallback = (_, presented, _, _) =>
            presented is X509Certificate2 c && c.PublicKey.ExportSubjectPublicKeyInfo().AsSpan().SequenceEqual(pin);
        using var http = new HttpClient(handler) { BaseAddress = new Uri(address.Groups[1].Value) };
        // The wrong key is deliberate: the specific error shows that the request reached the
        // server's own checks over TLS.
        using var response = await http.PostAsync("hi", new StringContent("""{"applicationId":"1","securityKey":"wrong"}"""));
        Assert.Contains("security_key_invalid", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        // Process.Kill would send SIGKILL on Unix and leave no chance of an orderly stop, so the
        // kill command sends SIGTERM.
        using (var kill = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await server.WaitForExitAsync(stop.Token);
        Assert.Equal(0, server.ExitCode);
    }

    private static async Task<(int Code, string Output)> RunAsync(params string[] args)
    {
        using var process = Start(args);
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output + await error);
    }

    /// <summary>Guards against revoke needing a device number only a log line showed: "devices" lists numbers with descriptions, "revoke" takes one.</summary>
    [Fact]
    public async Task DevicesListsWhatRevokeTakes()
    {
        using var folder = new TempFolder();
        var db = "Data Source=" + folder.Combine("backend.db");
        long tablet;
        // The store is disposed at the end of this block, before another process opens the same
        // database.
        await using (var store = Storage.BackendStore.Open(db))
        {
            await store.MigrateAsync();
            tablet = await store.CreateDeviceAsync("device: Lena's tablet 100%", "hash-a", DateTimeOffset.UtcNow);
            await store.CreateDeviceAsync("device: kitchen laptop", "hash-b", DateTimeOffset.UtcNow);
        }
        // The match text is only part of the stored description, so the tablet must be found by a
        // fragment and the laptop left out.
        var (code, listing) = await RunAsync("devices", "--db", db, "--match", "tablet 100%");
        Assert.Equal(0, code);
        var row = Assert.Single(listing.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("Lena", StringComparison.Ordinal));
        Assert.StartsWith(tablet + "\t", row, StringComparison.Ordinal);
        Assert.DoesNotContain("kitchen", listing, StringComparison.Ordinal);

        Assert.Equal(0, (await RunAsync("revoke", "--db", db, tablet.ToString(System.Globalization.CultureInfo.InvariantCulture))).Code);
        (_, listing) = await RunAsync("devices", "--db", db);
        Assert.Contains(tablet + "\t", listing, StringComparison.Ordinal);
        // A revoked device stays in the listing with its state changed, and the other one must
        // remain active.
        Assert.Contains("revoked\tdevice: Lena's tablet 100%", listing, StringComparison.Ordinal);
        Assert.Contains("active\tdevice: kitchen laptop", listing, StringComparison.Ordinal);
    }

    /// <summary>
    /// Group 1 captures the whole base address, including the chosen port and the closing slash.
    /// </summary>
    [GeneratedRegex(@"listening on (https://127\.0\.0\.1:\d+/)")]
    private static partial Regex Listening();
}
