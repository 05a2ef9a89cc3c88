using System.Numerics;

namespace Plimso.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>Position in world space, as of the last simulation step.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Quad size in units, after the size over life.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour, after the colour over life.</summary>
    public Color Color { get; internal set; }

    /// <summary>Seconds lived so far.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Velocity in the system's simulation space (world or the object's own), units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Position in the system's simulation space.</summary>
    internal Vector3 SimulatedPosition;
}
