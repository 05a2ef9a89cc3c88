/*
 * Checks the health endpoints from outside, over HTTP: health/live must answer OK as long as the
 * server runs, while health/ready also depends on the database and the published content and names
 * each check in its JSON. The tests start a working server, take away one dependency at a time and
 * look at which answers change. The database test needs a PostgreSQL server and is skipped without
 * one.
 */
using System.Net;
using System.Text.Json.Nodes;
using Npgsql;

namespace Plimso.Backend.Tests;

public sealed class HealthTests
{
    /// <summary>
    /// Opens a new client for each request and reads the body before disposing the response. The
    /// body must be JSON whatever the status, since JsonNode.Parse throws on plain text.
    /// </summary>
    private static async Task<(HttpStatusCode Status, JsonNode? Reply)> GetAsync(ServerFixture fixture, string path)
    {
        using var client = fixture.Client();
        using var response = await client.Http.GetAsync(path);
        return (response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync()));
    }

    /// <summary>A server with its database migrated and its content published is live and ready.</summary>
    [Fact]
    public async Task PublishedServerIsReady()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var (live, _) = await GetAsync(fixture, "health/live");
        var (ready, reply) = await GetAsync(fixture, "health/ready");
        Assert.Equal(HttpStatusCode.OK, live);
        Assert.Equal(HttpStatusCode.OK, ready);
        Assert.Equal("Healthy", reply!["status"]!.GetValue<string>());
        Assert.Equal("Healthy", reply["checks"]!["database"]!["status"]!.GetValue<string>());
        Assert.Equal("Healthy", reply["checks"]!["content"]!["status"]!.GetValue<string>());
    }

    /// <summary>Guards against a balancer sending devices to an instance that would give them an empty catalogue: no manifest, not ready.</summary>
    [Fact]
    public async Task UnpublishedContentIsNotReady()
    {
        await using var fixture = await ServerFixture.StartAsync();
        // Removed after the server has started, so readiness has to notice a change made while it
        // runs.
        File.Delete(Path.Combine(fixture.ContentDirectory, "manifest.json"));
        var (ready, reply) = await GetAsync(fixture, "health/ready");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready);
        Assert.Equal("Unhealthy", reply!["checks"]!["content"]!["status"]!.GetValue<string>());
        // Missing content must not affect liveness: the process itself still works.
        Assert.Equal(HttpStatusCode.OK, (await GetAsync(fixture, "health/live")).Status);
    }

    /// <summary>Guards against "ready" while the database is gone; the clock at /status still answers.</summary>
    [SkippableFact]
    public async Task LostDatabaseIsNotReadyWhileStatusStillAnswers()
    {
        Skip.If(PostgresDatabase.ServerConnectionString is null, PostgresDatabase.Variable + " is not set");
        await using var database = await PostgresDatabase.CreateAsync();
        await using var fixture = await ServerFixture.StartAsync(connectionString: database.ConnectionString);
        // Shows that the server was ready first, so the later failure can only be put down to the
        // dropped database.
        Assert.Equal(HttpStatusCode.OK, (await GetAsync(fixture, "health/ready")).Status);

        var name = new NpgsqlConnectionStringBuilder(database.ConnectionString).Database;
        // Uses the server-wide connection string, because PostgreSQL refuses to drop the database
        // a session is connected to.
        await using (var admin = new NpgsqlConnection(PostgresDatabase.ServerConnectionString))
        {
            await admin.OpenAsync();
            // FORCE ends the sessions the running server still holds; without it the drop fails
            // while they are open. A database name cannot be a command parameter, so it is joined
            // in, and unquoted it is folded to lower case.
            await using var drop = new NpgsqlCommand("DROP DATABASE " + name + " WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        var (ready, reply) = await GetAsync(fixture, "health/ready");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready);
        Assert.Equal("Unhealthy", reply!["checks"]!["database"]!["status"]!.GetValue<string>());
        // The status call has to answer without the database.
        var (status, clock) = await GetAsync(fixture, "status");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("plimso-backend", clock!["service"]!.GetValue<string>());
    }
}
