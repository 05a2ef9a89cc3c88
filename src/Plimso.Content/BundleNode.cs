namespace Plimso.Content;

/// <summary>One object of a bundle's tree: its transform, what it draws, plays or lights, and its children.</summary>
public sealed class BundleNode
{
    /// <summary>The object's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Local position (x, y, z), or null for the origin.</summary>
    public float[]? Position { get; set; }

    /// <summary>Local Euler angles in degrees (x, y, z), or null.</summary>
    public float[]? Rotation { get; set; }

    /// <summary>Local scale (x, y, z), or null for one.</summary>
    public float[]? Scale { get; set; }

    /// <summary>Whether the object starts active.</summary>
    public bool Active { get; set; } = true;

    /// <summary>The mesh drawn, or null.</summary>
    public string? Mesh { get; set; }

    /// <summary>The material of the mesh, or null for plain white.</summary>
    public string? Material { get; set; }

    /// <summary>A light on the object, or null.</summary>
    public BundleLight? Light { get; set; }

    /// <summary>A particle system on the object, or null.</summary>
    public BundleParticles? Particles { get; set; }

    /// <summary>A sound source on the object, or null.</summary>
    public BundleAudio? Audio { get; set; }

    /// <summary>The animator state machine driving this object and its children, or null.</summary>
    public string? Animator { get; set; }

    /// <summary>Behaviours from the fixed list of <see cref="ContentBundleFormat.Behaviours"/>.</summary>
    public List<string>? Behaviours { get; set; }

    /// <summary>The children.</summary>
    public List<BundleNode>? Children { get; set; }
}
