/*
 * Follows the handshake from the greeting to the catalogue, offline from saved copies and online
 * against a loopback stub. The app raises an event at each stage, and the tests read those events,
 * the server data and the requests the stub recorded. Between them they fix the order of the
 * stages, the retries with their pauses, the use of a shard, and the rule that one handshake runs
 * at a time. Saved files must be in place before the handshake starts, because that is when they
 * are read.
 */
using Plimso.App.Core;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

public class HandshakeTests
{
    /// <summary>
    /// One good entry and one whose name climbs out of the folder. The saved catalogue must be
    /// filtered like one fresh from the server, so only the first may appear.
    /// </summary>
    private const string SavedFiles = "{\"files\":[{\"originalName\":\"saved_android.bundle\",\"path\":\"https://127.0.0.1/saved\",\"version\":\"2\"}," +
        "{\"originalName\":\"../evil_android.bundle\",\"path\":\"https://127.0.0.1/evil\"}]}";

    [Fact]
    public void Offline_the_app_starts_from_the_saved_copies_with_the_same_rules_as_online()
    {
        using var device = new NetworkDevice();
        // The test writes its files before the app exists, so it has to create the folder itself.
        Directory.CreateDirectory(device.CacheFolder);
        File.WriteAllText(Path.Combine(device.CacheFolder, SavedReplies.ConfigurationFileName), "{\"configuration\":{\"season\":\"spring\"}}");
        File.WriteAllText(Path.Combine(device.CacheFolder, SavedReplies.FilesFileName), SavedFiles);
        using var connection = ServerConnection.Offline();
        using var app = new NetworkApp(connection, device);

        app.Handshake();

        // The whole list is compared, so order counts: the saved copies are announced stage by
        // stage, and the failed greeting comes last. No connection-lost pop-up appears, since both
        // copies were there.
        Assert.Equal([RootEvents.E_Hi, RootEvents.E_SecurityLoginSuccessfully, RootEvents.E_ApplicationConfigurationSuccessfully,
            RootEvents.E_ApplicationFilesSuccessfully, RootEvents.E_HiFail], app.Events);
        // Only the value inside "configuration" is kept, not the object around it.
        Assert.Equal("{\"season\":\"spring\"}", app.ServerData.AppConfiguration);
        Assert.Equal(["saved_android.bundle"], app.ServerData.Files.Keys);
        Assert.True(app.ServerData.GetServerApplicationDataOK());
        Assert.True(app.Harness.Logged("not a plain file name"));
        Assert.True(app.Harness.Logged("offline"));
    }

    /// <summary>
    /// Row one has a configuration but no catalogue file, so the user is asked. Rows two and three
    /// have no usable configuration, yet their catalogue files parse, so the start goes through. A
    /// catalogue without "files" counts as an empty one and not as a missing copy.
    /// </summary>
    [Theory]
    [InlineData("{\"configuration\":1}", null, false)]
    [InlineData("{}", "{\"other\":1}", true)]
    [InlineData("not json", "{\"files\":[]}", true)]
    public void The_offline_start_announces_what_it_has_and_asks_the_user_when_a_copy_is_missing(string configuration, string? files, bool reachesFiles)
    {
        using var device = new NetworkDevice();
        Directory.CreateDirectory(device.CacheFolder);
        File.WriteAllText(Path.Combine(device.CacheFolder, SavedReplies.ConfigurationFileName), configuration);
        if (files is not null) File.WriteAllText(Path.Combine(device.CacheFolder, SavedReplies.FilesFileName), files);
        using var connection = ServerConnection.Offline();
        using var app = new NetworkApp(connection, device);
        // A marker value: if it is still there afterwards, the unusable copy did not overwrite the
        // configuration.
        app.ServerData.AppConfiguration = "kept";

        app.Handshake();

        Assert.Contains(RootEvents.E_SecurityLoginSuccessfully, app.Events);
        Assert.Contains(RootEvents.E_ApplicationConfigurationSuccessfully, app.Events);
        Assert.Equal(reachesFiles, app.Events.Contains(RootEvents.E_ApplicationFilesSuccessfully));
        // Exactly one of the two happens: either the files stage is reached or the pop-up opens.
        Assert.Equal(!reachesFiles, app.Events.Contains(RootEvents.E_UICanvasConnectionLostPopUpShow));
        Assert.Equal(configuration == "{\"configuration\":1}" ? "1" : "kept", app.ServerData.AppConfiguration);
        Assert.Empty(app.ServerData.Files);
    }

