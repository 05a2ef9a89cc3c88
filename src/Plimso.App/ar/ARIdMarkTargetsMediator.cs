using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Registers the ID-marker root, which attaches the relays and follows the markers.</summary>
public sealed class ARIdMarkTargetsMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public ARIdMarkTargetsView view = null!;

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
