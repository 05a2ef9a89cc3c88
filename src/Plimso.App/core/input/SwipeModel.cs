using System.Numerics;
using Plimso.App.Core.Context;

namespace Plimso.App.Core.Input;

/// <summary>One frame of a swipe: sent with <see cref="RootEvents.E_Swipe"/>.</summary>
public sealed class SwipeModel
{
    /// <summary>The swipe state (start, swipe or end).</summary>
    public MainContextInput.stateTouch state;

    /// <summary>The finger's position, in screen pixels (z = 0).</summary>
    public Vector3 point1;

    /// <summary>The finger's movement this frame, in pixels.</summary>
    public Vector3 point1Delta;

    /// <summary>Seconds the finger has been in its current phase.</summary>
    public float EventTime;
}
