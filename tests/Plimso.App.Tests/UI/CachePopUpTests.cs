/*
 * Drives the clear-cache question and the cleared notice with taps on a running app. A test opens
 * the menu, dispatches the show event, lets 70 frames pass and then taps a button. The outcome is
 * read from dispatched events and from whether a named root object exists.
 */
using Plimso.App.Core;

namespace Plimso.App.Tests.UI;

public class CachePopUpTests
{
    [Theory]
    [InlineData("Window/YesButton", true)]
    [InlineData("Window/NoButton", false)]
    public void Confirming_leads_to_the_notice_after_the_question_closed_and_cancelling_to_the_settings(string button, bool confirm)
    {
        // Guards the answer's way on: the cache cleared only on yes, and the next screen opening only once the question is hidden.
        using var app = CreditsAndHelpTests.OpenMenu();
        var cleared = 0;
        // Set by the hide event and copied by the next screen's listener, so a next screen asked
        // for before the hide leaves nextAfterHide false.
        var hidden = false;
        var nextAfterHide = false;
        app.Dispatcher.AddListener(RootEvents.E_ClearCache, () => cleared++);
        app.Dispatcher.AddListener(RootEvents.E_UIConfirmClearCachePopUpHide, () => hidden = true);
        app.Dispatcher.AddListener(confirm ? RootEvents.E_UICacheClearedPopUpShow : RootEvents.E_UISettingsShow, () => nextAfterHide = hidden);
        app.Dispatcher.Dispatch(RootEvents.E_UIConfirmClearCachePopUpShow);
        app.Frames(70);

        var question = app.Engine.Find("UIConfirmClearCachePopUp")!;
        CreditsAndHelpTests.Press(app, question, button);
        Assert.Equal(confirm ? 1 : 0, cleared);
        // The second tap goes to yes in both rows: after yes the count must stay 1, and after no
        // it must stay 0.
        CreditsAndHelpTests.Press(app, question, "Window/YesButton");
        Assert.Equal(confirm ? 1 : 0, cleared);

        var next = confirm ? "UICacheClearedPopUp" : "UICanvasSettings";
        app.Until(() => app.Engine.Find(next) is not null, 60, next);
        Assert.True(nextAfterHide);
        app.Frames(1);
        Assert.Null(app.Engine.Find("UIConfirmClearCachePopUp"));
        // The other answer's screen must be absent too.
        Assert.Null(app.Engine.Find(confirm ? "UICanvasSettings" : "UICacheClearedPopUp"));
    }

    [Fact]
    public void Ok_closes_the_notice()
    {
        // Guards the cache-cleared notice staying stuck over the menu.
        using var app = CreditsAndHelpTests.OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_UICacheClearedPopUpShow);
        app.Frames(70);
        CreditsAndHelpTests.Press(app, app.Engine.Find("UICacheClearedPopUp")!, "Window/OkButton");
        app.Until(() => app.Engine.Find("UICacheClearedPopUp") is null, 60, "notice closed");
    }
}
