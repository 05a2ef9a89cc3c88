using Plimso.App.AudioL10n;
using Plimso.App.Core.Input;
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

    private EmptyCallback? backListener;
    private bool backKeyHeld;

    /// <summary>
    /// Shows the view: a view that answers the back key goes on top of the back-key stack first (so whatever it
    /// opens stands above it), then <see cref="OnLoadView"/> runs.
    /// </summary>
    public void LoadView()
    {
        if (AnswersBackKey && !backKeyHeld)
        {
            backKeyHeld = true;
            BackKey.Listen(dispatcher, this, backListener ??= OnBackKeyPressed);
        }
        OnLoadView();
    }

    /// <summary>Hides the view: <see cref="OnRemoveView"/> runs, then the view leaves the back-key stack; may run twice.</summary>
    public void RemoveView()
    {
        OnRemoveView();
        LeaveBackKey();
    }

    /// <summary>Registers listeners, wires buttons and starts the opening animation.</summary>
    protected virtual void OnLoadView() { }

    /// <summary>Stops routines and removes every listener <see cref="OnLoadView"/> added; may run twice.</summary>
    protected virtual void OnRemoveView() { }

    /// <summary>True for a screen that answers the back key; <see cref="OnBackKey"/> then says what the key does.</summary>
    protected virtual bool AnswersBackKey => false;

    /// <summary>What the back key does on this screen, run only when the press is its own (it is on top).</summary>
    protected virtual void OnBackKey() { }

    /// <summary>The view stops answering the back key now (its closing has begun), before it is removed.</summary>
    protected void LeaveBackKey()
    {
        backKeyHeld = false;
        if (backListener is not null) BackKey.Unlisten(dispatcher, this, backListener);
    }

    private void OnBackKeyPressed()
    {
        if (BackKey.Takes(this)) OnBackKey();
    }
}
