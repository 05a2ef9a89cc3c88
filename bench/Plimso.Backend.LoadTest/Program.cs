/*
 * Measures how fast the backend serves many devices that start at once, and prints one table row
 * per round. Without --deployment it runs the server inside this process, on SQLite and then on
 * PostgreSQL if a connection is given: RunStore starts the server, and Round releases the devices
 * together. With --deployment, RunDeployments takes over and drives devices through nginx and
 * separate backend processes, for each pair of instance count and device count. PostgreSQL runs
 * use a new database that is dropped afterwards, even on failure. The exit code is 0 when the
 * rounds were run and 2 when the request cannot be met.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Plimso.Backend;
using Plimso.Backend.LoadTest;

// Load test of the backend on loopback: N devices start the app at the same moment and each runs the
// whole handshake. Bounded: at most 1000 devices per round, and every request gives up after 30 seconds.
var counts = new List<int> { 10, 100, 1000 };
// The default connection; a --postgres argument replaces it.
var postgres = Environment.GetEnvironmentVariable("PLIMSO_TEST_POSTGRES");
var deploymentInstances = new List<int>();
var kill = false;
var hold = 0;
var concurrency = 256;
// An unknown argument, or an option whose value is missing at the end, is passed over without a
// message. Options with a value move i one further, so the value is not read as an option.
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--devices" && i + 1 < args.Length)
    {
        // Each number is brought into range rather than refused: "0,50,20000" gives 1, 50 and
        // 10000.
        counts = [.. args[++i].Split(',').Select(s => Math.Clamp(int.Parse(s, CultureInfo.InvariantCulture), 1, 10_000))];
    }
    else if (args[i] == "--postgres" && i + 1 < args.Length)
    {
        postgres = args[++i];
    }
    else if (args[i] == "--deployment" && i + 1 < args.Length)
    {
        deploymentInstances = [.. args[++i].Split(',').Select(s => Math.Clamp(int.Parse(s, CultureInfo.InvariantCulture), 1, 8))];
    }
    else if (args[i] == "--kill")
    {
        kill = true;
    }
    else if (args[i] == "--concurrency" && i + 1 < args.Length)
    {
        concurrency = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, 5000);
    }
    else if (args[i] == "--hold" && i + 1 < args.Length)
    {
        hold = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 0, 3600);
    }
}

// Decided before the in-process limit below, because that limit of 1000 devices does not apply to
// a deployment.
if (deploymentInstances.Count > 0)
{
    return await RunDeployments();
}
if (counts.Any(c => c > 1000))
{
    Console.Error.WriteLine("In one process at most 1000 devices a round; --deployment takes up to 10000.");
    return 2;
}

var work = Directory.CreateTempSubdirectory("plimso-load-");
try
{
    var content = Directory.CreateDirectory(Path.Combine(work.FullName, "content")).FullName;
    // Twelve bundles of 4 KiB to 48 KiB, all zero bytes.
    for (var i = 1; i <= 12; i++)
    {
        File.WriteAllBytes(Path.Combine(content, $"scene_{i}_android.bundle"), new byte[4096 * i]);
    }
    BackendServer.PublishContent(content);

    Console.WriteLine($"{"store",-11} {"devices",7} {"requests",8} {"seconds",8} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"errors",6}");
    await RunStore("sqlite", "Data Source=" + Path.Combine(work.FullName, "load.db"));
    if (!string.IsNullOrEmpty(postgres))
    {
        // The random name keeps runs that share one PostgreSQL server apart.
        var database = "plimso_load_" + Guid.NewGuid().ToString("N");
        await Admin(postgres, "CREATE DATABASE " + database);
        try
        {
            await RunStore("postgresql", new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ConnectionString);
        }
        finally
        {
            // RunStore has disposed the server by now, but pooled connections of this process may
            // still be open on the database.
            NpgsqlConnection.ClearAllPools();
            // FORCE ends the sessions that are left, which would otherwise make the drop fail.
            await Admin(postgres, "DROP DATABASE IF EXISTS " + database + " WITH (FORCE)");
        }
    }
    else
    {
        Console.WriteLine("postgresql  skipped: set PLIMSO_TEST_POSTGRES or pass --postgres CONNECTION");
    }
}
finally
{
    work.Delete(recursive: true);
}
return 0;

// Devices through nginx over 1..N backend processes on PostgreSQL (deploy/), retrying as the app does;
// with --kill one instance dies a quarter of the way through and comes back a second later.
async Task<int> RunDeployments()
{
    if (Deployment.Missing() is { } missing || string.IsNullOrEmpty(postgres))
    {
        Console.Error.WriteLine("The deployment needs nginx, envsubst and PostgreSQL (--postgres or PLIMSO_TEST_POSTGRES): "
            + (Deployment.Missing() ?? "no PostgreSQL"));
        return 2;
    }
    Console.WriteLine($"{"instances",9} {"devices",7} {"requests",8} {"seconds",8} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"retries",7} {"failed",6}");
    foreach (var instances in deploymentInstances)
    {
        foreach (var count in counts)
        {
            // Each combination gets its own database, so a round does not inherit the
            // registrations of the one before.
            var database = "plimso_load_" + Guid.NewGuid().ToString("N");
            await Admin(postgres, "CREATE DATABASE " + database);
            try
            {
                // Declared inside the try, so the deployment is disposed, and its backends are
                // gone, before the finally block drops the database.
                await using var deployment = await Deployment.StartAsync(new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ConnectionString,
                    instances, [("fairy_tale_1_android.bundle", 115 * 1024), ("fairy_tale_2_android.bundle", 40 * 1024)],
                    "--registrations-per-minute", "1000000");
                // One unreported round first: JIT, pools and the first TLS sessions.
                await DeploymentLoad.RunAsync(deployment, 50, 50, null, TimeSpan.Zero);
                // Taken after the warm-up, so that its CPU time drops out of the difference.
                var before = CpuSeconds(deployment);
                // With --kill the second instance is the one to die, or the only one when there is
                // just one: Math.Min(1, 1 - 1) is 0.
                var result = await DeploymentLoad.RunAsync(deployment, count, concurrency, kill ? Math.Min(1, instances - 1) : null, TimeSpan.FromSeconds(1));
                var after = CpuSeconds(deployment);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{instances,9} {count,7} {result.Requests,8} {result.Seconds,8:F2} {result.RequestsPerSecond,8:F0} {result.P50,8:F1} {result.P99,8:F1} {result.Retries,7} {result.Failed,6}"));
                // Left out with --kill, because a restarted instance counts its CPU time from zero
                // and the difference would mean nothing.
                if (!kill)
                {
                    // Where the CPU went during the run (seconds of CPU), to see what bounds the rate.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"          cpu s: devices {after.Self - before.Self:F1}, instances {after.Instances - before.Instances:F1}, nginx {after.Nginx - before.Nginx:F1}, postgres {after.Postgres - before.Postgres:F1}; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
                }
                // Keeps the deployment up after the measurement, so that it can be examined by
                // hand before it is disposed.
                if (hold > 0)
                {
                    Console.WriteLine($"nginx at {deployment.BaseAddress} (prefix {deployment.NginxPrefix}) for {hold} s");
                    await Task.Delay(TimeSpan.FromSeconds(hold));
                }
            }
            finally
            {
                NpgsqlConnection.ClearAllPools();
                await Admin(postgres, "DROP DATABASE IF EXISTS " + database + " WITH (FORCE)");
            }
        }
    }
    return 0;
}

// Runs all the rounds for one store on a single server, so later rounds meet a database that
// already holds the devices of earlier ones.
async Task RunStore(string kind, string connectionString)
{
    await using var server = await BackendServer.StartAsync(new BackendOptions
    {
        ConnectionString = connectionString,
        ContentDirectory = Path.Combine(work.FullName, "content"),
        RegistrationsPerMinute = 1_000_000,
        LoggerProvider = NullLoggerProvider.Instance,
        MinimumLogLevel = LogLevel.Warning,
    });
    // One unreported round first, so that start-up work (JIT, pools, the first TLS sessions) is not measured.
    await Round(server, kind, 10, report: false);
    foreach (var count in counts)
    {
        await Round(server, kind, count, report: true);
    }
}

// Prepares every device first and then lets them go together, so that building them is not part of
// the measured time.
async Task Round(BackendServer server, string kind, int count, bool report)
{
    var devices = new SimulatedDevice[count];
    var latencies = new List<double>[count];
    for (var i = 0; i < count; i++)
    {
        devices[i] = new SimulatedDevice(server, i);
        latencies[i] = new List<double>(5);
    }
    // Without the asynchronous option, SetResult could run the waiting devices one after another
    // on this thread instead of releasing them in parallel.
    var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    var runs = new Task<int>[count];
    for (var i = 0; i < count; i++)
    {
        var device = devices[i];
        var list = latencies[i];
        runs[i] = Task.Run(async () =>
        {
            await start.Task;
            return await device.RunHandshakeAsync(list);
        });
    }
    var clock = Stopwatch.StartNew();
    start.SetResult();
    // Each handshake returns a number, and their sum is the errors column.
    var errors = (await Task.WhenAll(runs)).Sum();
    var seconds = clock.Elapsed.TotalSeconds;
    // Safe to read only now that all runs have ended, since each device fills its own list while
    // running; Percentile needs the values sorted.
    var all = latencies.SelectMany(l => l).Order().ToArray();
    foreach (var device in devices)
    {
        device.Dispose();
    }
    if (!report)
    {
        return;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{kind,-11} {count,7} {all.Length,8} {seconds,8:F2} {all.Length / seconds,8:F0} {Percentile(all, 0.50),8:F1} {Percentile(all, 0.99),8:F1} {errors,6}"));
}

// CPU seconds used so far by this process, the instances, nginx (master and workers) and every postgres process, from /proc.
static (double Self, double Instances, double Nginx, double Postgres) CpuSeconds(Deployment deployment)
{
    // A process that has ended counts as 0 instead of breaking the sum.
    static double Of(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The process name stands in parentheses and may itself hold spaces, so the split
            // starts after the last ')'. Index 0 is then the state, and 11 and 12 are user and
            // system time in ticks: 250 and 50 ticks give 3.0 seconds.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }
    // The kernel lists child processes per thread, so the lists of all threads are joined; a
    // process that is gone has none.
    static IEnumerable<int> Children(int pid) =>
        Directory.Exists($"/proc/{pid}/task") ? Directory.EnumerateDirectories($"/proc/{pid}/task")
            .SelectMany(t => File.Exists(Path.Combine(t, "children")) ? File.ReadAllText(Path.Combine(t, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries) : [])
            .Select(c => int.Parse(c, CultureInfo.InvariantCulture)) : [];
    // Finds processes by name, so every PostgreSQL server on the machine is counted, not only the
    // one under test. One that ends between the listing and the read is skipped.
    var postgres = Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(n => n!.All(char.IsAsciiDigit)).Select(n => int.Parse(n!, CultureInfo.InvariantCulture))
        .Where(pid => { try { return File.ReadAllText($"/proc/{pid}/comm").Trim() == "postgres"; } catch (IOException) { return false; } });
    var nginx = deployment.NginxProcessId is { } master ? Children(master).Append(master) : [];
    return (Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds, deployment.InstanceProcessIds.Sum(Of), nginx.Sum(Of), postgres.Sum(Of));
}

static double Percentile(double[] sorted, double p) =>
    sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

// The statement is run as it stands, on its own and outside a transaction, as PostgreSQL demands
// for CREATE DATABASE and DROP DATABASE.
static async Task Admin(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var command = new NpgsqlCommand(sql, connection);
    await command.ExecuteNonQueryAsync();
}
