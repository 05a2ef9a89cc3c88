using System.Net;
using System.Text.Json.Nodes;
using Plimso.Backend.LoadTest;
using Xunit.Abstractions;

namespace Plimso.Backend.Tests;

/// <summary>
/// The scale-out deployment as deploy/ describes it, on loopback: nginx (TLS, /files/ from the published
/// folder, the API balanced) in front of three instances on one PostgreSQL. Skips without nginx or PostgreSQL.
/// </summary>
public sealed class DeploymentTests(ITestOutputHelper output)
{
    private const int Devices = 600;

    private static string? WhyNot() => Deployment.Missing()
        ?? (PostgresDatabase.ServerConnectionString is null ? PostgresDatabase.Variable + " is not set" : null);

    /// <summary>
    /// Guards the outage a balanced deployment exists for: one instance dies while devices start and comes back,
    /// and every device, retrying as the app does, still ends with its catalogue and a checked content file.
    /// </summary>
    [SkippableFact]
    public async Task DevicesThroughNginxAllFinishWhileAnInstanceDiesAndComesBack()
    {
        var reason = WhyNot();
        Skip.If(reason is not null, reason);
        await using var database = await PostgresDatabase.CreateAsync();
        await using var deployment = await Deployment.StartAsync(database.ConnectionString, 3,
            [("fairy_tale_1_android.bundle", 115 * 1024), ("fairy_tale_2_android.bundle", 40 * 1024)],
            "--registrations-per-minute", "1000000");

        // Retry pauses a tenth of the app's, so the run stays short; the order and count of tries are the app's.
        var result = await DeploymentLoad.RunAsync(deployment, Devices, concurrency: 64, killInstance: 1, downtime: TimeSpan.FromSeconds(1),
            pause: seconds => Task.Delay(TimeSpan.FromSeconds(seconds / 10)));

        output.WriteLine(result.ToString());
        Assert.True(result.KilledWhileRunning, "the outage did not fall inside the run");
        Assert.Equal(0, result.Failed);
        await using var store = Storage.BackendStore.Open(database.ConnectionString);
        Assert.True((await store.ListDevicesAsync(null, Devices * 2)).Count >= Devices);
    }

    /// <summary>nginx serves the files itself, refuses the publish's temporary and hidden files, answers JSON for the API and marks the client's own address for the limits.</summary>
    [SkippableFact]
    public async Task NginxServesFilesAndPassesTheApi()
    {
        var reason = WhyNot();
        Skip.If(reason is not null, reason);
        await using var database = await PostgresDatabase.CreateAsync();
        await using var deployment = await Deployment.StartAsync(database.ConnectionString, 1, [("scene_android.bundle", 5000)],
            "--registrations-per-minute", "2");
        await File.WriteAllTextAsync(Path.Combine(deployment.ContentDirectory, "manifest.json.tmp"), "half");
        var pin = deployment.Certificate.PublicKey.ExportSubjectPublicKeyInfo();
        using var http = new HttpClient(new SocketsHttpHandler
        {
            SslOptions =
            {
                RemoteCertificateValidationCallback = (_, presented, _, _) =>
                    presented is System.Security.Cryptography.X509Certificates.X509Certificate2 c && c.PublicKey.ExportSubjectPublicKeyInfo().AsSpan().SequenceEqual(pin),
            },
        })
        { BaseAddress = deployment.BaseAddress };

        using var file = await http.GetAsync("files/scene_android.bundle");
        Assert.Equal(HttpStatusCode.OK, file.StatusCode);
        Assert.Equal(5000, (await file.Content.ReadAsByteArrayAsync()).Length);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("files/manifest.json.tmp")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("files/.hidden")).StatusCode);

        using var ready = await http.GetAsync("health/ready");
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        Assert.Equal("Healthy", JsonNode.Parse(await ready.Content.ReadAsStringAsync())!["status"]!.GetValue<string>());

        // X-Forwarded-For from the client is replaced by nginx: a claimed address does not dodge the limit.
        var statuses = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "api/registrations.json")
            {
                Content = new StringContent($$"""{"applicationId":"1","securityKey":"{{Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData("PlimsoAR-desktop-application"u8))}}"}"""),
            };
            request.Headers.Add("X-Forwarded-For", "198.51.100." + i);
            using var response = await http.SendAsync(request);
            statuses.Add((int)response.StatusCode);
        }
        Assert.Equal([200, 200, 429], statuses);
    }
}
