using Plimso.App.Core;
using Plimso.App.Tests.Ar;
using Plimso.Engine.Devices;

namespace Plimso.App.Tests.UI;

public class BackKeyTests
{
    private const string ExitQuestion = "UICanvasAndroidExitPopUp";

    private static void Escape(AppHarness app, int frames = 45)
    {
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(frames);
    }

    // Guards one press, one thing: the pop-up over the start menu takes the back key and closes; the menu's exit
    // question waits for the next press on the bare menu.
    [Theory]
    [InlineData(RootEvents.E_UISettingsShow, "UICanvasSettings")]
    [InlineData(RootEvents.E_UICanvasHelpPopUpShow, "UICanvasHelpPopUp")]
    [InlineData(RootEvents.E_DesignedForFamiliesShow, "UIDesignedForFamilies")]
    public void A_pop_up_over_the_menu_takes_the_back_key_and_only_the_bare_menu_asks_about_leaving(RootEvents show, string screen)
    {
        using var app = CreditsAndHelpTests.OpenMenu();
        app.Frames(5);
        app.Dispatcher.Dispatch(show);
        app.Frames(70);
        Assert.NotNull(app.Engine.Find(screen));

        // The families notice has two pages: one press per page.
        Escape(app);
        if (screen == "UIDesignedForFamilies") Escape(app);
        app.Until(() => app.Engine.Find(screen) is null, 90, screen + " closed");
        Assert.Null(app.Engine.Find(ExitQuestion));

        Escape(app);
        Assert.NotNull(app.Engine.Find(ExitQuestion));
        Escape(app);
        app.Until(() => app.Engine.Find(ExitQuestion) is null, 90, "the exit question closed");
        Assert.NotNull(app.Engine.Find("UIStartMenu"));
    }

    // Guards pop-ups over pop-ups: the language choice over the settings closes alone.
    [Fact]
    public void The_top_of_two_pop_ups_takes_the_back_key()
    {
        using var app = CreditsAndHelpTests.OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(70);
        app.Dispatcher.Dispatch(RootEvents.E_UILanguagePopUpShow);
        app.Frames(70);

        Escape(app);
        app.Until(() => app.Engine.Find("UILanguagePopUp") is null, 90, "the language pop-up closed");
        Assert.NotNull(app.Engine.Find("UICanvasSettings"));
        Assert.Null(app.Engine.Find(ExitQuestion));
    }

    // Guards the back key in a game: it pauses as the pause button does, and on the pause pop-up it resumes.
    [Fact]
    public void In_a_game_the_back_key_pauses_and_on_the_pause_pop_up_it_resumes()
    {
        using var rig = new ScenarioRig("robot_1");
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(1);

        Escape(rig.App, 10);
        Assert.NotNull(rig.Find("UIGamePause"));
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_GamePausePopUpShow)));
        rig.Seconds(1);

        Escape(rig.App, 10);
        rig.App.Until(() => rig.Find("UIGamePause") is null, 120, "the pause pop-up closed");
        rig.App.Frames(2);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_GamePausePopUpShow)));
        Assert.NotNull(rig.Game);
        Assert.NotNull(rig.Find("UICanvasHUD"));
    }
}
