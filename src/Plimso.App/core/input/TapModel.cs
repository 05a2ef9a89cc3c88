using System.Numerics;
using Plimso.App.Core.Context;

namespace Plimso.App.Core.Input;

/// <summary>A tap: sent with <see cref="RootEvents.E_InputTap"/>; never changed after it is sent.</summary>
public sealed class TapModel
{
    /// <summary>The gesture state at the time of the tap.</summary>
    public MainContextInput.stateTouch stateT;

    /// <summary>Where the finger was, in screen pixels (z = 0).</summary>
    public Vector3 point1;

    /// <summary>The platform's tap count of the touch.</summary>
    public int tapCount;

    /// <summary>Taps since start, this one included.</summary>
    public int tapGlobalCount;

    /// <summary>Whether the tap landed on a draggable object.</summary>
    public bool isTapOnDragObject;
}
