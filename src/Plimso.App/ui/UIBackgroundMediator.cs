using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the background to the dispatcher; the background ignores the back key.</summary>
public sealed class UIBackgroundMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIBackgroundView view = null!;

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
