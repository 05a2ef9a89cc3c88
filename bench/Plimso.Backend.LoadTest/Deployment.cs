/*
 * Runs several backend processes behind an nginx proxy on loopback ports for a load test, and
 * clears them away afterwards. StartAsync is the way in: it fills a temporary folder with content,
 * picks the ports and the public address, starts the instances and then nginx. The order matters,
 * because the instances are given the public address and nginx is given the instances' ports.
 * KillInstanceAsync and StartInstanceAsync share one array slot per index, so an instance can go
 * and come back on the same port. DisposeAsync stops what was started and deletes the folder, and
 * a failed start goes through it too.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Plimso.Backend.LoadTest;

/// <summary>
/// The scale-out deployment on loopback, from the repository's deploy/ files: nginx (rendered from
/// deploy/nginx by deploy/render.sh, on its own prefix in a temporary folder, as an unprivileged user)
/// in front of N backend processes on one PostgreSQL database. Instances can be killed and started again.
/// </summary>
public sealed class Deployment : IAsyncDisposable
{
    /// <summary>
    /// Temporary folder owned by this object: it holds the content, nginx's prefix and the
    /// instances' data, and DisposeAsync deletes it.
    /// </summary>
    private readonly string work;
    private readonly string backendDll;
    private readonly string connectionString;
    private readonly string[] extraArgs;
    /// <summary>
    /// Slot i belongs with ports[i]; null means the instance was not started or has been killed.
    /// </summary>
    private readonly Process?[] instances;
    /// <summary>
    /// Chosen once in StartAsync and kept across a kill and restart, because nginx's rendered
    /// configuration names these ports.
    /// </summary>
    private readonly int[] ports;
    /// <summary>
    /// Stays null until StartNginxAsync has launched the process, which DisposeAsync allows for.
    /// </summary>
    private Process? nginx;

    /// <summary>
    /// Starts nothing: the ports and BaseAddress must still be set before an instance can be given
    /// its command line.
    /// </summary>
    private Deployment(string work, string backendDll, string connectionString, int count, string[] extraArgs)
    {
        this.work = work;
        this.backendDll = backendDll;
        this.connectionString = connectionString;
        this.extraArgs = extraArgs;
        instances = new Process?[count];
        ports = new int[count];
    }

    /// <summary>nginx's address, with a trailing "/".</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>nginx's self-signed certificate, which the devices pin.</summary>
    public X509Certificate2 Certificate { get; private set; } = null!;

    /// <summary>The published content folder nginx serves /files/ from.</summary>
    public string ContentDirectory => Path.Combine(work, "content");

    /// <summary>Where the rendered nginx configuration, its logs and its temporary files are.</summary>
    public string NginxPrefix => Path.Combine(work, "nginx");

    /// <summary>The nginx binary, or null when it is not installed.</summary>
    public static string? FindNginx() =>
        new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    /// <summary>What the deployment needs that this machine lacks, or null when it has all of it.</summary>
    public static string? Missing()
    {
        // The checks return at the first thing lacking, so a machine that lacks two things is told
        // of one at a time.
        if (OperatingSystem.IsWindows())
        {
            return "the deployment is for Linux";
        }
        if (FindNginx() is null)
        {
            return "nginx is not installed";
        }
        if (!File.Exists("/usr/bin/envsubst"))
        {
            return "envsubst (gettext-base) is not installed";
        }
        return FindDeployFolder() is null ? "the repository's deploy/ folder is not found" : null;
    }

    /// <summary>The repository's deploy/ folder, found upwards from this program.</summary>
    public static string? FindDeployFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "deploy");
            // The folder name alone is not enough: nginx/plimso.conf must be in it, so an
            // unrelated deploy folder on the way up is passed over.
            if (File.Exists(Path.Combine(candidate, "nginx", "plimso.conf")))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// Publishes <paramref name="files"/> (name and size) into a new content folder, starts <paramref name="count"/>
    /// instances on <paramref name="connectionString"/> and nginx in front of them.
    /// </summary>
    public static async Task<Deployment> StartAsync(string connectionString, int count, IEnumerable<(string Name, int Size)> files,
        params string[] extraArgs)
    {
        var pooled = new Npgsql.NpgsqlConnectionStringBuilder(connectionString);
        // A caller whose string already mentions a pool size, minimum or maximum, keeps its own
        // settings; otherwise each instance gets the limit below.
        if (!connectionString.Contains("Pool Size", StringComparison.OrdinalIgnoreCase))
        {
            // Instances × pool stays well under PostgreSQL's default 100 connections, with room for other clients.
            pooled.MaxPoolSize = 20;
        }
        connectionString = pooled.ConnectionString;
        var work = Directory.CreateTempSubdirectory("plimso-deploy-").FullName;
        var backendDll = Path.Combine(AppContext.BaseDirectory, "Plimso.Backend.dll");
        var deployment = new Deployment(work, backendDll, connectionString, count, extraArgs);
        // From here on there is a folder, and soon processes, to clean up, so a failure in any
        // later step must end in DisposeAsync.
        try
        {
            Directory.CreateDirectory(deployment.ContentDirectory);
            foreach (var (name, size) in files)
            {
                var bytes = new byte[size];
                // Seeded from the name, so within one run the same name and size give the same
                // bytes. .NET string hashes differ between processes, so the bytes change from one
                // run of the program to the next.
                new Random(name.GetHashCode(StringComparison.Ordinal)).NextBytes(bytes);
                await File.WriteAllBytesAsync(Path.Combine(deployment.ContentDirectory, name), bytes);
            }
            // Comes after the last file is written and before any instance or nginx is started on
            // the folder.
            BackendServer.PublishContent(deployment.ContentDirectory);
            var nginxPort = FreePort();
            // Must be set before the instances start, because StartInstanceAsync passes it on as
            // --public-url.
            deployment.BaseAddress = new Uri($"https://127.0.0.1:{nginxPort}/");
            for (var i = 0; i < count; i++)
            {
                deployment.ports[i] = FreePort();
            }
            // The instances migrate the schema together; the advisory lock lets one do it.
            await Task.WhenAll(Enumerable.Range(0, count).Select(deployment.StartInstanceAsync));
            // Comes last: the instances have already answered their readiness check, so nginx has
            // working servers behind it from its first request.
            await deployment.StartNginxAsync(nginxPort);
            return deployment;
        }
        catch
        {
            // Task.WhenAll waits for the other starts even when one fails, so no start is still
            // under way when the clean-up walks the slots.
            await deployment.DisposeAsync();
            throw;
        }
    }

    /// <summary>Process ids of the running backend instances and of nginx's master, for CPU accounting.</summary>
    public IReadOnlyList<int> InstanceProcessIds => [.. instances.Where(p => p is { HasExited: false }).Select(p => p!.Id)];

    /// <summary>nginx's master process id (its workers are its children).</summary>
    public int? NginxProcessId => nginx is { HasExited: false } ? nginx.Id : null;

    /// <summary>Kills instance <paramref name="index"/> at once, as a crash would (no graceful stop).</summary>
    public async Task KillInstanceAsync(int index)
    {
        // An empty slot is skipped, so killing twice, or disposing after a kill, does nothing
        // more.
        if (instances[index] is { } process)
        {
            process.Kill(entireProcessTree: true);
            // Waiting for the exit means the process is gone before the caller starts a new one on
            // the same port.
            await process.WaitForExitAsync();
            process.Dispose();
            // Clearing the slot keeps InstanceProcessIds and DisposeAsync from touching the
            // disposed Process object.
            instances[index] = null;
        }
    }

    /// <summary>Starts instance <paramref name="index"/> on its port and waits until it listens.</summary>
    public async Task StartInstanceAsync(int index)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(backendDll);
        // The command line of deploy/systemd/plimso-backend@.service, with this machine's paths.
        foreach (var arg in new[]
        {
            "--urls", "http://127.0.0.1:" + ports[index], "--db", connectionString, "--content", ContentDirectory,
            "--public-url", BaseAddress.AbsoluteUri, "--trusted-proxy", "127.0.0.1", "--log-level", "Warning",
        }.Concat(extraArgs))
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["DOTNET_NOLOGO"] = "1";
        // Each instance gets its own data folder, and a restarted one finds the folder of its
        // predecessor.
        info.Environment["PLIMSO_BACKEND_DATA"] = Path.Combine(work, "instance-" + index);
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Stored before the wait below, so that DisposeAsync can still kill an instance that never
        // becomes ready.
        instances[index] = process;
        // The output is thrown away but has to be read: a redirected pipe that nobody empties
        // fills up and blocks the process when it writes.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Ready means a success status from /health/ready, not just an open port; an instance that
        // exits early ends the wait at once.
        await WaitForAsync(() => Answers(ports[index]), TimeSpan.FromSeconds(60), () => process.HasExited,
            "backend instance " + index + " on port " + ports[index]);
    }

    /// <summary>
    /// Writes the certificate and the configuration into the prefix, launches nginx in the
    /// foreground and returns once its port accepts connections. The ports array must be filled by
    /// then.
    /// </summary>
    private async Task StartNginxAsync(int port)
    {
        var prefix = NginxPrefix;
        // The folders must exist before the certificate and the rendered files are written into
        // them.
        foreach (var dir in new[] { prefix, Path.Combine(prefix, "logs"), Path.Combine(prefix, "temp") })
        {
            Directory.CreateDirectory(dir);
        }
        using (var key = ECDsa.Create(ECCurve.NamedCurves.nistP256))
        {
            var request = new CertificateRequest("CN=plimso-deploy-test", key, HashAlgorithmName.SHA256);
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            // Kept in the property for the devices, which compare its public key with what nginx
            // presents; DisposeAsync releases it.
            Certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
            await File.WriteAllTextAsync(Path.Combine(prefix, "tls.crt"), Certificate.ExportCertificatePem() + "\n");
            await File.WriteAllTextAsync(Path.Combine(prefix, "tls.key"), key.ExportPkcs8PrivateKeyPem() + "\n");
        }
        var deploy = FindDeployFolder() ?? throw new InvalidOperationException("No deploy/ folder.");
        // Passed to render.sh as environment variables. PLIMSO_API_SERVERS has one server line per
        // instance, so ports 5001 and 5002 give two lines; max_fails=1 with fail_timeout=3s makes
        // nginx leave a server out for 3 seconds after one failed attempt.
        var values = new Dictionary<string, string>
        {
            ["PLIMSO_NGINX_PREFIX"] = prefix,
            ["PLIMSO_LISTEN"] = "127.0.0.1:" + port,
            ["PLIMSO_TLS_CERT"] = Path.Combine(prefix, "tls.crt"),
            ["PLIMSO_TLS_KEY"] = Path.Combine(prefix, "tls.key"),
            ["PLIMSO_CONTENT"] = ContentDirectory,
            ["PLIMSO_API_SERVERS"] = string.Join("\n    ", ports.Select(p => $"server 127.0.0.1:{p} max_fails=1 fail_timeout=3s;")),
        };
        foreach (var name in new[] { "nginx.conf", "plimso.conf" })
        {
            await RunAsync("sh", [Path.Combine(deploy, "render.sh"), Path.Combine(deploy, "nginx", name), Path.Combine(prefix, name)], values);
        }
        // Only root can switch to another user, so an ordinary user runs nginx directly under
        // their own account.
        var unprivileged = Environment.UserName == "root";
        if (unprivileged && !OperatingSystem.IsWindows())
        {
            // nginx runs as nobody here, as it does as its own user in production: it reads the files and owns its prefix.
            File.SetUnixFileMode(work, (UnixFileMode)0x1ED);
            OpenTo(prefix);
            OpenTo(ContentDirectory);
        }
        // setpriv replaces itself with nginx, so the process id held here is that of nginx's
        // master in both cases.
        var info = new ProcessStartInfo(unprivileged ? "setpriv" : FindNginx()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (unprivileged)
        {
            foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", FindNginx()! })
            {
                info.ArgumentList.Add(arg);
            }
        }
        // With "daemon off;" the master stays in the foreground as the started process; if it went
        // to the background, HasExited would turn true and the kill in DisposeAsync would miss it.
        foreach (var arg in new[] { "-p", prefix, "-c", Path.Combine(prefix, "nginx.conf"), "-e", Path.Combine(prefix, "logs", "error.log"), "-g", "daemon off;" })
        {
            info.ArgumentList.Add(arg);
        }
        nginx = Process.Start(info) ?? throw new InvalidOperationException("nginx did not start");
        var errors = new StringBuilder();
        // Collected for the error message of a failed start; the handler runs on pool threads,
        // hence the lock.
        nginx.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        nginx.OutputDataReceived += (_, _) => { };
        nginx.BeginErrorReadLine();
        nginx.BeginOutputReadLine();
        // An accepted TCP connection is enough here. On failure the message carries both the
        // standard error text and the error log.
        await WaitForAsync(() => Task.FromResult(Accepts(port)), TimeSpan.FromSeconds(20), () => nginx.HasExited, "nginx on port " + port,
            () => errors + ReadLog(Path.Combine(prefix, "logs", "error.log")));
    }

    /// <summary>
    /// The log may not exist yet when nginx fails early, and then counts as empty.
    /// </summary>
    private static string ReadLog(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    /// <summary>
    /// Gives folders mode 0777, so that the unprivileged nginx can create files in them, and files
    /// 0644, so that it can read them. It covers what exists at the time of the call, so it has to
    /// run after the files are written.
    /// </summary>
    private static void OpenTo(string root)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Prepend(root))
        {
            File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        }
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
    }

    /// <summary>
    /// Runs a helper program to its end and throws with its error output when the exit code is not
    /// zero.
    /// </summary>
    private static async Task RunAsync(string program, string[] args, IDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        // Read to the end before waiting for the exit: a program blocked on a full error pipe
        // would never exit.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
        }
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port; the listener is closed on return, which leaves
    /// the port for the process that is to be started on it.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static bool Accepts(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// One readiness probe. A refused connection or no reply within 2 seconds counts as not ready
    /// yet, so the caller simply asks again.
    /// </summary>
    private static async Task<bool> Answers(int port)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            using var response = await http.GetAsync($"http://127.0.0.1:{port}/health/ready");
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Polls until ready gives true, pausing 50 ms between tries. The limit is checked between
    /// probes, so a slow last probe can stretch the wait a little past it.
    /// </summary>
    private static async Task WaitForAsync(Func<Task<bool>> ready, TimeSpan limit, Func<bool> ended, string what, Func<string>? details = null)
    {
        var clock = Stopwatch.StartNew();
        while (!await ready())
        {
            // Looked at only after a failed probe, so a process that is ready is accepted even
            // when the time has just run out.
            if (ended() || clock.Elapsed > limit)
            {
                throw new InvalidOperationException($"{what} did not come up{(ended() ? " (it ended)" : "")}. {details?.Invoke()}");
            }
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Also works on a deployment that only half started: empty slots, a null nginx and a null
    /// certificate are skipped. Processes are stopped before the folder they use is deleted.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        for (var i = 0; i < instances.Length; i++)
        {
            await KillInstanceAsync(i);
        }
        if (nginx is not null)
        {
            if (!nginx.HasExited)
            {
                // The master's workers go with it.
                nginx.Kill(entireProcessTree: true);
                await nginx.WaitForExitAsync();
            }
            nginx.Dispose();
        }
        Certificate?.Dispose();
        // A folder that cannot be deleted is left behind, so that the clean-up does not hide the
        // test's result or the error that led here.
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
