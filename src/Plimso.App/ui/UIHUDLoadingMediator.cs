using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the loading transition to the dispatcher; the transition ignores the back key.</summary>
public sealed class UIHUDLoadingMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIHUDLoadingView view = null!;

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
