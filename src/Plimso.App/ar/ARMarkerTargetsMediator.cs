using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Registers the image-target root, which attaches the relays.</summary>
public sealed class ARMarkerTargetsMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public ARMarkerTargetsView view = null!;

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
