namespace Plimso.Framework;

/// <summary>Pairs views with mediators. Main thread only.</summary>
public interface IMediationBinder
{
    /// <summary>The binding of a view type, made when the type has none yet.</summary>
    IMediationBinding Bind<TView>() where TView : View;

    /// <summary>
    /// Registers a view (<see cref="MediationEvent.Awake"/>): a registered view is left alone;
    /// otherwise the view is marked registered and injected, then each bound mediator is added to
    /// the view's scene object (its <c>Awake</c> and <c>OnEnable</c> run then), injected (members
    /// that can hold the view receive it), and gets <see cref="Mediator.PreRegister"/> and
    /// <see cref="Mediator.OnRegister"/>. <see cref="MediationEvent.Destroyed"/> calls
    /// <see cref="Mediator.OnRemove"/> on each mediator of the view and destroys it.
    /// </summary>
    void Trigger(MediationEvent evt, View view);
}
