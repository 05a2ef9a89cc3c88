using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.App.UI;

namespace Plimso.App.Tests.UI;

public class RatePopUpTests
{
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, false)]
    public void The_check_offers_the_rating_once_per_run_after_content_was_shown_and_never_after_rating(
        bool reviewed, bool contentShown, bool firstLaunch, bool offered)
    {
        // Guards the rating pop-up nagging: with content never shown, after it was offered once, or after the user rated.
        using var app = CreditsAndHelpTests.OpenMenu();
        Platform.StoreLinkTests.Configure();
        if (reviewed) app.Engine.Preferences.SetInt("reviewed", 1);
        RateUsModel.animationLaunchWasSuccessful = contentShown;
        RateUsModel.isFirstLaunch = firstLaunch;

        app.Dispatcher.Dispatch(RootEvents.E_UICanvasCheckRatePopUp);
        app.Frames(2);
        Assert.Equal(offered, app.Engine.Find("UIRateUs") is not null);
        Assert.True(app.Logged("UICanvasCheckRatePopUpCommand"));
    }

    [Fact]
    public void Rating_opens_the_store_page_is_remembered_and_stops_later_offers()
    {
        // Guards the rate button forgetting the choice, so the pop-up would keep coming back after AR.
        using var app = CreditsAndHelpTests.OpenMenu();
        Platform.StoreLinkTests.Configure();
        RateUsModel.animationLaunchWasSuccessful = true;
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasCheckRatePopUp);
        app.Frames(70);
        Assert.False(RateUsModel.isFirstLaunch);

        var popUp = app.Engine.Find("UIRateUs")!;
        CreditsAndHelpTests.Press(app, popUp, "Window/RateButton");
        CreditsAndHelpTests.Press(app, popUp, "Window/RateButton");
        // The store page is outside the app: nothing opens before a grown-up passes the check.
        Assert.Empty(app.Host.Application.OpenedUrls);
        GateSteps.Pass(app);
        Assert.Equal(1, app.Engine.Preferences.GetInt("reviewed"));
        Assert.Equal(["https://rate.example/plimso"], app.Host.Application.OpenedUrls);
        app.Until(() => app.Engine.Find("UIRateUs") is null, 60, "rating closed");

        RateUsModel.isFirstLaunch = true;
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasCheckRatePopUp);
        app.Frames(2);
        Assert.Null(app.Engine.Find("UIRateUs"));
    }

    [Fact]
    public void A_new_run_starts_with_the_flags_reset()
    {
        // Guards a finished run's flags leaking into the next one, offering the rating before any content was shown.
        RateUsModel.isFirstLaunch = false;
        RateUsModel.animationLaunchWasSuccessful = true;
        using var app = CreditsAndHelpTests.OpenMenu();
        Assert.True(RateUsModel.isFirstLaunch);
        Assert.False(RateUsModel.animationLaunchWasSuccessful);
    }
}
