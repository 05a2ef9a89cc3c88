/*
 * Drives a freshly started server through its HTTP calls and checks the JSON replies, from
 * greeting and registration to refresh, revocation, expiry and refusals. Each test starts its own
 * ServerFixture, some with changed options, and talks to it through a BackendClient, which takes
 * the bearer token out of a registration or refresh reply and keeps it in Token. Tests therefore
 * blank Token before they refresh on the same client, so that the call rests on the refresh token
 * alone. Expiry tests move fixture.Clock instead of waiting. Nearly all refusals come with status
 * 200 and are told apart by errors.code, so a status check alone proves little; the refresh limit
 * answers 429.
 */
using System.Text.Json.Nodes;

namespace Plimso.Backend.Tests;

/// <summary>
/// The class holds no fields, and xUnit makes a new instance for each test case, so tests share no
/// state and can run in any order.
/// </summary>
public sealed class HandshakeTests
{
    /// <summary>The whole first start: greeting, registration, configuration and catalogue over pinned TLS.</summary>
    [Fact]
    public async Task FirstStartRegistersAndReadsConfigurationAndCatalogue()
    {
        // Declared before the client, because using declarations are disposed in reverse order:
        // the client closes first and the server stops after it.
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        Assert.Equal("127.0.0.1", fixture.Server.BaseAddress.Host);
        // Nothing can connect to port 0, so BaseAddress has to name the port that was really
        // bound.
        Assert.NotEqual(0, fixture.Server.BaseAddress.Port);

        var (status, hi) = await client.CallAsync("hi");
        Assert.Equal(200, status);
        // The JsonObject indexer gives null both for a missing key and for a JSON null, so this
        // accepts either form of "no errors".
        Assert.Null(hi["errors"]);
        // This is the client's first call, so the echoed index is 1.
        Assert.Equal(1, hi["cmdIndex"]!.GetValue<int>());

        var (_, registration) = await client.CallAsync("api/registrations.json", new JsonObject { ["description"] = "device: test" });
        Assert.Null(registration["errors"]);
        Assert.True(registration["refresh_token"]!.GetValue<string>().Length >= 40);
        // The test never sets Token here; a long value shows that CallAsync stored the bearer
        // token from the registration reply, and the next two calls depend on it.
        Assert.True(client.Token.Length >= 40);

        var (_, configuration) = await client.CallAsync("/api/content_configuration");
        Assert.Equal(1, configuration["configuration"]!["minClientVersion"]!.GetValue<int>());

        var (_, catalogue) = await client.CallAsync("/api/application_files", new JsonObject { ["description"] = "device: test" });
        var files = catalogue["files"]!.AsArray();
        Assert.Equal(2, files.Count);
        var entry = files[0]!.AsObject();
        Assert.Equal("fairy_tale_android.bundle", entry["originalName"]!.GetValue<string>());
        // The catalogue must give an absolute address under the server's own base address, so the
        // expected value is built from the port of this run.
        Assert.Equal(new Uri(fixture.Server.BaseAddress, "files/fairy_tale_android.bundle").AbsoluteUri, entry["path"]!.GetValue<string>());
        // Version and size travel as JSON strings, not numbers; GetValue<string> would throw on a
        // number, so these lines pin the type as well as the value.
        Assert.Equal("1", entry["version"]!.GetValue<string>());
        Assert.Equal("16", entry["size"]!.GetValue<string>());
        Assert.True(entry["enableShowFile"]!.GetValue<bool>());
        // A SHA-256 digest is 32 bytes, which makes 64 hex characters.
        Assert.Equal(64, entry["sha256"]!.GetValue<string>().Length);
    }

