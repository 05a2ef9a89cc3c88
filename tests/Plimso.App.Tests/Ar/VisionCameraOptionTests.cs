using Plimso.App.AudioL10n;
using Plimso.App.Platform;
using Plimso.Desktop;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.UI;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class VisionCameraOptionTests
{
    // Guards the camera option: a webcam that is not there says so on screen and in the log once the camera starts, the
    // virtual desk films instead, and the key legend shows only while the virtual camera films and the scanning screen
    // looks for a card with nothing over it, in the current language.
    [Theory]
    [InlineData("virtual", false)]
    [InlineData("webcam:63", true)]
    public void The_legend_follows_the_virtual_camera_and_a_missing_webcam_falls_back_to_the_desk(string camera, bool missing)
    {
        using var app = new AppHarness();
        CameraOption.Apply(app.Engine, camera, app.Log);
        app.Open("main");
        app.Until(() => app.Logged(TrackingRig.StartSequenceEnd) && app.Engine.Find("UIDesignedForFamilies") is not null, 120, "the start");
        var panel = app.Engine.Find("VirtualCameraLegendCanvas")!.Transform.Find("Legend")!.SceneObject;
        Assert.False(panel.ActiveSelf);

        var vision = VisionSystem.Of(app.Engine);
        vision.CameraDevice.Init();
        vision.CameraDevice.Start();
        app.Frames(2);
        // Filming, but the start menu (with the families notice) is on screen: no legend over it.
        Assert.False(panel.ActiveSelf);
        app.Dispatcher.Dispatch(Plimso.App.Core.RootEvents.E_DesignedForFamiliesHide);
        app.Dispatcher.Dispatch(Plimso.App.Core.RootEvents.E_UIStartMenuHide);
        app.Dispatcher.Dispatch(Plimso.App.Core.RootEvents.E_UIHUDShow);
        app.Frames(3);

        Assert.Equal(missing, app.Log.Contains(LogLevel.Warning, "No webcam found (/dev/video63 does not exist); playing on the virtual desk"));
        var notice = app.Engine.Find("VirtualCameraLegendCanvas")!.GetComponent<CameraNoticeView>()!;
        Assert.Equal(missing ? "No webcam found (/dev/video63 does not exist)" : null, notice.Shown);
        Assert.Equal(missing, notice.panel!.ActiveSelf);
        Assert.Null(vision.Feed);
        Assert.True(panel.ActiveSelf);
        var text = panel.GetComponentInChildren<Text>()!.Value;
        Assert.Equal("T/G", vision.VirtualCamera.TiltKeys);
        Assert.Contains(vision.VirtualCamera.TiltKeys, text);
        Assert.StartsWith(LocalizationManager.GetText(LocalizationKeys.VirtualCameraLegend).Split("{0}")[0], text);
        // A pop-up over the scanning screen hides the legend, which would cover it; closed, the legend is back.
        app.Dispatcher.Dispatch(Plimso.App.Core.RootEvents.E_UICanvasHelpPopUpShow);
        app.Frames(3);
        Assert.False(panel.ActiveSelf);
        app.Dispatcher.Dispatch(Plimso.App.Core.RootEvents.E_UICanvasHelpPopUpHide);
        app.Until(() => panel.ActiveSelf, 120, "the legend back once the pop-up closed");
        vision.CameraDevice.Stop();
        app.Frames(2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_told_on_screen_once_with_the_folder()
    {
        // Guards a data folder that cannot be written losing every setting and all progress without a word.
        var blocker = Path.Combine(Path.GetTempPath(), "plimso-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the settings folder should be");
        try
        {
            var log = new MemoryLogSink();
            // Below a plain file no folder can be made, for any user: the save fails for real.
            var preferences = Plimso.App.Core.AppBootstrap.OpenPreferences(Path.Combine(blocker, "preferences"), log);
            using var app = new AppHarness(options: new Plimso.Engine.Hosting.HeadlessHostOptions
            {
                AssetsRoot = Plimso.App.Core.AppBootstrap.AssetsRoot, Preferences = preferences,
            });
            CameraOption.Apply(app.Engine, "virtual", app.Log);
            app.Open("main");
            app.Frames(3);
            var notice = app.Engine.Find("VirtualCameraLegendCanvas")!.GetComponent<CameraNoticeView>()!;

            app.Engine.Preferences.SetInt("vibrations_on", 0);
            app.Engine.Preferences.Save();
            app.Frames(2);
            Assert.NotNull(app.Engine.Preferences.SaveProblem);
            Assert.True(notice.panel!.ActiveSelf);
            Assert.Equal(LocalizationManager.GetText(LocalizationKeys.SettingsNotSaved), notice.headline!.Value);
            Assert.Contains(Path.Combine(blocker, "preferences"), notice.detail!.Value);

            // Told once: the next failing save does not bring the notice back while it is still the same problem.
            app.Frames((int)(CameraNoticeView.ShowSeconds * 60) + 30);
            Assert.False(notice.panel.ActiveSelf);
            app.Engine.Preferences.SetInt("vibrations_on", 1);
            app.Engine.Preferences.Save();
            app.Frames(2);
            Assert.False(notice.panel.ActiveSelf);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    // Guards the start pose asked for on the command line: the named card sits in the middle of the picture, whole, with a
    // border around it, near enough to be recognised, in portrait and landscape, the big colouring page included.
    [Theory]
    [InlineData("coloring_page", 540, 960)]
    [InlineData("coloring_page", 1280, 720)]
    [InlineData("robot_3", 540, 960)]
    [InlineData("robot_10", 1280, 720)]
    [InlineData("idmark_1", 540, 960)]
    public void The_named_card_is_centred_and_whole_in_the_picture(string card, int width, int height)
    {
        using var app = new AppHarness();
        app.Host.Screen.Width = width;
        app.Host.Screen.Height = height;
        CameraOption.Apply(app.Engine, "virtual:" + card, app.Log);
        var phone = VisionSystem.Of(app.Engine).VirtualCamera;
        Assert.True(phone.TryGetCardPose(card, out var position, out var rotation));
        var size = card == "coloring_page" ? Plimso.App.Ar.ARDataSets.ColoringPageSize : Plimso.App.Ar.ARDataSets.CardSize;
        var aspect = (float)width / height;

        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, phone.PhoneRotation);
        Assert.True(System.Numerics.Vector3.Dot(forward, System.Numerics.Vector3.Normalize(position - phone.PhonePosition)) > 0.9999f, "the card is in the middle");
        Assert.Equal(CardVisibility.Visible, VisibilityRule.Evaluate(position, rotation, size, phone.PhonePosition, phone.PhoneRotation, VirtualCamera.FieldOfView, aspect, out var area));
        Assert.Equal(CardVisibility.Visible, VisibilityRule.Evaluate(position, rotation, size * 1.2f, phone.PhonePosition, phone.PhoneRotation, VirtualCamera.FieldOfView, aspect));
        Assert.True(area > 0.15f, $"the card covers only {area:P0} of the picture");
    }

    // Guards the start pose asked for on the command line: the phone looks at the named card, and an unknown card only warns.
    [Fact]
    public void A_card_after_the_virtual_camera_aims_the_phone_at_it()
    {
        using var app = new AppHarness();
        CameraOption.Apply(app.Engine, "virtual:robot_3", app.Log);
        CameraOption.Apply(app.Engine, "virtual:no_such_card", app.Log);
        var phone = VisionSystem.Of(app.Engine).VirtualCamera;
        Assert.True(phone.TryGetCardPose("robot_3", out var card, out _));
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, phone.PhoneRotation);
        var toCard = System.Numerics.Vector3.Normalize(card - phone.PhonePosition);
        Assert.True(System.Numerics.Vector3.Dot(forward, toCard) > 0.999f, "the phone looks at the card");
        Assert.False(app.Log.Contains(LogLevel.Warning, "not available on this build"));
        Assert.True(app.Log.Contains(LogLevel.Warning, "no such card"));
    }
}
