using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Links the region capture's root view to the dispatcher.</summary>
public sealed class RegionCaptureMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public RegionCaptureView view = null!;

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
}
