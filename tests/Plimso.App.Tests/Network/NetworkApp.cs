using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Network;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Hosting;
using Plimso.Engine.Preferences;

namespace Plimso.App.Tests.Network;

/// <summary>
/// The app on a headless host talking to a backend over a given connection. The data folder
/// and the preferences outlive one start, so a second start sees what the first one kept.
/// </summary>
public sealed class NetworkApp : IDisposable
{
    private static readonly RootEvents[] Watched =
    [
        RootEvents.E_Hi, RootEvents.E_HiFail, RootEvents.E_SecurityRegistrations, RootEvents.E_SecurityTokenRefresh,
        RootEvents.E_SecurityLoginSuccessfully, RootEvents.E_SecurityLoginFail, RootEvents.E_ApplicationConfiguration,
        RootEvents.E_ApplicationConfigurationSuccessfully, RootEvents.E_ApplicationConfigurationFail,
        RootEvents.E_ApplicationFiles, RootEvents.E_ApplicationFilesSuccessfully, RootEvents.E_ApplicationFilesFail,
        RootEvents.E_UICanvasConnectionLostPopUpShow,
    ];

    /// <summary>Starts the app's main scene with <paramref name="connection"/> as the way to the backend.</summary>
    public NetworkApp(ServerConnection connection, NetworkDevice device)
    {
        Device = device;
        Harness = new AppHarness(options: new HeadlessHostOptions
        {
            AssetsRoot = AppBootstrap.AssetsRoot,
            Application = device.Application,
            Preferences = device.Preferences,
        });
        Harness.Engine.Services.Set(connection);
        Harness.Open("main");
        Harness.Until(() => Harness.Engine.Find("UIStartMenu") is not null, 60, "menu shown");
        foreach (var key in Watched)
        {
            var k = key;
            Harness.Dispatcher.AddListener(k, () => Events.Add(k));
        }
    }

    /// <summary>The device: data folder and preferences.</summary>
    public NetworkDevice Device { get; }

    /// <summary>The app.</summary>
    public AppHarness Harness { get; }

    /// <summary>The watched events, in the order dispatched.</summary>
    public List<RootEvents> Events { get; } = new();

    /// <summary>The shared server data.</summary>
    public IServerDataModel ServerData => MainContextView.instance!.context!.injectionBinder.GetInstance<IServerDataModel>();

    /// <summary>The stored refresh token ("" when none).</summary>
    public string RefreshToken => Device.Preferences.GetString(PreferenceKeys.RefreshToken);

    /// <summary>Dispatches <c>E_Hi</c> and runs frames in real time until the handshake has ended one way or another.</summary>
    public void Handshake(double seconds = 20)
    {
        Events.Clear();
        Harness.Dispatcher.Dispatch(RootEvents.E_Hi);
        RunUntil(() => Events.Contains(RootEvents.E_ApplicationFilesSuccessfully) || Events.Contains(RootEvents.E_UICanvasConnectionLostPopUpShow), seconds);
        // Let the commands release and the last writes land.
        Harness.Frames(2);
    }

    /// <summary>Runs frames, a few milliseconds apart, until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) Assert.Fail("Not reached within " + seconds + " s; events: " + string.Join(", ", Events));
            Harness.Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <inheritdoc />
    public void Dispose() => Harness.Dispose();
}

/// <summary>One device's data folder and preferences (the refresh token encrypted at rest), kept across starts.</summary>
public sealed class NetworkDevice : IDisposable
{
    /// <summary>A fresh device.</summary>
    public NetworkDevice()
    {
        Application.IsDebugBuild = true;
        Application.DeviceModel = "Test Device";
        var config = Path.Combine(Application.RootFolder, "config");
        Directory.CreateDirectory(config);
        Preferences = AppBootstrap.OpenPreferences(config, new Plimso.Engine.Diagnostics.MemoryLogSink());
        // The device already has its start files, so no loading screen opens by itself and greets
        // the backend: each test drives the handshake on its own.
        Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
    }


    /// <summary>The device's folders.</summary>
    public TestApplication Application { get; } = new();

    /// <summary>The device's preferences.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>The cache folder.</summary>
    public string CacheFolder => Path.Combine(Application.PersistentDataPath, NetworkFileModel.FILES_SUB_DIRECTORY);

    /// <inheritdoc />
    public void Dispose() => Application.Dispose();
}
