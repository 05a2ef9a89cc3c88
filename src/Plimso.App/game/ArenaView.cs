using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>An arena placed in front of the camera, holding one robot.</summary>
public sealed class ArenaView : BaseView
{
    /// <summary>An object turned off at load.</summary>
    public SceneObject? arenaCamera;

    /// <summary>The arena's robot.</summary>
    public RobotView? robotView;

    /// <summary>Places the robot inside the arena.</summary>
    public Transform? robotTs;
}
