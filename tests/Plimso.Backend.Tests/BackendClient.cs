using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Plimso.Backend.Tests;

/// <summary>
/// Speaks the client's envelope to a running server over a real TLS socket, trusting exactly the
/// server's certificate by its public key.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private readonly HttpClient http;
    private int cmdIndex;

    public BackendClient(BackendServer server, string securityKeyText = BackendOptions.DefaultSecurityKeyText)
        : this(server, server.CreatePinnedHandler(), securityKeyText)
    {
    }

    public BackendClient(BackendServer server, HttpMessageHandler handler, string securityKeyText = BackendOptions.DefaultSecurityKeyText)
    {
        http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        SecurityKey = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(securityKeyText)));
    }

    public HttpClient Http => http;

    public string SecurityKey { get; set; }

    /// <summary>The bearer token, taken from the last reply that carried one.</summary>
    public string Token { get; set; } = "";

    public string ApplicationId { get; set; } = "1";

    /// <summary>Posts the call with the envelope members the client adds; returns the status and the parsed reply.</summary>
    public async Task<(int Status, JsonObject Reply)> CallAsync(string cmdId, JsonObject? own = null)
    {
        var body = own ?? new JsonObject();
        body["cmdId"] = cmdId;
        body["cmdIndex"] = ++cmdIndex;
        body["applicationId"] = ApplicationId;
        if (Token.Length >= 2)
        {
            body["authorizationKey"] = Token;
        }
        else
        {
            body["securityKey"] = SecurityKey;
        }
        body["clientVersion"] = 1;
        using var request = new HttpRequestMessage(HttpMethod.Post, cmdId.TrimStart('/'))
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        if (Token.Length >= 1)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        var reply = (JsonObject)JsonNode.Parse(text)!;
        if (reply["token"] is JsonValue token)
        {
            Token = token.GetValue<string>();
        }
        return ((int)response.StatusCode, reply);
    }

    public void Dispose() => http.Dispose();
}
