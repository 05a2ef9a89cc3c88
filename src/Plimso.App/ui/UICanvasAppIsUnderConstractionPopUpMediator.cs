using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the under-construction pop-up to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICanvasAppIsUnderConstractionPopUpMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UICanvasAppIsUnderConstractionPopUpView view = null!;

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
