using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>One point of a robot path: its parameter on the curve and what runs when the walker passes it.</summary>
public sealed class SplineDot : Component
{
    /// <summary>Parameter of the point on the curve; below 0.01 it counts as not yet assigned.</summary>
    public float timePoint;

    /// <summary>Callbacks run, in order, when the walker passes the point; each gets the point.</summary>
    public readonly List<Action<SplineDot>> onPointReach = [];

    // The number and parameter the object was last named after, so an unchanged name is not rebuilt every frame.
    internal int namedIndex = -1;
    internal float namedTime = float.NaN;

    /// <summary>Parameter of the point on the curve.</summary>
    public float Time => timePoint;

    /// <summary>Runs the <see cref="onPointReach"/> callbacks.</summary>
    public void InvokePointReach()
    {
        for (var i = 0; i < onPointReach.Count; i++) onPointReach[i](this);
    }
}
