/*
 * Loads the settings view on registration, removes it again on removal, and turns the app's back
 * press into the view's Close.
 */
using Plimso.App.Core;
using Plimso.App.Core.Input;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the settings pop-up to the dispatcher.</summary>
public sealed class UISettingsMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UISettingsView view = null!;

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
        view.RemoveView();
    }

    /// <inheritdoc />
    public override void onAppBackButton()
    {
        // When BackKey does not grant the press to this view, nothing is logged and the settings
        // stay open.
        if (!BackKey.Takes(view)) return;
        Log.Write(ToString() + " onAppBackButton");
        view.Close();
    }
}
