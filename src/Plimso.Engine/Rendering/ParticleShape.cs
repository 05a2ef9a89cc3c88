namespace Plimso.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the object's position, inside a cone around its forward axis (<see cref="ParticleSystem.ShapeAngle"/>).</summary>
    Cone,

    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Sphere,

    /// <summary>From a flat ring of <see cref="ParticleSystem.ShapeRadius"/> in the object's XZ plane, flying up.</summary>
    Circle,
}
