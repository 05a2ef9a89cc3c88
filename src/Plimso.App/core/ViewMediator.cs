using Plimso.Framework;

namespace Plimso.App.Core;

/// <summary>
/// A mediator that only runs its view's lifecycle: <see cref="BaseView.LoadView"/> when it registers,
/// <see cref="BaseView.RemoveView"/> when it is removed, and nothing on the back key (the view answers it, if at all).
/// </summary>
public abstract class ViewMediator<TView> : BaseMediator where TView : BaseView
{
    /// <summary>The paired view.</summary>
    [Inject] public TView view = null!;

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
