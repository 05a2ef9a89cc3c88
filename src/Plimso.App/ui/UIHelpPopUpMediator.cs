using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the help pop-up to the dispatcher; the back key is not its business.</summary>
public sealed class UIHelpPopUpMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIHelpPopUpView view = null!;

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
    public override void onAppBackButton() { }
}
