using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>Pairs the game view with the context: loads it on register, removes it on removal, ignores the back key.</summary>
public sealed class UIGameViewMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIGameView view = null!;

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
