using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;

namespace Plimso.Content;

/// <summary>A bundle read and checked: its description and its decoded meshes, textures and sounds by name.</summary>
public sealed class ContentBundleData
{
    /// <summary>Creates the data of a read bundle.</summary>
    public ContentBundleData(BundleScene scene, Dictionary<string, Mesh> meshes, Dictionary<string, Texture2D> textures, Dictionary<string, AudioClip> sounds)
    {
        Scene = scene;
        Meshes = meshes;
        Textures = textures;
        Sounds = sounds;
    }

    /// <summary>The checked scene description.</summary>
    public BundleScene Scene { get; }

    /// <summary>Meshes by the description's names.</summary>
    public IReadOnlyDictionary<string, Mesh> Meshes { get; }

    /// <summary>Textures by the description's names.</summary>
    public IReadOnlyDictionary<string, Texture2D> Textures { get; }

    /// <summary>Sounds by the description's names.</summary>
    public IReadOnlyDictionary<string, AudioClip> Sounds { get; }
}
