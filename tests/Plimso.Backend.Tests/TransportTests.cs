/*
 * Drives a running backend over real connections and checks how it answers at the HTTP level:
 * refused bodies, paths and methods, size limits, key pinning, logging and rate limits. A
 * server-backed test starts a ServerFixture of its own, changing options through the callback
 * before start, and sends requests through a client tied to that server's key. Most then compare
 * the status and the "code" inside the JSON "errors" object. Within a rate-limit test the order of
 * calls matters, because earlier registrations use up the allowance that later ones are judged
 * against. The prefix test at the end needs no server and calls the key function directly.
 */
using System.Net;
using System.Net.Sockets;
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
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The GET cases pass null and so go out with no content and no Content-Type header; the
        // POST cases declare JSON even when the text is not valid JSON.
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        using var response = await client.Http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        // A prefix match leaves room for a charset parameter after the media type.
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
        // The filler is ASCII, one byte a character, so the body is a little over 10,000 bytes
        // against a limit of 4,096. The rest is well-formed JSON, which leaves size as the reason
        // for refusal.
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
        await using var fixture = await ServerFixture.StartAsync(o => o.RegistrationsPerMinute = 3);
        using var client = fixture.Client();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(200, (await client.CallAsync("api/registrations.json")).Status);
            // Blanks the client's token so the next registration does not go out with one left
            // from the call before.
            client.Token = "";
        }
        // The fourth registration against a limit of 3. The loop has already proved that the first
        // three pass, so a limit that bites too early fails there and not here.
        var (status, reply) = await client.CallAsync("api/registrations.json");
        Assert.Equal(429, status);
        Assert.Equal("rate_limited", reply["errors"]!["code"]!.GetValue<string>());
        // The same client gets through on another path, which shows that the refusal belongs to
        // registration and not to the address as a whole.
        Assert.Equal(200, (await client.CallAsync("hi")).Status);
    }

    /// <summary>A client that pins a different key refuses the server: TLS is checked, never switched off.</summary>
    [Fact]
    public async Task ClientPinningAnotherKeyCannotConnect()
    {
        await using var fixture = await ServerFixture.StartAsync();
        await using var other = await ServerFixture.StartAsync();
        // The client is built for the second server, so it expects that server's key, and is then
        // pointed at the first. The address has to change before any request, because HttpClient
        // rejects a new BaseAddress once it has sent one. The mismatch surfaces as an
        // HttpRequestException from the connection, not as a status.
        using var client = new BackendClient(other.Server);
        client.Http.BaseAddress = fixture.Server.BaseAddress;
        await Assert.ThrowsAsync<HttpRequestException>(() => client.CallAsync("hi"));
    }

    /// <summary>
    /// Pairs a case name, used in failure messages, with raw bytes, since a C# string could not
    /// carry the invalid UTF-8. There 0xff and 0xfe can never occur in UTF-8, and 0xc3 opens a
    /// two-byte sequence but is followed by a quote. The surrogate cases are pure ASCII on the
    /// wire: the doubled backslash sends the escape itself, so the fault appears when the JSON
    /// string is unescaped.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes => new()
    {
        { "duplicate members", Encoding.UTF8.GetBytes("{\"applicationId\":\"1\",\"applicationId\":\"2\"}") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"description\":\""), 0xff, 0xfe, 0xc3, .. Encoding.UTF8.GetBytes("\"}")] },
        { "lone surrogate in a value", Encoding.UTF8.GetBytes("{\"applicationId\":\"1\",\"securityKey\":\"\\ud800\"}") },
        { "lone surrogate in a name", Encoding.UTF8.GetBytes("{\"\\udc00\":1}") },
    };

    /// <summary>Guards against bodies that parse but do not decode (duplicate members, bad UTF-8, lone surrogates) answering 500 with a stack trace in the log.</summary>
    [Theory]
    [MemberData(nameof(BadBytes))]
    public async Task BadBytesAreRefusedAs400(string what, byte[] body)
    {
        var log = new CapturingLoggerProvider();
        await using var fixture = await ServerFixture.StartAsync(o => o.LoggerProvider = log);
        using var client = fixture.Client();
        foreach (var path in new[] { "hi", "api/registrations.json", "api/token/refresh" })
        {
            // Content is built anew for each path because it is disposed at the end of the pass.
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            using var response = await client.Http.PostAsync(path, content);
            // Assert.True with a message is used so a failure names the case and the path, which a
            // bare status comparison inside the loop would not.
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, what + " on " + path + ": " + response.StatusCode);
            var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
            Assert.Equal("bad_request", reply["errors"]!["code"]!.GetValue<string>());
        }
        // Looks at the whole log after all three paths, so an error logged by any of them, or
        // during start, fails the case. Warnings are allowed.
        Assert.DoesNotContain(log.Lines, l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }

    /// <summary>Guards against a log flood: a client sending garbage as fast as it can gets a bounded number of short lines, no stack traces.</summary>
    [Fact]
    public async Task RefusedRequestsAreLoggedShortAndRateLimited()
    {
        var log = new CapturingLoggerProvider();
        await using var fixture = await ServerFixture.StartAsync(o => o.LoggerProvider = log);
        using var client = fixture.Client();
        // Marks where the log stands after start, so start-up lines are not counted against the
        // flood.
        var before = log.Lines.Count;
        for (var i = 0; i < 300; i++)
        {
            using var response = await client.Http.PostAsync("hi", new ByteArrayContent("{\"a\":1,\"a\":2}"u8.ToArray()));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }
        // Copies the lines now, so the refusal sent further down cannot change the counts checked
        // here.
        var lines = log.Lines.Skip(before).Select(l => l.Text).ToList();
        // A background service may say one thing of its own meanwhile; the flood is what the refusals wrote.
        var faults = lines.Where(l => l.Contains(typeof(Api.RequestFaultLog).FullName!, StringComparison.Ordinal)).ToList();
        // The lower bound proves that refusals are logged at all, the upper one that they are
        // capped. Up to 3 lines from other sources are tolerated.
        Assert.True(faults.Count is >= 1 and <= Api.RequestFaultLog.LinesPerMinute && lines.Count - faults.Count <= 3,
            string.Join('\n', lines));
        // Applies to the lines of other sources too. A stack trace would break the rule by its
        // line breaks, even if it were short.
        Assert.All(lines, l => Assert.True(l.Length < 300 && !l.Contains('\n', StringComparison.Ordinal), l));

        // The next minute opens with one line saying how many were left out.
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        // Moving the clock is followed by one more refused request, a truncated object, to set off
        // the summary line. Its response is merely disposed.
        using (await client.Http.PostAsync("hi", new ByteArrayContent("{"u8.ToArray())))
        {
        }
        // The expected number is the 300 refusals less those that got a line of their own. With a
        // cap of 20, for example, the text would read "280 more refused or failed requests".
        Assert.Contains(log.Lines, l => l.Text.Contains((300 - Api.RequestFaultLog.LinesPerMinute) + " more refused or failed requests", StringComparison.Ordinal));
    }

    /// <summary>Guards against a 405 on a GET address saying the call takes POST.</summary>
    [Theory]
    [InlineData("status", "GET, HEAD", "GET or HEAD")]
    [InlineData("files/fairy_tale_android.bundle", "GET, HEAD", "GET or HEAD")]
    [InlineData("health/ready", "GET, HEAD", "GET or HEAD")]
    public async Task WrongMethodNamesTheRightOne(string path, string allow, string says)
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        using var response = await client.Http.PostAsync(path, new StringContent("{}"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // .NET files Allow under the content headers and splits it into methods, so they are
        // joined again with a comma and a space. The comparison depends on their order: GET before
        // HEAD.
        Assert.Equal(allow, response.Content.Headers.Allow.Count > 0 ? string.Join(", ", response.Content.Headers.Allow) : response.Headers.GetValues("Allow").Single());
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Contains(says, reply["errors"]!["message"]!.GetValue<string>(), StringComparison.Ordinal);
    }

    /// <summary>Guards against HEAD over HTTP/2 on a JSON reply breaking the stream (a body written after HEAD).</summary>
    [Theory]
    [InlineData("status")]
    [InlineData("health/live")]
    [InlineData("health/ready")]
    [InlineData("files/nothing_here.bundle")]
    public async Task HeadOverHttp2Answers(string path)
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var http = new HttpClient(fixture.Server.CreatePinnedHandler())
        {
            BaseAddress = fixture.Server.BaseAddress,
            DefaultRequestVersion = HttpVersion.Version20,
            DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        // The client's default version settings apply to helpers such as GetAsync but not to a
        // message passed to SendAsync, so version and policy are repeated here. The exact policy
        // makes the call fail instead of falling back to HTTP/1.1.
        using var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path) { Version = HttpVersion.Version20, VersionPolicy = HttpVersionPolicy.RequestVersionExact });
        using var get = await http.GetAsync(path);
        Assert.Equal(HttpVersion.Version20, head.Version);
        // GET serves as the yardstick, so paths with different outcomes share one test: HEAD must
        // give the same status and announce the same length, yet carry no bytes.
        Assert.Equal(get.StatusCode, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentLength, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    /// <summary>Guards against the server's own size refusals (431, 414) answering with an empty body.</summary>
    [Theory]
    [InlineData(false, 414, "uri_too_long")]
    [InlineData(true, 431, "headers_too_large")]
    public async Task SizeRefusalsAreJson(bool bigHeader, int status, string code)
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        // Each case makes one part too large: either a path with 9,000 filler characters and
        // ordinary headers, or a short path with a 20,000-character header.
        using var request = new HttpRequestMessage(HttpMethod.Get, bigHeader ? "status" : "files/" + new string('a', 9000));
        if (bigHeader)
        {
            request.Headers.Add("X-Filler", new string('b', 20_000));
        }
        using var response = await client.Http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(code, reply["errors"]!["code"]!.GetValue<string>());
    }

    /// <summary>
    /// Makes a client whose connections leave from the given local address, which is what the
    /// server then sees as the caller. The address must be one the machine can bind. The callback
    /// supplies just the TCP stream; the handler still runs TLS over it, so key pinning stays in
    /// force.
    /// </summary>
    private static BackendClient ClientFrom(ServerFixture fixture, string localAddress)
    {
        var handler = fixture.Server.CreatePinnedHandler();
        handler.ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding must come before connecting, or the system picks the source address
                // itself. Port 0 lets it choose a free port.
                socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                // The stream takes over the socket, so closing the connection closes it as well.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // No stream owns the socket if binding or connecting failed, so it is released
                // here before the error goes on to the caller.
                socket.Dispose();
                throw;
            }
        };
        return new BackendClient(fixture.Server, handler);
    }

    /// <summary>Guards against limits per single address: clients of one /24 share the registration limit, another /24 has its own.</summary>
    [Theory]
    [InlineData("127.0.0.2", 429)]
    [InlineData("127.0.1.1", 200)]
    public async Task RegistrationLimitCountsPerNetwork(string other, int expected)
    {
        await using var fixture = await ServerFixture.StartAsync(o => o.RegistrationsPerMinute = 2);
        using var first = ClientFrom(fixture, "127.0.0.1");
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(200, (await first.CallAsync("api/registrations.json")).Status);
            first.Token = "";
        }
        using var second = ClientFrom(fixture, other);
        Assert.Equal(expected, (await second.CallAsync("api/registrations.json")).Status);
    }

    /// <summary>Guards against every client behind a proxy sharing the proxy's limit, and against believing X-Forwarded-For from anyone.</summary>
    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 429)]
    public async Task ForwardedAddressesCountOnlyFromTrustedProxies(bool trusted, int expected)
    {
        await using var fixture = await ServerFixture.StartAsync(o =>
        {
            o.RegistrationsPerMinute = 2;
            if (trusted)
            {
                // The range covers the loopback address the test clients connect from, so their
                // forwarded header is believed in this case.
                o.TrustedProxies.Add("127.0.0.0/8");
            }
        });
        using var proxied = fixture.Client();
        proxied.Http.DefaultRequestHeaders.Add("X-Forwarded-For", "203.0.113.5");
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(200, (await proxied.CallAsync("api/registrations.json")).Status);
            proxied.Token = "";
        }
        Assert.Equal(429, (await proxied.CallAsync("api/registrations.json")).Status);
        using var another = fixture.Client();
        another.Http.DefaultRequestHeaders.Add("X-Forwarded-For", "198.51.100.7");
        // This client forwards an address in another network. If trusted, it has a fresh allowance
        // and gets 200; if not, the header is ignored and it shares the spent allowance of the
        // connection's address, giving 429.
        Assert.Equal(expected, (await another.CallAsync("api/registrations.json")).Status);
    }

    /// <summary>Rate-limit networks: IPv4 by /24, IPv6 by /64, IPv4-mapped IPv6 as IPv4.</summary>
    [Theory]
    [InlineData("192.0.2.77", "192.0.2.0/24")]
    [InlineData("::ffff:192.0.2.77", "192.0.2.0/24")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    public void ClientNetworksAreKeyedByPrefix(string address, string key) =>
        Assert.Equal(key, Api.ClientNetworks.Key(IPAddress.Parse(address), 24, 64));
}
