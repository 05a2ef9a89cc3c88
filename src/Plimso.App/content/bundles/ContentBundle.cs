using Plimso.App.Ar;
using Plimso.Content;
using Plimso.Engine;

namespace Plimso.App.Content.Bundles;

/// <summary>An opened content bundle: one scene template and its sounds, all read and checked when it was opened.</summary>
public sealed class ContentBundle : IContentBundle
{
    private readonly List<Template> templates;
    private readonly List<IContentClip> clips;

    /// <summary>Opens the read <paramref name="data"/>.</summary>
    public ContentBundle(ContentBundleData data)
    {
        Data = data;
        templates = [new BundleSceneBuilder(data).ToTemplate()];
        clips = new List<IContentClip>(data.Sounds.Count);
        foreach (var clip in data.Sounds.Values) clips.Add(new ContentBundleClip(clip));
    }

    /// <summary>The bundle's checked content.</summary>
    public ContentBundleData Data { get; }

    /// <summary>Whether the bundle has been closed.</summary>
    public bool IsUnloaded { get; private set; }

    /// <inheritdoc />
    public ContentRequest<IReadOnlyList<Template>> LoadAllTemplatesAsync() => ContentRequest<IReadOnlyList<Template>>.Done(IsUnloaded ? null : templates);

    /// <inheritdoc />
    public ContentRequest<IReadOnlyList<IContentClip>> LoadAllClipsAsync() => ContentRequest<IReadOnlyList<IContentClip>>.Done(IsUnloaded ? null : clips);

    /// <inheritdoc />
    public void Unload(bool unloadAllLoadedObjects) => IsUnloaded = true;
}
