/*
 * Loads and unloads the credits view as this mediator is registered and removed, and forwards the
 * back key to it.
 */
using Plimso.App.Core;
using Plimso.App.Core.Input;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the credits to the dispatcher.</summary>
public sealed class UICreditsMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UICreditsView view = null!;

    /// <inheritdoc />
    public override void OnRegister()
    {
        base.OnRegister();
        view.LoadView();
    }

    /// <inheritdoc />
    public override void OnRemove()
    {
        base.OnRemove();
        // Stops a close routine still waiting, so its events are not dispatched.
        view.RemoveView();
    }

    /// <inheritdoc />
    public override void onAppBackButton()
    {
        if (!BackKey.Takes(view)) return;
        Log.Write(ToString() + " onAppBackButton");
        // The view's own back listener may call this too; its pending routine prevents a second
        // close.
        view.Back();
    }
}
