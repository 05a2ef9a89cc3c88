using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the storage-full pop-up to the dispatcher; the pop-up ignores the back key.</summary>
public sealed class UIStorageFullPopUpMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIStorageFullPopUpView view = null!;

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
