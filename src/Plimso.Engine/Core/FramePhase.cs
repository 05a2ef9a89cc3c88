namespace Plimso.Engine;

/// <summary>Where in the frame an <see cref="IFrameSystem"/> is stepped.</summary>
public enum FramePhase
{
    /// <summary>After input, before the fixed steps.</summary>
    EarlyUpdate,

    /// <summary>Inside each fixed step, after the components' fixed updates (collisions).</summary>
    FixedStep,

    /// <summary>After routines, before the late updates (tweens).</summary>
    Tweens,

    /// <summary>After the late updates, before rendering (animators, layout).</summary>
    PreRender,
}
