namespace Plimso.Content;

/// <summary>A sound source of a bundle's object.</summary>
public sealed class BundleAudio
{
    /// <summary>The sound played.</summary>
    public string Clip { get; set; } = string.Empty;

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Pitch.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether it loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether it starts with the scene.</summary>
    public bool PlayOnAwake { get; set; } = true;
}
