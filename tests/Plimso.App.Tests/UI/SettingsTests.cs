/*
 * Drives the settings window of a whole app run by AppHarness, through taps and dispatched events,
 * and checks labels, stored preferences and the language. Each test starts from OpenSettings,
 * which gets past the start menu and the families notice, and then uses Press to tap a control and
 * run the frames that handle it. The width test splits each label with Lines and compares every
 * line with the room in its button. The language is set by static calls rather than through the
 * harness, so OpenSettings sets it anew for every test.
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
        // The fallback given here is 1, so only a 0 really stored by the press passes.
        Assert.Equal(0, app.Engine.Preferences.GetInt("vibrations_on", 1));
        Assert.Equal("Vibration: off", label.Value);
        Press(app, settings, "Window/VibrationsButton");
        Assert.Equal(1, app.Engine.Preferences.GetInt("vibrations_on", 1));
        Assert.Equal("Vibration: on", label.Value);

        // Assigning the slider's value must store the volume by itself: no tap and no frame comes
        // between this and the read.
        settings.Transform.Find("Window/SoundVolume")!.SceneObject.GetComponent<Slider>()!.Value = 0.9f;
        Assert.Equal(0.9f, app.Engine.Preferences.GetFloat("SFXVolume"), 3);
    }

    [Fact]
    public void Choosing_a_language_closes_the_choice_relocalizes_and_reopens_the_settings()
    {
        using var app = OpenSettings();
        var localized = 0;
        app.Dispatcher.AddListener(RootEvents.E_Localize, () => localized++);
        Press(app, app.Engine.Find("UICanvasSettings")!, "Window/LanguageButton");
        // Both halves matter: the pop-up has to replace the settings, not stand over them.
        app.Until(() => app.Engine.Find("UILanguagePopUp") is not null && app.Engine.Find("UICanvasSettings") is null, 120, "language pop-up instead of settings");
        // Press takes the button's rectangle as it is at that moment, so the pop-up gets 70 frames
        // before it is measured and tapped.
        app.Frames(70);

        Press(app, app.Engine.Find("UILanguagePopUp")!, "Window/RussianButton");
        // Exactly one: a choice that localizes twice fails as well as one that doesn't localize.
        Assert.Equal(1, localized);
        Assert.Equal("RU", LocalizationManager.GetCurrentLanguage());
        app.Until(() => app.Engine.Find("UICanvasSettings") is not null && app.Engine.Find("UILanguagePopUp") is null, 120, "settings again");
        // The settings were gone in between, so the header is looked up in the newly opened ones.
        var header = app.Engine.Find("UICanvasSettings")!.Transform.Find("Window/Header/Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Настройки", header.Value);
    }

    // Guards "Для взрослых" and "Написать нам" running over their buttons' rounded ends: every button's words keep a
    // margin inside it in both languages and with both switches either way, measured with the shipped bold font's glyphs.
    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void Every_settings_button_keeps_its_words_inside(string language)
    {
        using var app = OpenSettings(language);
        var settings = app.Engine.Find("UICanvasSettings")!;
        // Screen rectangles divided by this scale are in canvas units, the unit of LabelMargin. A
        // button 600 wide on screen at scale 2 is 300 units wide and leaves 300 - 2 * 12 = 276 for
        // words.
        var scale = settings.GetComponent<Canvas>()!.EffectiveScale;
        var window = settings.Transform.Find("Window")!;
        var overflowing = new List<string>();
        var measured = 0;
        void MeasureAll()
        {
            for (var i = 0; i < window.ChildCount; i++)
            {
                var button = window.GetChild(i);
                // Only direct children of the window named "...Button" count; one without a label,
                // or with an empty one, is skipped and not counted.
                var label = button.SceneObject.Name.EndsWith("Button", StringComparison.Ordinal) ? button.Find("Label")?.SceneObject.GetComponent<Text>() : null;
                if (label is null || label.Value.Length == 0) continue;
                var room = ((RectTransform)button).GetScreenRect().Width / scale - 2 * LabelMargin;
                // A label that wraps breaks inside its own rect, so each of its lines must fit there.
                var wrapsAt = ((RectTransform)label.Transform).GetScreenRect().Width / scale;
                foreach (var line in Lines(label, wrapsAt))
                {
                    var width = LabelWidth.Of(line, label);
                    // Collected instead of asserted at once, so a failure lists all the lines that
                    // are too wide.
                    if (width > room) overflowing.Add($"\"{line}\" of \"{label.Value}\" is {width:0} wide for {room:0}");
                }
                measured++;
            }
        }

        MeasureAll();
        // The two switches' other words.
        Press(app, settings, "Window/VibrationsButton");
        Press(app, settings, "Window/RemindersButton");
        MeasureAll();
        // Keeps the test from passing because no labels were found. Both passes add to the count,
        // so eight labels measured twice make 16.
        Assert.True(measured >= 16, $"only {measured} labels measured");
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }

    /// <summary>The label's lines as a wrapping text lays them out: words filled greedily up to the width.</summary>
    private static List<string> Lines(Text label, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in label.Value.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            // A word wider than the whole width still gets a line of its own, since an empty line
            // is never closed. With a width of 100, "aa bb" at 70 and "aa bb cc" at 110 give the
            // lines "aa bb" and "cc"; without Wrap the text stays one line.
            if (line.Length > 0 && label.Wrap && LabelWidth.Of(longer, label) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        lines.Add(line);
        return lines;
    }

    // What a label leaves free at each end of its button, in canvas units: the rounded end's curve starts there.
    private const float LabelMargin = 12f;

    /// <summary>
    /// The order counts: the menu must be up before the events are sent, and the language is set
    /// before the settings open, so they are built in it.
    /// </summary>
    private static AppHarness OpenSettings(string language = "EN")
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        Assert.True(LocalizationManager.SetLanguage(language));
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(70);
        return app;
    }

    /// <summary>
    /// Taps the middle of the control at the path below root: a rectangle from 100 with width 80 is
    /// tapped at 140. The three frames after it let the app act on the tap before the caller
    /// checks.
    /// </summary>
    private static void Press(AppHarness app, Plimso.Engine.SceneObject root, string path)
    {
        var r = ((RectTransform)root.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
