using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.Devices;
using Plimso.Engine.Hosting;

namespace Plimso.Benchmarks;

/// <summary>The application on a headless host, as the app's tests start it: permissions granted, content registered.</summary>
public static class BenchApp
{
    /// <summary>A fresh headless app with the game's draws seeded and the one-time shot hint already seen.</summary>
    public static HeadlessHost Start(int seed)
    {
        Log.Reset();
        GameRandom.Seed(seed);
        var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = AppBootstrap.AssetsRoot });
        host.Permissions.SetAuthorized(UserAuthorization.WebCam, true);
        host.Permissions.SetAuthorized(UserAuthorization.Microphone, true);
        AppBootstrap.Prepare(host.Engine);
        host.Preferences.SetInt(PreferenceKeys.TutorialShot, 0);
        return host;
    }
}
