using System.Numerics;
using Plimso.App.Core.Context;

namespace Plimso.App.Core.Input;

/// <summary>A resting finger: sent with <see cref="RootEvents.E_InputHold"/> on every frame it rests.</summary>
public sealed class HoldModel
{
    /// <summary>The gesture state at the time.</summary>
    public MainContextInput.stateTouch stateT;

    /// <summary>Where the finger rests, in screen pixels (z = 0).</summary>
    public Vector3 point1;

    /// <summary>Seconds the finger has been in its current phase.</summary>
    public float EventTime;

    /// <summary>Whether the finger rests on a draggable object.</summary>
    public bool isHoldOnDragObject;
}
