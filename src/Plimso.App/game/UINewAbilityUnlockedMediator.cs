using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>Links the ability unlock pop-up to the dispatcher; the back key does nothing here.</summary>
public sealed class UINewAbilityUnlockedMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UINewAbilityUnlockedView view = null!;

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
