using Plimso.App.AudioL10n;
using Plimso.Engine.UI;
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

    /// <summary>Makes <paramref name="action"/> the button's only click listener; a missing button logs "Button - NULL".</summary>
    public void AddListenerToButton(Button? button, Action action)
    {
        if (button is null)
        {
            Log.Error("Button - NULL");
            return;
        }
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>Makes <paramref name="action"/> the toggle's only value listener; a missing toggle logs "Button - NULL".</summary>
    public void AddListenerToToggle(Toggle? toggle, Action<bool> action)
    {
        if (toggle is null)
        {
            Log.Error("Button - NULL");
            return;
        }
        toggle.onValueChanged.RemoveAllListeners();
        toggle.onValueChanged.AddListener(action);
    }

    /// <summary>Registers listeners, wires buttons and starts the opening animation.</summary>
    public virtual void LoadView() { }

    /// <summary>Stops routines and removes every listener <see cref="LoadView"/> added; may run twice.</summary>
    public virtual void RemoveView() { }
}
