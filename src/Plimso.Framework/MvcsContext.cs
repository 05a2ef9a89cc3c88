using Plimso.Engine;

namespace Plimso.Framework;

/// <summary>
/// A context of models, views, commands and services: one dispatcher, the command, mediation,
/// injection and implicit binders, and the pairing of the views of its engine. Assembly order:
/// the constructor registers the context in its engine's services (so views find it) and calls
/// <see cref="addCoreComponents"/>; <see cref="Start"/> calls
/// <see cref="instantiateCoreComponents"/>, <see cref="mapBindings"/>,
/// <see cref="postBindings"/>, pairs the views that registered meanwhile, then
/// <see cref="Launch"/>es. Subclasses override the steps and call the base first.
/// Main thread only.
/// </summary>
public class MvcsContext
{
    private readonly ContextStartupFlags flags;
    private readonly List<View> waitingViews = new();
    private Action<string>? errorLog;
    private bool started;
    private bool mapped;
    private bool launched;

    /// <summary>
    /// Creates the context on a live component; it starts at once only when
    /// <paramref name="flags"/> is <see cref="ContextStartupFlags.Automatic"/>.
    /// </summary>
    public MvcsContext(Component contextView, ContextStartupFlags flags = ContextStartupFlags.Automatic)
    {
        ArgumentNullException.ThrowIfNull(contextView);
        this.contextView = contextView;
        this.flags = flags;
        var engine = contextView.Engine;
        engine.Services.Set<MvcsContext>(this);
        errorLog = engine.Log.Error;
        addCoreComponents();
        ApplyErrorLog();
        if (flags == ContextStartupFlags.Automatic) Start();
    }

    /// <summary>The component the context was created on.</summary>
    public Component contextView { get; protected set; }

    /// <summary>The injection binder.</summary>
    public IInjectionBinder injectionBinder { get; protected set; } = null!;

    /// <summary>The command binder.</summary>
    public ICommandBinder commandBinder { get; protected set; } = null!;

    /// <summary>The event dispatcher.</summary>
    public IEventDispatcher dispatcher { get; protected set; } = null!;

    /// <summary>The mediation binder.</summary>
    public IMediationBinder mediationBinder { get; protected set; } = null!;

    /// <summary>The implicit binder.</summary>
    public IImplicitBinder implicitBinder { get; protected set; } = null!;

    /// <summary>The command binder again: sequences are its <see cref="ICommandBinding.InSequence"/> bindings.</summary>
    public ICommandBinder sequencer => commandBinder;

    /// <summary>Whether <see cref="Launch"/> has dispatched <see cref="ContextEvent.START"/>.</summary>
    public bool IsLaunched => launched;

    /// <summary>
    /// Where the binders report failures of commands, listeners and mediators; the engine's
    /// error log by default.
    /// </summary>
    public Action<string>? ErrorLog
    {
        get => errorLog;
        set
        {
            errorLog = value;
            ApplyErrorLog();
        }
    }

    /// <summary>
    /// Assembles the context: maps bindings, pairs waiting views and launches (unless
    /// <see cref="ContextStartupFlags.ManualLaunch"/>). A second call does nothing.
    /// </summary>
    public virtual MvcsContext Start()
    {
        if (started) return this;
        started = true;
        instantiateCoreComponents();
        mapBindings();
        postBindings();
        mapped = true;
        PairWaitingViews();
        if ((flags & ContextStartupFlags.ManualLaunch) == 0) Launch();
        return this;
    }

    /// <summary>Dispatches <see cref="ContextEvent.START"/>, once.</summary>
    public virtual void Launch()
    {
        if (launched) return;
        launched = true;
        dispatcher.Dispatch(ContextEvent.START);
    }

    /// <summary>Registers a view; a view that comes before the bindings are mapped waits until <see cref="Start"/>.</summary>
    public void AddView(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (mapped)
        {
            mediationBinder.Trigger(MediationEvent.Awake, view);
            return;
        }
        if (view.registeredWithContext || view.waitingIn == this) return;
        view.waitingIn = this;
        waitingViews.Add(view);
    }

    /// <summary>Removes a view and its mediators.</summary>
    public void RemoveView(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.waitingIn == this)
        {
            view.waitingIn = null;
            waitingViews.Remove(view);
            return;
        }
        mediationBinder.Trigger(MediationEvent.Destroyed, view);
    }

    /// <summary>
    /// Creates the binders and binds <see cref="IInjectionBinder"/>, <see cref="ICommandBinder"/>,
    /// <see cref="IEventDispatcher"/>, <see cref="IMediationBinder"/>, <see cref="IImplicitBinder"/>,
    /// this context and its <see cref="PlimsoEngine"/> as values. Called by the constructor.
    /// </summary>
    protected virtual void addCoreComponents()
    {
        var injection = new InjectionBinder();
        var commands = new CommandBinder(injection);
        var events = new EventDispatcher(commands);
        var mediation = new MediationBinder(injection);
        var implicits = new ImplicitBinder(injection);
        injectionBinder = injection;
        commandBinder = commands;
        dispatcher = events;
        mediationBinder = mediation;
        implicitBinder = implicits;
        injection.Bind<IInjectionBinder>().ToValue(injection);
        injection.Bind<ICommandBinder>().ToValue(commands);
        injection.Bind<IEventDispatcher>().ToValue(events);
        injection.Bind<IMediationBinder>().ToValue(mediation);
        injection.Bind<IImplicitBinder>().ToValue(implicits);
        injection.Bind<MvcsContext>().ToValue(this);
        injection.Bind<PlimsoEngine>().ToValue(contextView.Engine);
    }

    /// <summary>The first step of <see cref="Start"/>; the base does nothing.</summary>
    protected virtual void instantiateCoreComponents() { }

    /// <summary>Where a subclass binds its commands, mediators and services; the base does nothing.</summary>
    protected virtual void mapBindings() { }

    /// <summary>The step after <see cref="mapBindings"/>; the base does nothing.</summary>
    protected virtual void postBindings() { }

    private void PairWaitingViews()
    {
        // Views may register more views while being paired, so walk by index.
        for (var i = 0; i < waitingViews.Count; i++)
        {
            var view = waitingViews[i];
            view.waitingIn = null;
            if (view.IsAlive) mediationBinder.Trigger(MediationEvent.Awake, view);
        }
        waitingViews.Clear();
    }

    private void ApplyErrorLog()
    {
        if (commandBinder is CommandBinder commands) commands.ErrorLog = errorLog;
        if (dispatcher is EventDispatcher events) events.ErrorLog = errorLog;
        if (mediationBinder is MediationBinder mediation) mediation.ErrorLog = errorLog;
    }
}