    [Fact]
    public async Task A_failing_registration_is_retried_with_growing_pauses_then_the_user_is_asked_and_a_returning_server_is_used()
    {
        // The handler captures this variable, so setting it later changes the replies of the
        // running stub.
        var healthy = false;
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler(async (context, path) =>
        {
            // Only the registration fails. The greeting before it succeeds, so each round shows up
            // as one "hi" and one registration.
            if (healthy || path != "api/registrations.json") return false;
            await LoopbackStub.Json(context, "{\"errors\":\"registrations are closed\"}");
            return true;
        }));
        using var device = new NetworkDevice();
        using var connection = stub.Connect();
        using var app = new NetworkApp(connection, device);
        var his = new List<float>();
        // Notes the engine time of each greeting; the pauses are measured from these.
        app.Harness.Dispatcher.AddListener(RootEvents.E_Hi, () => his.Add(app.Harness.Engine.Time.UnscaledTime));

        app.Handshake(seconds: 30);
        // A second greeting while one runs is not sent.
        Assert.Equal(HandshakeRounds.MaxRounds, stub.Requests.Count(r => r.Path == "api/registrations.json"));
        Assert.Equal(HandshakeRounds.MaxRounds, stub.Requests.Count(r => r.Path == "hi"));
        Assert.Equal(RootEvents.E_UICanvasConnectionLostPopUpShow, app.Events[^1]);
        Assert.Equal(3, his.Count);
        // The gaps are compared with 0.99 and 1.99, not 1 and 2, to allow for rounding in float
        // times. Only a lower bound is checked, since the round itself takes time too.
        Assert.True(his[1] - his[0] >= 0.99f && his[2] - his[1] >= 1.99f, "pauses " + (his[1] - his[0]) + ", " + (his[2] - his[1]));
        Assert.True(app.Harness.Logged("next try in 1 s") && app.Harness.Logged("next try in 2 s"));
        // The pause doubles from 1 s and is capped at 30 s: the sixth would be 32, so it and those
        // after it are 30.
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 30f, 30f], Enumerable.Range(1, 7).Select(HandshakeRounds.PauseSeconds));

        // Closing the pop-up is the user's retry; by then the server is back.
        healthy = true;
        // The same app object is used again, so this also shows that giving up leaves it able to
        // start a new handshake.
        app.Handshake();
        Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);
        Assert.Equal("refresh-new", app.RefreshToken);
    }

    [Fact]
    public async Task Calls_follow_the_shard_until_the_next_handshake_greets_the_base_endpoint_again()
    {
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler(async (context, path) =>
        {
            if (path != "hi") return false;
            // The stub names itself as the shard under the path /shard, so the recorded paths show
            // which endpoint each call chose.
            await LoopbackStub.Json(context, "{\"shardUrl\":\"http://" + context.Request.Host.Value + "/shard\"}");
            return true;
        }));
        using var device = new NetworkDevice();
        using var connection = stub.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        app.Handshake();
        // The second "hi" has no shard prefix: the greeting goes to the base address even though a
        // shard was known. The second round also refreshes its token where the first registered,
        // because the first left a refresh token behind.
        Assert.Equal(
            ["hi", "shard/api/registrations.json", "shard/api/content_configuration", "shard/api/application_files",
             "hi", "shard/api/token/refresh", "shard/api/content_configuration", "shard/api/application_files"],
            stub.Requests.Select(r => r.Path));
    }

    [Fact]
    public async Task Two_greetings_at_once_make_one_handshake()
    {
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler());
        using var device = new NetworkDevice();
        using var connection = stub.Connect();
        using var app = new NetworkApp(connection, device);
        // Starts one handshake without waiting for it, so the greeting from Handshake below meets
        // it still running.
        app.Harness.Dispatcher.Dispatch(RootEvents.E_Hi);
        app.Handshake();
        Assert.Single(stub.Requests, r => r.Path == "hi");
        Assert.True(app.Harness.Logged("a handshake is already running"));
    }
}
