/*
 * Checks the menu background through a running app: the spacing of its star animations, and what
 * repeated show and hide events do to the screen. Each test gets a harness with the start menu
 * open from a shared helper, then drives the background only by dispatching root events and
 * inspects the resulting scene objects. The caller disposes the harness.
 */
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.Animation;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class BackgroundTests
{
    [Fact]
    public void Three_stars_start_0_33_and_66_seconds_in()
    {
        // Guards the step between stars: 100 divided by the count in whole seconds, not a fraction.
        Assert.Equal(new[] { 0f, 33f, 66f }, new[] { UIBackgroundView.StarOffset(0, 3), UIBackgroundView.StarOffset(1, 3), UIBackgroundView.StarOffset(2, 3) });

        using var app = Start();
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasBackgroungShow);
        var view = app.Engine.Find(UICanvasBackgroundShowCommand.NAME)!.GetComponent<UIBackgroundView>()!;
        var count = view.animators.Count;
        // With one star or none, the loop below would pass without testing any spacing.
        Assert.True(count > 1);
        app.Frames(1);
        for (var i = 0; i < count; i++)
        {
            var info = view.animators[i].GetCurrentStateInfo();
            Assert.True(info.IsName(UIBackgroundView.StarState));
            // Integer division comes first, then the wrap to the clip: three stars in a 10-second
            // clip would give 0, 3 and 6 seconds.
            var expected = i * (100 / count) % info.Length;
            var actual = info.NormalizedTime % 1f * info.Length;
            // One frame has passed since the start, so the time is a little past the offset.
            Assert.InRange((actual - expected + info.Length) % info.Length, 0f, 0.1f);
        }
    }

    [Fact]
    public void Showing_the_background_twice_leaves_one_and_re_enables_its_own_canvas()
    {
        // Guards the reuse: the second show enables the open background's canvas, without a second copy.
        using var app = Start();
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasBackgroungShow);
        var screen = app.Engine.Find(UICanvasBackgroundShowCommand.NAME)!;
        Assert.Equal(System.Numerics.Vector3.Zero, screen.Transform.Position);
        var canvas = screen.GetComponent<Canvas>()!;
        canvas.Enabled = false;
        // Clearing the static reference makes the second show reach the canvas through the screen
        // already open.
        UICanvasBackgroundShowCommand.canvas = null;

        app.Dispatcher.Dispatch(RootEvents.E_UICanvasBackgroungShow);
        var count = 0;
        // Counts root objects by name, since a single Find result would not reveal a duplicate.
        for (var i = 0; i < app.Engine.RootCount; i++) if (app.Engine.GetRoot(i).Name == UICanvasBackgroundShowCommand.NAME) count++;
        Assert.Equal(1, count);
        Assert.True(canvas.Enabled);
        Assert.True(app.Logged("UICanvasBackground End"));

        app.Dispatcher.Dispatch(RootEvents.E_UICanvasBackgroungHide);
        app.Frames(1);
        Assert.Null(app.Engine.Find(UICanvasBackgroundShowCommand.NAME));
    }

    private static AppHarness Start()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(1);
        return app;
    }
}
