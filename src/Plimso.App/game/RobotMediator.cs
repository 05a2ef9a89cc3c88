using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>Links the robot to the dispatcher; the back key is not the robot's.</summary>
public sealed class RobotMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public RobotView view = null!;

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
