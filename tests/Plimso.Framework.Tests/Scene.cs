/*
 * Builds the setting for context and mediation tests: a test engine, a root component that a
 * context attaches to, and a view and mediator that record what happens to them. Creating a Scene
 * sets up just the engine and the root. StartContext then creates a context, maps the journal and
 * the mediator pair and starts it, and AddPanel puts a view into the engine. A test that needs
 * another order can call Map itself between creating and starting a context.
 */
using Plimso.Engine;
using Plimso.Engine.Diagnostics;

namespace Plimso.Framework.Tests;

/// <summary>An engine with a root object for a context, and the views and mediators of the tests.</summary>
internal sealed class Scene
{
    public Scene()
    {
        Engine = TestEngine.Create(out var log);
        Log = log;
        Root = Engine.Add(new SceneObject("root")).AddComponent<RootView>();
    }

    public PlimsoEngine Engine { get; }

    public MemoryLogSink Log { get; }

    public RootView Root { get; }

    public Journal Journal { get; } = new();

    /// <summary>A started context that pairs <see cref="PanelView"/> with <see cref="PanelMediator"/>.</summary>
    public MvcsContext StartContext()
    {
        // ManualMapping holds the context back after construction, so that the bindings from Map
        // exist before Start goes on.
        var context = new MvcsContext(Root, ContextStartupFlags.ManualMapping);
        Map(context);
        context.Start();
        return context;
    }

    public void Map(MvcsContext context)
    {
        context.injectionBinder.Bind<Journal>().ToValue(Journal);
        context.mediationBinder.Bind<PanelView>().To<PanelMediator>();
    }

    public PanelView AddPanel(bool autoRegister = true)
    {
        var obj = new SceneObject("panel");
        var view = obj.AddComponent<PanelView>();
        // The flag must be set before Engine.Add, because a view that registers itself does so
        // during that call.
        view.autoRegisterWithContext = autoRegister;
        Engine.Add(obj);
        return view;
    }

    /// <summary>
    /// Collects all mediators on the object instead of the first, so a double pairing shows up as a
    /// count of 2.
    /// </summary>
    public static List<PanelMediator> MediatorsOf(Component view)
    {
        var list = new List<PanelMediator>();
        view.SceneObject.GetComponents(list);
        return list;
    }
}

internal sealed class RootView : Component
{
}

internal class PanelView : View
{
    [Inject] public Journal Journal = null!;
}

internal sealed class PanelMediator : Mediator
{
    private PanelView view = null!;

    public List<string> Steps { get; } = new();

    [Inject] public Journal Journal = null!;

    [Inject] public View AnyView = null!;

    [Inject]
    public PanelView View
    {
        get => view;
        // Logging in the setter makes the moment of injection visible among the other steps.
        set
        {
            Steps.Add("view");
            view = value;
        }
    }

    public override void PreRegister() => Steps.Add("PreRegister");

    public override void OnRegister() => Steps.Add("OnRegister");

    public override void OnRemove()
    {
        Steps.Add("OnRemove");
        // The journal belongs to the scene, so a test can read the removal there without asking
        // the mediator.
        Journal.Lines.Add("OnRemove");
    }

    protected override void Awake() => Steps.Add("Awake");

    protected override void OnEnable() => Steps.Add("OnEnable");
}

/// <summary>Creates a panel and triggers its registration, as the show commands do.</summary>
internal sealed class ShowPanel : Command
{
    [Inject] public PlimsoEngine Engine = null!;

    [Inject] public IMediationBinder Mediation = null!;

    [Inject] public IEvent Event = null!;

    public override void Execute()
    {
        var obj = new SceneObject("shown");
        var view = obj.AddComponent<PanelView>();
        // The payload has to be a boxed bool; null or another type makes this cast throw. As in
        // AddPanel, the flag is set before the object enters the engine.
        view.autoRegisterWithContext = (bool)Event.Data!;
        Engine.Add(obj);
        // Pairs a view that does not register itself. For one that already did so in Engine.Add,
        // this call must add nothing.
        Mediation.Trigger(MediationEvent.Awake, view);
    }
}
