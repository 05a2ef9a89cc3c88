using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>Links the shot hint to the dispatcher; the back key does nothing here.</summary>
public sealed class UIShotHintMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIShotHintView view = null!;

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
