/*
 * Plays one device that starts up against a deployment and keeps trying through outages. RunAsync
 * repeats HandshakeAsync until it yields a file list, then repeats DownloadAsync for the first
 * file until its hash matches. Both report failure as a return value, null or false, which is what
 * drives the retries. The session token lasts for one round, while the refresh token is kept, so a
 * device registers once and refreshes in later rounds. Calls run one after another, and each adds
 * its latency to the caller's list, whether it succeeded or not.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;

namespace Plimso.Backend.LoadTest;

/// <summary>
/// One device starting the app against a deployment, retrying as the app does: a failed round of the
/// handshake (hi, registration or refresh, configuration, catalogue) is run again after 1, 2, 4 … s (at
/// most 30 s), and a content file that fails is fetched again after 1, 2, 4, 8 and 16 s. A device has
/// failed only when it runs out of tries.
/// </summary>
public sealed class RetryingDevice : IDisposable
{
    /// <summary>Handshake rounds a device tries (the app's three, and as many again after the user's "try again").</summary>
    public const int MaxRounds = 6;

    /// <summary>
    /// Seconds before each repeat; five pauses allow six attempts.
    /// </summary>
    private static readonly double[] DownloadPauses = [1, 2, 4, 8, 16];

    private readonly HttpClient http;
    private readonly string description;
    private readonly string securityKey;
    private readonly Func<double, Task> pause;
    /// <summary>
    /// Counts up over all calls of the device and is not reset between rounds.
    /// </summary>
    private int cmdIndex;
    /// <summary>
    /// Empty means no session yet, and CallAsync then identifies the device with the security key
    /// instead.
    /// </summary>
    private string token = "";
    private string? refreshToken;

    public RetryingDevice(Uri baseAddress, X509Certificate2 serverCertificate, int number, Func<double, Task>? pause = null)
    {
        // Only the public key is compared, so name, dates and issuer play no part in whether the
        // connection is accepted.
        var pin = serverCertificate.PublicKey.ExportSubjectPublicKeyInfo();
        var handler = new SocketsHttpHandler
        {
            SslOptions =
            {
                RemoteCertificateValidationCallback = (_, presented, _, _) =>
                    presented is X509Certificate2 c && c.PublicKey.ExportSubjectPublicKeyInfo().AsSpan().SequenceEqual(pin),
            },
        };
        http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
        description = "device: load-" + number;
        securityKey = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(BackendOptions.DefaultSecurityKeyText)));
        // The caller can pass its own pause, given in seconds, to run without real waiting.
        this.pause = pause ?? (seconds => Task.Delay(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>Calls that failed and were tried again (rounds and downloads).</summary>
    public int Retries { get; private set; }

    /// <summary>Runs the start-up; true when the device ended with its catalogue and its first content file checked.</summary>
    public async Task<bool> RunAsync(List<double> latencies)
    {
        JsonArray? files = null;
        // Ends at the first non-null list. An empty list also ends it, and then counts as a failed
        // device below.
        for (var round = 1; round <= MaxRounds && files is null; round++)
        {
            if (round > 1)
            {
                Retries++;
                // Rounds 2 to 6 wait 1, 2, 4, 8 and 16 seconds, 31 in all; the cap of 30 would
                // first matter at a seventh round.
                await pause(Math.Min(30, Math.Pow(2, round - 2)));
            }
            files = await HandshakeAsync(latencies);
        }
        if (files is null || files.Count == 0 || files[0] is not JsonObject first)
        {
            return false;
        }
        // Attempt 0 comes without a pause, and attempt n waits DownloadPauses[n - 1] first.
        for (var attempt = 0; attempt <= DownloadPauses.Length; attempt++)
        {
            if (attempt > 0)
            {
                Retries++;
                await pause(DownloadPauses[attempt - 1]);
            }
            if (await DownloadAsync(first, latencies))
            {
                return true;
            }
        }
        return false;
    }

    private async Task<JsonArray?> HandshakeAsync(List<double> latencies)
    {
        // Each round opens a new session, so "hi" must go out with the security key and not with a
        // token from a failed round.
        token = "";
        if (await CallAsync("hi", new JsonObject(), latencies) is null)
        {
            return null;
        }
        // A device that registered in an earlier round refreshes instead, even if that round
        // failed at a later call.
        if (refreshToken is null)
        {
            var registration = await CallAsync("api/registrations.json", new JsonObject { ["description"] = description }, latencies);
            refreshToken = registration?["refresh_token"]?.GetValue<string>();
            if (refreshToken is null)
            {
                return null;
            }
        }
        else if (await CallAsync("api/token/refresh", new JsonObject { ["description"] = description, ["refresh_token"] = refreshToken }, latencies) is null)
        {
            return null;
        }
        if (await CallAsync("api/content_configuration", new JsonObject(), latencies) is null)
        {
            return null;
        }
        // A reply without a "files" array gives null, so the round counts as failed and is run
        // again.
        return (await CallAsync("api/application_files", new JsonObject { ["description"] = description }, latencies))?["files"] as JsonArray;
    }

    private async Task<bool> DownloadAsync(JsonObject file, List<double> latencies)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var bytes = await http.GetByteArrayAsync(file["path"]!.GetValue<string>());
            // A complete download with the wrong hash is a failure like any other and is fetched
            // again. The comparison is exact, so the catalogue's hash has to be in lower-case hex.
            return Convert.ToHexStringLower(SHA256.HashData(bytes)) == file["sha256"]!.GetValue<string>();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return false;
        }
        finally
        {
            // Failed and timed-out downloads are recorded too, and the time includes the hashing.
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    /// <summary>The reply, or null when the call failed in any way.</summary>
    private async Task<JsonObject?> CallAsync(string path, JsonObject body, List<double> latencies)
    {
        body["cmdId"] = path;
        body["cmdIndex"] = ++cmdIndex;
        body["applicationId"] = BackendOptions.DefaultApplicationId;
        body["clientVersion"] = 1;
        // The token goes into the body here and into the Authorization header below; the security
        // key is sent only while there is no token.
        if (token.Length > 0)
        {
            body["authorizationKey"] = token;
        }
        else
        {
            body["securityKey"] = securityKey;
        }
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
            if (token.Length > 0)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }
            using var response = await http.SendAsync(request);
            var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject;
            // A reply with status 200 still counts as failed when it is not a JSON object or
            // carries "errors".
            if (response.StatusCode != System.Net.HttpStatusCode.OK || reply is null || reply["errors"] is not null)
            {
                return null;
            }
            // Any reply may bring a new token, which the following calls of the round then use.
            if (reply["token"] is JsonValue issued)
            {
                token = issued.GetValue<string>();
            }
            return reply;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
        finally
        {
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    public void Dispose() => http.Dispose();
}
