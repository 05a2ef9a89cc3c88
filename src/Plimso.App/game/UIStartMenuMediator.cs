using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>Links the start menu to the dispatcher; the view itself answers the back key.</summary>
public sealed class UIStartMenuMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIStartMenuView view = null!;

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
