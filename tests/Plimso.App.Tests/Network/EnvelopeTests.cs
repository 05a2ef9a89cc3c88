/*
 * Checks what the app sends to its backend and how it reads the replies. Most tests call static
 * helpers with fixed text, while the last two run a whole handshake against a loopback stub and
 * inspect the recorded requests or the log file. SendingRequestsToTheServerCommand keeps its
 * token, shard address, command counter and log switch in static fields, so they outlive a single
 * call and are shared between tests. A test that changes them has to consider what the next one
 * will find.
 */
using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

public class EnvelopeTests
{
    [Fact]
    public void The_digest_and_the_request_log_name_follow_their_formats()
    {
        // The expected text is the well-known SHA-1 digest of "abc", in lower-case hex.
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", SendingRequestsToTheServerCommand.Hash("abc"));
        // A tick is 100 ns, so 1,234,567 ticks are 0.1234567 s and fill the seven fraction digits
        // of the name exactly. The one-digit month, day, minute and second show the zero padding.
        var at = new DateTime(2019, 5, 1, 14, 3, 7).AddTicks(1234567);
        Assert.Equal("ServerLoG_2019_05_01_14_03_07_1234567.txt", SendingRequestsToTheServerCommand.RequestLogFileName(at));
    }

    /// <summary>
    /// Only the value is replaced; the spacing around the colon stays. An escaped quote does not
    /// end a value, so all of q\"w is hidden, and a key has to match in full, which is why "tokens"
    /// stays readable.
    /// </summary>
    [Theory]
    [InlineData("{\"token\":\"abc\",\"x\":1}", "{\"token\":\"***\",\"x\":1}")]
    [InlineData("{\"a\":{\"refresh_token\" : \"q\\\"w\"}}", "{\"a\":{\"refresh_token\" : \"***\"}}")]
    [InlineData("{\"securityKey\":\"s\",\"authorizationKey\":\"k\"}", "{\"securityKey\":\"***\",\"authorizationKey\":\"***\"}")]
    [InlineData("{\"tokens\":\"visible\"}", "{\"tokens\":\"visible\"}")]
    public void Credentials_are_masked_in_log_lines(string json, string masked)
    {
        Assert.Equal(masked, ServerRequestLog.MaskSecrets(json));
    }

    /// <summary>
    /// An http address becomes https. Port 80 is dropped as http's default, while 8080 is kept, and
    /// an empty path becomes "/". "h:8080" gives null because a URI parser takes "h" for the
    /// scheme, not for a host.
    /// </summary>
    [Theory]
    [InlineData("http://h:80/x", "https://h/x")]
    [InlineData("http://h:80", "https://h/")]
    [InlineData("http://h:8080/p", "https://h:8080/p")]
    [InlineData("https://h:8443", "https://h:8443/")]
    [InlineData("https://h/a b", "https://h/a%20b")]
    [InlineData("h:8080", null)]
    [InlineData("ftp://h/x", null)]
    [InlineData("/relative", null)]
    [InlineData("", null)]
    public void Backend_addresses_are_read_as_uris(string text, string? expected)
    {
        Assert.Equal(expected, HttpsAddress.Normalize(text));
    }

    /// <summary>
    /// All of these count as failed, but the transport flag tells two kinds apart: true when no
    /// JSON object could be read, such as a Wi-Fi sign-in page or a cut-off reply, and false when
    /// the server did answer and reported errors.
    /// </summary>
    [Theory]
    [InlineData("", true, "Server return - NULL")]
    [InlineData("<html><body>Sign in to the hotel Wi-Fi</body></html>", true, "not a JSON object")]
    [InlineData("{\"token\":", true, "not a JSON object")]
    [InlineData("[1,2]", true, "not a JSON object")]
    [InlineData("{\"errors\":{\"code\":7}}", false, "{\"code\":7}")]
    public void Replies_that_are_no_answer_are_failures(string text, bool transport, string errorsContain)
    {
        var reply = SendingRequestsToTheServerCommand.ReadReply(text, false);
        Assert.True(reply.errorResult);
        Assert.True(reply.IsFailed);
        Assert.Equal(transport, reply.transportFailure);
        Assert.Contains(errorsContain, reply.ErrorsText);
    }

