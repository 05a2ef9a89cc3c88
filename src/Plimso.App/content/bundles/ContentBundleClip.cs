using Plimso.App.Ar;
using Plimso.Engine.Audio;

namespace Plimso.App.Content.Bundles;

/// <summary>A sound of an opened bundle; its samples were decoded when the bundle was read.</summary>
public sealed class ContentBundleClip : IContentClip
{
    /// <summary>Wraps <paramref name="clip"/>.</summary>
    public ContentBundleClip(AudioClip clip) => Clip = clip;

    /// <summary>The sound.</summary>
    public AudioClip Clip { get; }

    /// <inheritdoc />
    public string Name => Clip.Name;

    /// <inheritdoc />
    public ContentClipLoadState LoadState { get; private set; } = ContentClipLoadState.Unloaded;

    /// <inheritdoc />
    public void LoadAudioData() => LoadState = ContentClipLoadState.Loaded;
}
