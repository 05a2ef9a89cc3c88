using Plimso.App.Core;
using Plimso.App.Core.Input;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the HUD to the dispatcher. The view answers the back key itself (as its on-screen back button).</summary>
public sealed class UIHUDMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIHUDView view = null!;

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
