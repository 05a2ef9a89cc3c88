/*
 * Runs the app's handshake against servers that fail in a chosen way and checks where it ends: in
 * the offline start or at the catalogue. In the main theory the fault's name selects both the
 * client connection, in Connect, and the server's reply, in Fault; any path the fault does not
 * cover gets the stub's normal answer. Two further tests pin down the time limits: a short one
 * until a reply begins, and a longer one for the whole exchange.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Plimso.App.Core;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

/// <summary>
/// What the app does when the backend misbehaves: each fault ends on the failure path with its
/// message logged, without a crash, without a file outside the cache folder, and with the
/// stored refresh token kept unless the server itself refused it.
/// </summary>
public class FaultTests
{
    /// <summary>
    /// Stored before the app opens, so the handshake starts with a token refresh. At the end it is
    /// compared with the token the app holds, to see whether it was kept.
    /// </summary>
    private const string StoredToken = "stored-refresh-token";

    /// <summary>
    /// Selects which group of assertions a case must pass.
    /// </summary>
    public enum Outcome
    {
        /// <summary>The offline start runs; without saved copies the connection-lost pop-up opens.</summary>
        Offline,

        /// <summary>The handshake still reaches the catalogue.</summary>
        Catalogue,
    }

    /// <summary>
    /// The first value has to match a case label in Fault or Connect letter for letter; a name
    /// known to neither would run a healthy handshake. The second is a piece of text expected in
    /// the log or among the request paths, and the last says whether the stored token survives.
    /// </summary>
    [Theory]
    [InlineData("server down", "ConnectFailure", Outcome.Offline, true)]
    [InlineData("timeout", "Status:Timeout", Outcome.Offline, true)]
    [InlineData("500 on refresh", "Status:ProtocolError", Outcome.Offline, true)]
    [InlineData("HTML 200 on refresh", "not a JSON object", Outcome.Offline, true)]
    [InlineData("malformed JSON on refresh", "not a JSON object", Outcome.Offline, true)]
    [InlineData("errors on refresh", "refresh token is not valid", Outcome.Catalogue, false)]
    [InlineData("errors on configuration", "configuration is resting", Outcome.Offline, true)]
    [InlineData("certificate not pinned", "Status:TrustFailure", Outcome.Offline, true)]
    [InlineData("shard with a port", "shard/api/application_files", Outcome.Catalogue, true)]
    [InlineData("catalogue name with ../", "not a plain file name", Outcome.Catalogue, true)]
    [InlineData("catalogue entry with a member twice", "not a JSON object", Outcome.Offline, true)]
    public async Task A_misbehaving_backend_ends_on_the_failure_path(string fault, string logged, Outcome outcome, bool tokenKept)
    {
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler((context, path) => Fault(fault, context, path)));
        using var device = new NetworkDevice();
        device.Preferences.SetString(PreferenceKeys.RefreshToken, StoredToken);
        using var connection = Connect(fault, stub);
        using var app = new NetworkApp(connection, device);

        app.Handshake();

        // Request paths are searched together with the log messages because the shard case is
        // proved by where a request went, "shard/api/application_files", and not by a message.
        var log = string.Join("\n", app.Harness.Log.Entries.Select(e => e.Message)) + "\n" + string.Join("\n", stub.Requests.Select(r => r.Path));
        Assert.Contains(logged, log, StringComparison.Ordinal);
        if (outcome == Outcome.Offline)
        {
            Assert.Contains(RootEvents.E_HiFail, app.Events);
            Assert.Contains(RootEvents.E_UICanvasConnectionLostPopUpShow, app.Events);
            Assert.False(app.ServerData.GetServerApplicationDataOK());
        }
        else
        {
            Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);
            // The catalogue case with bad names lists four entries, and this shows that only the
            // plain file name got through.
            Assert.Equal(["scene_android.bundle"], app.ServerData.Files.Keys);
        }
        // Only an explicit refusal of the refresh token lets the app replace it with the one the
        // stub hands out, "refresh-new". Time-outs, error statuses and unreadable replies must
        // leave the stored one alone.
        Assert.Equal(tokenKept ? StoredToken : "refresh-new", app.RefreshToken);
        // Searches the whole root folder and not just the cache, since a name with "../" would
        // land outside the cache folder.
        Assert.Empty(Directory.GetFiles(device.Application.RootFolder, "*evil*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(device.Application.RootFolder, "*.tmp-*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_server_that_accepts_and_never_answers_fails_after_the_connect_limit_not_the_exchange_limit()
    {
        // Guards the long wait on a dead server: the handshake waited the whole 50 s exchange limit at 0 % before
        // the connection-lost pop-up could come.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var accepted = new List<TcpClient>();
        // Accepts in the background until Stop makes the pending accept throw, which is the normal
        // way out of the loop. The clients are kept in a list so that they stay open; a closed
        // connection would be a different fault from silence. The list is locked because this task
        // and the cleanup both use it.
        var acceptor = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    lock (accepted) accepted.Add(client);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // The limits are set far apart: 1 s to connect and 60 s for the exchange, against 30 s
            // allowed for the handshake. Only the connect limit can bring the pop-up within that
            // time.
            var settings = new ServerSettings
            {
                BaseAddress = "https://127.0.0.1:" + port + "/", ConnectTimeout = TimeSpan.FromSeconds(1), RequestTimeout = TimeSpan.FromSeconds(60),
            };
            using var device = new NetworkDevice();
            using var connection = ServerConnection.Pinned(settings, TestCertificates.CreateLoopback());
            using var app = new NetworkApp(connection, device);
            var started = DateTime.UtcNow;

            app.Handshake(seconds: 30);

            Assert.Contains(RootEvents.E_UICanvasConnectionLostPopUpShow, app.Events);
            Assert.True(app.Harness.Logged("Timeout"));
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(30));
        }
        finally
        {
            // The order matters: Stop ends the accept loop, the wait makes sure that no more
            // clients are added, and only then are the collected ones disposed. Waiting before
            // Stop would run into the 5 s limit.
            listener.Stop();
            await acceptor.WaitAsync(TimeSpan.FromSeconds(5));
            lock (accepted) foreach (var client in accepted) client.Dispose();
        }
    }

    [Fact]
    public async Task A_reply_that_has_begun_keeps_the_longer_exchange_limit()
    {
        // Guards the connect limit from cutting a slow reply: only the wait for the reply's start is short.
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler(async (context, path) =>
        {
            if (path != "hi") return false;
            context.Response.ContentType = "application/json";
            // Starting and flushing the response sends the headers at once. The 2.5 s pause that
            // follows is longer than the 1 s connect limit and well inside the 20 s exchange
            // limit, so the test passes only if the connect limit stops counting when the reply
            // begins.
            await context.Response.StartAsync();
            await context.Response.Body.FlushAsync();
            await Task.Delay(2500);
            await context.Response.WriteAsync("{\"cmdIndex\":1}");
            return true;
        }));
        using var device = new NetworkDevice();
        using var connection = ServerConnection.Pinned(
            new ServerSettings { BaseAddress = stub.BaseAddress, ConnectTimeout = TimeSpan.FromSeconds(1), RequestTimeout = TimeSpan.FromSeconds(20) }, stub.Certificate);
        using var app = new NetworkApp(connection, device);

        app.Handshake(seconds: 40);

        Assert.DoesNotContain(RootEvents.E_HiFail, app.Events);
        Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);
    }

    private static ServerConnection Connect(string fault, LoopbackStub stub)
    {
        // Only the time-out case waits for the time-out; the others get room for a busy machine.
        var timeout = fault == "timeout" ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(15);
        var settings = new ServerSettings { BaseAddress = stub.BaseAddress, RequestTimeout = timeout };
        // Three ways to fail before any reply is read: nothing listens on the port, the pinned
        // certificate is not the one the stub presents, or the time-out is short. Every other
        // fault gets a working connection and is played by the server in Fault.
        return fault switch
        {
            "server down" => ServerConnection.Pinned(new ServerSettings { BaseAddress = "https://127.0.0.1:" + ClosedPort() + "/" }, stub.Certificate),
            "certificate not pinned" => ServerConnection.Pinned(settings, TestCertificates.CreateLoopback("CN=someone-else")),
            _ => ServerConnection.Pinned(settings, stub.Certificate),
        };
    }

    /// <summary>
    /// Returns true when it has dealt with the request and false to let the stub answer as usual.
    /// Each label is tied to one path, so the rest of the handshake stays healthy and the failure
    /// can be put down to that one call.
    /// </summary>
    private static async Task<bool> Fault(string fault, HttpContext context, string path)
    {
        switch (fault)
        {
            case "timeout" when path == "hi":
                // Outlasts the 1 s request limit that Connect sets for this case, so the client
                // gives up first.
                await Task.Delay(4000);
                return true;
            case "500 on refresh" when path == "api/token/refresh":
                // The body is well-formed JSON with an errors member, yet the case expects
                // "Status:ProtocolError" in the log: the status code decides, not the body.
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync("{\"errors\":\"this body is not read\"}");
                return true;
            case "HTML 200 on refresh" when path == "api/token/refresh":
                context.Response.ContentType = "text/html";
                await context.Response.WriteAsync("<html><body><h1>Sign in to the hotel Wi-Fi</h1></body></html>");
                return true;
            case "malformed JSON on refresh" when path == "api/token/refresh":
                await LoopbackStub.Json(context, "{\"token\":\"half");
                return true;
            case "errors on refresh" when path == "api/token/refresh":
                await LoopbackStub.Json(context, "{\"errors\":{\"code\":\"refresh_token_invalid\",\"message\":\"The refresh token is not valid.\"}}");
                return true;
            case "errors on configuration" when path == "api/content_configuration":
                await LoopbackStub.Json(context, "{\"errors\":\"the configuration is resting\"}");
                return true;
            case "shard with a port" when path == "hi":
                // Hands out the stub's own host and port with the http scheme. Later calls reach
                // the stub only if the app switches to https and keeps the port.
                await LoopbackStub.Json(context, "{\"shardUrl\":\"http://" + context.Request.Host.Value + "/shard\"}");
                return true;
            case "catalogue entry with a member twice" when path == "api/application_files":
                // The same member stands twice, first with a plain name and then with a path. The
                // whole reply has to be rejected, so this case ends offline and neither name is
                // used.
                await LoopbackStub.Json(context, "{\"files\":[{\"originalName\":\"scene_android.bundle\",\"originalName\":\"../evil_android.bundle\","
                    + "\"path\":\"https://" + context.Request.Host.Value + "/files/scene\"}]}");
                return true;
            case "catalogue name with ../" when path == "api/application_files":
                // Three names that are not plain file names come before the valid one. The case
                // expects the catalogue to hold just the last entry, so a bad entry must be
                // skipped without ending the reading of the list.
                var self = "https://" + context.Request.Host.Value + "/files/";
                await LoopbackStub.Json(context, "{\"files\":["
                    + "{\"originalName\":\"../evil_android.bundle\",\"path\":\"" + self + "evil\",\"version\":\"1\"},"
                    + "{\"originalName\":\"sub/evil_android.bundle\",\"path\":\"" + self + "evil\",\"version\":\"1\"},"
                    + "{\"originalName\":\"..\",\"path\":\"" + self + "evil\",\"version\":\"1\"},"
                    + "{\"originalName\":\"scene_android.bundle\",\"path\":\"" + self + "scene\",\"version\":\"1\"}]}");
                return true;
        }
        return false;
    }

    /// <summary>
    /// Binds to a port chosen by the system, notes its number and releases it, so that a connection
    /// to it is refused. The number has to be read before Stop, while the listener is still bound.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
