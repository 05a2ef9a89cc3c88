using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>An arena placed in front of the camera, holding one robot.</summary>
public sealed class ArenaView : BaseView
{
    /// <summary>Local x of the robot's place in the arena.</summary>
    public const float RobotX = -5f;

    /// <summary>The robot's depth in the arena is drawn from [-<see cref="RobotDepthRange"/>, <see cref="RobotDepthRange"/>].</summary>
    public const float RobotDepthRange = 5f;

    /// <summary>An object turned off at load.</summary>
    public SceneObject? arenaCamera;

    /// <summary>The arena's robot.</summary>
    public RobotView? robotView;

    /// <summary>Places the robot inside the arena.</summary>
    public Transform? robotTs;

    /// <summary>Turns the arena's own camera off and announces the arena.</summary>
    protected override void OnLoadView()
    {
        arenaCamera?.SetActive(false);
        (dispatcher ?? MainContextView.contextDispatcher)?.Dispatch(RootEvents.E_ArenaReady);
    }

    /// <summary>Puts the robot at a random depth of the arena, every robot at a different one.</summary>
    protected override void Start()
    {
        base.Start();
        if (robotTs is null) return;
        robotTs.LocalPosition = new Vector3(RobotX, 0f, GameRandom.Range(-RobotDepthRange, RobotDepthRange));
        robotTs.LocalEulerAngles = Vector3.Zero;
    }
}
