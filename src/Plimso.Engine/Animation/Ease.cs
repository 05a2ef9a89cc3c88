namespace Plimso.Engine.Animation;

/// <summary>
/// The standard easing curves of a tween: how the fraction of the way travelled follows the
/// fraction of the time elapsed. Every curve starts at 0 and ends at 1. The Back curves overshoot
/// by the tween's overshoot (1.70158 unless set); the Elastic curves use it as the amplitude and
/// oscillate with the tween's period (in seconds; 0 picks a period from the duration).
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, accelerating from rest.</summary>
    InSine,

    /// <summary>Sine, decelerating to rest.</summary>
    OutSine,

    /// <summary>Sine, accelerating then decelerating.</summary>
    InOutSine,

    /// <summary>Quadratic, accelerating.</summary>
    InQuad,

    /// <summary>Quadratic, decelerating.</summary>
    OutQuad,

    /// <summary>Quadratic, accelerating then decelerating.</summary>
    InOutQuad,

    /// <summary>Cubic, accelerating.</summary>
    InCubic,

    /// <summary>Cubic, decelerating.</summary>
    OutCubic,

    /// <summary>Cubic, accelerating then decelerating.</summary>
    InOutCubic,

    /// <summary>Quartic, accelerating.</summary>
    InQuart,

    /// <summary>Quartic, decelerating.</summary>
    OutQuart,

    /// <summary>Quartic, accelerating then decelerating.</summary>
    InOutQuart,

    /// <summary>Quintic, accelerating.</summary>
    InQuint,

    /// <summary>Quintic, decelerating.</summary>
    OutQuint,

    /// <summary>Quintic, accelerating then decelerating.</summary>
    InOutQuint,

    /// <summary>Exponential, accelerating.</summary>
    InExpo,

    /// <summary>Exponential, decelerating.</summary>
    OutExpo,

    /// <summary>Exponential, accelerating then decelerating.</summary>
    InOutExpo,

    /// <summary>Circular, accelerating.</summary>
    InCirc,

    /// <summary>Circular, decelerating.</summary>
    OutCirc,

    /// <summary>Circular, accelerating then decelerating.</summary>
    InOutCirc,

    /// <summary>A growing oscillation before the end (amplitude and period).</summary>
    InElastic,

    /// <summary>Overshoots and oscillates into the end (amplitude and period).</summary>
    OutElastic,

    /// <summary>Oscillates out of the start and into the end (amplitude and period).</summary>
    InOutElastic,

    /// <summary>Backs up below the start before moving (overshoot).</summary>
    InBack,

    /// <summary>Overshoots the end and settles back (overshoot).</summary>
    OutBack,

    /// <summary>Backs up at the start and overshoots the end (overshoot).</summary>
    InOutBack,

    /// <summary>Bounces off the start with growing bounces.</summary>
    InBounce,

    /// <summary>Bounces into the end like a dropped ball.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
