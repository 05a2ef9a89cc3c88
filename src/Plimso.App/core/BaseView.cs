using Plimso.App.AudioL10n;
using Plimso.Framework;

namespace Plimso.App.Core;

/// <summary>The base of every view: a scene component the framework pairs with its mediator.</summary>
public abstract class BaseView : View
{
    /// <summary>The root dispatcher.</summary>
    [Inject] public IEventDispatcher dispatcher = null!;

    /// <summary>Localized texts and images.</summary>
    [Inject] public ILocalization texts = null!;

    /// <summary>Runs routines that span frames.</summary>
    [Inject] public IExecutor Executer = null!;

    /// <summary>The analytics event log.</summary>
    [Inject] public IEventTracking eventTracking = null!;

    /// <summary>Registers listeners, wires buttons and starts the opening animation.</summary>
    public virtual void LoadView() { }

    /// <summary>Stops routines and removes every listener <see cref="LoadView"/> added; may run twice.</summary>
    public virtual void RemoveView() { }
}
