/*
 * Follows a view from its creation to the removal of its mediator: when the two are paired, in
 * what order the mediator's steps run, and that the pairing happens once. Scene supplies the
 * engine, a context and the binding from PanelView to PanelMediator; one test creates the context
 * itself so that views can register before that binding exists. Outcomes are read from the
 * mediator's steps, the number of mediators on the object, the journal and the log.
 */
using Plimso.Engine;
using Plimso.Engine.Diagnostics;

namespace Plimso.Framework.Tests;

public class MediationTests
{
    [Fact]
    public void ASelfRegisteringViewGetsItsMediatorAddedThenInjectedThenRegistered()
    {
        var scene = new Scene();
        var context = scene.StartContext();

        var view = scene.AddPanel();

        var mediator = Assert.Single(Scene.MediatorsOf(view));
        // "view" is written by the setter of the injected property. Awake and OnEnable therefore
        // run before injection and cannot use injected members, while PreRegister and OnRegister
        // can.
        Assert.Equal("Awake OnEnable view PreRegister OnRegister", string.Join(" ", mediator.Steps));
        Assert.Same(view, mediator.View);
        // The view is injected both under its own type and under the View base class.
        Assert.Same(view, mediator.AnyView);
        Assert.Same(scene.Journal, mediator.Journal);
        Assert.Same(scene.Journal, view.Journal);
        Assert.True(view.registeredWithContext);

        // The view is already paired, so neither of these two routes may add another mediator.
        context.mediationBinder.Trigger(MediationEvent.Awake, view);
        context.AddView(view);
        Assert.Single(Scene.MediatorsOf(view));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewCreatedByACommandIsPairedOnceWhetherOrNotItRegistersItself(bool autoRegister)
    {
        var scene = new Scene();
        var context = scene.StartContext();
        context.commandBinder.Bind(TestEvent.Go).To<ShowPanel>();

        // The payload becomes the view's autoRegister flag. When it is true, both the view itself
        // and the command's trigger ask for a mediator, and still just one may result.
        context.dispatcher.Dispatch(TestEvent.Go, autoRegister);

        var view = scene.Engine.Find("shown")!.GetComponent<PanelView>()!;
        var mediator = Assert.Single(Scene.MediatorsOf(view));
        Assert.Equal("Awake OnEnable view PreRegister OnRegister", string.Join(" ", mediator.Steps));
    }

    [Fact]
    public void AViewThatDoesNotRegisterItselfWaitsForATrigger()
    {
        var scene = new Scene();
        var context = scene.StartContext();
        var view = scene.AddPanel(autoRegister: false);
        // A step gives the view its chance to start, which shows that it does not register later
        // on its own either.
        scene.Engine.Step(1 / 60f);
        Assert.Empty(Scene.MediatorsOf(view));

        context.mediationBinder.Trigger(MediationEvent.Awake, view);

        Assert.Single(Scene.MediatorsOf(view));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingTheViewRemovesItsMediator(bool wholeObject)
    {
        var scene = new Scene();
        scene.StartContext();
        var view = scene.AddPanel();
        var mediator = Scene.MediatorsOf(view).Single();

        // Destroying the object is followed by a step before the checks, while DestroyImmediate on
        // the view needs none.
        if (wholeObject)
        {
            scene.Engine.Destroy(view.SceneObject);
            scene.Engine.Step(1 / 60f);
        }
        else
        {
            scene.Engine.DestroyImmediate(view);
        }

        Assert.Equal("OnRemove", scene.Journal.Text);
        Assert.False(mediator.IsAlive);
        Assert.Null(view.SceneObject.GetComponent<PanelMediator>());
        // Removing the view alone takes the mediator with it but leaves the object alive.
        Assert.Equal(wholeObject, !view.SceneObject.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewAwakeBeforeTheContextRetriesInStartThenWarns(bool contextBeforeStart)
    {
        var scene = new Scene();
        var view = scene.AddPanel();
        // The view is already awake and found no context. A context started now is in time for the
        // retry during the step below; without one, that retry ends in the warning.
        if (contextBeforeStart) scene.StartContext();

        scene.Engine.Step(1 / 60f);

        Assert.Equal(contextBeforeStart ? 1 : 0, Scene.MediatorsOf(view).Count);
        Assert.Equal(!contextBeforeStart, scene.Log.Contains(LogLevel.Warning, "no context"));
    }

    [Fact]
    public void ViewsRegisteringBeforeTheBindingsAreMappedArePairedWhenTheContextStarts()
    {
        // Guards against pairing a view while its mediator binding does not exist yet, which would leave it unpaired for good.
        var scene = new Scene();
        var context = new MvcsContext(scene.Root, ContextStartupFlags.ManualMapping);
        var early = scene.AddPanel();
        var gone = scene.AddPanel();
        // This view is destroyed while it waits for the bindings, so the context must pass over it
        // on starting and still pair the other one.
        scene.Engine.DestroyImmediate(gone.SceneObject);
        Assert.Empty(Scene.MediatorsOf(early));

        scene.Map(context);
        context.Start();

        Assert.Single(Scene.MediatorsOf(early));
        Assert.False(gone.registeredWithContext);
    }
}
