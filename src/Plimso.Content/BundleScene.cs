namespace Plimso.Content;

/// <summary>
/// The scene description of a content bundle ("scene.json"): the object tree and the assets it names. Every name
/// refers to an entry of this description or of the bundle; nothing in it is code.
/// </summary>
public sealed class BundleScene
{
    /// <summary>The format's name, always <see cref="ContentBundleFormat.FormatName"/>.</summary>
    public string Format { get; set; } = string.Empty;

    /// <summary>The format's version.</summary>
    public int Version { get; set; }

    /// <summary>The scene's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Mesh names to their glTF binary entries.</summary>
    public Dictionary<string, string> Meshes { get; set; } = new();

    /// <summary>Texture names to their PNG entries.</summary>
    public Dictionary<string, string> Textures { get; set; } = new();

    /// <summary>Sound names to their WAV or OGG entries.</summary>
    public Dictionary<string, string> Sounds { get; set; } = new();

    /// <summary>Materials by name.</summary>
    public Dictionary<string, BundleMaterial> Materials { get; set; } = new();

    /// <summary>Keyframed animation clips by name.</summary>
    public Dictionary<string, BundleClip> Clips { get; set; } = new();

    /// <summary>Animator state machines by name.</summary>
    public Dictionary<string, BundleController> Controllers { get; set; } = new();

    /// <summary>The root of the object tree.</summary>
    public BundleNode? Root { get; set; }
}