    [Fact]
    public void An_error_text_stays_json_whatever_the_message_holds()
    {
        // Quotes, a backslash and a line break would each break JSON pasted together by hand.
        // Parsing the text back shows that they were escaped and that the status is appended to
        // the message.
        var text = ServerResponseModel.ErrorText("bad \"quote\" and \\ back\nslash", "ConnectFailure");
        var parsed = ServerResponseModel.ParseObject(text);
        Assert.NotNull(parsed);
        Assert.Equal("bad \"quote\" and \\ back\nslash Status:ConnectFailure", parsed!["errors"]!.GetValue<string>());
    }

    [Fact]
    public void A_reply_hands_over_token_and_shard_even_with_errors()
    {
        SendingRequestsToTheServerCommand.Configure(ServerConnection.Offline());
        // ReadReply stores the token and shard in static fields even though the reply has failed.
        // The shard address is normalized on the way: http becomes https, port 8080 stays and a
        // closing slash is added.
        var reply = SendingRequestsToTheServerCommand.ReadReply("{\"errors\":\"x\",\"token\":\"t1\",\"shardUrl\":\"http://s.example:8080/api\"}", false);
        Assert.True(reply.IsFailed);
        Assert.Equal("t1", SendingRequestsToTheServerCommand.authorization_key);
        Assert.Equal("https://s.example:8080/api/", SendingRequestsToTheServerCommand.shard_url);

        // When both are present, authorizationKey wins over token, so "a2" is kept and not "t2". A
        // shard address that is not a web address is ignored, and the earlier one stays in force.
        SendingRequestsToTheServerCommand.ReadReply("{\"authorizationKey\":\"a2\",\"token\":\"t2\",\"shardUrl\":\"file:///etc\"}", false);
        Assert.Equal("a2", SendingRequestsToTheServerCommand.authorization_key);
        Assert.Equal("https://s.example:8080/api/", SendingRequestsToTheServerCommand.shard_url);
        SendingRequestsToTheServerCommand.Configure(ServerConnection.Offline());
    }

    [Fact]
    public void Addresses_drop_the_leading_slash_of_the_call()
    {
        // The base already ends in a slash, so the call's leading slash is dropped to avoid a
        // double one. Port 443 disappears as the https default; 8443 stays.
        Assert.Equal("https://b.example/api/token/refresh", SendingRequestsToTheServerCommand.BuildAddress("https://b.example:443/", "/api/token/refresh"));
        Assert.Equal("https://b.example:8443/hi", SendingRequestsToTheServerCommand.BuildAddress("https://b.example:8443/", "hi"));
    }

    [Fact]
    public async Task The_envelope_carries_the_connection_fields_in_order_and_the_bearer_header_once_a_token_is_held()
    {
        // Guards the envelope the backend reads: key before a token, the token after it, in body and header.
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler());
        {
            using var device = new NetworkDevice();
            using var connection = stub.Connect();
            using var app = new NetworkApp(connection, device);
            app.Handshake();
            Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);

            var requests = stub.Requests.ToArray();
            // The handshake makes its calls one after another, so the index of a request also says
            // which tokens were known by then: none for the first, the registration's for the
            // third, the configuration's for the fourth.
            Assert.Equal(["hi", "api/registrations.json", "api/content_configuration", "api/application_files"], Array.ConvertAll(requests, r => r.Path));
            var hi = JsonNode.Parse(requests[0].Body)!.AsObject();
            // Names lists the members in the order they stood in the body, so this checks the
            // order as well as the presence of the fields.
            Assert.Equal(["cmdId", "cmdIndex", "applicationId", "securityKey", "clientVersion"], Names(hi));
            Assert.Equal(1, hi["cmdIndex"]!.GetValue<int>());
            Assert.Equal(SendingRequestsToTheServerCommand.Hash(ServerSettings.DefaultSecurityKeyText), hi["securityKey"]!.GetValue<string>());
            Assert.Null(requests[0].Authorization);

