/*
 * Drives the app's own handshake and requests against a running backend to check registration,
 * token refresh, expiry, revocation and refusal. A NetworkDevice carries preferences and cache
 * from one app to the next, so a second app on the same device acts as a restart. Handshake runs
 * the start sequence and Events records what was dispatched, while Call sends one request outside
 * that sequence. The bearer token is static in SendingRequestsToTheServerCommand, so it is shared
 * by all apps in the process and tests read or clear it there.
 */
using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

/// <summary>The app's client against the real backend over loopback TLS with the pinned certificate.</summary>
public class ContractTests
{
    /// <summary>
    /// Two of these should reach the app, with "android" in either case. The ios file is for
    /// another platform, and the first test switches the hidden one off.
    /// </summary>
    private static readonly string[] Content = ["fairy_tale_android.bundle", "Floor_Sticker_ANDROID.bundle", "teaser_ios.bundle", "hidden_android.bundle"];

    [Fact]
    public async Task First_start_registers_a_second_start_refreshes_and_the_catalogue_keeps_this_devices_files()
    {
        await using var backend = await RealBackend.StartAsync(Content);
        backend.SetShown("hidden_android.bundle", false);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();

        string firstToken;
        using (var first = new NetworkApp(connection, device))
        {
            first.Handshake();
            // The whole list is compared, so an extra, missing or reordered event fails the test.
            // Configuration and files are both requested before either one reports success.
            Assert.Equal(
                [RootEvents.E_Hi, RootEvents.E_SecurityRegistrations, RootEvents.E_SecurityLoginSuccessfully, RootEvents.E_ApplicationConfiguration,
                 RootEvents.E_ApplicationFiles, RootEvents.E_ApplicationConfigurationSuccessfully, RootEvents.E_ApplicationFilesSuccessfully],
                first.Events);
            firstToken = first.RefreshToken;
            Assert.True(firstToken.Length > 20);
            // Encrypted at rest: the preferences file never holds the token itself.
            var stored = File.ReadAllText(device.Preferences.FilePath!);
            Assert.DoesNotContain(firstToken, stored, StringComparison.Ordinal);

            var files = first.ServerData.Files;
            // Ordinal order puts upper case first, so "Floor" comes before "fairy". The keys keep
            // the case the backend gave them.
            Assert.Equal(["Floor_Sticker_ANDROID.bundle", "fairy_tale_android.bundle"], files.Keys.OrderBy(k => k, StringComparer.Ordinal));
            var tale = files["fairy_tale_android.bundle"];
            Assert.StartsWith(backend.Server.BaseAddress.AbsoluteUri, tale.path, StringComparison.Ordinal);
            Assert.Equal("1", tale.version);
            Assert.Equal(64, tale.sha256.Length);
            Assert.Equal("{\"season\":\"winter\"}", first.ServerData.AppConfiguration);
            Assert.True(first.ServerData.GetServerApplicationDataOK());
            // Registering does not set the login flag; the second start, which refreshes its
            // token, finds it true.
            Assert.False(first.ServerData.GetServerSecurityLoginOK());

            // The saved copies hold what the offline start reads and no credential.
            var savedFiles = File.ReadAllText(Path.Combine(device.CacheFolder, SavedReplies.FilesFileName));
            Assert.Contains("fairy_tale_android.bundle", savedFiles, StringComparison.Ordinal);
            foreach (var saved in new[] { SavedReplies.ConfigurationFileName, SavedReplies.FilesFileName }.Select(n => Path.Combine(device.CacheFolder, n)))
            {
                var text = File.ReadAllText(saved);
                // The word itself is banned too, so a credential saved under any member name
                // containing "token" is caught even if its value differs from the one held here.
                Assert.DoesNotContain("token", text, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain(firstToken, text, StringComparison.Ordinal);
            }
        }

        // The first app is disposed by now, so the second can know the refresh token only from the
        // device's stored preferences.
        using (var second = new NetworkApp(connection, device))
        {
            second.Handshake();
            Assert.Contains(RootEvents.E_SecurityTokenRefresh, second.Events);
            Assert.DoesNotContain(RootEvents.E_SecurityRegistrations, second.Events);
            Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, second.Events);
            Assert.True(second.ServerData.GetServerSecurityLoginOK());
            // A refresh gives a new bearer token but keeps the same refresh token.
            Assert.Equal(firstToken, second.RefreshToken);
        }
    }

