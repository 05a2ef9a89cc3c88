namespace Plimso.Content;

/// <summary>A particle system of a bundle's object (sparks, snow, lantern glow).</summary>
public sealed class BundleParticles
{
    /// <summary>Particles per second.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed.</summary>
    public float Speed { get; set; } = 0.2f;

    /// <summary>Start size.</summary>
    public float Size { get; set; } = 0.03f;

    /// <summary>End size as a factor of the start size.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Start colour.</summary>
    public float[]? StartColor { get; set; }

    /// <summary>End colour.</summary>
    public float[]? EndColor { get; set; }

    /// <summary>Gravity factor.</summary>
    public float Gravity { get; set; }

    /// <summary>A name of the engine's particle shapes.</summary>
    public string Shape { get; set; } = "Cone";

    /// <summary>Cone angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Emitter radius.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Whether particles add light.</summary>
    public bool Additive { get; set; }

    /// <summary>The most particles alive.</summary>
    public int MaxParticles { get; set; } = 100;
}
