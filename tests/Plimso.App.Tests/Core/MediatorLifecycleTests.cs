/*
 * Checks that hiding and showing a view's object runs its remove and load hooks again, and that
 * its mediator then answers the Escape key. The test binds ProbeView to ProbeMediator in the main
 * context and adds the view to the engine, after which the mediator sits on the same object. The
 * mediator's OnRegister and OnRemove call back into the view, which only counts.
 */
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Framework;

namespace Plimso.App.Tests.Core;

public class MediatorLifecycleTests
{
    [Fact]
    public void Hiding_and_showing_a_view_runs_RemoveView_and_LoadView_again_and_the_mediator_then_hears_the_back_key()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(1);
        // The binding must be in place before the view joins the engine, or no mediator would be
        // attached to it.
        MainContextView.instance!.context!.mediationBinder.Bind<ProbeView>().To<ProbeMediator>();

        var obj = new SceneObject("Probe");
        var view = obj.AddComponent<ProbeView>();
        app.Engine.Add(obj);
        Assert.Equal(1, view.loads);
        Assert.NotNull(obj.GetComponent<ProbeMediator>());

        obj.SetActive(false);
        Assert.Equal(1, view.removes);
        obj.SetActive(true);
        Assert.Equal(2, view.loads);

        // Only a re-enabled mediator has its dispatcher at enable time, so only now does it answer the back key.
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(1);
        Assert.True(app.Logged("Escape Key EVENT DISABLE"));

        app.Engine.Destroy(obj);
        app.Frames(1);
        // Hiding already counted one removal, so destroying must add at least one more; the exact
        // number is left open.
        Assert.True(view.removes >= 2);
    }

    public sealed class ProbeView : BaseView
    {
        public int loads;
        public int removes;

        protected override void OnLoadView() => loads++;

        protected override void OnRemoveView() => removes++;
    }

    public sealed class ProbeMediator : BaseMediator
    {
        /// <summary>
        /// Injection has to fill this before OnRegister runs, since that method uses it at once.
        /// </summary>
        [Inject] public ProbeView view = null!;

        public override void OnRegister()
        {
            base.OnRegister();
            view.LoadView();
        }

        public override void OnRemove()
        {
            base.OnRemove();
            view.RemoveView();
        }
    }
}
