using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Links the robot to the dispatcher; the back key is not the robot's.</summary>
public sealed class RobotMediator : ViewMediator<RobotView>
{
}
