using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>Links the arena to the dispatcher; the back key is not the arena's.</summary>
public sealed class ArenaMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public ArenaView view = null!;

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
