/*
 * Covers the two-page families notice that appears after the main scene opens. One test taps the
 * same close button twice and follows which page object can be found, and the other dispatches the
 * hide event before the notice exists.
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
        // The notice takes some frames to appear, so the test polls for up to 40 of them.
        app.Until(() => app.Engine.Find("UIDesignedForFamilies") is not null, 40, "notice shown");
        var notice = app.Engine.Find("UIDesignedForFamilies")!;
        Assert.NotNull(app.Engine.Find("Page1"));
        Assert.Null(app.Engine.Find("Page2"));

        Press(app, notice.Transform.Find("Window/CloseButton")!);
        Assert.Null(app.Engine.Find("Page1"));
        Assert.NotNull(app.Engine.Find("Page2"));

        Press(app, notice.Transform.Find("Window/CloseButton")!);
        Assert.Null(app.Engine.Find("UIDesignedForFamilies"));
        Assert.NotNull(app.Engine.Find("UIStartMenu"));
    }

    [Fact]
    public void Hiding_a_missing_notice_warns()
    {
        using var app = new AppHarness();
        app.Open("main");
        // One frame only: waiting as long as the other test does would let the notice appear, and
        // the hide would then find it.
        app.Frames(1);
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
