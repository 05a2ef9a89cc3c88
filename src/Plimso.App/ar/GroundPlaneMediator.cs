using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Links the floor view to the dispatcher; it only forwards registration and removal.</summary>
public sealed class GroundPlaneMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public GroundPlaneView view = null!;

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
