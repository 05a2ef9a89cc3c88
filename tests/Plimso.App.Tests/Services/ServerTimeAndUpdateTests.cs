/*
 * Checks how server time is read, when the forced-update screen appears and which message it
 * shows. The network tests start a real backend, dispatch a root event into an app harness and
 * step frames until a callback, screen or event reports the outcome; an offline connection covers
 * the case where no time may arrive. The message and button tests call the update screen's code
 * directly, so they need no backend.
 */
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Platform;
using Plimso.App.Services;
using Plimso.App.Tests.Network;
using Plimso.App.Tests.UI;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Services;

public class ServerTimeAndUpdateTests
{
    /// <summary>
    /// Spaces around the header are accepted, but the layout is strict: ten seconds past the epoch
    /// gives 10, while the same moment ending in UTC, or written with a full weekday name and
    /// dashes, gives null, as do empty and null headers.
    /// </summary>
    [Theory]
    [InlineData("Thu, 01 Jan 1970 00:00:10 GMT", 10d)]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT", 784111777d)]
    [InlineData(" Fri, 25 Dec 2026 23:59:59 GMT ", 1798243199d)]
    [InlineData("Thu, 01 Jan 1970 00:00:10 UTC", null)]
    [InlineData("Thursday, 01-Jan-70 00:00:10 GMT", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_date_header_is_read_as_whole_seconds_since_1970(string? header, double? seconds)
    {
        Assert.Equal(seconds, GetUnixTimeCommand.ParseDateHeader(header));
    }

    [Fact]
    public async Task The_time_comes_from_the_backends_clock_and_no_backend_gives_no_time()
    {
        await using var backend = await RealBackend.StartAsync([]);
        using var device = new NetworkDevice();
        // This block closes the first app and its connection before the offline app reuses the
        // same device.
        using (var connection = backend.Connect())
        using (var app = new NetworkApp(connection, device))
        {
            double? time = null;
            app.Harness.Dispatcher.Dispatch(RootEvents.E_GetUnixTime, new UnixTimeModel(t => time = t));
            app.RunUntil(() => time is not null, 15);
            // A minute either way absorbs the time the request takes; the floor comparison then
            // proves the value has no fraction.
            Assert.InRange(time!.Value, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
            Assert.Equal(Math.Floor(time.Value), time.Value);
        }

        using var offline = ServerConnection.Offline();
        using var offlineApp = new NetworkApp(offline, device);
        var called = false;
        offlineApp.Harness.Dispatcher.Dispatch(RootEvents.E_GetUnixTime, new UnixTimeModel(_ => called = true));
        // Silence gives no event to wait for, so a fixed run of frames gives a wrong callback its
        // chance to fire.
        offlineApp.Harness.Frames(10);
        Assert.False(called);
    }

    /// <summary>
    /// The rows lie on both sides of the running client's version: a minimum of 1 is met, 2 is not,
    /// and null demands nothing.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public async Task The_update_screen_shows_only_when_the_backend_asks_for_a_newer_version(int? minimum, bool shown)
    {
        await using var backend = await RealBackend.StartAsync(["a.bundle"], o => o.MinimumClientVersion = minimum);
        using var device = new NetworkDevice();
        device.Preferences.SetString("record_0", "120");
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        Directory.CreateDirectory(device.CacheFolder);
        File.WriteAllText(Path.Combine(device.CacheFolder, "old.bundle"), "old");

        app.Harness.Dispatcher.Dispatch(RootEvents.E_Hi);
        // Accepting either outcome lets a wrong one end the wait and fail in the asserts below.
        app.RunUntil(() => app.Harness.Engine.Find(ClientVersionCheck.NAME) is not null || app.Events.Contains(RootEvents.E_ApplicationFilesSuccessfully), 20);
        app.Harness.Frames(2);

        Assert.Equal(shown, app.Harness.Engine.Find(ClientVersionCheck.NAME) is not null);
        Assert.Equal(!shown, app.Events.Contains(RootEvents.E_SecurityRegistrations));
        // The update wipes the downloads and every setting, so the updated app starts like a first start.
        Assert.Equal(!shown, Directory.Exists(device.CacheFolder));
        Assert.Equal(shown ? "" : "120", device.Preferences.GetString("record_0"));
    }

    [Fact]
    public void The_update_button_opens_the_store_page_after_the_grown_up_check_and_the_message_follows_the_system_language()
    {
        using var app = new AppHarness();
        app.Host.Application.SystemLanguage = "Belarusian";
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        Platform.StoreLinkTests.Configure();
        ClientVersionCheck.Show(app.Engine, MainContextViewBinder());
        app.Frames(3);
        var screen = app.Engine.Find(ClientVersionCheck.NAME)!;
        var update = screen.GetComponent<CriticalUpdate>()!;
        Assert.Equal("Необходимо обновить\nPlimso AR", update.message!.Value);

        var r = ((RectTransform)update.button!.Transform).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
        // The tap alone must open nothing; the address may appear only once the check is passed.
        Assert.Empty(app.Host.Application.OpenedUrls);
        GateSteps.Pass(app);
        Assert.Equal(["https://rate.example/plimso"], app.Host.Application.OpenedUrls);
    }

    /// <summary>
    /// Belarusian shares the Russian text, and German stands for a language that gets the English
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Ukrainian", "Необхідно оновити\nPlimso AR")]
    [InlineData("Russian", "Необходимо обновить\nPlimso AR")]
    [InlineData("Belarusian", "Необходимо обновить\nPlimso AR")]
    [InlineData("German", "Need to update\nPlimso AR")]
    public void The_update_message_is_chosen_by_the_system_language(string language, string message)
    {
        Assert.Equal(message, CriticalUpdate.MessageFor(language));
    }

    /// <summary>
    /// The main context must already exist, so this is called only after the main scene has opened.
    /// </summary>
    private static Plimso.Framework.IMediationBinder MainContextViewBinder() =>
        Plimso.App.Core.Context.MainContextView.instance!.context!.mediationBinder;
}
