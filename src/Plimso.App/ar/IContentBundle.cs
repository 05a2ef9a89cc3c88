using Plimso.Engine;

namespace Plimso.App.Ar;

/// <summary>An opened content bundle: its scene templates and its sound clips.</summary>
public interface IContentBundle
{
    /// <summary>Starts reading every scene template of the bundle.</summary>
    ContentRequest<IReadOnlyList<Template>> LoadAllTemplatesAsync();

    /// <summary>Starts reading every sound clip of the bundle.</summary>
    ContentRequest<IReadOnlyList<IContentClip>> LoadAllClipsAsync();

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> everything read from it goes too.</summary>
    void Unload(bool unloadAllLoadedObjects);
}
