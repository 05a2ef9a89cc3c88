using Plimso.Engine;

namespace Plimso.Framework;

/// <summary>
/// The base of views: a component that the framework pairs with its mediators. In
/// <see cref="Awake"/> it registers with the context of its engine (the
/// <see cref="MvcsContext"/> in <see cref="PlimsoEngine.Services"/>); when there is none yet it
/// tries again in <see cref="Start"/> and then logs a warning. A command may instead register a
/// view it created through <see cref="IMediationBinder.Trigger"/>; a view is paired once either
/// way. Subclasses that override <see cref="Awake"/>, <see cref="Start"/> or
/// <see cref="OnDestroy"/> must call the base. Main thread only.
/// </summary>
public class View : Component
{
    /// <summary>Whether the view registers itself in <see cref="Awake"/>; false leaves it to a command.</summary>
    public bool autoRegisterWithContext = true;

    internal MediationBinder? mediatedBy;
    internal List<Mediator>? mediators;
    internal MvcsContext? waitingIn;
    private bool retryInStart;

    /// <summary>True once the view is registered (injected and paired with its mediators).</summary>
    public bool registeredWithContext { get; internal set; }

    /// <summary>Registers with the engine's context, or marks a retry in <see cref="Start"/>.</summary>
    protected override void Awake()
    {
        if (!autoRegisterWithContext || registeredWithContext) return;
        retryInStart = !TryRegister();
    }

    /// <summary>Retries a registration that found no context in <see cref="Awake"/>.</summary>
    protected override void Start()
    {
        if (!retryInStart) return;
        retryInStart = false;
        if (registeredWithContext || waitingIn is not null) return;
        if (!TryRegister()) Engine.Log.Warning($"{this}: no context to register with; the view stays without its mediators.");
    }

    /// <summary>Tells the context, which removes the view's mediators.</summary>
    protected override void OnDestroy()
    {
        if (registeredWithContext) mediatedBy?.Trigger(MediationEvent.Destroyed, this);
        else waitingIn?.RemoveView(this);
    }

    private bool TryRegister()
    {
        var context = Engine.Services.Get<MvcsContext>();
        if (context is null) return false;
        context.AddView(this);
        return true;
    }
}
