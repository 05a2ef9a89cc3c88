using Plimso.App.AudioL10n;
using Plimso.Framework;

namespace Plimso.App.Core;

/// <summary>
/// The base of every mediator. Disabling its component runs <see cref="OnRemove"/> (so the view's
/// <c>RemoveView</c>), enabling it again runs <see cref="OnRegister"/> (so <c>LoadView</c>), and
/// while enabled with a dispatcher it answers the back key.
/// </summary>
public abstract class BaseMediator : Mediator
{
    private EmptyCallback? backButton;

    /// <summary>The root dispatcher.</summary>
    [Inject] public IEventDispatcher dispatcher = null!;

    /// <summary>Localized texts and images.</summary>
    [Inject] public ILocalization texts = null!;

    /// <summary>Set by <see cref="Disable"/>, cleared by <see cref="Enable"/>.</summary>
    public bool wasHidden;

    /// <summary>Set while the mediator is unregistered from its view.</summary>
    public bool wasUnregistered;

    private EmptyCallback BackButton => backButton ??= onAppBackButton;

    /// <inheritdoc />
    public override void PreRegister() { }

    /// <inheritdoc />
    public override void OnRegister() => wasUnregistered = false;

    /// <inheritdoc />
    public override void OnRemove() => wasUnregistered = true;

    /// <summary>Answers the back key; the base only notes that it is not handled.</summary>
    public virtual void onAppBackButton() => Log.Write("Escape Key EVENT DISABLE", "b", "size=14", "color=red");

    /// <summary>Called by <see cref="Enable"/> after a <see cref="Disable"/>.</summary>
    public virtual void OnEnabled() => OnRegister();

    /// <summary>Called by <see cref="Disable"/>.</summary>
    public virtual void OnSleep() { }

    /// <summary>Marks the mediator hidden.</summary>
    public void Disable()
    {
        wasHidden = true;
        OnSleep();
    }

    /// <summary>Brings a hidden mediator back.</summary>
    public void Enable()
    {
        if (!wasHidden) return;
        OnEnabled();
        wasHidden = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (wasUnregistered)
        {
            wasUnregistered = false;
            OnRegister();
        }
        dispatcher?.AddListener(RootEvents.E_AppBackButton, BackButton);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!wasUnregistered)
        {
            wasUnregistered = true;
            OnRemove();
        }
        dispatcher?.RemoveListener(RootEvents.E_AppBackButton, BackButton);
    }
}
