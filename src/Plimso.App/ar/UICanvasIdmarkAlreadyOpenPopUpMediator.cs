using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Links the already-open pop-up to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICanvasIdmarkAlreadyOpenPopUpMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UICanvasIdmarkAlreadyOpenPopUpView view = null!;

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
