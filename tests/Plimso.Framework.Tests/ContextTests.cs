/*
 * Covers the life of a context from construction through Start to Launch, and what its core
 * components offer to views and commands. RecordingContext overrides the assembly steps to log
 * their order, while the other tests use a plain MvcsContext on the root of a Scene. Failure
 * output is checked first in the engine log and then in a handler that replaces it.
 */
using Plimso.Engine;
using Plimso.Engine.Diagnostics;

namespace Plimso.Framework.Tests;

public class ContextTests
{
    /// <summary>
    /// Automatic runs all steps inside the constructor. Either manual flag stops the constructor
    /// after "add" and leaves the rest to Start, and ManualLaunch also holds back START until
    /// Launch is called.
    /// </summary>
    [Theory]
    [InlineData(ContextStartupFlags.Automatic, "add instantiate map post START", "add instantiate map post START")]
    [InlineData(ContextStartupFlags.ManualMapping, "add", "add instantiate map post START")]
    [InlineData(ContextStartupFlags.ManualLaunch, "add", "add instantiate map post")]
    [InlineData(ContextStartupFlags.ManualMapping | ContextStartupFlags.ManualLaunch, "add", "add instantiate map post")]
    public void TheContextAssemblesInOrderAndLaunchesOnce(ContextStartupFlags flags, string afterCreate, string afterStart)
    {
        var scene = new Scene();
        var context = new RecordingContext(scene.Root, flags);
        Assert.Equal(afterCreate, string.Join(" ", context.Steps));

        context.Start();
        // A second Start must add no steps.
        context.Start();
        Assert.Equal(afterStart, string.Join(" ", context.Steps));

        context.Launch();
        // With ManualLaunch the first Launch dispatches START and the second does nothing. In the
        // other rows START has already gone out, so neither call may add one.
        context.Launch();
        Assert.Equal(1, context.Steps.Count(s => s == "START"));
        Assert.True(context.IsLaunched);
    }

    [Fact]
    public void TheCoreComponentsAreFoundByViewsAndInjectedIntoCommands()
    {
        var scene = new Scene();
        // ManualMapping leaves time to bind the journal and the command before Start dispatches
        // START.
        var context = new MvcsContext(scene.Root, ContextStartupFlags.ManualMapping);
        context.injectionBinder.Bind<Journal>().ToValue(scene.Journal);
        context.commandBinder.Bind(ContextEvent.START).To<ChecksCore>().Pooled().InSequence().Once();

        context.Start();

        Assert.Same(context, scene.Engine.Services.Get<MvcsContext>());
        Assert.Same(context.commandBinder, context.sequencer);
        var command = Assert.IsType<ChecksCore>(scene.Journal.Ran.Single());
        Assert.Same(context.dispatcher, command.Dispatcher);
        Assert.Same(context.commandBinder, command.Commands);
        Assert.Same(context.mediationBinder, command.Mediation);
        Assert.Same(context.injectionBinder, command.Injection);
        Assert.Same(scene.Engine, command.Engine);
    }

    [Fact]
    public void FailuresGoToTheEngineLogUnlessRoutedElsewhere()
    {
        var scene = new Scene();
        var context = new MvcsContext(scene.Root);
        context.injectionBinder.Bind<Journal>().ToValue(scene.Journal);
        context.commandBinder.Bind(TestEvent.Go).To<Throws>();

        context.dispatcher.Dispatch(TestEvent.Go);
        Assert.True(scene.Log.Contains(LogLevel.Error, "boom"));

        var routed = new List<string>();
        context.ErrorLog = routed.Add;
        context.dispatcher.Dispatch(TestEvent.Go);
        Assert.Single(routed);
    }

    private sealed class RecordingContext : MvcsContext
    {
        public RecordingContext(Component view, ContextStartupFlags flags)
            : base(view, flags)
        {
        }

        /// <summary>
        /// C# runs this initializer before the base constructor, which already calls the overrides
        /// below. Creating the list in the constructor body would be too late, and the first Add
        /// would fail on null.
        /// </summary>
        public List<string> Steps { get; } = new();

        protected override void addCoreComponents()
        {
            // This override keeps the base step, whereas the three below replace theirs.
            base.addCoreComponents();
            Steps.Add("add");
        }

        protected override void instantiateCoreComponents() => Steps.Add("instantiate");

        protected override void mapBindings()
        {
            Steps.Add("map");
            // Added during mapping, the listener is in place before launch, and it logs each START
            // so that the test can count them.
            dispatcher.AddListener(ContextEvent.START, () => Steps.Add("START"));
        }

        protected override void postBindings() => Steps.Add("post");
    }

    /// <summary>
    /// The fields are compared after the run. If one could not be injected, the command would not
    /// execute and would be missing from the journal's Ran list.
    /// </summary>
    private sealed class ChecksCore : Recorded
    {
        [Inject] public IEventDispatcher Dispatcher = null!;

        [Inject] public ICommandBinder Commands = null!;

        [Inject] public IMediationBinder Mediation = null!;

        [Inject] public IInjectionBinder Injection = null!;

        [Inject] public PlimsoEngine Engine = null!;
    }
}
