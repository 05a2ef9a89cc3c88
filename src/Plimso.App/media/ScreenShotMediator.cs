using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Media;

/// <summary>Links the photo taker to the dispatcher; it ignores the back key.</summary>
public sealed class ScreenShotMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public ScreenShotView view = null!;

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