    [Fact]
    public async Task An_expired_bearer_token_is_refused_and_the_next_handshake_refreshes_it()
    {
        await using var backend = await RealBackend.StartAsync(Content);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        var oldBearer = SendingRequestsToTheServerCommand.authorization_key;
        Assert.True(oldBearer.Length > 20);

        // Moves the backend's clock instead of waiting. The app is not told, so it still sends the
        // old token.
        backend.Clock.Advance(TimeSpan.FromHours(1));
        var reply = Call(app, "/api/application_files", new JsonObject());
        Assert.True(reply.IsFailed);
        // The backend answered and refused. A transport failure would mean that no proper reply
        // came, which is a different case for the app.
        Assert.False(reply.transportFailure);
        Assert.Contains("expired", reply.ErrorsText, StringComparison.OrdinalIgnoreCase);

        // The same app recovers by running the handshake again, with no new registration needed
        // for the refresh to succeed.
        app.Handshake();
        Assert.Contains(RootEvents.E_SecurityTokenRefresh, app.Events);
        Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);
        Assert.NotEqual(oldBearer, SendingRequestsToTheServerCommand.authorization_key);
    }

    [Fact]
    public async Task A_revoked_refresh_token_leads_to_exactly_one_new_registration()
    {
        await using var backend = await RealBackend.StartAsync(Content);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        // Read before the revocation, because the next handshake replaces it.
        var revoked = app.RefreshToken;
        Assert.True(await backend.Server.RevokeRefreshTokenAsync(revoked));

        app.Handshake();
        // The first handshake registered as well, so a count of one holds only if Events starts
        // anew with each Handshake.
        Assert.Equal(1, app.Events.Count(e => e == RootEvents.E_SecurityRegistrations));
        Assert.Contains(RootEvents.E_SecurityTokenRefresh, app.Events);
        Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);
        // The refused refresh is logged as a server error, and the app then goes on to register by
        // itself.
        Assert.True(app.Harness.Logged("Server ERROR:"));
        Assert.NotEqual(revoked, app.RefreshToken);
        Assert.True(app.RefreshToken.Length > 20);
    }

    [Fact]
    public async Task A_wrong_security_key_is_refused_and_the_app_goes_offline()
    {
        await using var backend = await RealBackend.StartAsync(Content);
        using var device = new NetworkDevice();
        // Only the key text differs from a normal connection, so the refusal comes from the key
        // check and not from TLS or the address.
        using var connection = backend.Connect(securityKeyText: "not the application's string");
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        Assert.Contains(RootEvents.E_HiFail, app.Events);
        Assert.Contains(RootEvents.E_UICanvasConnectionLostPopUpShow, app.Events);
        Assert.DoesNotContain(RootEvents.E_SecurityRegistrations, app.Events);
        Assert.Contains("Server ERROR:", ServerErrorLines(app));
        // Nothing was registered, so no refresh token may be left for a later start to try.
        Assert.Equal("", app.RefreshToken);
    }

    [Fact]
    public async Task A_call_that_needs_a_bearer_token_is_refused_without_one()
    {
        await using var backend = await RealBackend.StartAsync(Content);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        // Cleared after a good handshake, so the missing token is the only thing wrong with the
        // calls that follow.
        SendingRequestsToTheServerCommand.authorization_key = "";

        var files = Call(app, "/api/application_files", new JsonObject());
        Assert.True(files.IsFailed);
        Assert.False(files.transportFailure);
        Assert.Contains("token", files.ErrorsText, StringComparison.OrdinalIgnoreCase);
        // The second endpoint is tried as well, so the rule is not shown for the file list alone.
        var configuration = Call(app, "/api/content_configuration", new JsonObject());
        Assert.True(configuration.IsFailed);
    }

    /// <summary>
    /// Sends one request through the dispatcher, as the app does, and turns its callback into a
    /// return value. The harness must keep running until the callback has set the reply; the extra
    /// frame afterwards lets work queued behind it finish before the caller checks anything.
    /// </summary>
    private static ServerResponseModel Call(NetworkApp app, string cmdId, JsonObject data)
    {
        ServerResponseModel? reply = null;
        app.Harness.Dispatcher.Dispatch(RootEvents.E_SendingRequestsToTheServer, new WWWModel(cmdId, data, r => reply = r));
        app.RunUntil(() => reply is not null, 10);
        app.Harness.Frames(1);
        return reply!;
    }

    /// <summary>
    /// Joins the messages of all log entries, not just errors, so the caller has to search the
    /// result for the text it expects.
    /// </summary>
    private static string ServerErrorLines(NetworkApp app) => string.Join("\n", app.Harness.Log.Entries.Select(e => e.Message));
}
