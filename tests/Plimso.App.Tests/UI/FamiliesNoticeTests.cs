/*
 * Checks the two-page families notice: how it is paged and closed, at which starts of the app it
 * appears, and what hiding it does when it is not there. The tests work through a headless app and
 * tap the notice's real button. The test of repeated starts builds one app after another on the
 * same device, so what one run stores is there for the next.
 */
using Plimso.App.Core;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class FamiliesNoticeTests
{
    [Fact]
    public void The_first_press_turns_the_page_and_the_second_closes_the_notice()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 40, "notice shown");
        var notice = app.Engine.Find("UIDesignedForFamilies")!;
        Assert.NotNull(app.Engine.Find("Page1"));
        Assert.Null(app.Engine.Find("Page2"));

        // The same button serves both pages: the first press swaps Page1 for Page2, and only the
        // second removes the notice.
        Press(app, notice.Transform.Find("Window/CloseButton")!);
        Assert.Null(app.Engine.Find("Page1"));
        Assert.NotNull(app.Engine.Find("Page2"));

        Press(app, notice.Transform.Find("Window/CloseButton")!);
        Assert.Null(app.Engine.Find("UIDesignedForFamilies"));
        Assert.NotNull(app.Engine.Find("UIStartMenu"));
    }

    [Fact]
    public void The_notice_read_to_its_end_comes_at_no_later_start_but_once_more_after_a_language_change_and_from_the_settings()
    {
        // Guards the notice at every start: a family met it each time it opened the app.
        var device = new Network.NetworkDevice();
        // The device outlives the app of each start, so it is disposed only after the whole loop,
        // also when an assertion fails.
        try
        {
            // Start 0 shows the notice and reads it through, start 1 stays quiet and then switches
            // the language, start 2 shows it again, and start 3 is quiet until the settings button
            // asks for it.
            for (var start = 0; start < 4; start++)
            {
                // Sharing Application and Preferences is what makes this a restart and not a first
                // install; the app is disposed at the end of each pass, before the next one
                // starts.
                using var app = new AppHarness(options: new Plimso.Engine.Hosting.HeadlessHostOptions
                {
                    AssetsRoot = AppBootstrap.AssetsRoot, Application = device.Application, Preferences = device.Preferences,
                });
                app.Open("main");
                app.Until(() => app.Logged("UIStartMenu End"), 60, "the start menu");
                // An absent notice cannot be waited for, so ten more frames give it the chance to
                // appear before the check.
                app.Frames(10);
                var shown = app.Engine.Find("UIDesignedForFamilies") is not null;
                // The first start, and the first after the switch to Russian, show it; the others do not.
                Assert.Equal(start is 0 or 2, shown);
                if (shown)
                {
                    var notice = app.Engine.Find("UIDesignedForFamilies")!;
                    // Both pages have to be pressed through, as the quiet start that follows
                    // depends on the notice being read to its end.
                    Press(app, notice.Transform.Find("Window/CloseButton")!);
                    Press(app, notice.Transform.Find("Window/CloseButton")!);
                    Assert.Null(app.Engine.Find("UIDesignedForFamilies"));
                }
                // The switch comes after this start's own check, so its effect is first seen at
                // start 2.
                if (start == 1) Plimso.App.AudioL10n.LocalizationManager.SetLanguage("RU");
                if (start == 3)
                {
                    // This start showed no notice by itself, so one found after the press must
                    // come from the settings button.
                    app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
                    app.Frames(70);
                    Press(app, app.Engine.Find("UICanvasSettings")!.Transform.Find("Window/FamiliesButton")!);
                    app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 60, "the notice from the settings");
                }
            }
        }
        finally
        {
            device.Dispose();
        }
    }

    [Fact]
    public void Hiding_a_missing_notice_warns()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        // One frame after opening, the notice is not up yet, so the hide event finds nothing and
        // must log a warning.
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        Assert.True(app.Log.Contains(LogLevel.Warning, "Can't find UIDesignedForFamilies"));
    }

    private static void Press(AppHarness app, Plimso.Engine.Transform button)
    {
        var r = ((RectTransform)button).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }
}