            var registration = JsonNode.Parse(requests[1].Body)!.AsObject();
            Assert.Equal("device: Test Device", registration["description"]!.GetValue<string>());
            Assert.Equal(2, registration["cmdIndex"]!.GetValue<int>());

            var configuration = JsonNode.Parse(requests[2].Body)!.AsObject();
            Assert.Equal("bearer-reg", configuration["authorizationKey"]!.GetValue<string>());
            // Once a token is held it takes the place of the security key in the body, and the
            // same token is repeated in the bearer header.
            Assert.False(configuration.ContainsKey("securityKey"));
            Assert.Equal("Bearer bearer-reg", requests[2].Authorization);
            Assert.Equal("Bearer bearer-cfg", requests[3].Authorization);

            // A one-character token goes in the header but not in the body; a call without an object sends "{}".
            SendingRequestsToTheServerCommand.authorization_key = "x";
            // Remembered before the call, because a call without an object must leave the command
            // counter where it was.
            var index = SendingRequestsToTheServerCommand.cmd_index;
            ServerResponseModel? got = null;
            app.Harness.Dispatcher.Dispatch(RootEvents.E_SendingRequestsToTheServer, new WWWModel("/api/content_configuration", null, r => got = r));
            // The reply comes back through the callback while the app runs, so the app is kept
            // going until the callback has set the result.
            app.RunUntil(() => got is not null, 10);
            var last = stub.Requests.ToArray()[^1];
            Assert.Equal("{}", last.Body);
            Assert.Equal("Bearer x", last.Authorization);
            Assert.Equal(index, SendingRequestsToTheServerCommand.cmd_index);
            Assert.True(app.Harness.Logged("NetworkService - POST - jsonString Is NULL!!!!"));
            Assert.False(app.Harness.Logged("bearer-reg"));
        }
    }

    [Fact]
    public async Task The_request_log_file_holds_every_call_and_reply_with_credentials_masked()
    {
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler());
        using var device = new NetworkDevice();
        using var connection = stub.Connect();
        using var app = new NetworkApp(connection, device);
        // Switched on before the handshake so that the first call is in the file too. The switch
        // is static, so the finally block turns it off even when an assertion fails; otherwise
        // later tests would write log files as well.
        SendingRequestsToTheServerCommand.SaveLogToFile = true;
        try
        {
            app.Handshake();
            var name = SendingRequestsToTheServerCommand.LogFileName;
            Assert.Matches("^ServerLoG_\\d{4}_\\d{2}_\\d{2}_\\d{2}_\\d{2}_\\d{2}_\\d{7}\\.txt$", name);
            var text = File.ReadAllText(Log.pathForDocumentsFile(name));
            Assert.Contains("C -1->> S: hi Url: " + stub.BaseAddress + "hi Data: ", text, StringComparison.Ordinal);
            Assert.Contains("\"refresh_token\": \"***\"", text, StringComparison.Ordinal);
            // Finding the mask once does not prove that every copy was masked, so the raw values
            // are searched for too. "bearer-" is the common start of the registration and
            // configuration tokens and covers both.
            Assert.DoesNotContain("refresh-new", text, StringComparison.Ordinal);
            Assert.DoesNotContain("bearer-", text, StringComparison.Ordinal);
        }
        finally
        {
            SendingRequestsToTheServerCommand.SaveLogToFile = false;
        }
    }

    private static string[] Names(JsonObject o)
    {
        var names = new List<string>();
        foreach (var p in o) names.Add(p.Key);
        return names.ToArray();
    }
}
