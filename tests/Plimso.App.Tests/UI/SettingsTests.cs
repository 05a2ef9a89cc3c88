/*
 * Drives the settings window of a running app from the outside: taps go in at screen positions,
 * and labels, stored preferences, events and the current language are read back. OpenSettings
 * brings a fresh app to the open window, and Press finds a button by its path, taps it and runs a
 * few frames for the tap to take effect. The app belongs to the test that opened it, which
 * disposes it at its end.
 */
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class SettingsTests
{
    [Fact]
    public void Vibration_switches_off_and_on_with_its_label_and_volumes_are_stored()
    {
        using var app = OpenSettings();
        var settings = app.Engine.Find("UICanvasSettings")!;
        var label = settings.Transform.Find("Window/VibrationsButton/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Vibration: on", label.Value);

        Press(app, settings, "Window/VibrationsButton");
        // The default of 1 makes this prove a written 0, since a missing key would read as 1.
        Assert.Equal(0, app.Engine.Preferences.GetInt("vibrations_on", 1));
        Assert.Equal("Vibration: off", label.Value);
        Press(app, settings, "Window/VibrationsButton");
        Assert.Equal(1, app.Engine.Preferences.GetInt("vibrations_on", 1));
        Assert.Equal("Vibration: on", label.Value);

        settings.Transform.Find("Window/SoundVolume")!.SceneObject.GetComponent<Slider>()!.Value = 0.9f;
        Assert.Equal(0.9f, app.Engine.Preferences.GetFloat("SFXVolume"), 3);
    }

    [Fact]
    public void Choosing_a_language_closes_the_choice_relocalizes_and_reopens_the_settings()
    {
        using var app = OpenSettings();
        var localized = 0;
        // Added after OpenSettings, so localizing done during start-up is not counted and one
        // choice must raise the event once.
        app.Dispatcher.AddListener(RootEvents.E_Localize, () => localized++);
        Press(app, app.Engine.Find("UICanvasSettings")!, "Window/LanguageButton");
        app.Until(() => app.Engine.Find("UILanguagePopUp") is not null && app.Engine.Find("UICanvasSettings") is null, 120, "language pop-up instead of settings");
        app.Frames(70);

        Press(app, app.Engine.Find("UILanguagePopUp")!, "Window/RussianButton");
        Assert.Equal(1, localized);
        Assert.Equal("RU", LocalizationManager.GetCurrentLanguage());
        app.Until(() => app.Engine.Find("UICanvasSettings") is not null && app.Engine.Find("UILanguagePopUp") is null, 120, "settings again");
        // The window was gone while the pop-up was open, so its text has to be looked up again in
        // the new one.
        var header = app.Engine.Find("UICanvasSettings")!.Transform.Find("Window/Header/Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Настройки", header.Value);
    }

    private static AppHarness OpenSettings()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(70);
        return app;
    }

    private static void Press(AppHarness app, Plimso.Engine.SceneObject root, string path)
    {
        // The tap lands in the middle: a button at X 100 that is 60 wide is hit at 130.
        var r = ((RectTransform)root.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
