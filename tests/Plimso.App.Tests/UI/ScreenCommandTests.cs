/*
 * Tests the base commands that show and hide screens, using small probe commands bound to the
 * Probe events. Start opens the app, registers a probe template and binds the commands; a test
 * then dispatches events and checks the root objects, the log and two counters. ProbeView counts
 * its registrations per instance, while CountingCommand counts runs in a static field that Start
 * resets.
 */
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class ScreenCommandTests
{
    private enum Probe
    {
        ShowR,
        ShowN,
        Hide,
        ShowMissingR,
        ShowMissingN,
    }

    [Fact]
    public void Showing_a_reusable_screen_twice_leaves_one_instance_and_re_enables_its_canvas()
    {
        using var app = Start();
        // The template names its root "Probe", so finding "ProbeScreen" also shows that the
        // command gave the instance its own screen name.
        app.Dispatcher.Dispatch(Probe.ShowR);
        var screen = app.Engine.Find("ProbeScreen")!;
        Assert.Equal(new System.Numerics.Vector3(1, 1, 1), screen.Transform.Position);
        var canvas = screen.GetComponent<Canvas>()!;
        // Switched off by hand, so the assertion after the second show can only pass if that show
        // turned it on again.
        canvas.Enabled = false;

        app.Dispatcher.Dispatch(Probe.ShowR);
        Assert.Equal(1, Count(app, "ProbeScreen"));
        Assert.True(canvas.Enabled);
        // One registration after two shows means AfterCreate ran for the creation only, not for
        // the reuse.
        Assert.Equal(1, screen.GetComponent<ProbeView>()!.registrations);
        Assert.True(app.Logged("ProbeScreen End"));
    }

    [Fact]
    public void Showing_a_new_screen_twice_makes_two_and_a_hide_destroys_one_at_the_end_of_the_frame()
    {
        using var app = Start();
        app.Dispatcher.Dispatch(Probe.ShowN);
        app.Dispatcher.Dispatch(Probe.ShowN);
        Assert.Equal(2, Count(app, "ProbeScreen"));
        Assert.Equal(System.Numerics.Vector3.Zero, app.Engine.Find("ProbeScreen")!.Transform.Position);

        app.Dispatcher.Dispatch(Probe.Hide);
        // Both still count right after the hide, because destruction waits for the frame to end.
        // The next frame removes just one, although the two share a name.
        Assert.Equal(2, Count(app, "ProbeScreen"));
        app.Frames(1);
        Assert.Equal(1, Count(app, "ProbeScreen"));
        Assert.True(app.Logged(nameof(ProbeHideCommand)));
    }

    [Fact]
    public void A_missing_template_fails_a_new_screen_but_not_a_reusable_one()
    {
        using var app = Start();
        app.Dispatcher.Dispatch(Probe.ShowMissingR);
        app.Dispatcher.Dispatch(Probe.ShowMissingN);

        Assert.True(app.Logged("Loading error: Prefabs/UI/Nowhere"));
        // Each sequence ends with a counting command: only the reusable one gets there.
        Assert.Equal(1, CountingCommand.runs);
    }

    /// <summary>
    /// Nothing was shown before the hide, so this also checks that the dispatch doesn't throw.
    /// </summary>
    [Fact]
    public void Hiding_a_missing_screen_logs_and_goes_on()
    {
        using var app = Start();
        app.Dispatcher.Dispatch(Probe.Hide);
        Assert.True(app.Logged("ProbeScreen not found"));
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The order matters: the context is
    /// read from MainContextView.instance after the main scene is open, and the bindings need that
    /// context.
    /// </summary>
    private static AppHarness Start()
    {
        // The counter is static and would otherwise carry runs over from an earlier test.
        CountingCommand.runs = 0;
        var app = new AppHarness();
        // The factory builds a new root on every call, which lets two shows give two separate
        // instances.
        app.Engine.Assets.RegisterTemplate(new Template("Prefabs/UI/Probe", _ =>
        {
            var root = UIFactory.CreateUIObject("Probe", null);
            root.AddComponent<Canvas>();
            root.AddComponent<ProbeView>();
            return root;
        }));
        app.Open("main");
        app.Frames(1);
        var context = MainContextView.instance!.context!;
        context.commandBinder.Bind(Probe.ShowR).To<ProbeShowRCommand>().Pooled();
        context.commandBinder.Bind(Probe.ShowN).To<ProbeShowNCommand>().Pooled();
        context.commandBinder.Bind(Probe.Hide).To<ProbeHideCommand>().Pooled();
        // In sequence, the counter runs only if the show command before it didn't fail, so its
        // count tells which kind of command carried on.
        context.commandBinder.Bind(Probe.ShowMissingR).To<MissingRCommand>().To<CountingCommand>().InSequence();
        context.commandBinder.Bind(Probe.ShowMissingN).To<MissingNCommand>().To<CountingCommand>().InSequence();
        return app;
    }

    /// <summary>
    /// Looks at root objects only and skips dead ones, so an object awaiting destruction counts
    /// until it is really gone.
    /// </summary>
    private static int Count(AppHarness app, string name)
    {
        var n = 0;
        for (var i = 0; i < app.Engine.RootCount; i++)
        {
            var r = app.Engine.GetRoot(i);
            if (r.Name == name && r.IsAlive) n++;
        }
        return n;
    }

    public sealed class ProbeView : BaseView
    {
        public int registrations;

        protected override void OnLoadView() => registrations++;
    }

    public sealed class ProbeShowRCommand : ReusableScreenShowCommand<ProbeShowRCommand>
    {
        protected override string ScreenName => "ProbeScreen";
        protected override string TemplatePath => "Prefabs/UI/Probe";
        protected override CanvasSetup Setup => CanvasSetup.Overlay;
        protected override Type? ViewType => typeof(ProbeView);

        // The probe view has no mediator binding, so it counts its own registration here.
        protected override void AfterCreate(SceneObject screen) => screen.GetComponent<ProbeView>()!.LoadView();
    }

    public sealed class ProbeShowNCommand : NewScreenShowCommand
    {
        protected override string NAME => "ProbeScreen";
        protected override string PATH => "Prefabs/UI/Probe";
        protected override CanvasSetup Setup => CanvasSetup.CameraOnly;
        protected override Type? ViewType => typeof(ProbeView);
    }

    public sealed class ProbeHideCommand : ScreenHideCommand
    {
        protected override string ScreenName => "ProbeScreen";
    }

    /// <summary>
    /// Its path is one that Start never registers, so loading the template must fail.
    /// MissingNCommand uses the same path, leaving the base class as the difference under test.
    /// </summary>
    public sealed class MissingRCommand : ReusableScreenShowCommand<MissingRCommand>
    {
        protected override string ScreenName => "Nowhere";
        protected override string TemplatePath => "Prefabs/UI/Nowhere";
        protected override CanvasSetup Setup => CanvasSetup.Overlay;
        protected override Type? ViewType => null;
    }

    public sealed class MissingNCommand : NewScreenShowCommand
    {
        protected override string NAME => "Nowhere";
        protected override string PATH => "Prefabs/UI/Nowhere";
        protected override CanvasSetup Setup => CanvasSetup.Overlay;
        protected override Type? ViewType => null;
    }

    public sealed class CountingCommand : BaseCommand
    {
        /// <summary>
        /// Static so that the test can read it without holding the command instance that the binder
        /// runs.
        /// </summary>
        public static int runs;

        public override void Execute() => runs++;
    }
}
