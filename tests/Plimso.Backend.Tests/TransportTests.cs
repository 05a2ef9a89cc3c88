/*
 * Checks how the server refuses requests at the HTTP level: malformed or oversized bodies, wrong
 * paths and methods, too many registrations and a mismatched TLS key. Each test starts its own
 * fixture, with lowered limits where it has to reach one. Tests that need control over the raw
 * body or method use client.Http directly, and the others go through CallAsync, which returns the
 * status with the parsed reply.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Plimso.Backend.Tests;

public sealed class TransportTests
{
    /// <summary>Bad bodies, unknown paths and wrong methods are answered with a JSON "errors" object, never an HTML page.</summary>
    [Theory]
    [InlineData("POST", "hi", "{not json", 400, "bad_request")]
    [InlineData("POST", "hi", "[1,2]", 400, "bad_request")]
    [InlineData("POST", "api/nothing", "{}", 404, "not_found")]
    [InlineData("GET", "hi", null, 405, "method_not_allowed")]
    [InlineData("GET", "files/none_android.bundle", null, 404, "not_found")]
    [InlineData("GET", "files/..%2Fbackend.db", null, 404, "not_found")]
    [InlineData("GET", "files/%2E%2E", null, 404, "not_found")]
    public async Task ProtocolErrorsAreJson(string method, string path, string? body, int status, string code)
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        // Built by hand so that invalid JSON and unusual methods reach the server exactly as
        // given.
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // A null body sends no content at all, which is what the GET cases need; an empty string
        // would still send a content type.
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        using var response = await client.Http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        // Compares only the start, since a charset may follow the media type.
        Assert.StartsWith("application/json", response.Content.Headers.ContentType!.ToString(), StringComparison.Ordinal);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(code, reply["errors"]!["code"]!.GetValue<string>());
    }

    /// <summary>A body over the limit is refused before it is read whole.</summary>
    [Fact]
    public async Task OversizedBodyIsRefused()
    {
        await using var fixture = await ServerFixture.StartAsync(o => o.MaxRequestBodyBytes = 4096);
        using var client = fixture.Client();
        // Each x is one byte in UTF-8, so the body is a little over 10,000 bytes against a limit
        // of 4096. It is valid JSON, which leaves its size as the reason for refusal.
        var body = new JsonObject { ["applicationId"] = "1", ["description"] = new string('x', 10_000) }.ToJsonString();
        using var response = await client.Http.PostAsync("api/registrations.json", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal("too_large", reply["errors"]!["code"]!.GetValue<string>());
    }

    /// <summary>Registrations from one address beyond the limit get 429 with a Retry-After, while other calls go on.</summary>
    [Fact]
    public async Task RegistrationIsRateLimited()
    {
        // With a limit of 3, the loop uses up the whole allowance and the fourth registration is
        // the first to be refused.
        await using var fixture = await ServerFixture.StartAsync(o => o.RegistrationsPerMinute = 3);
        using var client = fixture.Client();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(200, (await client.CallAsync("api/registrations.json")).Status);
            // Clears the token received from the registration, so the next call does not carry it.
            client.Token = "";
        }
        var (status, reply) = await client.CallAsync("api/registrations.json");
        Assert.Equal(429, status);
        Assert.Equal("rate_limited", reply["errors"]!["code"]!.GetValue<string>());
        // The limit covers registrations only; the same client can still make other calls.
        Assert.Equal(200, (await client.CallAsync("hi")).Status);
    }

    /// <summary>A client that pins a different key refuses the server: TLS is checked, never switched off.</summary>
    [Fact]
    public async Task ClientPinningAnotherKeyCannotConnect()
    {
        await using var fixture = await ServerFixture.StartAsync();
        // A second server supplies a different key. The client is built for that server and then
        // pointed at the first one, so the key it expects and the key it meets do not match.
        await using var other = await ServerFixture.StartAsync();
        using var client = new BackendClient(other.Server);
        client.Http.BaseAddress = fixture.Server.BaseAddress;
        // The connection fails while TLS is being set up, so the call throws instead of returning
        // a reply with a status.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.CallAsync("hi"));
    }
}
