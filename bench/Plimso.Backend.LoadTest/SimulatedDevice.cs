/*
 * Plays five calls in a fixed order over one client and reports how many failed. RunHandshakeAsync
 * passes each step through CallAsync, which turns an expected failure into null instead of
 * throwing, so later steps still run and the result lies between 0 and 5. An instance owns its
 * client and is disposed once its run has ended.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Plimso.Backend.Tests;

namespace Plimso.Backend.LoadTest;

/// <summary>One device on its own connection, doing the app's whole start-up handshake against the server.</summary>
internal sealed class SimulatedDevice : IDisposable
{
    private readonly BackendClient client;
    private readonly string description;

    public SimulatedDevice(BackendServer server, int number)
    {
        client = new BackendClient(server);
        description = "device: load-" + number;
    }

    /// <summary>hi, registration, refresh, configuration and catalogue; each call's latency goes into <paramref name="latencies"/>.</summary>
    public async Task<int> RunHandshakeAsync(List<double> latencies)
    {
        var errors = 0;
        errors += await CallAsync("hi", new JsonObject(), latencies) is null ? 1 : 0;
        var registration = await CallAsync("api/registrations.json", new JsonObject { ["description"] = description }, latencies);
        errors += registration is null ? 1 : 0;
        // After a failed registration the refresh is still sent with an empty token, so the number
        // of requests stays the same.
        var refreshToken = registration?["refresh_token"]?.GetValue<string>() ?? "";
        client.Token = "";
        errors += await CallAsync("/api/token/refresh", new JsonObject { ["description"] = description, ["refresh_token"] = refreshToken }, latencies) is null ? 1 : 0;
        errors += await CallAsync("/api/content_configuration", new JsonObject(), latencies) is null ? 1 : 0;
        var files = await CallAsync("/api/application_files", new JsonObject { ["description"] = description }, latencies);
        // Stricter than the other steps: a successful reply without a files array also counts as
        // an error.
        errors += files?["files"] is JsonArray ? 0 : 1;
        return errors;
    }

    /// <summary>The reply, or null when the call failed in any way.</summary>
    private async Task<JsonObject?> CallAsync(string cmdId, JsonObject body, List<double> latencies)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var (status, reply) = await client.CallAsync(cmdId, body);
            // A 200 reply that carries errors is a failure too.
            return status == 200 && reply["errors"] is null ? reply : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or InvalidCastException)
        {
            return null;
        }
        finally
        {
            // In finally, so failed calls are timed too and count in the request rate and
            // percentiles.
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    public void Dispose() => client.Dispose();
}
