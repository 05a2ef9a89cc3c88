using System.Diagnostics;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Plimso.Backend.LoadTest;

/// <summary>One device on its own connection, doing the app's whole start-up handshake against the server.</summary>
internal sealed class SimulatedDevice : IDisposable
{
    private readonly HttpClient http;
    private readonly string securityKey;
    private readonly string description;
    private int cmdIndex;
    private string token = "";

    public SimulatedDevice(BackendServer server, int number)
    {
        var handler = server.CreatePinnedHandler();
        handler.ConnectTimeout = TimeSpan.FromSeconds(30);
        http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        securityKey = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(BackendOptions.DefaultSecurityKeyText)));
        description = "device: load-" + number;
    }

    /// <summary>hi, registration, refresh, configuration and catalogue; each call's latency goes into <paramref name="latencies"/>.</summary>
    public async Task<int> RunHandshakeAsync(List<double> latencies, CancellationToken ct)
    {
        var errors = 0;
        var (ok, _) = await CallAsync("hi", new JsonObject(), latencies, ct);
        errors += ok ? 0 : 1;
        var (registered, registration) = await CallAsync("api/registrations.json", new JsonObject { ["description"] = description }, latencies, ct);
        errors += registered ? 0 : 1;
        var refreshToken = registration?["refresh_token"]?.GetValue<string>() ?? "";
        token = "";
        (ok, _) = await CallAsync("/api/token/refresh", new JsonObject { ["description"] = description, ["refresh_token"] = refreshToken }, latencies, ct);
        errors += ok ? 0 : 1;
        (ok, _) = await CallAsync("/api/content_configuration", new JsonObject(), latencies, ct);
        errors += ok ? 0 : 1;
        var (listed, files) = await CallAsync("/api/application_files", new JsonObject { ["description"] = description }, latencies, ct);
        errors += listed && files?["files"] is JsonArray ? 0 : 1;
        return errors;
    }

    private async Task<(bool Ok, JsonObject? Reply)> CallAsync(string cmdId, JsonObject body, List<double> latencies, CancellationToken ct)
    {
        body["cmdId"] = cmdId;
        body["cmdIndex"] = ++cmdIndex;
        body["applicationId"] = BackendOptions.DefaultApplicationId;
        if (token.Length >= 2)
        {
            body["authorizationKey"] = token;
        }
        else
        {
            body["securityKey"] = securityKey;
        }
        body["clientVersion"] = 1;
        using var request = new HttpRequestMessage(HttpMethod.Post, cmdId.TrimStart('/'))
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        if (token.Length > 0)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await http.SendAsync(request, ct);
            var text = await response.Content.ReadAsStringAsync(ct);
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (!response.IsSuccessStatusCode || JsonNode.Parse(text) is not JsonObject reply || reply["errors"] is not null)
            {
                return (false, null);
            }
            if (reply["token"] is JsonValue issued)
            {
                token = issued.GetValue<string>();
            }
            return (true, reply);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            return (false, null);
        }
    }

    public void Dispose() => http.Dispose();
}
