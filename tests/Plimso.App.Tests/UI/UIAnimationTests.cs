/*
 * Checks the panel motions that are asked for through a single root event carrying an
 * AnimanionImageRectUIModel. Start builds a canvas with one centred panel in a running app,
 * Request fills in the model and dispatches it, and the tests then run frames and read the panel's
 * colour, position or animator. Position checks rely on the anchors and size that Start sets.
 */
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using static Plimso.App.UI.AnimanionImageRectUIModel;
using AnimatorState = Plimso.App.UI.AnimanionImageRectUIModel.AnimatorState;

namespace Plimso.App.Tests.UI;

public class UIAnimationTests
{
    [Fact]
    public void Show_fade_ends_at_eight_tenths()
    {
        using var app = Start(out var panel);
        Request(app, panel, AnimationType.Fade, ActionType.Show, 0.2f);
        app.Frames(20);
        // Start gives the panel a white image with alpha 1, so 0.8 can only be the result of the
        // fade.
        Assert.Equal(0.8f, panel.GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void Opening_runs_on_real_time_while_the_game_is_paused_and_closing_takes_over_from_where_it_is()
    {
        using var app = Start(out var panel);
        var rect = (RectTransform)panel.Transform;
        // With the game clock stopped, the panel can move only if the motion counts real time.
        app.Engine.Time.TimeScale = 0f;
        // The custom function returns t / d, for instance 0.25 for t = 0.25 and d = 1.
        Request(app, panel, AnimationType.UpToCenter, ActionType.Show, 1f, ease: Ease.InOutElastic, easeFunction: (t, d, _, _) => t / d);
        // No frame has run yet, so the request itself must put the panel at its starting place,
        // one screen height up.
        Assert.Equal(app.Host.Screen.Height, rect.AnchoredPosition.Y, 1);
        app.Frames(30);
        var halfway = rect.AnchoredPosition.Y;
        // Leaving out both ends shows that the panel has started to move and has not yet arrived.
        Assert.InRange(halfway, 1f, app.Host.Screen.Height - 1f);

        Request(app, panel, AnimationType.BottomToCenter, ActionType.Hide, 0.5f, ease: Ease.InBack);
        app.Frames(1);
        Assert.True(rect.LocalPosition.Y <= halfway + 1f, "the opening motion still pulls the panel");
        app.Frames(40);
        // The panel is 300 high, so it comes to rest at -300; an opening motion still running
        // would pull it back to the centre.
        Assert.Equal(-rect.Rect.Height, rect.LocalPosition.Y, 1);
    }

    [Fact]
    public void Hide_bottom_to_top_ignores_the_delay()
    {
        using var app = Start(out var panel);
        var rect = (RectTransform)panel.Transform;
        // The motion takes 0.1 seconds and the delay would take 5, so ten frames reach the end
        // only if the delay is left out.
        Request(app, panel, AnimationType.BottomToTop, ActionType.Hide, 0.1f, delay: 5f);
        app.Frames(10);
        Assert.Equal(-rect.Rect.Height, rect.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(AnimatorState.PostDisable, true, false)]
    [InlineData(AnimatorState.EnableAndRedisableAfter, false, false)]
    [InlineData(AnimatorState.DisableAndReenableAfter, true, true)]
    [InlineData(AnimatorState.PreDisable, true, false)]
    [InlineData(AnimatorState.None, false, false)]
    public void The_animator_is_switched_around_the_motion(AnimatorState state, bool before, bool after)
    {
        using var app = Start(out var panel);
        var animator = panel.AddComponent<Animator>();
        animator.Enabled = before;
        Request(app, panel, AnimationType.Scale, ActionType.Show, 0.1f, animState: state);
        // This state begins and ends switched off, just like None, so only a look during the
        // motion tells the two apart.
        if (state == AnimatorState.EnableAndRedisableAfter) Assert.True(animator.Enabled);
        app.Frames(10);
        Assert.Equal(after, animator.Enabled);
    }

    [Fact]
    public void A_request_without_a_model_is_logged_and_fails()
    {
        using var app = Start(out _);
        // A string stands where the model belongs; the failure must end up in the log and not be
        // thrown out of Dispatch.
        app.Dispatcher.Dispatch(RootEvents.E_UIAnimanionImageRectUI, "not a request");
        Assert.True(app.Logged("AnimanionImageRectUIModel == NULL"));
    }

    private static AppHarness Start(out SceneObject panel)
    {
        var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        var canvas = UIFactory.CreateUIObject("Canvas", null);
        canvas.AddComponent<Canvas>();
        panel = UIFactory.CreateUIObject("Panel", canvas.Transform);
        var rect = (RectTransform)panel.Transform;
        // With both anchors on one point the rectangle's size equals SizeDelta, 400 by 300, and
        // AnchoredPosition is measured from the canvas centre.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(400f, 300f);
        panel.AddComponent<Image>().Color = Color.White;
        app.Engine.Add(canvas);
        return app;
    }

    private static void Request(AppHarness app, SceneObject panel, AnimationType type, ActionType action, float duration,
        float delay = 0f, Ease ease = Ease.Linear, AnimatorState animState = AnimatorState.None,
        Func<float, float, float, float, float>? easeFunction = null) =>
        app.Dispatcher.Dispatch(RootEvents.E_UIAnimanionImageRectUI,
            new AnimanionImageRectUIModel(panel, type, duration, delay, ease, action, animState, easeFunction, Vector3.Zero));
}
