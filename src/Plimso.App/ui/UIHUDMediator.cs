using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the HUD to the dispatcher. The HUD does not answer the back key; a re-enabled one only reports it.</summary>
public sealed class UIHUDMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIHUDView view = null!;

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
    public override void onAppBackButton() => Log.Error("HUD onAppBackButton");
}
