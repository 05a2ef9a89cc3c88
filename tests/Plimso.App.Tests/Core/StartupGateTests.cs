/*
 * Takes the Startup scene's camera gate to the main scene by three routes: permission already
 * held, granted on request, and refused until the user comes back from the settings. The headless
 * host plays the system's part: SetAnswer fixes the reply to a request, SetAuthorized changes the
 * permission itself, and RequestCount tells how often the gate asked. The splash test goes on to
 * the start menu and checks that the splash canvas outlives the scene change.
 */
using Plimso.App.Core.Startup;
using Plimso.Engine.Devices;

namespace Plimso.App.Tests.Core;

public class StartupGateTests
{
    [Fact]
    public void Camera_already_authorized_loads_main_at_once_without_asking()
    {
        using var app = new AppHarness();
        app.Open("Startup");
        app.Until(() => app.Engine.Scenes.ActiveSceneName == "main", 3, "main loaded");
        Assert.Equal(0, app.Host.Permissions.RequestCount(UserAuthorization.WebCam));
        Assert.Null(app.Engine.Find("Popup"));
        Assert.NotNull(app.Engine.Find("MainContextView"));
    }

    [Fact]
    public void The_splash_shows_from_the_first_frame_through_the_scene_load_and_leaves_when_the_start_menu_answers()
    {
        // Guards against the empty screen of the first second and against a splash left over the menu.
        using var app = new AppHarness();
        app.Open("Startup");
        app.Frames(1);
        Assert.NotNull(app.Engine.Find(SplashScreen.CanvasName));
        app.Until(() => app.Engine.Scenes.ActiveSceneName == "main", 3, "main loaded");
        Assert.NotNull(app.Engine.Find(SplashScreen.CanvasName));
        // The property pattern is false while the view or its button is null, so the wait covers
        // both the view not being there yet and the button still being inactive.
        app.Until(() => app.Engine.FindObjectOfType<Plimso.App.Game.UIStartMenuView>() is { playButton.SceneObject.ActiveInHierarchy: true }, 120, "start menu shown");
        app.Frames(2);
        Assert.Null(app.Engine.Find(SplashScreen.CanvasName));
    }

    [Fact]
    public void Camera_granted_on_request_loads_main_at_the_next_check()
    {
        using var app = new AppHarness(camera: false);
        app.Host.Permissions.SetAnswer(UserAuthorization.WebCam, true);
        app.Host.Permissions.RequestDelayFrames = 10;
        app.Open("Startup");
        app.Until(() => app.Engine.Find("Popup") is not null, 90, "pop-up shown");
        Assert.Equal(1, app.Host.Permissions.RequestCount(UserAuthorization.WebCam));
        app.Until(() => app.Engine.Scenes.ActiveSceneName == "main", 150, "main loaded");
        // Still one request: the later check finds the permission granted and does not ask a
        // second time.
        Assert.Equal(1, app.Host.Permissions.RequestCount(UserAuthorization.WebCam));
    }

    [Fact]
    public void Refused_camera_keeps_the_popup_asks_once_and_opens_on_return_from_settings()
    {
        using var app = new AppHarness(camera: false);
        app.Host.Permissions.SetAnswer(UserAuthorization.WebCam, false);
        app.Open("Startup");
        // 240 frames give the gate ample time to ask again, yet the count must stay at one and the
        // scene must not change.
        app.Frames(60 * 4);
        Assert.Equal(1, app.Host.Permissions.RequestCount(UserAuthorization.WebCam));
        Assert.NotNull(app.Engine.Find("Popup"));
        Assert.Equal("Startup", app.Engine.Scenes.ActiveSceneName);

        var gate = app.Engine.FindObjectOfType<RequestUserAuthorization>()!;
        gate.OpenSetings();
        Assert.NotNull(app.Engine.Find("Popup"));

        // The user allows the camera in the system and comes back to the window.
        app.Host.Permissions.SetAuthorized(UserAuthorization.WebCam, true);
        // Changing the permission alone is not the signal tested here; the focus notice is, and
        // main has to be active one frame after it.
        app.Engine.NotifyApplicationFocus(true);
        app.Frames(1);
        Assert.Equal("main", app.Engine.Scenes.ActiveSceneName);
    }
}
