using Plimso.Engine;

namespace Plimso.Framework;

/// <summary>
/// The base of mediators: a component added to a view's scene object by the mediation binder.
/// Its <c>Awake</c> and <c>OnEnable</c> run when it is added, before it is injected; then
/// <see cref="PreRegister"/> and <see cref="OnRegister"/> run with its members filled (a member
/// of the view's type, or of any type the view is assignable to, holds the view). When the view
/// is destroyed, <see cref="OnRemove"/> runs and the mediator is destroyed. Main thread only.
/// </summary>
public class Mediator : Component
{
    /// <summary>Called after injection, before <see cref="OnRegister"/>.</summary>
    public virtual void PreRegister() { }

    /// <summary>Called after injection, once the mediator is paired with its view.</summary>
    public virtual void OnRegister() { }

    /// <summary>Called when the view is destroyed, just before the mediator is.</summary>
    public virtual void OnRemove() { }
}
