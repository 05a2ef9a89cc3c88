/*
 * Runs the backend from the command line: the first argument can pick a one-shot command (help,
 * publish, certificate, devices, revoke), and anything else is read as server options. Each
 * command branch ends in a return, so the option loop is reached only when no command matched. The
 * server path fills one BackendOptions from defaults, then arguments, then environment secrets,
 * starts the server and waits for a signal before disposing it. The exit code is 0 for success, 2
 * for a command line that cannot be used and 1 for work that failed.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Plimso.Backend;
using Plimso.Backend.Content;
using Plimso.Backend.Mail;

// Printed for help and again after an option error. The defaults named here are plain text, so a
// default changed in the code must be changed here as well.
const string Usage = """
    Plimso AR backend

      Plimso.Backend [--urls URLS] [--db CONNECTION] [--content DIR] [options]   run the server
      Plimso.Backend publish DIR                                      hash DIR's files and write its manifest
      Plimso.Backend devices [--db CONNECTION] [--match TEXT]         list devices, last seen first (number, description, times)
      Plimso.Backend revoke [--db CONNECTION] DEVICE                  revoke a device's refresh token (its number from "devices")
      Plimso.Backend certificate [--cert FILE] --out FILE.pem          write the server certificate (no key) for the app's --backend-ca

    Options:
      --urls URLS              addresses to listen on, ";"-separated (default https://127.0.0.1:5443)
      --db CONNECTION          "Data Source=FILE" (SQLite) or "Host=...;Database=...;Username=..." (PostgreSQL)
                               (default: SQLite in DATA/backend.db)
      --content DIR            published content folder (default ./content)
      --cert FILE              PFX certificate; a self-signed one is made there when missing (default DATA/backend.pfx);
                               a certificate you give (from a CA) is never replaced
      --public-url URL         address the catalogue's download links start with (CDN, load balancer)
      --shard-url URL          shard address handed out in the "hi" reply
      --min-client-version N   oldest client version still served, named in the "hi" reply
      --application-id ID      application id accepted (default 1)
      --registrations-per-minute N   per client network (default 30)
      --support-emails-per-hour N    per client network (default 20)
      --refreshes-per-minute N       per refresh token (default 10)
      --tokens-per-device N          live bearer tokens a device keeps (default 5)
      --ipv4-prefix N --ipv6-prefix N   size of a client network for the limits (default 24 and 64)
      --trusted-proxy ADDRESS[/BITS]    a proxy whose X-Forwarded-For is believed (repeat for several)
      --smtp-host HOST --smtp-port PORT --smtp-security none|starttls|tls
      --smtp-user USER --smtp-from ADDRESS --smtp-to ADDRESS
      --log-level LEVEL        Trace, Debug, Information, Warning, Error

    Secrets come from the environment, never from the command line:
      PLIMSO_SECURITY_KEY_TEXT   the application string behind the client's security key
      PLIMSO_CERT_PASSWORD       password of the PFX file
      PLIMSO_SMTP_PASSWORD       SMTP password

    DATA is PLIMSO_BACKEND_DATA, else the user's data folder (on Linux ~/.local/share/plimso-backend).
    Relative paths are taken from the folder the command is run in.
    """;

// Help is recognised only as the first argument; later on, the option loop treats these words like
// any other option name.
if (args.Length > 0 && (args[0] is "-h" or "--help" or "help"))
{
    Console.WriteLine(Usage);
    return 0;
}

// An empty variable counts as unset. DoNotVerify returns the path even when the user's data folder
// does not exist yet; without it the result would be empty and DATA would become relative to the
// current folder.
var dataFolder = Environment.GetEnvironmentVariable("PLIMSO_BACKEND_DATA") is { Length: > 0 } data ? data
    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "plimso-backend");
// Shared by the server and by the devices and revoke commands, so without --db they all work on
// the same file.
var defaultDb = "Data Source=" + Path.Combine(dataFolder, "backend.db");

// Serves the commands and the start and stop messages of this program. It is built before the
// options are read, so --log-level does not change it. Disposal at return lets the console logger
// write out the lines it still has queued.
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

if (args.Length > 0 && args[0] == "certificate")
{
    string? from = null, to = null;
    // Reads name and value pairs after the command word; the bound i + 1 keeps the value inside
    // the array.
    for (var i = 1; i + 1 < args.Length; i += 2)
    {
        if (args[i] == "--cert") from = args[i + 1];
        else if (args[i] == "--out") to = args[i + 1];
    }
    // The command word plus whole pairs makes an odd count, so an even one means a name without
    // its value: "certificate --out a.pem" has 3 arguments, "certificate --out" has 2.
    if (to is null || args.Length % 2 == 0)
    {
        Console.Error.WriteLine("Usage: Plimso.Backend certificate [--cert FILE] --out FILE.pem");
        return 2;
    }
    from ??= Path.Combine(dataFolder, "backend.pfx");
    try
    {
        using var certificate = System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12FromFile(from,
            Environment.GetEnvironmentVariable("PLIMSO_CERT_PASSWORD"));
        // The PEM export holds the certificate only; the private key loaded from the PFX is not
        // written.
        File.WriteAllText(to, certificate.ExportCertificatePem() + "\n");
        Console.WriteLine($"Wrote the certificate of {certificate.Subject}, valid until {certificate.NotAfter.ToUniversalTime():u}, to {Path.GetFullPath(to)}");
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
    {
        Console.Error.WriteLine($"{from}: {e.Message} (the server makes its certificate at its first start)");
        return 1;
    }
}

// The "or" belongs to the pattern, not to the condition, so the length test guards both words.
if (args.Length > 0 && args[0] is "devices" or "revoke")
{
    string? db = null, match = null, device = null;
    var bad = false;
    // Options and the device number may come in any order. Whatever no branch takes marks the line
    // as bad: --match with revoke, an option missing its value, or a second number as in "revoke
    // 12 13".
    for (var i = 1; i < args.Length; i++)
    {
        if (args[i] == "--db" && i + 1 < args.Length)
        {
            db = args[++i];
        }
        else if (args[i] == "--match" && i + 1 < args.Length && args[0] == "devices")
        {
            match = args[++i];
        }
        else if (args[0] == "revoke" && device is null && !args[i].StartsWith('-'))
        {
            device = args[i];
        }
        else
        {
            bad = true;
        }
    }
    long deviceId = 0;
    // NumberStyles.None accepts digits only, so signs, blanks and separators are refused. A
    // missing device is null, which TryParse also turns down, so it leads to the usage text.
    if (bad || (args[0] == "revoke" && !long.TryParse(device, NumberStyles.None, CultureInfo.InvariantCulture, out deviceId)))
    {
        Console.Error.WriteLine(args[0] == "revoke" ? "Usage: Plimso.Backend revoke [--db CONNECTION] DEVICE" : "Usage: Plimso.Backend devices [--db CONNECTION] [--match TEXT]");
        return 2;
    }
    try
    {
        await using var store = Plimso.Backend.Storage.BackendStore.Open(db ?? defaultDb);
        // Awaited before either command touches the devices, so both work on a store whose
        // migration has completed.
        await store.MigrateAsync();
        if (args[0] == "devices")
        {
            var devices = await store.ListDevicesAsync(match, 500);
            Console.WriteLine("device\tlast seen (UTC)\tregistered (UTC)\tstate\tdescription");
            foreach (var d in devices)
            {
                Console.WriteLine(string.Join('\t', d.Id.ToString(CultureInfo.InvariantCulture), d.LastSeenAt.ToString("u", CultureInfo.InvariantCulture),
                    d.CreatedAt.ToString("u", CultureInfo.InvariantCulture), d.RevokedAt is null ? "active" : "revoked", d.Description));
            }
            // A full page is taken as a hint that more devices may exist, so this number must
            // match the limit passed to ListDevicesAsync. The note goes to the error stream and
            // leaves the tab-separated rows on standard output clean for scripts.
            if (devices.Count == 500)
            {
                Console.Error.WriteLine("Only the 500 last seen are listed; narrow it with --match TEXT.");
            }
            return 0;
        }
        // A false result becomes exit code 1, which lets a script tell that nothing was revoked.
        var revoked = await store.RevokeDeviceAsync(deviceId, DateTimeOffset.UtcNow);
        Console.WriteLine(revoked ? $"Device {deviceId} is revoked; it registers anew at its next start." : $"No active device {deviceId}.");
        return revoked ? 0 : 1;
    }
    catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or System.Data.Common.DbException)
    {
        Console.Error.WriteLine("The database cannot be opened: " + e.Message);
        return 1;
    }
}

var options = new BackendOptions
{
    Urls = "https://127.0.0.1:5443",
    ConnectionString = defaultDb,
    // A standalone server keeps its certificate, so a pinned key stays valid across restarts.
    CertificatePath = Path.Combine(dataFolder, "backend.pfx"),
};
// Stays null until the first --smtp option, and options.Smtp is then left unassigned below.
SmtpOptions? smtp = null;
SmtpOptions Smtp() => smtp ??= new SmtpOptions();
for (var i = 0; i < args.Length; i++)
{
    var name = args[i];
    // Every option takes a value, so a name in last place is refused here, before it is known
    // whether the option exists.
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
            // Text that is no number, or one too large such as 3000000000, makes int.Parse throw;
            // the catch below turns that into a message and exit code 2.
            case "--min-client-version": options.MinimumClientVersion = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--application-id": options.ApplicationId = value; break;
            case "--registrations-per-minute": options.RegistrationsPerMinute = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--support-emails-per-hour": options.SupportEmailsPerHour = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--refreshes-per-minute": options.RefreshesPerMinute = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--tokens-per-device": options.LiveAccessTokensPerDevice = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--ipv4-prefix": options.RateLimitIPv4Prefix = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--ipv6-prefix": options.RateLimitIPv6Prefix = int.Parse(value, CultureInfo.InvariantCulture); break;
            case "--trusted-proxy":
                // Parsed only to reject a bad address, or a bad network when there is a slash; the
                // result is dropped and the text is stored as typed. Repeating the option adds
                // another entry.
                _ = value.Contains('/', StringComparison.Ordinal) ? System.Net.IPNetwork.Parse(value).ToString() : System.Net.IPAddress.Parse(value).ToString();
                options.TrustedProxies.Add(value);
                break;
            case "--smtp-host": Smtp().Host = value; break;
            case "--smtp-port": Smtp().Port = int.Parse(value, CultureInfo.InvariantCulture); break;
            // Ignoring case lets "starttls" match StartTls; an unknown name throws
            // ArgumentException and is reported as not valid.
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
        Console.Error.WriteLine($"{name} {value}: not a valid value.");
        return 2;
    }
}
// An unset or empty variable keeps the value the options already have.
options.SecurityKeyText = Environment.GetEnvironmentVariable("PLIMSO_SECURITY_KEY_TEXT") is { Length: > 0 } keyText ? keyText : options.SecurityKeyText;
// Stays null when unset, and that matters: ServerCertificate.LoadOrCreate sets an unreadable file
// aside only when the password is null.
options.CertificatePassword = Environment.GetEnvironmentVariable("PLIMSO_CERT_PASSWORD");
// The password is read only when an --smtp option was given; the variable alone does not switch
// mail on.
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
    // The expected start failures end in one line with the reason and no stack trace; other
    // exception types are not caught.
    log.LogCritical("The server cannot start: {Reason}", e.Message);
    return 1;
}

// Completed by the first signal. The handlers use TrySetResult because a second signal would make
// SetResult throw.
var stop = new TaskCompletionSource();
// Cancel suppresses the default handling, which would end the process before the server is
// disposed. The registrations stay in locals because disposing one removes its handler.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); });
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
await stop.Task;
log.LogInformation("Stopping");
await server.DisposeAsync();
return 0;
