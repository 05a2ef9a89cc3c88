/*
 * Runs the backend from the command line, choosing by the first argument between help, the
 * one-shot commands publish and revoke, and the server itself. The one-shot commands finish and
 * return before any server option is read. For the server, the remaining arguments and the
 * environment fill a BackendOptions, BackendServer starts from it, and the program then waits for
 * a stop signal and disposes the server. Exit code 0 means success, 1 that the work failed or
 * revoke found no active device, and 2 that the command line was malformed.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Plimso.Backend;
using Plimso.Backend.Content;
using Plimso.Backend.Mail;

const string Usage = """
    Plimso AR backend

      Plimso.Backend [--urls URLS] [--db CONNECTION] [--content DIR] [options]   run the server
      Plimso.Backend publish DIR                                                  hash DIR's files and write its manifest
      Plimso.Backend revoke --db CONNECTION DEVICE                                revoke a device's refresh token

    Options:
      --urls URLS              addresses to listen on, ";"-separated (default https://127.0.0.1:5443)
      --db CONNECTION          "Data Source=FILE" (SQLite) or "Host=...;Database=...;Username=..." (PostgreSQL)
      --content DIR            published content folder (default ./content)
      --cert FILE              PFX certificate; a self-signed one is made there when missing
      --public-url URL         address the catalogue's download links start with (CDN, load balancer)
      --shard-url URL          shard address handed out in the "hi" reply
      --min-client-version N   oldest client version still served, named in the "hi" reply
      --application-id ID      application id accepted (default 1)
      --registrations-per-minute N   per client address (default 30)
      --smtp-host HOST --smtp-port PORT --smtp-security none|starttls|tls
      --smtp-user USER --smtp-from ADDRESS --smtp-to ADDRESS
      --log-level LEVEL        Trace, Debug, Information, Warning, Error

    Secrets come from the environment, never from the command line:
      PLIMSO_SECURITY_KEY_TEXT   the application string behind the client's security key
      PLIMSO_CERT_PASSWORD       password of the PFX file
      PLIMSO_SMTP_PASSWORD       SMTP password
    """;

// Help is recognised only as the first word; further on, these words would be read as option
// names.
if (args.Length > 0 && (args[0] is "-h" or "--help" or "help"))
{
    Console.WriteLine(Usage);
    return 0;
}

// Created before the options are parsed, so --log-level goes into BackendOptions and does not
// change this logger. Disposal on return lets queued console lines be written before the process
// ends.
using var loggers = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.TimestampFormat = "HH:mm:ss "));
var log = loggers.CreateLogger("Plimso.Backend");

if (args.Length > 0 && args[0] == "publish")
{
    if (args.Length != 2)
    {
        Console.Error.WriteLine("Usage: Plimso.Backend publish DIR");
        return 2;
    }
    try
    {
        var manifest = ContentPublisher.Publish(args[1], log);
        foreach (var file in manifest.Files)
        {
            Console.WriteLine($"{file.Name}\tversion {file.Version}\t{file.Size} bytes\tsha256 {file.Sha256}");
        }
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}

if (args.Length > 0 && args[0] == "revoke")
{
    // NumberStyles.None takes plain digits, so "42" parses while "-42", " 42" and "4,200" end in
    // the usage message.
    if (args.Length != 4 || args[1] != "--db" || !long.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var deviceId))
    {
        Console.Error.WriteLine("Usage: Plimso.Backend revoke --db CONNECTION DEVICE");
        return 2;
    }
    await using var store = Plimso.Backend.Storage.BackendStore.Open(args[2]);
    // Open leaves the schema alone, so the tables must be made or updated first. On an empty
    // database the revoke then finds no row and returns 1 instead of failing on a missing table.
    await store.MigrateAsync();
    // False covers both an unknown number and a device that is already revoked, so running the
    // same command twice returns 0 and then 1.
    var revoked = await store.RevokeDeviceAsync(deviceId, DateTimeOffset.UtcNow);
    Console.WriteLine(revoked ? $"Device {deviceId} is revoked; it registers anew at its next start." : $"No active device {deviceId}.");
    return revoked ? 0 : 1;
}

var options = new BackendOptions { Urls = "https://127.0.0.1:5443", ConnectionString = "Data Source=plimso-backend.db" };
SmtpOptions? smtp = null;
// Made at the first --smtp-* option and shared by the later ones; without such an option smtp
// stays null and options.Smtp is not assigned.
SmtpOptions Smtp() => smtp ??= new SmtpOptions();
// Arguments are read in pairs. For "--urls A --db B", i is 0 at the name, 1 after ++i at the
// value, and 2 at the next name. A repeated option overwrites the earlier value.
for (var i = 0; i < args.Length; i++)
{
    var name = args[i];
    // Checked before the name is looked up, so an unknown last word is also reported as needing a
    // value.
    if (i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"{name} needs a value.\n\n{Usage}");
        return 2;
    }
    var value = args[++i];
    try
    {
        switch (name)
        {
            case "--urls": options.Urls = value; break;
            case "--db": options.ConnectionString = value; break;
            case "--content": options.ContentDirectory = value; break;
            case "--cert": options.CertificatePath = value; break;
            case "--public-url": options.PublicBaseAddress = value; break;
            case "--shard-url": options.ShardUrl = value; break;
            case "--min-client-version": options.MinimumClientVersion = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--application-id": options.ApplicationId = value; break;
            case "--registrations-per-minute": options.RegistrationsPerMinute = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--smtp-host": Smtp().Host = value; break;
            case "--smtp-port": Smtp().Port = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--smtp-security": Smtp().Security = Enum.Parse<SmtpSecurity>(value, ignoreCase: true); break;
            case "--smtp-user": Smtp().UserName = value; break;
            case "--smtp-from": Smtp().FromAddress = value; break;
            case "--smtp-to": Smtp().ToAddress = value; break;
            case "--log-level": options.MinimumLogLevel = Enum.Parse<LogLevel>(value, ignoreCase: true); break;
            default:
                Console.Error.WriteLine($"Unknown option {name}.\n\n{Usage}");
                return 2;
        }
    }
    catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
    {
        // "abc" for a number raises FormatException, a number beyond int's range
        // OverflowException, and an unknown enum name ArgumentException; all three end here.
        Console.Error.WriteLine($"{name} {value}: not a valid value.");
        return 2;
    }
}
// An unset or empty variable keeps the default already in the options.
options.SecurityKeyText = Environment.GetEnvironmentVariable("PLIMSO_SECURITY_KEY_TEXT") is { Length: > 0 } keyText ? keyText : options.SecurityKeyText;
options.CertificatePassword = Environment.GetEnvironmentVariable("PLIMSO_CERT_PASSWORD");
// The password alone does not switch mail on; some --smtp-* option must have created the object.
if (smtp is not null)
{
    smtp.Password = Environment.GetEnvironmentVariable("PLIMSO_SMTP_PASSWORD");
    options.Smtp = smtp;
}

BackendServer server;
try
{
    server = await BackendServer.StartAsync(options);
}
catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or System.Data.Common.DbException
    or System.Security.Cryptography.CryptographicException or UnauthorizedAccessException)
{
    // These types are treated as expected start-up failures and become one log line with exit code
    // 1; other exceptions propagate.
    log.LogCritical("The server cannot start: {Reason}", e.Message);
    return 1;
}

var stop = new TaskCompletionSource();
// Cancel suppresses the default end of the process, so the code after the wait can run.
// TrySetResult tolerates a second signal, where SetResult would throw.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); });
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
await stop.Task;
log.LogInformation("Stopping");
// Both registrations are still in force here, so another signal does not cut the shutdown short.
await server.DisposeAsync();
return 0;
