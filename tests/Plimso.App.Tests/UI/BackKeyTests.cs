using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Core.Input;
using Plimso.App.Tests.Ar;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Framework;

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

    // Guards one press, one close: a pop-up shown a second time is on the back-key stack once and hides once per
    // press (only its view answers the key, through the view base, not its mediator as well).
    [Theory]
    [InlineData(RootEvents.E_UISettingsShow, "UICanvasSettings", RootEvents.E_UICanvasSettingsHide)]
    [InlineData(RootEvents.E_UICanvasHelpPopUpShow, "UICanvasHelpPopUp", RootEvents.E_UICanvasHelpPopUpHide)]
    public void One_press_closes_a_pop_up_once_also_when_it_is_shown_again(RootEvents show, string screen, RootEvents hide)
    {
        using var app = CreditsAndHelpTests.OpenMenu();
        var hides = 0;
        EmptyCallback onHide = () => hides++;
        app.Dispatcher.AddListener(hide, onHide);
        for (var showing = 1; showing <= 2; showing++)
        {
            app.Dispatcher.Dispatch(show);
            app.Frames(70);
            Assert.True(app.Engine.Find(screen) is { ActiveInHierarchy: true }, screen + " shown");
            Escape(app, 90);
            app.Until(() => app.Engine.Find(screen) is not { ActiveInHierarchy: true }, 90, screen + " closed");
            app.Frames(30);
            Assert.Equal(showing, hides);
        }
    }

    // Guards the view base's back-key handling: a view that answers the key is on the stack only while shown,
    // hears only the presses that are its own, and a view that does not answer it never takes one.
    [Fact]
    public void The_view_base_stacks_a_view_that_answers_the_back_key_while_it_is_shown()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        var binder = MainContextView.instance!.context!.mediationBinder;
        binder.Bind<AnsweringView>().To<AnsweringMediator>();
        binder.Bind<SilentView>().To<SilentMediator>();

        var lower = Add<AnsweringView>(app, "Lower");
        var upper = Add<AnsweringView>(app, "Upper");
        var silent = Add<SilentView>(app, "Silent");
        Assert.Same(upper, BackKey.Current);

        Escape(app, 1);
        Assert.Equal((0, 1), (lower.presses, upper.presses));

        // Hidden, the upper view leaves the stack: the next press is the lower one's; shown again, it is on top.
        upper.SceneObject.SetActive(false);
        Assert.Same(lower, BackKey.Current);
        Escape(app, 1);
        Assert.Equal((1, 1), (lower.presses, upper.presses));
        upper.SceneObject.SetActive(true);
        Assert.Same(upper, BackKey.Current);

        // A view that has begun closing lets the key go at once.
        upper.Leave();
        Escape(app, 1);
        Assert.Equal((2, 1), (lower.presses, upper.presses));
        Assert.NotSame(silent, BackKey.Current);
    }

    private static T Add<T>(AppHarness app, string name) where T : BaseView, new()
    {
        var obj = new SceneObject(name);
        var view = obj.AddComponent<T>();
        app.Engine.Add(obj);
        return view;
    }

    public sealed class AnsweringView : BaseView
    {
        public int presses;

        protected override bool AnswersBackKey => true;

        protected override void OnBackKey() => presses++;

        public void Leave() => LeaveBackKey();
    }

    public sealed class SilentView : BaseView
    {
    }

    public sealed class AnsweringMediator : ViewMediator<AnsweringView>
    {
    }

    public sealed class SilentMediator : ViewMediator<SilentView>
    {
    }
}
