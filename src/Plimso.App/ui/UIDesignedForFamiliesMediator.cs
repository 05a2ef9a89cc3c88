using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the families notice to the dispatcher; the notice ignores the back key.</summary>
public sealed class UIDesignedForFamiliesMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIDesignedForFamiliesView view = null!;

    /// <inheritdoc />
    public override void OnRegister()
    {
        base.OnRegister();
        view.LoadView();
    }

    /// <inheritdoc />
    public override void onAppBackButton() { }
}
