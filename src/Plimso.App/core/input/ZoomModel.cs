using System.Numerics;
using Plimso.App.Core.Context;

namespace Plimso.App.Core.Input;

/// <summary>One frame of a two-finger zoom: sent with <see cref="RootEvents.E_Zoom"/>; a missing finger gives zero vectors.</summary>
public sealed class ZoomModel
{
    /// <summary>The zoom state (start, zoom or end).</summary>
    public MainContextInput.stateTouch state;

    /// <summary>The first finger's position, in screen pixels (z = 0).</summary>
    public Vector3 point1;

    /// <summary>The first finger's movement this frame.</summary>
    public Vector3 point1Delta;

    /// <summary>The second finger's position, in screen pixels (z = 0).</summary>
    public Vector3 point2;

    /// <summary>The second finger's movement this frame.</summary>
    public Vector3 point2Delta;
}
