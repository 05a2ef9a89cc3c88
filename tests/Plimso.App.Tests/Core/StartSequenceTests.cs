/*
 * Follows the main scene from its first frame, when the context comes into being, through the
 * camera and microphone permissions to the log line taken as the end of the start sequence. It
 * also covers start bindings that work once, a refused duplicate root, the Escape key and static
 * helpers called too early. Opening the scene leaves the context null, so the tests run at least
 * one frame before they use app.Dispatcher. The sequence spans several frames, so waits for its
 * end poll the log up to a limit.
 */
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine.Devices;
using Plimso.Framework;

namespace Plimso.App.Tests.Core;

public class StartSequenceTests
{
    /// <summary>
    /// Logged text that stands for the end of the sequence; the waits and the not-yet checks depend
    /// on it, so changing that log line breaks them.
    /// </summary>
    private const string StartSequenceEnd = "IdMarkDisableCommand";

    [Fact]
    public void Main_starts_the_context_on_its_first_frame_and_runs_the_start_sequence_to_where_the_build_ends()
    {
        using var app = new AppHarness();
        app.Open("main");
        Assert.Null(MainContextView.instance!.context);
        app.Frames(1);
        Assert.NotNull(MainContextView.instance.context);
        Assert.Equal(SleepTimeout.NeverSleep, app.Host.Screen.SleepTimeout);

        // The AR roots exist at once; the permission pass and the five held frames come next.
        Assert.NotNull(app.Engine.Find("ARCamera"));
        Assert.NotNull(app.Engine.Find("ARContent"));
        Assert.NotNull(app.Engine.Find("ARMarkerTargets"));
        Assert.Equal(new System.Numerics.Vector3(1, 1, 1), app.Engine.Find("ARCamera")!.Transform.Position);
        Assert.False(app.Logged(StartSequenceEnd));

        app.Until(() => app.Logged(StartSequenceEnd), 30, "the sequence reaches the start menu");
        Assert.True(app.Log.Contains("webcam found"));
        Assert.True(app.Log.Contains("Microphone found"));
        Assert.True(app.Logged("AddCameraCommand End"));
    }

    [Fact]
    public void Refused_microphone_holds_the_sequence_until_both_are_granted()
    {
        using var app = new AppHarness(microphone: false);
        app.Host.Permissions.SetAnswer(UserAuthorization.Microphone, false);
        app.Open("main");
        app.Frames(60);
        Assert.False(app.Logged(StartSequenceEnd));
        // More than one request within the 60 frames shows that a refusal makes the sequence ask
        // again rather than give up or move on.
        Assert.True(app.Host.Permissions.RequestCount(UserAuthorization.Microphone) > 1);

        // Grants the permission itself and leaves the scripted answer at refused, so the sequence
        // has to notice the new state to go on.
        app.Host.Permissions.SetAuthorized(UserAuthorization.Microphone, true);
        app.Until(() => app.Logged(StartSequenceEnd), 30, "the sequence goes on");
    }

    [Fact]
    public void Start_bindings_fire_once()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Logged(StartSequenceEnd), 30);
        // With the camera root gone, a second run would show: if the start binding still fired,
        // E_NormalStart would build ARCamera again and the final Find would return it.
        app.Engine.Destroy(app.Engine.Find("ARCamera"));
        app.Frames(1);

        app.Dispatcher.Dispatch(RootEvents.E_NormalStart);
        app.Frames(10);
        Assert.Null(app.Engine.Find("ARCamera"));
    }

    [Fact]
    public void A_second_root_of_the_same_name_is_refused_with_its_ready_error()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        // ARContent already exists after the first frame, so this request has to be refused. The
        // error alone would not rule out a twin, hence the count over the scene roots.
        app.Dispatcher.Dispatch(RootEvents.E_VisAddARContent);
        Assert.True(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "ARContent Ready"));
        var named = 0;
        for (var i = 0; i < app.Engine.RootCount; i++) if (app.Engine.GetRoot(i).Name == "ARContent") named++;
        Assert.Equal(1, named);
    }

    [Fact]
    public void Escape_becomes_the_back_event_with_its_marked_log_line()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(2);
        var backs = 0;
        EmptyCallback onBack = () => backs++;
        app.Dispatcher.AddListener(RootEvents.E_AppBackButton, onBack);

        app.Host.Input.TapKey(Key.Escape);
        app.Frames(1);

        Assert.Equal(1, backs);
        Assert.True(app.Logged("<color=red><size=14><b>Escape Key EVENT</b></size></color>"));
    }

    [Fact]
    public void Static_helpers_before_the_first_frame_warn_and_do_nothing_then_reach_the_dispatcher()
    {
        using var app = new AppHarness();
        app.Open("main");
        var heard = 0;
        EmptyCallback listener = () => heard++;

        // An early add is dropped and not kept for later: HasListenerContextEvent is false right
        // after it, and the same listener has to be added again once a frame has run.
        MainContextView.AddListenerContextEvent(RootEvents.E_Localize, listener);
        Assert.False(MainContextView.HasListenerContextEvent(RootEvents.E_Localize, listener));
        Assert.True(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Warning, "dispatcher is not ready"));

        app.Frames(1);
        MainContextView.AddListenerContextEvent(RootEvents.E_Localize, listener);
        MainContextView.DispatchContextEvent(RootEvents.E_Localize);
        Assert.Equal(1, heard);
        Assert.True(MainContextView.HasListenerContextEvent(RootEvents.E_Localize, listener));
    }
}