    /// <summary>A later start keeps its refresh token: refresh gives a new bearer token that opens the catalogue.</summary>
    [Fact]
    public async Task SecondStartRefreshesWithTheStoredToken()
    {
        await using var fixture = await ServerFixture.StartAsync();
        string refreshToken;
        // The first client is disposed before the second exists, so the refresh token string is
        // all that carries over, as when an app restarts.
        using (var first = fixture.Client())
        {
            var (_, registration) = await first.CallAsync("api/registrations.json", new JsonObject { ["description"] = "device: a" });
            refreshToken = registration["refresh_token"]!.GetValue<string>();
        }
        using var second = fixture.Client();
        await second.CallAsync("hi");
        var (_, refresh) = await second.CallAsync("/api/token/refresh", new JsonObject { ["description"] = "device: a", ["refresh_token"] = refreshToken });
        Assert.Null(refresh["errors"]);
        // The refresh reply brings no new refresh token: the stored one stays valid and has to be
        // kept by the client.
        Assert.Null(refresh["refresh_token"]);
        // Works only because the refresh reply's bearer token has replaced the second client's
        // empty one.
        var (_, files) = await second.CallAsync("/api/application_files");
        Assert.NotNull(files["files"]);
    }

    /// <summary>A bearer token stops working at its expiry and a refresh replaces it.</summary>
    [Fact]
    public async Task ExpiredBearerTokenIsRefusedUntilRefreshed()
    {
        // The lifetime of 10 minutes and the step of 11 below belong together: the token must be
        // past its expiry when the next call is made.
        await using var fixture = await ServerFixture.StartAsync(o => o.AccessTokenLifetime = TimeSpan.FromMinutes(10));
        using var client = fixture.Client();
        var (_, registration) = await client.CallAsync("api/registrations.json");
        var refreshToken = registration["refresh_token"]!.GetValue<string>();
        fixture.Clock.Advance(TimeSpan.FromMinutes(11));

        var (status, expired) = await client.CallAsync("/api/content_configuration");
        // An expired token is reported in the body, with its own code, while the HTTP status stays
        // 200.
        Assert.Equal(200, status);
        Assert.Equal("token_expired", expired["errors"]!["code"]!.GetValue<string>());

        // Drops the expired bearer token, so the refresh is judged by the refresh token, which the
        // 11 minutes have not worn out.
        client.Token = "";
        var (_, refresh) = await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken });
        Assert.Null(refresh["errors"]);
        var (_, configuration) = await client.CallAsync("/api/content_configuration");
        Assert.NotNull(configuration["configuration"]);
    }

    /// <summary>A revoked device's refresh token and bearer token are refused; registering again works.</summary>
    [Fact]
    public async Task RevokedRefreshTokenIsRefusedAndTheDeviceCanRegisterAgain()
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        var (_, registration) = await client.CallAsync("api/registrations.json");
        var refreshToken = registration["refresh_token"]!.GetValue<string>();
        // Revokes on the server side; true means that a device was found and revoked.
        Assert.True(await fixture.Server.RevokeRefreshTokenAsync(refreshToken));

        // The client still holds the bearer token from registration, and the clock has not moved,
        // so the refusal comes from the revocation and not from expiry.
        var (_, files) = await client.CallAsync("/api/application_files");
        Assert.Equal("token_invalid", files["errors"]!["code"]!.GetValue<string>());
        client.Token = "";
        var (_, refresh) = await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken });
        Assert.Equal("refresh_token_invalid", refresh["errors"]!["code"]!.GetValue<string>());
        // A refused refresh must not hand out a bearer token beside its error.
        Assert.Null(refresh["token"]);

        var (_, again) = await client.CallAsync("api/registrations.json");
        Assert.Null(again["errors"]);
        // Registering again has to produce a different refresh token, since the old one stays
        // revoked.
        Assert.NotEqual(refreshToken, again["refresh_token"]!.GetValue<string>());
    }

    /// <summary>A refresh token unused for longer than its idle lifetime no longer logs in.</summary>
    [Fact]
    public async Task IdleRefreshTokenRunsOut()
    {
        await using var fixture = await ServerFixture.StartAsync(o => o.RefreshTokenIdleLifetime = TimeSpan.FromDays(30));
        using var client = fixture.Client();
        var (_, registration) = await client.CallAsync("api/registrations.json");
        var refreshToken = registration["refresh_token"]!.GetValue<string>();
        client.Token = "";
        fixture.Clock.Advance(TimeSpan.FromDays(20));
        // Day 20 is within the 30 idle days, and this refresh starts the idle count anew.
        Assert.Null((await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken })).Reply["errors"]);
        client.Token = "";
        fixture.Clock.Advance(TimeSpan.FromDays(29));
        // Now 49 days after registration but only 29 after the last refresh, so it still works; a
        // limit counted from registration would fail here.
        Assert.Null((await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken })).Reply["errors"]);
        client.Token = "";
        // 31 days without use is one more than the limit, so the same token is refused.
        fixture.Clock.Advance(TimeSpan.FromDays(31));
        var (_, late) = await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken });
        Assert.Equal("refresh_token_invalid", late["errors"]!["code"]!.GetValue<string>());
    }

    /// <summary>Each refusal is a 200 JSON reply whose "errors" names the reason, and the call's index is echoed.</summary>
    [Theory]
    [InlineData("hi", "badkey", "", "1", "security_key_invalid")]
    [InlineData("api/registrations.json", "badkey", "", "1", "security_key_invalid")]
    [InlineData("/api/token/refresh", "", "", "1", "refresh_token_invalid")]
    [InlineData("hi", "", "", "7", "application_unknown")]
    [InlineData("/api/content_configuration", "", "", "1", "token_required")]
    [InlineData("/api/application_files", "", "", "1", "token_required")]
    [InlineData("/api/send_support_email", "", "", "1", "token_required")]
    [InlineData("/api/application_files", "", "not-a-token", "1", "token_invalid")]
    [InlineData("hi", "badkey", "not-a-token", "1", "token_invalid")]
    public async Task RefusalsAreJsonErrors(string call, string securityKey, string token, string applicationId, string code)
    {
        // The rows also fix the order of the checks. In the last one both the key and the token
        // are bad, and the expected code is token_invalid, so the token is judged before the
        // security key.
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        // An empty securityKey in a row means "keep the client's own working key", not "send an
        // empty key".
        if (securityKey.Length > 0)
        {
            client.SecurityKey = securityKey;
        }
        client.Token = token;
        client.ApplicationId = applicationId;
        var (status, reply) = await client.CallAsync(call);
        Assert.Equal(200, status);
        Assert.Equal(code, reply["errors"]!["code"]!.GetValue<string>());
        // Each row makes one call on a new client, so the index to be echoed is 1 even for a
        // refusal.
        Assert.Equal(1, reply["cmdIndex"]!.GetValue<int>());
        Assert.Null(reply["token"]);
    }

    /// <summary>The bearer token is accepted from the body alone, and every reply carries the Date header the app reads time from.</summary>
    [Fact]
    public async Task TokenInTheBodyAloneIsAcceptedAndRepliesAreDated()
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        var (_, registration) = await client.CallAsync("api/registrations.json");
        var token = registration["token"]!.GetValue<string>();
        // Built by hand, bypassing CallAsync, so that the token is put in authorizationKey in the
        // body. StringContent labels the text as text/plain, so the server has to parse the JSON
        // without relying on the content type.
        using var content = new StringContent(new JsonObject { ["applicationId"] = "1", ["authorizationKey"] = token }.ToJsonString());
        using var response = await client.Http.PostAsync("api/content_configuration", content);
        Assert.NotNull(response.Headers.Date);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.NotNull(reply["configuration"]);
    }

    /// <summary>A shard address is handed out in the greeting only when one is configured.</summary>
    [Fact]
    public async Task GreetingCarriesTheConfiguredShard()
    {
        // The greeting must repeat the address exactly as configured, port and trailing slash
        // included.
        await using var fixture = await ServerFixture.StartAsync(o => o.ShardUrl = "https://shard-2.example:8443/");
        using var client = fixture.Client();
        var (_, hi) = await client.CallAsync("hi");
        Assert.Equal("https://shard-2.example:8443/", hi["shardUrl"]!.GetValue<string>());
    }

    /// <summary>
    /// Registers a device and returns the client still holding its bearer token. The caller owns
    /// the client and must dispose it.
    /// </summary>
    private static async Task<(BackendClient Client, string RefreshToken)> RegisterAsync(ServerFixture fixture, string description)
    {
        var client = fixture.Client();
        var (_, registration) = await client.CallAsync("api/registrations.json", new JsonObject { ["description"] = description });
        return (client, registration["refresh_token"]!.GetValue<string>());
    }

    /// <summary>Guards against a refresh without "description" blanking the device's description; one with it still updates it.</summary>
    [Fact]
    public async Task RefreshWithoutDescriptionKeepsIt()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var (client, refreshToken) = await RegisterAsync(fixture, "device: kitchen tablet");
        // Here _ is a real variable, not a discard; it disposes the client that RegisterAsync
        // handed over when the test ends.
        using var _ = client;
        client.Token = "";
        Assert.Null((await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken })).Reply["errors"]);
        // The store looks devices up by the hash of the refresh token. MinValue as the idle cutoff
        // lets no device count as idle, so only the description is under test.
        var device = await fixture.Server.Store.FindActiveDeviceAsync(Security.Tokens.Hash(refreshToken), DateTimeOffset.MinValue);
        Assert.Equal("device: kitchen tablet", device!.Description);

        client.Token = "";
        await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken, ["description"] = "device: hall tablet" });
        // Reads the row again by id, because the record fetched earlier is a snapshot from before
        // the second refresh.
        device = await fixture.Server.Store.GetDeviceAsync(device.Id);
        Assert.Equal("device: hall tablet", device!.Description);
    }

    /// <summary>Guards against one refresh token minting bearer tokens without end: refreshes per token are limited, and a device keeps only its newest tokens.</summary>
    [Fact]
    public async Task RefreshIsLimitedPerTokenAndDevice()
    {
        await using var fixture = await ServerFixture.StartAsync(o =>
        {
            o.RefreshesPerMinute = 6;
            o.LiveAccessTokensPerDevice = 2;
        });
        var (client, refreshToken) = await RegisterAsync(fixture, "device: a");
        using var _ = client;
        // Starts with the token from registration, so after the six refreshes the list holds seven
        // tokens, oldest first.
        var tokens = new List<string> { client.Token };
        for (var i = 0; i < 6; i++)
        {
            // Newer tokens expire later; the device keeps the ones that expire last.
            fixture.Clock.Advance(TimeSpan.FromSeconds(1));
            client.Token = "";
            var (status, reply) = await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken });
            Assert.Equal(200, status);
            Assert.Null(reply["errors"]);
            tokens.Add(client.Token);
        }
        client.Token = "";
        // The seventh refresh, with the clock only six seconds on from registration, exceeds the
        // limit of 6 per minute. Registration itself did not use up one of the six.
        var (limited, refusal) = await client.CallAsync("/api/token/refresh", new JsonObject { ["refresh_token"] = refreshToken });
        Assert.Equal(429, limited);
        Assert.Equal("rate_limited", refusal["errors"]!["code"]!.GetValue<string>());

        // Only the two newest bearer tokens still open the catalogue.
        var open = new List<bool>();
        foreach (var token in tokens)
        {
            client.Token = token;
            open.Add((await client.CallAsync("/api/application_files")).Reply["errors"] is null);
        }
        // Seven tokens with room for two: the registration token and the first four refreshed ones
        // are gone, the last two remain. Changing the loop count or the option means changing this
        // list.
        Assert.Equal([false, false, false, false, false, true, true], open);
    }
}
