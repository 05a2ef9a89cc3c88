/*
 * Checks the start menu of a whole app run by AppHarness: its texts, its single instance, its
 * place in the drawing order, its answers to Play and Escape, and its scale. Each test sets
 * preferences or the screen size first, opens "main" and waits for the menu or for the families
 * notice over it. From there it acts by dispatching RootEvents or by input through the host, runs
 * frames, and looks at the scene or at what its own listeners recorded. Tests that need the menu
 * uncovered must first send the event that hides the notice.
 */
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.UI;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Tests.UI;

public class StartMenuTests
{
    [Fact]
    public void The_start_sequence_shows_the_menu_with_the_best_score_which_follows_the_language()
    {
        using var app = new AppHarness();
        // Stored before the scene opens, so the menu finds the record when it is first shown.
        app.Engine.Preferences.SetInt("record_0", 420);
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 30, "start menu shown");
        var score = app.Engine.Find("UIStartMenu")!.Transform.Find("HighScore/Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Best score: 420", score.Value);

        LocalizationManager.SetLanguage("RU");
        // Setting the language is followed by this event, which tells open screens to renew their
        // texts. The score text found earlier is checked again, so the menu has to change it in
        // place, not be rebuilt.
        app.Dispatcher.Dispatch(RootEvents.E_Localize);
        Assert.Equal("Рекорд: 420", score.Value);
        Assert.Equal("Играть", app.Engine.Find("UIStartMenu")!.Transform.Find("PlayButton/Label")!.SceneObject.GetComponent<Text>()!.Value);
    }

    // Guards the way back to a menu that is already open: no second menu and no rating offer; the menu's own
    // hide-and-show (clearing the cache) still makes its new menu.
    [Fact]
    public void Coming_back_to_a_menu_already_open_adds_no_second_menu_and_no_rating_offer()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 40, "notice shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(30);
        // Set so that the missing rating offer below is checked with this flag on, not merely with
        // it unset.
        RateUsModel.animationLaunchWasSuccessful = true;

        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHUDHideAndStartMenuShow);
        app.Frames(60);
        Assert.Single(app.Engine.FindObjectsOfType<UIStartMenuView>(true));
        Assert.Null(app.Engine.Find("UIRateUs"));

        // Kept to compare by reference: the count alone couldn't tell a new menu from the old one
        // left standing.
        var first = app.Engine.FindObjectOfType<UIStartMenuView>()!;
        // Hide and show go out with no frame between them, so the new menu is asked for in the
        // same frame in which the old one is dismissed. One frame later only one may be left.
        app.Dispatcher.Dispatch(RootEvents.E_UIStartMenuHide);
        app.Dispatcher.Dispatch(RootEvents.E_UIStartMenuShow);
        app.Frames(1);
        var menu = Assert.Single(app.Engine.FindObjectsOfType<UIStartMenuView>(true));
        Assert.NotSame(first, menu);
    }

    // Guards the version label drawn over the pop-ups of the start menu, bright on their dimmed backdrop: every
    // screen opened at the menu sorts over the label, which itself stays over the menu.
    [Theory]
    [InlineData(RootEvents.E_UISettingsShow)]
    [InlineData(RootEvents.E_UILanguagePopUpShow)]
    [InlineData(RootEvents.E_CreditsShow)]
    [InlineData(RootEvents.E_UICanvasHelpPopUpShow)]
    [InlineData(RootEvents.E_UICanvasRatePopUpShow)]
    [InlineData(RootEvents.E_UICanvasAndroidExitPopUpShow)]
    [InlineData(RootEvents.E_UIConfirmClearCachePopUpShow)]
    [InlineData(RootEvents.E_UICacheClearedPopUpShow)]
    [InlineData(RootEvents.E_UICanvasConnectionLostPopUpShow)]
    [InlineData(RootEvents.E_UIStorageFullPopUpShow)]
    [InlineData(RootEvents.E_DesignedForFamiliesShow)]
    public void Every_pop_up_at_the_start_menu_covers_the_version_label(RootEvents show)
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 40, "notice shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        // Waits until the notice is really gone before the canvases are noted below. Otherwise its
        // canvas would count as already there, and the case that shows the notice again would find
        // nothing new.
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is null, 120, "notice closed");
        var label = app.Engine.Find("VersionText")!.GetComponent<Text>()!;
        var menu = app.Engine.Find("UIStartMenu")!.GetComponent<Canvas>()!;
        var before = new HashSet<Canvas>(app.Engine.FindObjectsOfType<Canvas>());

        app.Dispatcher.Dispatch(show);
        app.Frames(30);

        // Checked with the pop-up open: hiding the label, or sinking it under the menu, is no way
        // to pass.
        Assert.True(label.Enabled && label.SceneObject.ActiveInHierarchy, "the version label shows on the start menu");
        Assert.True(label.Canvas!.SortingOrder > menu.SortingOrder, "the version label lies under the start menu");
        // What the event opened is found by difference: canvases not there before that are enabled
        // and active now. The test thus needs no names, and a new case takes just one more
        // InlineData line.
        var opened = app.Engine.FindObjectsOfType<Canvas>().Where(c => !before.Contains(c) && c.Enabled && c.SceneObject.ActiveInHierarchy).ToList();
        // Without this, an event that opens nothing would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(opened);
        foreach (var canvas in opened)
        {
            // Strictly greater: a canvas with the same order as the label's fails too.
            Assert.True(canvas.SortingOrder > label.Canvas.SortingOrder, $"{canvas.SceneObject.Name} ({canvas.SortingOrder}) lies under the version label");
        }
    }

    [Fact]
    public void Play_asks_for_the_loading_transition_into_AR_and_back_asks_for_the_exit_question()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 30, "start menu shown");
        object? loadingData = null;
        var exits = 0;
        // Play is judged by the data of the loading event, which names the event for the AR view
        // with its transition. It stays null if no loading screen is asked for, and the comparison
        // then fails.
        app.Dispatcher.AddListener(RootEvents.E_HUDLoadingShow, e => loadingData = e.Data);
        app.Dispatcher.AddListener(RootEvents.E_UICanvasAndroidExitPopUpShow, () => exits++);
        // The families notice stands over the menu at start and catches every press until it is closed.
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 40, "notice shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(1);

        var play = app.Engine.Find("UIStartMenu")!.Transform.Find("PlayButton")!;
        var centre = ((RectTransform)play).GetScreenRect();
        app.Host.Input.Tap(centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        app.Frames(3);
        Assert.Equal(RootEvents.E_UICanvasHUDShowWithTransition, loadingData);

        // Sent in the same run after Play, so the tap on Play must not keep Escape from being
        // answered, and one key press must ask just once.
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(1);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void Hiding_the_menu_stops_its_listeners()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 30, "start menu shown");
        var exits = 0;
        EmptyCallback onExit = () => exits++;
        // This listener belongs to the test and outlives the menu, so a count of zero means that
        // nothing asked for the exit question, not that nobody was listening.
        app.Dispatcher.AddListener(RootEvents.E_UICanvasAndroidExitPopUpShow, onExit);
        app.Dispatcher.Dispatch(RootEvents.E_UIStartMenuHide);
        // Lets the hiding take effect, so that the key press meets a scene without the menu.
        app.Frames(2);
        Assert.Null(app.Engine.Find("UIStartMenu"));
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(1);
        Assert.Equal(0, exits);
    }

    /// <summary>
    /// The expected scales are the smaller of width / 540 and height / 960, so neither side of the
    /// portrait layout is cut off. For 1280 by 800 these are 2.37 and 0.8333, and the height
    /// decides; for 1080 by 1920 both are 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(960, 540, 0.5625f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(1280, 800, 0.8333f)]
    public void The_portrait_menu_fits_whole_into_any_window(int width, int height, float scale)
    {
        using var app = new AppHarness();
        // The size is set before the scene opens, so the menu is laid out for this window from the
        // start.
        app.Host.Screen.Width = width;
        app.Host.Screen.Height = height;
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 30, "start menu shown");
        var canvas = app.Engine.Find("UIStartMenu")!.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.EffectiveScale, 3);
    }
}
